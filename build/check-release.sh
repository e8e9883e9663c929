#!/usr/bin/env bash
# Runs the linux-x64 release as a player would: unpacked outside the source tree, with no .NET on PATH and a
# clean environment, under a virtual display. Fails if a run fails, the window's picture is blank or the game's
# precompiled code is not split as in the Release build.
# Usage: bash build/check-release.sh artifacts/crashfield-<version>-linux-x64.tar.gz
set -euo pipefail
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
here=$(cd "$(dirname "$0")" && pwd)
run=$(mktemp -d)
trap 'rm -rf "$run"' EXIT
tar -xzf "$archive" -C "$run"
app=$(ls -d "$run"/crashfield-*-linux-x64)
mkdir -p "$run/home"
cd "$run"

# Only the display, the sound setting and a home reach the game: no PATH with dotnet, no DOTNET_ROOT.
# (xvfb-run sets DISPLAY and XAUTHORITY for its command; env -i keeps just those.) As root, the SDK's folder is
# also hidden under an empty mount, as on a machine that never had .NET.
hide_sdk=()
if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null 2>&1 && [ -d /usr/share/dotnet ]; then
  hide_sdk=(unshare -m sh -c 'mount -t tmpfs none /usr/share/dotnet && exec "$@"' hide)
fi
player() {
  xvfb-run -a -s "-noreset -screen 0 1280x720x24" "${hide_sdk[@]}" sh -c '
    exec env -i HOME="$0" PATH=/nonexistent DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" ${ALSA_CONFIG_PATH:+ALSA_CONFIG_PATH="$ALSA_CONFIG_PATH"} "$@"' \
    "$run/home" "$@"
}

"$app/crashfield" --version
python3 "$here/precompiled-split.py" "$app/crashfield"
player "$app/crashfield" --data-dir "$run/data" --frames 120 --screenshot "$run/shot.png"
[ -s "$run/shot.png" ] || { echo "check-release: no screenshot" >&2; exit 1; }
python3 "$here/png-not-blank.py" "$run/shot.png"
player "$app/crashfield" --headless --autoplay --seconds 60 --seed 1 | tail -n 1
echo "check-release: the release runs from its unpacked folder"
