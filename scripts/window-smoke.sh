#!/usr/bin/env bash
# Window smoke: opens the real game window under Xvfb, plays a few seconds, and fails unless the last
# frame shows a drawn scene (many colours, and the track's colour where the track must be).
# Installs Xvfb and the game's font with apt-get when they are missing.
set -euo pipefail
cd "$(dirname "$0")/.."

# The lit track of level 0 as the game scene draws it with --seed 1 (its path colour is drawn from the seed).
track_rgb=${SMOKE_TRACK_RGB:-232,243,231}
frames=${SMOKE_FRAMES:-720}

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf ] || need+=(fonts-dejavu-core)
if [ ${#need[@]} -gt 0 ]; then
  echo "window smoke: installing ${need[*]}"
  if [ "$(id -u)" -ne 0 ]; then
    echo "window smoke: need root to install ${need[*]}"
    exit 1
  fi
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build src/MergeRoll.Desktop -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }

# Play as a player would: choose Classic in the menu, wait out the loading scene, tap the first-play
# prompt away, then steer right for a moment. The screenshot is the game scene's last frame.
status=0
timeout 150 xvfb-run -a -s "-screen 0 1280x1024x24" \
  bash -c '
    dotnet run --no-build --project src/MergeRoll.Desktop -- \
      --frames "$1" --screenshot "$2/smoke.png" --data-dir "$2/data" --seed 1 --size 540x960 \
      --record "$2/smoke.replay" &
    game=$!
    for _ in $(seq 1 150); do
      id=$(xdotool search --name "^MergeRoll$" 2>/dev/null | head -n1 || true)
      [ -n "$id" ] && break
      sleep 0.1
    done
    press() { xdotool mousemove --window "$id" "$1" "$2" mousedown 1; sleep 0.15; xdotool mouseup 1; }
    if [ -n "${id:-}" ]; then
      xdotool windowfocus "$id" 2>/dev/null || true
      sleep 1.5; xdotool keydown Return; sleep 0.15; xdotool keyup Return   # Classic, the first button of the menu
      sleep 6;   press 270 480          # the first-play prompt
      sleep 0.5; xdotool keydown Right; sleep 0.4; xdotool keyup Right
    fi
    wait "$game"
  ' smoke "$frames" "$work" >"$work/game.log" 2>&1 || status=$?
cat "$work/game.log"
if [ "$status" -ne 0 ]; then
  echo "window smoke: the game exited with status $status"
  exit 1
fi
# The native libraries' own printing (ALSA without a sound card, raylib's trace) belongs in the log file.
if grep -qE '^(ALSA lib|INFO: |WARNING: |ERROR: )' "$work/game.log"; then
  echo "window smoke: native library lines reached the terminal"
  exit 1
fi
if [ ! -s "$work/smoke.png" ]; then
  echo "window smoke: no screenshot was written"
  exit 1
fi
if [ -n "${SMOKE_KEEP:-}" ]; then cp "$work/smoke.png" "$SMOKE_KEEP"; fi
python3 scripts/check-screenshot.py "$work/smoke.png" "$track_rgb" 40
if [ -n "${SMOKE_KEEP:-}" ]; then
  cp "$work/smoke.png" "$SMOKE_KEEP"
fi
# The same few seconds played back from their recording, headless and in the window, to the same end.
scripts/replay-check.sh "$work/smoke.replay" "$(grep '^record: ' "$work/game.log" | tail -n1)"
echo "window smoke: passed"
