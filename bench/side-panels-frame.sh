#!/usr/bin/env bash
# The uncapped frame time in full screen with the side panels beside the machine against the same
# game with them switched off (the blurred bars), one run after the other, ROUNDS pairs.
#
#   xvfb-run -a -s "-screen 0 1920x1080x24" bench/side-panels-frame.sh
#
# FRAME_SECONDS (30) are timed after 20 s of lobby, play screen and auto play.
set -euo pipefail
cd "$(dirname "$0")/.."

frame_secs=${FRAME_SECONDS:-30}
from=20
work=$(mktemp -d)
gpid=
cleanup() { [ -n "$gpid" ] && kill "$gpid" 2>/dev/null; wait 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

dotnet build src/LumoFruit -c Release --nologo -v q >/dev/null
game=src/LumoFruit/bin/Release/net10.0/lumofruit
echo "display $DISPLAY: $(xdotool getdisplaygeometry 2>/dev/null || echo '?')"

stats_ms() { # FILE FROM TO
  awk -v from="$2" -v to="$3" -F'[= ]' '
    $2 >= from && t0 == "" { t0 = $2; f0 = $4; c0 = $6 }
    $2 <= to { t1 = $2; f1 = $4; c1 = $6 }
    END { if (f1 > f0) printf "%.3f %.3f\n", (t1 - t0) * 1000 / (f1 - f0), (c1 - c0) / (f1 - f0); else print "nan nan" }' "$1"
}

run() { # on|off
  local data="$work/data-$1-$RANDOM"
  mkdir -p "$data"
  [ "$1" = off ] && printf '{"version": 1, "volume": 100, "language": "auto", "reducedFlashing": false, "windowMode": "fullscreen", "sidePanels": false}' >"$data/settings.json"
  "$game" --ads offline --data-dir "$data" --fullscreen --fps 0 --stats "$work/stats" \
    --press MyBTN_PlayVamo@420 --press GuideBtn_Skip@540 --press MyBTN_Auto@660 >"$work/game.out" 2>&1 &
  gpid=$!
  sleep $((from + frame_secs + 1))
  kill "$gpid" 2>/dev/null || true; wait "$gpid" 2>/dev/null || true; gpid=
  stats_ms "$work/stats" "$from" $((from + frame_secs))
}

for round in $(seq "${ROUNDS:-1}"); do
  read -r pm pc < <(run on)
  read -r bm bc < <(run off)
  printf 'round %d: side panels %7s ms (cpu %6s ms)   bars %7s ms (cpu %6s ms)\n' "$round" "$pm" "$pc" "$bm" "$bc"
done
