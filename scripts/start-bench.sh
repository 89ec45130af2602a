#!/usr/bin/env bash
# Cold start as a player gets it: publishes the game for this machine (as scripts/publish.sh does, compiled
# ahead) into a temporary folder and runs the bench's start mode on it under Xvfb: the game's first menu
# frame against a bare raylib window's, alternated after a warm-up, with their ratio.
#   scripts/start-bench.sh            7 rounds
#   scripts/start-bench.sh 11         11 rounds
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
PUBLISH_DIR="$work" scripts/publish.sh linux-x64 >/dev/null
dotnet build bench/MergeRoll.Bench -c Release -v q -nologo >"$work/bench.log" 2>&1 || { cat "$work/bench.log"; exit 1; }
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet run -c Release --no-build --project bench/MergeRoll.Bench -- start --rounds "$rounds" --game "$work/mergeroll-linux-x64/MergeRoll"
