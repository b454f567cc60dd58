#!/usr/bin/env bash
# Retakes every screenshot in this folder: the real game under Xvfb at 540x960, each screen reached by its own
# script on a throwaway store (see --scene in the README). Usage: docs/screenshots/take.sh
# With DISPLAY set (an Xvfb of your own, say), the screens are taken there; otherwise under xvfb-run.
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
  shot_at 540x960 1280x1024 "$name" "$@"
}

shot_at() {
  local size=$1 screen=$2 name=$3
  shift 3
  local run=(xvfb-run -a -s "-screen 0 ${screen}x24")
  [ -n "${DISPLAY:-}" ] && run=()
  if ! "${run[@]}" dotnet "$game" --data-dir "$scratch" --size "$size" "$@" \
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
shot lose-line --scene danger
for level in 20 88 188; do
  shot "level-$level-opening" --scene opening --level "$level"
done
# A 16:9 window: the HUD beside the board.
shot_at 1920x1080 1920x1080 wide-volley --scene volley
shot_at 1920x1080 1920x1080 wide-menu --scene menu
shot_at 1920x1080 1920x1080 wide-levels --scene levels
# 21:9: the HUD's columns stay beside the board.
shot_at 3440x1440 3440x1440 ultrawide-aim --scene aim
# The settings at three window shapes and two text sizes; the cards and the How to play page.
for size in 540x960 1024x1024 1920x1080; do
  for text in 100 150; do
    shot_at "$size" 1920x1080 "settings-$size-$text" --scene settings --text-size "$text"
  done
done
for screen in pause-settings how-to-play card-bomb card-plus-one card-strike card-bomb-booster card-triple-ball; do
  shot "$screen" --scene "$screen"
done
shot how-to-play-150 --scene how-to-play --text-size 150
# The daily board, the statistics page and a replay, tall and wide.
for screen in daily daily-run stats replay; do
  shot "$screen" --scene "$screen"
  shot_at 1920x1080 1920x1080 "wide-$screen" --scene "$screen"
done
# The level maker, filled by taps.
shot maker --scene maker
shot_at 1920x1080 1920x1080 wide-maker --scene maker
