#!/usr/bin/env bash
# Retakes every screenshot in this folder: the real game under Xvfb at 540x960, each screen reached by its own
# script on a throwaway store (see --scene in the README). Usage: docs/screenshots/take.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release src/VolleyBlocks.Desktop >/dev/null
game=src/VolleyBlocks.Desktop/bin/Release/net10.0/VolleyBlocks.dll
out=docs/screenshots
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

shot() {
  local name=$1
  shift
  if ! xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$scratch" --size 540x960 "$@" \
      --screenshot "$out/$name.png" 2>"$scratch/stderr"; then
    grep -v '^ALSA' "$scratch/stderr" >&2
    echo "failed: $name" >&2
    exit 1
  fi
  echo "$out/$name.png"
}

for screen in aim volley big-volley bomb pause continue continue-short win endless new-best first-aim menu levels locked shop packs-short gift; do
  shot "$screen" --scene "$screen"
done
for level in 20 88 188; do
  shot "level-$level-opening" --scene opening --level "$level"
done
