#!/usr/bin/env bash
# Time from launch to the first drawn frame, in Release: the game's own log line (process start to
# the first frame on screen) over a few runs, then the whole `--frames 1 --screenshot` run with
# hyperfine when it is installed. Needs a display; under CI: xvfb-run -a bench/launch-time.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/LumoFruit -c Release --nologo -v q >/dev/null
game=src/LumoFruit/bin/Release/net10.0/lumofruit
data=$(mktemp -d)
log="$data/launch.log"
shot="$data/first.png"
trap 'rm -rf "$data"' EXIT

for _ in 1 2 3 4 5 6; do
  "$game" --data-dir "$data/store" --frames 1 --screenshot "$shot" --log "$log"
done
grep -o 'first frame presented [0-9]* ms' "$log" | tail -5

if command -v hyperfine >/dev/null 2>&1; then
  hyperfine --warmup 2 --runs 15 "$game --data-dir $data/store --frames 1 --screenshot $shot"
fi
