#!/usr/bin/env bash
# The natively compiled game, checked as CI runs it: the engine's copying and hook finding run natively, then the
# linux-x64 binary draws its first frame of the menu, which must match the JIT build's within a small tolerance.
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
dotnet build src/VolleyBlocks.Desktop -c Release -v quiet -nologo >/dev/null
stamp "native and JIT games built:"

# One fresh store each, so both draw the same first frame. A crash before the first frame is retried once:
# the start-up crash in the window layer is not the native build's.
shoot() {
  local exe=$1 name=$2 rc=0
  for attempt in 1 2; do
    rm -rf "$work/data-$name"
    (cd / && "$exe" --data-dir "$work/data-$name" --frames 1 --screenshot "$work/$name.png" >"$work/$name.out" 2>&1) && return 0 || rc=$?
    echo "$name build exited with $rc before its first frame (try $attempt)"; tail -5 "$work/data-$name/volley-blocks.log" 2>/dev/null || true
  done
  return 1
}
shoot "$work/dist/linux-x64/VolleyBlocks" native
shoot "$PWD/src/VolleyBlocks.Desktop/bin/Release/net10.0/VolleyBlocks" jit
stamp "both screenshots taken:"

# Pixels whose colour differs by more than 2%: at most 0.1% of the window.
total=$(identify -format '%[fx:w*h]' "$work/native.png")
differ=$(compare -metric AE -fuzz 2% "$work/native.png" "$work/jit.png" "$work/diff.png" 2>&1 || true)
limit=$(( total / 1000 ))
echo "menu's first frame, native against JIT: $differ of $total pixels differ (limit $limit)"
if ! [[ "$differ" =~ ^[0-9]+$ ]] || [ "$differ" -gt "$limit" ]; then
  echo "native check FAILED: screenshots in $work (native.png, jit.png, diff.png)"
  exit 1
fi
echo "linux-x64 folder: $(du -sh "$work/dist/linux-x64" | cut -f1)"
stamp "native check passed in"
