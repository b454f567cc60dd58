#!/usr/bin/env bash
# The downloads as a player meets them: both archives built, each with the program, its readme, licence and notices;
# the Linux one unpacked under a folder name full of shell and Desktop Entry specials, installed, started from its
# menu entry, closed and removed. Needs a display, desktop-file-validate, gio, xdotool, zip and wrestool (icoutils).
# Usage: tools/release-check.sh        (under xvfb-run when there is no display)
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in desktop-file-validate gio xdotool zip unzip wrestool; do
  command -v "$tool" >/dev/null 2>&1 || { echo "release check: $tool is missing" >&2; exit 1; }
done
[ -n "${DISPLAY:-}" ] || { echo "release check: no display (run it under xvfb-run)" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "release check: $*" >&2; exit 1; }

tools/publish.sh --out "$work/dist" >/dev/null
version=$(dotnet msbuild src/VolleyBlocks.Desktop -getProperty:Version -nologo)
linux="$work/dist/volley-blocks-$version-linux-x64.tar.gz"
windows="$work/dist/volley-blocks-$version-win-x64.zip"
[ -f "$linux" ] && [ -f "$windows" ] || fail "publish.sh left no archives named for version $version"
listing=$(tar -tzf "$linux")
for file in VolleyBlocks install.sh README.txt LICENSE THIRD-PARTY-NOTICES.txt libraylib.so; do
  grep -qx "volley-blocks-$version-linux-x64/$file" <<< "$listing" || fail "$(basename "$linux") has no $file"
done
listing=$(unzip -Z1 "$windows")
for file in VolleyBlocks.exe README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt raylib.dll; do
  grep -qx "volley-blocks-$version-win-x64/$file" <<< "$listing" || fail "$(basename "$windows") has no $file"
done

# The .exe as Explorer shows it: the game's icon, and a manifest of its own rather than the SDK's default.
unzip -q -d "$work/windows" "$windows" "volley-blocks-$version-win-x64/VolleyBlocks.exe"
exe="$work/windows/volley-blocks-$version-win-x64/VolleyBlocks.exe"
wrestool -l "$exe" | grep -q "type=group_icon" || fail "VolleyBlocks.exe has no icon"
manifest=$(wrestool -x --raw -t 24 "$exe")
grep -q 'name="VolleyBlocks"' <<< "$manifest" || fail "VolleyBlocks.exe's manifest does not name the game: $manifest"

folder="$work/My Games/Volley \"Blocks\" \$HOME & 100%; it's"
mkdir -p "$folder"
tar -C "$folder" -xzf "$linux"
game="$folder/volley-blocks-$version-linux-x64"
export XDG_DATA_HOME="$work/xdg" VOLLEY_BLOCKS_DATA_DIR="$work/data"
entry="$XDG_DATA_HOME/applications/invalid.volleyblocks.VolleyBlocks.desktop"
"$game/install.sh" >/dev/null
desktop-file-validate "$entry" || fail "desktop-file-validate refused the entry"
gio launch "$entry" >/dev/null 2>&1
window=$(timeout 60 xdotool search --sync --name '^Volley Blocks$' | head -1) || fail "the entry opened no window within 60 s"
pid=$(xdotool getwindowpid "$window")
[ "$(readlink "/proc/$pid/exe")" = "$game/VolleyBlocks" ] || fail "the entry started $(readlink "/proc/$pid/exe"), not the unpacked game"
xdotool windowclose "$window"
for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
kill -0 "$pid" 2>/dev/null && fail "the game did not close within 10 s of its window being closed"
"$game/install.sh" --remove >/dev/null
left=$(find "$XDG_DATA_HOME" -type f ! -name mimeinfo.cache)
[ -z "$left" ] || fail "--remove left $left"
echo "release check: both archives of $version carry their licence and notices; the Linux one installed, started from its entry and removed"
