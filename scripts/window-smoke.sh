#!/usr/bin/env bash
# Window smoke: opens the real game window under Xvfb, plays a few seconds, and fails unless the last
# frame shows a drawn scene (many colours, and the track's colour where the track must be).
# Installs Xvfb and the game's font with apt-get when they are missing.
set -euo pipefail
cd "$(dirname "$0")/.."

# The lit track as the demo scene draws it; a scene 0 with another look sets its own.
track_rgb=${SMOKE_TRACK_RGB:-241,205,148}
frames=${SMOKE_FRAMES:-200}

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

# While the game runs, hold the right arrow for a moment, as a player steering would.
status=0
timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
  bash -c '
    dotnet run --no-build --project src/MergeRoll.Desktop -- \
      --frames "$1" --screenshot "$2/smoke.png" --data-dir "$2/data" --seed 1 --size 540x960 &
    game=$!
    for _ in $(seq 1 100); do
      id=$(xdotool search --name "^MergeRoll$" 2>/dev/null | head -n1 || true)
      [ -n "$id" ] && break
      sleep 0.1
    done
    if [ -n "${id:-}" ]; then
      xdotool windowfocus "$id" 2>/dev/null || true
      xdotool keydown Right; sleep 0.5; xdotool keyup Right
    fi
    wait "$game"
  ' smoke "$frames" "$work" >"$work/game.log" 2>&1 || status=$?
grep -v '^ALSA lib' "$work/game.log" || true
if [ "$status" -ne 0 ]; then
  echo "window smoke: the game exited with status $status"
  exit 1
fi
if [ ! -s "$work/smoke.png" ]; then
  echo "window smoke: no screenshot was written"
  exit 1
fi
python3 scripts/check-screenshot.py "$work/smoke.png" "$track_rgb" 40
if [ -n "${SMOKE_KEEP:-}" ]; then
  cp "$work/smoke.png" "$SMOKE_KEEP"
fi
echo "window smoke: passed"
