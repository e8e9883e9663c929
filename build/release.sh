#!/usr/bin/env bash
# Release builds: bash build/release.sh [RID...]   (all four when no RID is given)
# Writes artifacts/crashfield-<version>-<rid>.tar.gz (.zip for win-x64): a top folder holding the self-contained,
# single-file game (crashfield, crashfield.exe on Windows), a README for players and the licences of what it
# bundles; the Linux archive adds a .desktop file, AppStream metainfo and the game's icon at the usual sizes.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

all=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) echo "release: unknown RID '$rid' (one of: ${all[*]})" >&2; exit 2 ;; esac
done

project=src/Crashfield/Crashfield.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
packages=$(dotnet nuget locals global-packages -l | sed 's/^[^:]*: *//')
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p artifacts

# The icon is painted by the game's own code, like every other picture of it.
dotnet run --project "$project" -c Release -- --write-icons "$work/icons" >/dev/null

# The newest folder of a NuGet package (names in lower case).
package_dir() { ls -d "$packages/$1"/*/ 2>/dev/null | sort -V | tail -n 1; }

for rid in "${rids[@]}"; do
  echo "release: $rid"
  name="crashfield-$version-$rid"
  out="$work/$rid/$name"
  # On Windows a double-click opens no console window beside the game.
  windowed=false; [ "$rid" = win-x64 ] && windowed=true
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$work/$rid/publish" -p:CrashfieldWindowed=$windowed \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:IncludeNativeLibrariesForSelfExtract=true \
    -p:DebugType=none -p:DebugSymbols=false -nologo -v quiet
  mkdir -p "$out/licences"
  if [ "$rid" = win-x64 ]; then exe=crashfield.exe; built=Crashfield.exe; else exe=crashfield; built=Crashfield; fi
  cp "$work/$rid/publish/$built" "$out/$exe"
  chmod 755 "$out/$exe"
  sed "s/@VERSION@/$version/" build/release/README.txt > "$out/README.txt"

  # Licences of what the build bundles: the .NET runtime, Jitter2, Raylib-cs and raylib.
  runtime=$(package_dir "microsoft.netcore.app.runtime.$rid")
  cp "$runtime/LICENSE.TXT" "$out/licences/dotnet-runtime.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$out/licences/dotnet-runtime-third-party-notices.txt"
  jitter=$(package_dir jitter2)
  cp "$jitter/LICENSE" "$out/licences/jitter2.txt"
  cp "$jitter/THIRD-PARTY-NOTICES.txt" "$out/licences/jitter2-third-party-notices.txt"
  cp build/release/licences/raylib-cs.txt build/release/licences/raylib.txt "$out/licences/"

  if [ "$rid" = linux-x64 ]; then
    mkdir -p "$out/share/applications" "$out/share/metainfo"
    cp build/release/crashfield.desktop "$out/share/applications/"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" build/release/crashfield.metainfo.xml \
      > "$out/share/metainfo/io.crashfield.Crashfield.metainfo.xml"
    for png in "$work/icons"/icon-*.png; do
      size=$(basename "$png" .png); size=${size#icon-}
      mkdir -p "$out/share/icons/hicolor/${size}x${size}/apps"
      cp "$png" "$out/share/icons/hicolor/${size}x${size}/apps/crashfield.png"
    done
    cp "$work/icons/icon-256.png" "$out/crashfield.png"
  fi

  if [ "$rid" = win-x64 ]; then
    archive="artifacts/$name.zip"
    rm -f "$archive"
    (cd "$work/$rid" && python3 -m zipfile -c "$OLDPWD/$archive" "$name")
  else
    archive="artifacts/$name.tar.gz"
    tar -C "$work/$rid" -czf "$archive" "$name"
  fi
  echo "release: wrote $archive ($(du -h "$archive" | cut -f1))"
done
