#!/usr/bin/env bash
# Gallery: drives the real game window under Xvfb through the game's states and writes one PNG of each
# into DIR: the menu, the loading scene, the start card, play, the pause card, a merge, a hazard hit, a
# star, the spikes-at-2 end card, the finish run, the hole and its confetti, the finish card, water and
# its end card, Endless and its end card. The timings follow level 1 as it is built with --seed 1; the pictures are for
# looking at, not for CI.
# usage: scripts/gallery.sh DIR [RUN...]   (runs: classic finish water endless; all by default)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: scripts/gallery.sh DIR [RUN...]}
shift
only=" ${*:-classic finish water endless} "
mkdir -p "$out"
out=$(cd "$out" && pwd)
for tool in xvfb-run xdotool import; do
  command -v "$tool" >/dev/null 2>&1 || { echo "gallery: $tool is missing (apt-get install xvfb xauth xdotool imagemagick)"; exit 1; }
done
dotnet build src/MergeRoll.Desktop -v q -nologo >"$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }

# One game process per run, each with a data directory of its own so every run starts as a first play.
run() {
  local name=$1 steps=$2
  [[ "$only" == *" $name "* ]] || return 0
  local data
  data=$(mktemp -d)
  timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    set -u
    out=$1; data=$2; steps=$3
    dotnet run --no-build --project src/MergeRoll.Desktop -- --frames 7200 --data-dir "$data" --seed 1 --size 540x960 \
      >"$out/game-$4.log" 2>&1 &
    game=$!
    for _ in $(seq 1 150); do
      id=$(xdotool search --name "^MergeRoll$" 2>/dev/null | head -n1 || true)
      [ -n "$id" ] && break
      sleep 0.1
    done
    [ -n "${id:-}" ] || { echo "gallery: no window"; kill $game; exit 1; }
    xdotool windowfocus "$id" 2>/dev/null || true
    press() { xdotool mousemove --window "$id" "$1" "$2" mousedown 1; sleep 0.12; xdotool mouseup 1; }
    shot() { import -window "$id" "$out/$1.png"; echo "gallery: $1.png"; }
    hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
    eval "$steps"
    kill $game 2>/dev/null || true
    wait $game 2>/dev/null || true
  ' gallery "$out" "$data" "$steps" "$name"
  rm -rf "$data"
}

# Classic level 1 played straight down the middle: a merge into 4, a hazard that halves it, a star,
# then the row of spikes that ends the run at 2 (the interstitial is closed to show the card).
run classic '
  sleep 2;   shot 01-menu
  press 270 467; sleep 0.3; shot 02-loading
  sleep 5.7; shot 03-start
  press 270 480; sleep 1; shot 04-play
  press 90 130; sleep 0.5; shot 05-pause
  xdotool key Escape; sleep 2.6; shot 06-merge
  sleep 5.1; shot 07-hazard-hit
  sleep 8; shot 08-star
  sleep 9; shot 09-spikes-interstitial
  press 270 608; sleep 1.5; shot 10-spikes-card
'
# Level 1 again, steered past the last row of spikes into the finish: the run into the hole, the
# confetti, the finish card.
run finish '
  sleep 2; press 270 467; sleep 6; press 270 480
  sleep 23.2; hold Right 0.35
  sleep 1.5; shot 11-finish-run
  sleep 1.2; shot 12-finish-hole
  sleep 1.5; shot 13-finish-card
'
# Steered off the track's right edge into the water: the splash, then its end card.
run water '
  sleep 2; press 270 467; sleep 6; press 270 480; sleep 0.8
  hold Right 1.3; sleep 0.2; shot 14-water
  sleep 4; shot 15-water-interstitial
  press 270 608; sleep 1.5; shot 16-water-card
'
# Endless, rolled straight until the spikes end it at 2, on its new-record card.
run endless '
  sleep 2; press 270 567; sleep 6; press 270 480; sleep 3; shot 17-endless
  sleep 6; press 270 608; sleep 1.5; shot 18-endless-card
'
rm -f "$out"/build.log
echo "gallery: pictures in $out"
