#!/usr/bin/env bash
# Whether two commits of the game behave the same: each is checked out and built in a temp folder,
# the same runs are made with both, and each check prints one line, same or differs with the first
# difference. Exit 0 when every check is the same, 1 when one differs, 2 when the script cannot run.
#
#   bench/same-behaviour.sh [--only CHECK,...] [--spins N] [--jobs N] [--sizes LIST] [--keep] BASE CANDIDATE
#
# CHECK: simulate, parsheet, art, shots, headless, store, history, replay (all when not given).
# shots compares the canvas --screenshot saves and the whole window caught as it saves it (bars,
# or side panels switched off when a build has the switch), 2:3 and wide sizes on lines of their own.
# --spins: simulate's spins (300000000). --jobs: window runs at once (4). --sizes: screenshot sizes,
# WxH a window of that inside on a screen at least 1280x1024, WxH@fs full screen on a WxH screen.
# --keep: leave the outputs in the temp folder (its path is printed). Masked, as they differ by
# nature: timing fields (elapsed time, spins a second, workers), memory figures, the data folder's
# path, clock times, the commit inside the version.
set -euo pipefail
cd "$(dirname "$0")/.."
here=$PWD/bench

only=simulate,parsheet,art,shots,headless,store,history,replay
spins=300000000
jobs=4
sizes="640x960 720x1280 1280x1024 1920x1080@fs 2560x1080@fs 3840x2160@fs"
keep=0
args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --only) only=$2; shift ;;
    --spins) spins=$2; shift ;;
    --jobs) jobs=$2; shift ;;
    --sizes) sizes=${2//,/ }; shift ;;
    --keep) keep=1 ;;
    -h|--help) awk 'NR > 1 && !/^#/ { exit } NR > 1' "$0"; exit 0 ;;
    -*) echo "unknown option $1" >&2; exit 2 ;;
    *) args+=("$1") ;;
  esac
  shift
done
[ ${#args[@]} -eq 2 ] || { sed -n '6p' "$0" >&2; exit 2; }
wants() { [[ ",$only," == *",$1,"* ]]; }
for c in ${only//,/ }; do
  [[ ",simulate,parsheet,art,shots,headless,store,history,replay," == *",$c,"* ]] || { echo "unknown check $c" >&2; exit 2; }
done

source bench/worktrees.sh
keep_work=$keep
projects=(src/LumoFruit)
wants art && projects+=(tools/ArtSheet)
open_pair "${args[0]}" "${args[1]}" "${projects[@]}"
say "base $rev_a, candidate $rev_b"
mkdir -p "$work/out/a" "$work/out/b"

# --- running the two builds ---------------------------------------------------------------------
game() { [ "$1" = a ] && echo "$game_a" || echo "$game_b"; }
tree() { [ "$1" = a ] && echo "$wt_a" || echo "$wt_b"; }

# A command's standard output, error and exit code as files OUT.out, OUT.err, OUT.rc.
capture() { # OUT CMD...
  local out=$1 rc=0
  shift
  "$@" >"$out.out" 2>"$out.err" || rc=$?
  echo "$rc" >"$out.rc"
}

# At most $jobs commands in the background at once.
running=0
spawn() {
  if [ "$running" -ge "$jobs" ]; then wait -n || true; running=$((running - 1)); fi
  "$@" &
  bg_pids+=($!)
  running=$((running + 1))
}
drain() { wait "${bg_pids[@]}" 2>/dev/null || true; bg_pids=(); running=0; }

# Drops the named keys from a JSON object (at any depth) and prints it one field a line.
json_without() { # KEY... < JSON
  python3 -c '
import json, sys
drop = set(sys.argv[1:])
def strip(v):
    if isinstance(v, dict): return {k: strip(x) for k, x in v.items() if k not in drop}
    if isinstance(v, list): return [strip(x) for x in v]
    return v
text = sys.stdin.read()
try: print(json.dumps(strip(json.loads(text)), indent=1, ensure_ascii=False))
except ValueError: sys.stdout.write(text)
' "$@"
}

clock='[0-9]{4}-[0-9]{2}-[0-9]{2}[T ][0-9]{2}:[0-9]{2}:[0-9]{2}(\.[0-9]+)?Z?'
# The data folder, clock times, and the commit the version names (a record holds it).
mask() { sed -E "s#$1#DIR#g; s#$clock#TIME#g; s#\+[0-9a-f]{40}#+COMMIT#g"; } # PREFIX < TEXT

masked() { # PREFIX FILE COPY: a run that failed may have written nothing
  if [ -f "$2" ]; then mask "$1" <"$2" >"$3"; else echo "(not written)" >"$3"; fi
}

# --- comparing ----------------------------------------------------------------------------------
failed=0
# One line for CHECK: same, or differs with the first difference between the two folders' files.
compare_dirs() { # CHECK DIR_A DIR_B
  local name=$1 a=$2 b=$3 f n=0 bad=0 first="" line ae
  local list_a list_b
  if [ ! -d "$a" ] || [ ! -d "$b" ]; then
    printf '%-24s DIFFERS: no output from the %s\n' "$name" "$([ -d "$a" ] && echo candidate || echo base)"
    failed=1
    return
  fi
  list_a=$(cd "$a" && find . -type f | sort)
  list_b=$(cd "$b" && find . -type f | sort)
  if [ "$list_a" != "$list_b" ]; then
    bad=1
    first="files: $(diff <(echo "$list_a") <(echo "$list_b") | grep '^[<>]' | head -1 | sed 's/^</only in base:/; s/^>/only in candidate:/' || true)"
  fi
  while read -r f; do
    [ -n "$f" ] && [ -f "$b/$f" ] || continue
    n=$((n + 1))
    cmp -s "$a/$f" "$b/$f" && continue
    case "$f" in
      *.png)
        ae=$(compare -metric AE "$a/$f" "$b/$f" null: 2>&1 || true)
        [ "$ae" = 0 ] && continue
        line="${f#./}: $ae pixels differ" ;;
      *)
        local at
        at=$(cmp "$a/$f" "$b/$f" 2>&1 | sed -n 's/.*line \([0-9]*\).*/\1/p' || true)
        at=${at:-1}
        line="${f#./} line $at: base '$(sed -n "${at}p" "$a/$f" | cut -c1-90)' candidate '$(sed -n "${at}p" "$b/$f" | cut -c1-90)'" ;;
    esac
    bad=$((bad + 1))
    [ -n "$first" ] || first=$line
  done <<<"$list_a"
  if [ "$bad" = 0 ] && [ "$n" -gt 0 ]; then
    printf '%-24s same (%d files)\n' "$name" "$n"
  else
    [ "$n" -gt 0 ] || first=${first:-nothing was written}
    printf '%-24s DIFFERS (%d of %d files): %s\n' "$name" "$bad" "$n" "$first"
    failed=1
  fi
}
check() { compare_dirs "${2:-$1}" "$work/out/a/$1" "$work/out/b/$1"; }

# --- the checks ---------------------------------------------------------------------------------
simulate() { # SIDE
  local d="$work/out/$1/simulate"
  mkdir -p "$d"
  # Workers follow the cores, and the figures do not: a seed gives the same sums on any count.
  capture "$d/seed1" "$(game "$1")" simulate --seed 1 --spins "$spins" --json
  capture "$d/bet90" "$(game "$1")" simulate --seed 2 --spins 3000000 --bet-units 90 --workers 2 --json
  for f in "$d"/*.out; do json_without elapsedSeconds spinsPerSecond workers <"$f" >"$f.tmp" && mv "$f.tmp" "$f"; done
}

parsheet() {
  local d="$work/out/$1/parsheet" u
  mkdir -p "$d"
  for u in 1 20 90; do
    capture "$d/units$u" "$(game "$1")" parsheet --bet-units "$u" --json
    json_without elapsedSeconds <"$d/units$u.out" >"$d/units$u.tmp" && mv "$d/units$u.tmp" "$d/units$u.out"
  done
}

art() {
  local d="$work/out/$1/art"
  mkdir -p "$d"
  (cd "$(tree "$1")" && dotnet run --no-build -c Release --project tools/ArtSheet -- --out "$d" >/dev/null)
  rm -f "$d/timings.txt" # drawing times
}

# A virtual display of its own for one command, so runs side by side never share a screen.
with_xvfb() { # SCREEN CMD...
  local screen=$1 fdfile rc=0
  shift
  fdfile=$(mktemp "$work/xvfb.XXXXXX")
  Xvfb -displayfd 3 -screen 0 "${screen}x24" -nolisten tcp 3>"$fdfile" >/dev/null 2>&1 &
  local xpid=$!
  trap "kill $xpid 2>/dev/null || true" EXIT # a run stopped half-way leaves no server behind
  for _ in $(seq 200); do [ -s "$fdfile" ] && break; sleep 0.05; done
  DISPLAY=":$(head -1 "$fdfile")" "$@" || rc=$?
  kill "$xpid" 2>/dev/null || true
  wait "$xpid" 2>/dev/null || true
  return "$rc"
}

# Wide windows may show side panels where the bars were; those compare like for like with the
# panels switched off in the settings, when either build has that switch.
panels_key=${SIDE_PANELS_KEY:-sidePanels}
panels_switch=0
grep -rqs "\"$panels_key\"" "$wt_a/src" "$wt_b/src" && panels_switch=1
is_wide() { local w=${1%%x*} h=${1#*x}; h=${h%@fs}; [ $((w * 3)) -gt $((h * 2)) ]; }

# The canvas as --screenshot saves it, and the whole window (bars or side panels) the moment it does.
shot() { # SIDE SIZE LANG MOMENT
  local side=$1 size=$2 lang=$3 moment=$4 w=${2%@fs} screen opts=() presses=() frames
  local name="$size-$lang-$moment" wide=""
  is_wide "$size" && wide=-wide
  local data="$work/run/$side/shots/$name" grab="$work/run/$side/shots/$name-shot"
  mkdir -p "$data" "$grab" "$work/out/$side/shots$wide" "$work/out/$side/window$wide"
  if [[ $size == *@fs ]]; then
    screen=$w opts=(--fullscreen)
  else
    local ww=${w%x*} wh=${w#*x}
    screen="$((ww > 1280 ? ww : 1280))x$((wh > 1024 ? wh : 1024))" opts=(--window-size "$w")
  fi
  if [ -n "$wide" ] && [ "$panels_switch" = 1 ]; then
    printf '{"version":1,"volume":100,"language":"auto","reducedFlashing":false,"windowMode":"windowed","%s":false}\n' "$panels_key" >"$data/settings.json"
  fi
  case "$moment" in
    lobby) frames=320 ;;
    play) frames=420 presses=(--press MyBTN_PlayVamo@300) ;;
    win) frames=740 presses=(--press MyBTN_PlayVamo@400 --press MyBTN_Play@430) ;;
  esac
  local out="$work/out/$side/shots$wide/$name" try
  for try in 1 2 3; do
    rm -f "$grab"/*
    capture "$out" with_xvfb "$screen" "$here/window-grab.py" "$(game "$side")" --data-dir "$data" --ads offline --seed 138 \
      --lang "$lang" "${opts[@]}" "${presses[@]}" --frames "$frames" --screenshot "$grab/shot.png"
    [ "$(cat "$out.rc")" = 4 ] || break # the window closed before it was caught: once more
    rm -rf "$data" && mkdir -p "$data"
  done
  mv "$grab/shot.png" "$out.png" 2>/dev/null || true
  mv "$grab/shot.png.window.png" "$work/out/$side/window$wide/$name.png" 2>/dev/null || true
  mask "$work/run/$side" <"$out.err" >"$out.tmp" && mv "$out.tmp" "$out.err"
}

# Headless sessions: NAME|OPTIONS. NAME+ plays on in the folder NAME left. "pools" starts one
# short of both pools' prizes.
sessions=(
  "auto|--lang en --seed 7 --ads test --autoplay --frames 30000"
  "pools|--lang en --seed 1 --ads offline --autoplay --frames 12000"
  "gamble|--lang en --seed 5 --ads offline --frames 2000 --press MyBTN_PlayVamo@310 --press MyBTN_Play@330 --press MyBTN_Big@640 --press MyBTN_Small@760 --press MyBTN_Big@880 --press MyBTN_Score@1000 --press MyBTN_Play@1100"
  "settings|--lang zh-TW --seed 3 --ads offline --frames 900 --press MyBTN_Settings@500 --press BtnSet_VolumeDown@510 --press BtnSet_Done@530 --press MyBTN_PlayVamo@560 --press MyBTN_Play@600"
  "reward|--lang en --seed 4 --ads test --frames 1500 --press AdClose@200 --press MyBTN_FreeCoins@350"
  "keys|--lang en --seed 13 --ads offline --frames 1700 --key Enter@300 --key Space@720 --key Space@760 --key B@1100 --key Tab@1400 --key Enter@1410"
  "pad|--lang zh-TW --seed 12 --ads offline --frames 1600 --pad A@300 --pad RightBumper@420 --pad A@440 --pad X@900 --pad A@1300"
  "flaky|--lang zh-TW --seed 21 --ads flaky --autoplay --frames 20000"
  "flaky+|--seed 22 --ads flaky --autoplay --frames 3000"
)

session() { # SIDE NAME OPTIONS
  local side=$1 name=$2 opts=$3 root="$work/run/$1"
  local dir=${name%+} out="$work/out/$side/headless/$name"
  local data="$root/$dir"
  mkdir -p "$data" "$work/out/$side/headless"
  [ "$name" = pools ] && printf '{"version":1,"entries":{"Prix_Bell_Cnt":{"int":2},"Prix_Cherry_Cnt":{"int":6},"Vamo_Credit":{"text":"10000"}}}\n' >"$data/store.json"
  # shellcheck disable=SC2086
  capture "$out" "$(game "$side")" headless --data-dir "$data" $opts --json --log "$root/$name.log" --record "$root/$name.record"
  json_without residentBytes gcHeapBytes <"$out.out" >"$out.json" && rm "$out.out"
  mask "$root" <"$out.err" >"$out.tmp" && mv "$out.tmp" "$out.err"
  masked "$root" "$root/$name.log" "$out.log"
  masked "$root" "$root/$name.record" "$out.record"
  # What the folder holds afterwards: every file but the lock (a process id) and the history,
  # which is read through sqlite below.
  local s="$work/out/$side/store/$name" h="$work/out/$side/history/$name"
  mkdir -p "$s" "$(dirname "$h")"
  (cd "$data" && find . -type f ! -name lumofruit.lock ! -name 'history.db*' -exec cp --parents {} "$s/" \;)
  (cd "$data" && find . -type f ! -name lumofruit.lock | sort) >"$s.files"
  if [ -f "$data/history.db" ]; then
    sqlite3 "$data/history.db" .dump | mask "$root" >"$h.sql"
    capture "$h.cli" "$(game "$side")" history --last 1000 --json --data-dir "$data"
    mask "$root" <"$h.cli.out" >"$h.tmp" && mv "$h.tmp" "$h.cli.out"
  fi
}

sessions_of() { # SIDE: in order, as a restart follows its first run
  local s
  for s in "${sessions[@]}"; do session "$1" "${s%%|*}" "${s#*|}"; done
}

replay_records() { # SIDE: the base's kept records, replayed by this side's build
  local d="$work/out/$1/replay" f
  mkdir -p "$d"
  for f in "$wt_a"/tests/LumoFruit.Tests/Replay/Records/*.jsonl; do
    [ -f "$f" ] || continue
    capture "$d/$(basename "$f" .jsonl)" "$(game "$1")" replay "$f" --headless --json
  done
}

# --- run ----------------------------------------------------------------------------------------
if wants simulate; then
  say "simulate ($spins spins) ..."
  simulate a; simulate b; check simulate
fi
if wants parsheet; then parsheet a; parsheet b; check parsheet; fi
if wants art; then art a; art b; check art; fi
if wants shots; then
  say "screenshots ($sizes; en, zh-TW; lobby, play, win) ..."
  for size in $sizes; do
    for lang in en zh-TW; do
      for moment in lobby play win; do
        spawn shot a "$size" "$lang" "$moment"
        spawn shot b "$size" "$lang" "$moment"
      done
    done
  done
  drain
  wide="wide, $([ "$panels_switch" = 1 ] && echo "side panels off" || echo "bars")"
  [ -d "$work/out/a/shots" ] && check shots "canvas (2:3, narrow)"
  [ -d "$work/out/a/shots-wide" ] && check shots-wide "canvas ($wide)"
  [ -d "$work/out/a/window" ] && check window "window (2:3, narrow)"
  [ -d "$work/out/a/window-wide" ] && check window-wide "window ($wide)"
fi
if wants headless || wants store || wants history; then
  say "headless sessions ..."
  spawn sessions_of a
  spawn sessions_of b
  drain
  wants headless && check headless
  wants store && check store
  wants history && check history
fi
if wants replay; then replay_records a; replay_records b; check replay "replay (kept records)"; fi

if [ "$failed" = 0 ]; then echo "all same"; else echo "some differ"; fi
exit "$failed"
