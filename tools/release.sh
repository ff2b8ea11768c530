#!/usr/bin/env bash
# Makes the release archives: the game self-contained (no .NET needed) for each platform the window library ships a
# native library for, its code compiled ahead of time, with its content, icon and a short read-me; then checks them.
# Usage: tools/release.sh [OUTPUT-FOLDER]   (default artifacts/release)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mkdir -p "${1:-artifacts/release}" && cd "${1:-artifacts/release}" && pwd)
rids=(linux-x64 win-x64 osx-x64 osx-arm64)
id=io.skylark.Skylark
version=$(dotnet msbuild src/Skylark/Skylark.csproj -getProperty:Version)
# The release's date is its commit's, so the same commit makes the same metadata.
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
work=$out/work
rm -rf "$work"
mkdir -p "$work"

dotnet run -c Release --project tools/Skylark.IconWriter -- "$work/icons" >/dev/null

fill() { sed "s/@VERSION@/$version/g; s/@DATE@/$date/g" "$1"; }

for rid in "${rids[@]}"; do
  name=Skylark-$version-$rid
  stage=$work/stage/$name
  icon=()
  case $rid in
    osx-*) bin=$stage/Skylark.app/Contents/MacOS ;;
    *) bin=$stage ;;
  esac
  # The Windows executable carries the icon that Explorer and the task bar show.
  [ "$rid" = win-x64 ] && icon=(-p:ApplicationIcon="$work/icons/skylark.ico")
  # Not trimmed: the physics and storage libraries reach their types by reflection, and the game is not tested trimmed.
  dotnet publish src/Skylark -c Release -r "$rid" --self-contained true --artifacts-path "$work/build" -p:DebugType=none \
    "${icon[@]}" -o "$bin" -nologo -v quiet
  fill tools/release/README.txt > "$stage/README.txt"
  case $rid in
    linux-*)
      mkdir -p "$stage/share/applications" "$stage/share/metainfo"
      cp tools/release/$id.desktop "$stage/share/applications/"
      fill tools/release/$id.metainfo.xml > "$stage/share/metainfo/$id.metainfo.xml"
      for png in "$work"/icons/skylark-*.png; do
        size=${png##*-}; size=${size%.png}
        mkdir -p "$stage/share/icons/hicolor/${size}x$size/apps"
        cp "$png" "$stage/share/icons/hicolor/${size}x$size/apps/$id.png"
      done
      cp tools/release/install-desktop-entry.sh "$stage/"
      tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    osx-*)
      mkdir -p "$stage/Skylark.app/Contents/Resources"
      cp "$work/icons/skylark.icns" "$stage/Skylark.app/Contents/Resources/Skylark.icns"
      fill tools/release/Info.plist > "$stage/Skylark.app/Contents/Info.plist"
      (cd "$work/stage" && rm -f "$out/$name.zip" && zip -qry9 "$out/$name.zip" "$name")
      ;;
    *)
      (cd "$work/stage" && rm -f "$out/$name.zip" && zip -qr9 "$out/$name.zip" "$name")
      ;;
  esac
done

tools/release-check.sh "$work/stage" "$version"
echo
echo "Skylark $version archives in $out:"
for f in "$out"/Skylark-"$version"-*; do printf "  %-40s %s\n" "$(basename "$f")" "$(stat -c %s "$f" | awk '{ printf "%.1f MB", $1 / 1048576 }')"; done
