#!/usr/bin/env bash
# Builds the game for players: one folder per platform, program and assets together, no .NET needed to run it.
#   linux-x64  natively compiled (clang and zlib1g-dev from apt), with the desktop entry and its installer
#   win-x64    self-contained and trimmed (a native Windows build needs Windows' linker)
# Usage: tools/publish.sh [linux-x64] [win-x64] [--out DIR]      (default: both, into dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
out=dist
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    linux-x64|win-x64) targets+=("$1"); shift ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "unknown argument '$1'; try --help" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
project=src/VolleyBlocks.Desktop

for rid in "${targets[@]}"; do
  dir="$out/$rid"
  rm -rf "$dir"
  start=$(date +%s)
  case "$rid" in
    linux-x64)
      dotnet publish "$project" -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none -p:StripSymbols=true \
        -o "$dir" -v quiet -nologo
      rm -f "$dir"/*.dbg
      # raylib is never stripped: every click a player makes is read through the GLFW functions its symbol table
      # keeps (a stripped library drops to once-a-frame reading, where a quick click is lost).
      grep -q -a glfwSetMouseButtonCallback "$dir/libraylib.so" \
        || { echo "linux-x64: $dir/libraylib.so keeps no GLFW symbols (stripped?): quick clicks would be lost" >&2; exit 1; }
      cp packaging/linux/volley-blocks.desktop packaging/linux/install.sh "$dir"/
      ;;
    win-x64)
      dotnet publish "$project" -c Release -r win-x64 --self-contained -p:PublishTrimmed=true \
        -p:PublishSingleFile=true -p:DebugType=none -o "$dir" -v quiet -nologo
      ;;
  esac
  rm -f "$dir"/*.pdb
  echo "$rid: $dir ($(du -sh "$dir" | cut -f1), $(( $(date +%s) - start )) s)"
done
