#!/usr/bin/env bash
# The natively compiled game, checked as CI runs it: the engine's copying and hook finding run natively, then the
# linux-x64 binary draws its first frame of the menu and two scripted screens, each matching the JIT build's
# within a small tolerance.
# Needs a display (DISPLAY set; CI runs this under xvfb-run) and imagemagick's compare.
# Usage: tools/native-check.sh [WORK_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
work=${1:-$(mktemp -d)}
mkdir -p "$work"
work=$(cd "$work" && pwd)
t0=$(date +%s%N)
stamp() { local ms=$(( ($(date +%s%N) - t0) / 1000000 )); printf '%s %d.%d s\n' "$1" $((ms / 1000)) $((ms % 1000 / 100)); }

dotnet publish tests/VolleyBlocks.AotCheck -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none \
  -o "$work/aot-check" -v quiet -nologo
"$work/aot-check/VolleyBlocks.AotCheck" | sed 's/^/engine, native: /'
stamp "engine check built and run:"

tools/publish.sh linux-x64 --out "$work/dist" >/dev/null
# The JIT build the tests ran (Debug draws the same pixels); built here when this runs alone.
dotnet build src/VolleyBlocks.Desktop -v quiet -nologo >/dev/null
stamp "native and JIT games built:"

# One fresh store each, so both draw the same first frame. A crash before the first frame is retried once:
# the start-up crash in the window layer is not the native build's.
shoot() {
  local exe=$1 name=$2 rc=0
  shift 2
  for attempt in 1 2; do
    rm -rf "$work/data-$name"
    (cd / && "$exe" --data-dir "$work/data-$name" "$@" --screenshot "$work/$name.png" >"$work/$name.out" 2>&1) && return 0 || rc=$?
    echo "$name exited with $rc before its screenshot (try $attempt)"; tail -5 "$work/data-$name/volley-blocks.log" 2>/dev/null || true
  done
  return 1
}

# Pixels whose colour differs by more than 2%: at most 0.1% of the window.
same() {
  local what=$1 total differ limit
  # Whole numbers: identify's own arithmetic prints a million pixels as 1e+06.
  total=$(identify -format '%w*%h' "$work/$what-native.png"); total=$((total))
  differ=$(compare -metric AE -fuzz 2% "$work/$what-native.png" "$work/$what-jit.png" "$work/$what-diff.png" 2>&1 || true)
  limit=$(( total / 1000 ))
  echo "$what, native against JIT: $differ of $total pixels differ (limit $limit)"
  if ! [[ "$differ" =~ ^[0-9]+$ ]] || [ "$differ" -gt "$limit" ]; then
    echo "native check FAILED: screenshots in $work ($what-native.png, $what-jit.png, $what-diff.png)"
    exit 1
  fi
}

native="$work/dist/linux-x64/VolleyBlocks"
jit="$PWD/src/VolleyBlocks.Desktop/bin/Debug/net10.0/VolleyBlocks"
shoot "$native" menu-native --frames 1
shoot "$jit" menu-jit --frames 1
same menu
# The shipped binary on the shipped raylib reads every click: its pointer route went in.
route=$(grep -o 'pointer: .*' "$work/data-menu-native/volley-blocks.log" || true)
echo "native pointer route: ${route:-no pointer line in the log}"
[[ "$route" == "pointer: every button change"* ]] || { echo "native check FAILED: the shipped build reads the pointer once a frame"; exit 1; }
# Scripted screens on throwaway stores: a volley in flight and a bomb chain, so contacts, pooled copies and
# effects run natively too.
for scene in volley bomb; do
  shoot "$native" "$scene-native" --scene "$scene"
  shoot "$jit" "$scene-jit" --scene "$scene"
  same "$scene"
done
stamp "screenshots taken and compared:"
echo "linux-x64 folder: $(du -sh "$work/dist/linux-x64" | cut -f1)"
stamp "native check passed in"
