#!/usr/bin/env bash
# The game's window against a bare raylib window (the "floor"), side by side in one X server:
# resident memory after a minute of auto play (and after ten with --long), full screen and in a
# 682x1024 window; the uncapped frame time in full screen; the CPU an idle play screen takes at
# 60 fps. Memory is a difference to the floor, time and CPU a ratio.
#
#   xvfb-run -a -s "-screen 0 1920x1080x24" bench/window-floor.sh [--long] [--only PART ...] [FLOOR_DIR]
#
# PART is memory, window, frame or idle (all four when none is given). FLOOR_DIR (or $FLOOR_DIR)
# is the floor program's source folder. Without a display the script starts its own Xvfb.
# GAME_B=PATH (another build's lumofruit) adds a row for it in each part, for a before and after;
# ROUNDS=N repeats the frame-time pairs. BREAKDOWN=1 follows each memory reading with the resident
# memory of the floor and each game by mapping (native heap, anonymous, each library), from smaps.
set -euo pipefail
cd "$(dirname "$0")/.."

long=0
parts=()
floor_src=${FLOOR_DIR:-/work/shared/tools/window-floor}
while [ $# -gt 0 ]; do
  case "$1" in
    --long) long=1 ;;
    --only) parts+=("$2"); shift ;;
    -h|--help) sed -n '2,10p' "$0"; exit 0 ;;
    *) floor_src=$1 ;;
  esac
  shift
done
[ ${#parts[@]} -gt 0 ] || parts=(memory window frame idle)

settle=${SETTLE_SECONDS:-60}      # auto play before the memory is read
frame_secs=${FRAME_SECONDS:-30}   # frames timed, uncapped
idle_secs=${IDLE_SECONDS:-20}     # CPU counted on the idle play screen

work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 140); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
  Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  pids+=($!)
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi

echo "building the floor ($floor_src) and the game ..."
dotnet build -c Release -o "$work/floor" "$floor_src" --nologo -v q >/dev/null
dotnet build src/LumoFruit -c Release --nologo -v q >/dev/null
floor="$work/floor/floor"
game=src/LumoFruit/bin/Release/net10.0/lumofruit
games=("$game")
tag=("")
[ -n "${GAME_B:-}" ] && games+=("$GAME_B") && tag+=(" [B]")
echo "display $DISPLAY: $(xdotool getdisplaygeometry 2>/dev/null || echo '?')"

tck=$(getconf CLK_TCK)
rss_mb() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status" 2>/dev/null || echo nan; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat" 2>/dev/null || echo 0; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "nan" }'; }
# Resident MB by mapping, one column a process: what the difference to the floor is made of.
breakdown() { # PID...
  local p
  for p in "$@"; do
    awk -v pid="$p" '
      /^[0-9a-f]+-[0-9a-f]+ / { n = $6; if (n == "") n = "[anonymous]"; else if (n ~ /^\//) { sub(/.*\//, "", n); if ($2 ~ /x/) n = n " (code)" } }
      /^Rss:/ { kb[n] += $2 }
      END { for (n in kb) printf "%s\t%s\t%d\n", n, pid, kb[n] }' "/proc/$p/smaps" 2>/dev/null
  done | awk -F'\t' -v pids="$*" '
    { kb[$1, $2] = $3; if ($3 > top[$1]) top[$1] = $3 }
    END {
      np = split(pids, p, " ")
      for (n in top) if (top[n] >= 300) order[++k] = n
      for (i = 1; i <= k; i++) for (j = i + 1; j <= k; j++) if (top[order[j]] > top[order[i]]) { t = order[i]; order[i] = order[j]; order[j] = t }
      for (i = 1; i <= k; i++) { printf "  %-44s", substr(order[i], 1, 44); for (q = 1; q <= np; q++) printf " %8.1f", kb[order[i], p[q]] / 1024; print "" }
    }'
}
diff_mb() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%+.1f", a - b }'; }

# The game from a fresh data folder: lobby, then the play screen at 7 s, its first-start guide
# closed at 9 s (it holds every other button while it shows), auto play at 11 s (at 60 fps).
start_game() { # BINARY ARGS...
  local data="$work/data-$RANDOM" bin=$1
  shift
  "$bin" --ads offline --data-dir "$data" --press MyBTN_PlayVamo@420 --press GuideBtn_Skip@540 "$@" >"$work/game.out" 2>&1 &
  gpid=$!
  pids+=("$gpid")
}
stop() { kill "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

# Frame time and processor time a frame between two times since the start, from the game's --stats lines.
stats_ms() { # FILE FROM TO
  awk -v from="$2" -v to="$3" -F'[= ]' '
    $2 >= from && t0 == "" { t0 = $2; f0 = $4; c0 = $6 }
    $2 <= to { t1 = $2; f1 = $4; c1 = $6 }
    END { if (f1 > f0) printf "%.3f %.3f\n", (t1 - t0) * 1000 / (f1 - f0), (c1 - c0) / (f1 - f0); else print "nan nan" }' "$1"
}
field() { tr ' ' '\n' | awk -F= -v k="$1" '$1 == k { print $2 }'; } # KEY < floor line

memory() { # LABEL FLOOR_ARGS GAME_ARGS
  local label=$1 fargs=$2 gargs=$3 total=$settle
  [ "$long" = 1 ] && total=600
  # shellcheck disable=SC2086
  "$floor" $fargs --seconds "$total" --max-seconds $((total + 5)) >"$work/floor.out" 2>&1 &
  local fpid=$!
  pids+=("$fpid")
  local gpids=()
  for bin in "${games[@]}"; do
    # shellcheck disable=SC2086
    start_game "$bin" $gargs --press MyBTN_Auto@660
    gpids+=("$gpid")
    if [ "$label" = window ]; then
      for _ in $(seq 100); do
        wid=$(xdotool search --pid "$gpid" 2>/dev/null | head -1) && [ -n "$wid" ] && break
        sleep 0.1
      done
      xdotool windowsize "$wid" 682 1024 || true
    fi
  done
  local t=0
  for mark in $settle $([ "$long" = 1 ] && echo 600); do
    sleep $((mark - t)); t=$mark
    local f g i=0
    f=$(rss_mb "$fpid")
    for p in "${gpids[@]}"; do
      g=$(rss_mb "$p")
      printf '%-30s floor %7s MB   game %7s MB   game-floor %7s MB\n' "resident, $label, ${mark}s${tag[$i]}" "$f" "$g" "$(diff_mb "$g" "$f")"
      i=$((i + 1))
    done
    if [ -n "${BREAKDOWN:-}" ]; then
      echo "  resident MB by mapping: floor, then each game"
      breakdown "$fpid" "${gpids[@]}"
    fi
  done
  stop "$fpid"
  for p in "${gpids[@]}"; do stop "$p"; done
}

frame() {
  # One after the other, so neither takes the other's processors; ROUNDS pairs, for a noisy machine.
  local from=$((frame_secs > 20 ? 20 : 5)) round i f fc g gc
  for round in $(seq "${ROUNDS:-1}"); do
    "$floor" --fullscreen --fps 0 --seconds "$frame_secs" --max-seconds "$frame_secs" >"$work/floor.out" 2>&1 || true
    f=$(field mean_ms <"$work/floor.out"); fc=$(field cpu_ms_per_frame <"$work/floor.out")
    i=0
    for bin in "${games[@]}"; do
      start_game "$bin" --fullscreen --fps 0 --stats "$work/stats" --press MyBTN_Auto@660
      sleep $((from + frame_secs + 1))
      stop "$gpid"
      read -r g gc < <(stats_ms "$work/stats" "$from" $((from + frame_secs)))
      printf '%-30s floor %7s ms   game %7s ms   game/floor %5s   cpu a frame: floor %6s ms  game %6s ms  game/floor %5s\n' \
        "frame time, uncapped${tag[$i]}" "$f" "$g" "$(ratio "$g" "$f")" "$fc" "$gc" "$(ratio "$gc" "$fc")"
      i=$((i + 1))
    done
  done
}

idle() {
  # The play screen with nothing pressed after it opens: only the lights move.
  "$floor" --fullscreen --seconds 60 --max-seconds 60 >"$work/floor.out" 2>&1 &
  local fpid=$!
  pids+=("$fpid")
  local gpids=()
  for bin in "${games[@]}"; do
    start_game "$bin" --fullscreen
    gpids+=("$gpid")
  done
  sleep 15
  local f0 f1 g0=() g1=()
  f0=$(cpu_ticks "$fpid")
  for p in "${gpids[@]}"; do g0+=("$(cpu_ticks "$p")"); done
  sleep "$idle_secs"
  f1=$(cpu_ticks "$fpid")
  for p in "${gpids[@]}"; do g1+=("$(cpu_ticks "$p")"); done
  stop "$fpid"
  for p in "${gpids[@]}"; do stop "$p"; done
  per_s() { awk -v a="$1" -v b="$2" -v s="$idle_secs" -v k="$tck" 'BEGIN { printf "%.3f", (b - a) / k / s }'; }
  local f g i
  f=$(per_s "$f0" "$f1")
  for i in "${!gpids[@]}"; do
    g=$(per_s "${g0[$i]}" "${g1[$i]}")
    printf '%-30s floor %7s cpu/s  game %7s cpu/s  game/floor %5s\n' "idle play screen, 60 fps${tag[$i]}" "$f" "$g" "$(ratio "$g" "$f")"
  done
}

for part in "${parts[@]}"; do
  case "$part" in
    memory) memory "full screen" "--fullscreen" "--fullscreen" ;;
    window) memory window "--window 682x1024" "" ;;
    frame) frame ;;
    idle) idle ;;
    *) echo "unknown part $part" >&2; exit 2 ;;
  esac
done
