#!/usr/bin/env bash
# The Windows folder played as a player would, under Wine on an X server of its own, from a fresh Wine profile at
# 150 % (LogPixels 144). Wine is not Windows: this shows the program, its window procedure and its store work on
# Wine's Windows API, not that every Windows release behaves the same.
#   the menu's first frame matches the Linux build's (the native check's tolerance)
#   10 clicks held 0 ms on PLAY, each opening the level grid; a burst of 3 wheel notches scrolls as far as 3 apart
#   a volley fired with the mouse; closed with Alt+F4, the next start shows the same progress the Linux build reads
#   from the same store; the first window of a fresh install fits the screen
# Needs Xvfb, xdotool and imagemagick; installs Wine (apt's wine64) when it is missing and it can.
# Usage: tools/wine-check.sh [WORK_DIR]        (WINE_CHECK_DISPLAY=N picks the X display; otherwise a free one)
set -euo pipefail
cd "$(dirname "$0")/.."
work=${1:-$(mktemp -d)}
mkdir -p "$work"
work=$(cd "$work" && pwd)
rm -rf "$work"/data-*
t0=$(date +%s%N)
stamp() { local ms=$(( ($(date +%s%N) - t0) / 1000000 )); printf '%s %d.%d s\n' "$1" $((ms / 1000)) $((ms % 1000 / 100)); }
fail() { echo "wine check FAILED: $*; pictures and logs in $work"; exit 1; }

need=()
command -v wine >/dev/null 2>&1 || need+=(wine64)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v compare >/dev/null 2>&1 || need+=(imagemagick)
if [ ${#need[@]} -gt 0 ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null 2>&1) || true
fi
for tool in wine xdotool Xvfb compare; do
  command -v "$tool" >/dev/null 2>&1 || fail "$tool is missing and could not be installed (apt-get install wine64 xdotool xvfb imagemagick): the Windows build was not checked"
done
stamp "tools ready ($(wine --version 2>/dev/null)):"

tools/publish.sh win-x64 --out "$work/dist" >/dev/null
dotnet build src/VolleyBlocks.Desktop -v quiet -nologo >/dev/null
exe="$work/dist/win-x64/VolleyBlocks.exe"
jit="$PWD/src/VolleyBlocks.Desktop/bin/Debug/net10.0/VolleyBlocks"
stamp "Windows folder and Linux build ready:"

n=${WINE_CHECK_DISPLAY:-}
if [ -z "$n" ]; then
  for n in $(seq 90 150); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
fi
Xvfb ":$n" -screen 0 1920x1080x24 -noreset >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=":$n" WINEPREFIX="$work/prefix" WINEDLLOVERRIDES="mscoree,mshtml=" WINEDEBUG=-all LIBGL_ALWAYS_SOFTWARE=1
trap 'wineserver -k 2>/dev/null || true; kill $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
rm -rf "$WINEPREFIX"
wineboot -i >/dev/null 2>&1
for key in 'HKCU\Control Panel\Desktop' 'HKLM\System\CurrentControlSet\Hardware Profiles\Current\Software\Fonts'; do
  wine reg add "$key" /v LogPixels /t REG_DWORD /d 144 /f >/dev/null 2>&1
done
# A crash ends the program (and fails the check below) instead of waiting in Wine's debugger.
wine reg add 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug' /v Auto /t REG_SZ /d 0 /f >/dev/null 2>&1
wine reg delete 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug' /v Debugger /f >/dev/null 2>&1 || true
wineserver -w
stamp "fresh Wine profile at 150 %:"

win() { winepath -w "$1" 2>/dev/null; }
# Pixels whose colour differs by more than 2%.
differing() { compare -metric AE -fuzz 2% "$1" "$2" null: 2>&1 || true; }
pixels() { local n; n=$(identify -format '%w*%h' "$1"); echo $((n)); }
# At most 0.1% of the pixels differ, as tools/native-check.sh holds.
same() {
  local what=$1 a=$2 b=$3 differ total
  differ=$(differing "$a" "$b")
  total=$(pixels "$a")
  echo "$what: $differ of $total pixels differ (limit $(( total / 1000 )))"
  [[ "$differ" =~ ^[0-9]+$ ]] && [ "$differ" -le $(( total / 1000 )) ] || fail "$what"
}
# Another screen: at least a fifth of the pixels changed.
moved() {
  local differ total
  differ=$(differing "$1" "$2")
  total=$(pixels "$1")
  [[ "$differ" =~ ^[0-9]+$ ]] && [ "$differ" -ge $(( total / 5 )) ]
}

# The menu's first frame, Windows build against Linux build, each on a fresh store.
(cd "$work" && wine "$exe" --data-dir "$(win "$work/data-menu")" --size 540x960 --frames 1 --screenshot "$(win "$work/menu-wine.png")" >/dev/null 2>&1) \
  || fail "the Windows build exited before its first frame"
(cd / && "$jit" --data-dir "$work/data-menu-linux" --size 540x960 --frames 1 --screenshot "$work/menu-linux.png" >/dev/null 2>&1)
same "menu's first frame, Windows (Wine) against Linux" "$work/menu-wine.png" "$work/menu-linux.png"
grep -q "pointer: every button change and wheel step read from the window procedure" "$work/data-menu/volley-blocks.log" \
  || fail "the window procedure route is not in use: $(grep 'pointer:' "$work/data-menu/volley-blocks.log")"

# Where the menu's widgets are, as the layout reports them: "x y w h" in window pixels, top-left origin.
report=$("$jit" --layout-report --scene menu --size 540x960 2>/dev/null | grep '^{' || true)
rect() {
  grep -o "\"name\":\"[^\"]*/$1\",\"x\":[-0-9.]*,\"y\":[-0-9.]*,\"w\":[0-9.]*,\"h\":[0-9.]*" <<<"$report" | head -1 \
    | awk -F'[:,]' '{ printf "%d %d %d %d", $4 + 0.5, $6 + 0.5, $8 + 0.5, $10 + 0.5 }'
}
read -r bx by bw bh <<<"$(rect ButtonPlay)"
[ -n "${bh:-}" ] || fail "the layout report gave no PLAY button"
px=$((bx + bw / 2)) py=$((by + bh / 2))
read -r gx gy gw gh <<<"$(rect Gift)"
[ -n "${gh:-}" ] || fail "the layout report gave no gift button"
# The gift's countdown runs on the clock, so pictures taken seconds apart are compared without it.
unclocked() { convert "$1" -fill black -draw "rectangle $gx,$gy $((gx + gw)),$((gy + gh))" "$2"; }

window="" game=""
start() {
  local data=$1; shift
  (cd "$work" && exec wine "$exe" --data-dir "$(win "$data")" "$@" >"$data.out" 2>&1) &
  game=$!
  window=""
  for _ in $(seq 300); do
    window=$(xdotool search --name "^Volley Blocks$" 2>/dev/null | head -1 || true)
    [ -n "$window" ] && grep -q "SetGemView" "$data/volley-blocks.log" 2>/dev/null && break
    sleep 0.1
  done
  [ -n "$window" ] || fail "the Windows build opened no window"
  sleep 1
}
grab() { import -window "$window" "$work/$1.png"; }
tap() { xdotool mousemove --window "$window" "$1" "$2" mousedown 1 mouseup 1; }
key() { xdotool key --window "$window" "$@" 2>/dev/null; }
# Alt+F4, as a player closes it; the program must end by itself, and cleanly.
close() {
  local rc=0
  key alt+F4
  for _ in $(seq 200); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  kill -0 "$game" 2>/dev/null && fail "the program did not end 20 s after Alt+F4"
  wait "$game" || rc=$?
  [ "$rc" = 0 ] || fail "the program ended with $rc after Alt+F4 ($1)"
}

stamp "menu compared:"
data="$work/data-play"
start "$data" --size 540x960
grab menu
clicks=0
for i in $(seq 10); do
  tap "$px" "$py"; sleep 0.8; grab "grid-$i"
  moved "$work/menu.png" "$work/grid-$i.png" && clicks=$((clicks + 1))
  key Escape; sleep 0.8
done
echo "clicks held 0 ms on PLAY (its reported centre $px,$py at 150 %): $clicks/10 opened the level grid"
[ "$clicks" = 10 ] || fail "a quick click was lost"

# The wheel over the grid: 3 notches in one burst, 3 apart, and 1.
# The grid keeps its place between visits: each count starts from its foot, where level 1 is.
notches() {
  tap "$px" "$py"; sleep 0.8; xdotool mousemove --window "$window" 270 450
  xdotool click --repeat 15 --delay 40 5; sleep 1.5
  "$@"; sleep 1.5; grab "$name"; key Escape; sleep 0.8
}
name=wheel-burst notches xdotool click --repeat 3 --delay 0 4
name=wheel-apart notches bash -c 'for _ in 1 2 3; do xdotool click 4; sleep 0.3; done'
name=wheel-one notches xdotool click 4
unclocked "$work/wheel-burst.png" "$work/wheel-burst-unclocked.png"
unclocked "$work/wheel-apart.png" "$work/wheel-apart-unclocked.png"
same "3 wheel notches in one burst against 3 apart (less the gift's countdown)" "$work/wheel-burst-unclocked.png" "$work/wheel-apart-unclocked.png"
moved "$work/wheel-one.png" "$work/wheel-burst.png" || fail "3 notches in a burst scrolled no further than 1"
moved "$work/grid-1.png" "$work/wheel-one.png" || fail "one wheel notch did not scroll"
echo "wheel: a burst of 3 notches scrolled as far as 3 notches apart, and further than 1"

# A volley: in the grid the first Enter shows the focus, on the newest level, and the second opens it; a drag
# on the board fires.
tap "$px" "$py"; sleep 0.8; xdotool mousemove --window "$window" 270 450 click --repeat 15 --delay 40 5; sleep 1.5
key Return; sleep 0.4; key Return; sleep 1.5; grab aim
xdotool mousemove --window "$window" 270 600 mousedown 1 sleep 0.2 mousemove --window "$window" 200 500 sleep 0.2 mouseup 1
sleep 0.4; grab volley
moved "$work/grid-1.png" "$work/aim.png" || fail "the level did not open"
[ "$(differing "$work/aim.png" "$work/volley.png")" -gt 500 ] || fail "no volley was seen after the drag"
echo "a volley fired by a mouse drag"
sleep 3
close "after a volley"
stamp "played and closed with Alt+F4:"

# The next start shows the progress; the Linux build reading a copy of the same store shows the same.
start "$data" --size 540x960
grab restarted
close "after a restart"
rm -rf "$work/data-copy"; cp -r "$data" "$work/data-copy"
(cd / && "$jit" --data-dir "$work/data-copy" --size 540x960 --screenshot "$work/restarted-linux.png" --after 1 >/dev/null 2>&1)
unclocked "$work/restarted.png" "$work/restarted-unclocked.png"
unclocked "$work/restarted-linux.png" "$work/restarted-linux-unclocked.png"
same "after a restart, the start screen (less the gift's countdown), Windows (Wine) against Linux on the same store" \
  "$work/restarted-unclocked.png" "$work/restarted-linux-unclocked.png"
# The level begun is offered again: a button more than on the first start.
[ "$(differing "$work/menu.png" "$work/restarted.png")" -gt 2000 ] || fail "the start screen after a restart shows no progress"
echo "progress kept across a restart: the start screen offers the level begun"

# A fresh install's first window at 150 %: inside the screen.
start "$work/data-first"
geometry=$(xdotool getwindowgeometry "$window" | sed -n 's/.*Geometry: //p')
grab first-window
import -window root "$work/first-window-screen.png"
close "the first window"
echo "fresh install at 150 %: $(grep -o 'first window: .*' "$work/data-first/volley-blocks.log"), on screen $geometry of 1920x1080"
w=${geometry%x*} h=${geometry#*x}
[ "$w" -le 1920 ] && [ "$h" -le 1080 ] && [ "$h" -ge 700 ] || fail "the first window ($geometry) does not use the screen"
stamp "wine check passed in"
