#!/usr/bin/env bash
# Checks the unpacked release folders that tools/release.sh made: the Linux build started with an empty environment
# (no dotnet on the path, no DOTNET_ variables), headless and in a window under Xvfb; the other builds for their
# executables' formats, native libraries and content, since they cannot run here.
# Usage: tools/release-check.sh STAGE-FOLDER VERSION
set -euo pipefail
stage=$1
version=$2
failed=0
fail() { echo "  FAILED: $*"; failed=1; }
has() { [ -e "$1" ] || fail "missing $1"; }
format() { file -b "$1" | grep -q "$2" || fail "$1 is $(file -b "$1"), not $2"; }

content() {
  has "$1/content/fonts/skylark-sans.ttf"
  has "$1/content/fonts/LICENSE-wqy-microhei.txt"
  has "$1/content/en.txt"
  has "$1/content/zh.txt"
  local levels
  levels=$(find "$1/content/levels" -name 'Level*.json' | wc -l)
  [ "$levels" = 30 ] || fail "$1 holds $levels level files, not 30"
}

for dir in "$stage"/*; do
  name=$(basename "$dir")
  echo "$name"
  has "$dir/README.txt"
  case $name in
    *-linux-x64)
      content "$dir"
      format "$dir/Skylark" "ELF 64-bit LSB.*x86-64"
      format "$dir/libraylib.so" "ELF 64-bit LSB.*x86-64"
      format "$dir/libe_sqlite3.so" "ELF 64-bit LSB.*x86-64"
      desktop-file-validate "$dir/share/applications/io.skylark.Skylark.desktop" || fail "the desktop entry"
      appstreamcli validate --no-net "$dir/share/metainfo/io.skylark.Skylark.metainfo.xml" || fail "the AppStream metadata"
      data=$(mktemp -d)
      line=$(env -i "$dir/Skylark" --version) || fail "--version without an environment"
      [ "$line" = "Skylark $version" ] || fail "--version printed '$line'"
      echo "  env -i Skylark --version: $line"
      line=$(env -i "$dir/Skylark" --headless --level 1 --frames 120 --data-dir "$data/headless") || fail "the headless run"
      echo "  env -i headless: $line"
      if command -v xvfb-run >/dev/null; then
        xvfb-run -a -s "-screen 0 1280x720x24" sh -c 'exec env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$@"' - \
          "$dir/Skylark" --level 1 --frames 90 --mute --screenshot "$stage/../linux-window.png" --data-dir "$data/window" \
          || fail "the window run"
        has "$stage/../linux-window.png"
        echo "  env -i in a window under Xvfb: screenshot $(cd "$stage/.." && pwd)/linux-window.png"
      else
        echo "  no xvfb-run: the window run is not checked"
      fi
      rm -rf "$data"
      ;;
    *-win-x64)
      content "$dir"
      format "$dir/Skylark.exe" "PE32+ executable.*x86-64"
      format "$dir/raylib.dll" "PE32+ executable (DLL).*x86-64"
      format "$dir/e_sqlite3.dll" "PE32+ executable (DLL).*x86-64"
      ;;
    *-osx-x64|*-osx-arm64)
      arch=x86_64
      [[ $name == *-osx-arm64 ]] && arch=arm64
      app=$dir/Skylark.app/Contents
      content "$app/MacOS"
      has "$app/Info.plist"
      has "$app/Resources/Skylark.icns"
      format "$app/MacOS/Skylark" "Mach-O 64-bit.*$arch"
      format "$app/MacOS/libraylib.dylib" "Mach-O 64-bit.*$arch"
      format "$app/MacOS/libe_sqlite3.dylib" "Mach-O 64-bit.*$arch"
      ;;
  esac
done
[ $failed = 0 ] && echo "All release builds checked." || { echo "Some release checks failed."; exit 1; }
