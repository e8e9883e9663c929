"""Fails unless a single-file game holds the Release build's split of precompiled code: the game's assembly and the
native library's wrapper precompiled (ReadyToRun), the engine and the physics library left to the runtime's
compiler (precompiled, they cannot take in small methods of other assemblies, and a frame costs about a third
more), and no composite image, which would precompile everything at once. Standard library only.
Usage: python3 precompiled-split.py <single-file executable>"""
import struct, sys

PRECOMPILED = {"Crashfield.dll": True, "Raylib-cs.dll": True, "Crashfield.Platform.dll": False, "Jitter2.dll": False}

# The marker the .NET host's bundler puts after the offset of a single-file bundle's manifest.
BUNDLE_MARKER = bytes.fromhex("8b1202b96a612038727b930214d7a03213f5b9e6efae3318ee3b2dce24b36aae")


def entries(data):
    """(path, offset, size) of every file in the bundle."""
    at = data.find(BUNDLE_MARKER)
    assert at >= 8, "not a single-file bundle"
    pos = struct.unpack_from("<q", data, at - 8)[0]
    major, _minor, count = struct.unpack_from("<IIi", data, pos)
    pos += 12

    def text(pos):
        length, shift = 0, 0
        while True:
            b = data[pos]
            pos += 1
            length |= (b & 0x7F) << shift
            shift += 7
            if b < 0x80:
                return data[pos:pos + length].decode(), pos + length

    _bundle_id, pos = text(pos)
    if major >= 2:
        pos += 4 * 8 + 8          # deps.json and runtimeconfig.json places, flags
    for _ in range(count):
        offset, size = struct.unpack_from("<qq", data, pos)
        pos += 16 + (8 if major >= 6 else 0) + 1   # compressed size, file type
        path, pos = text(pos)
        yield path, offset, size


def precompiled(image):
    """True when a managed PE image carries ReadyToRun code (its CLI header names a native header)."""
    pe = struct.unpack_from("<I", image, 0x3C)[0]
    optional = pe + 24
    pe32plus = struct.unpack_from("<H", image, optional)[0] == 0x20B
    directories = optional + (112 if pe32plus else 96)
    sections = struct.unpack_from("<H", image, pe + 6)[0]
    table = optional + struct.unpack_from("<H", image, pe + 20)[0]

    def file_offset(rva):
        for i in range(sections):
            size, address, _raw_size, raw = struct.unpack_from("<IIII", image, table + 40 * i + 8)
            if address <= rva < address + max(size, 1):
                return rva - address + raw
        raise AssertionError("address outside the image")

    cli = struct.unpack_from("<I", image, directories + 14 * 8)[0]
    assert cli != 0, "not a managed image"
    native_header_size = struct.unpack_from("<I", image, file_offset(cli) + 68)[0]
    return native_header_size > 0


def main(path):
    data = open(path, "rb").read()
    found, wrong = {}, []
    for name, offset, size in entries(data):
        if name.endswith(".r2r.dll"):
            wrong.append(f"{name}: a composite image of precompiled code")
        if name in PRECOMPILED:
            found[name] = precompiled(data[offset:offset + size])
    for name, want in PRECOMPILED.items():
        if name not in found:
            wrong.append(f"{name}: missing")
        elif found[name] != want:
            wrong.append(f"{name}: {'precompiled' if found[name] else 'not precompiled'}, should {'' if want else 'not '}be")
    if wrong:
        sys.exit("precompiled-split: " + "; ".join(wrong))
    print("precompiled-split: " + ", ".join(f"{n} {'precompiled' if w else 'compiled at run time'}" for n, w in PRECOMPILED.items()))


if __name__ == "__main__":
    main(sys.argv[1])
