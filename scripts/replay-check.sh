#!/usr/bin/env bash
# Plays one replay file on both hosts, headless and in the window under Xvfb, and fails unless both end on
# the same digest (and on the recording's own, when its "record:" line is given as the second argument).
# Usage: scripts/replay-check.sh FILE [RECORD_LINE]; needs a built src/MergeRoll.Desktop.
set -euo pipefail
cd "$(dirname "$0")/.."
file=$1
recorded=${2:-}

digest() { sed -n -E 's/.*; (.*digest [0-9a-f]+)$/\1/p' | tail -n1; }

headless=$(dotnet run --no-build --project src/MergeRoll.Desktop -- --headless --replay "$file" | digest)
window=$(timeout 150 xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet run --no-build --project src/MergeRoll.Desktop -- --replay "$file" --mute | digest)
echo "replay headless: $headless"
echo "replay window:   $window"
if [ -z "$headless" ] || [ "$headless" != "$window" ]; then
  echo "replay check: the hosts disagree"
  exit 1
fi
if [ -n "$recorded" ] && [ "$(echo "$recorded" | digest)" != "$headless" ]; then
  echo "replay check: the replay does not end where the recording did ($recorded)"
  exit 1
fi
echo "replay check: both hosts reach the same end"
