#!/usr/bin/env bash
# Two commits' speed in one run, taking turns (A B A B ...) so a busy machine weighs on both alike:
# simulate's spins a second on one worker and on all of them, a headless frame's cost in auto play,
# and the whole test suite's wall time under the same virtual display. Prints each run, then the
# medians and the ratio candidate/base.
#
#   bench/side-by-side-speed.sh [--only spin,frame,suite] [--rounds N] [--suite-rounds N]
#                               [--spins-one N] [--spins-all N] [--frames N] BASE CANDIDATE
set -euo pipefail
cd "$(dirname "$0")/.."

only=spin,frame,suite
rounds=3
suite_rounds=2
spins_one=20000000
spins_all=300000000
frames=36000
args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --only) only=$2; shift ;;
    --rounds) rounds=$2; shift ;;
    --suite-rounds) suite_rounds=$2; shift ;;
    --spins-one) spins_one=$2; shift ;;
    --spins-all) spins_all=$2; shift ;;
    --frames) frames=$2; shift ;;
    -h|--help) awk 'NR > 1 && !/^#/ { exit } NR > 1' "$0"; exit 0 ;;
    -*) echo "unknown option $1" >&2; exit 2 ;;
    *) args+=("$1") ;;
  esac
  shift
done
[ ${#args[@]} -eq 2 ] || { sed -n '7,8p' "$0" >&2; exit 2; }
wants() { [[ ",$only," == *",$1,"* ]]; }

source bench/worktrees.sh
open_pair "${args[0]}" "${args[1]}"
echo "base $rev_a, candidate $rev_b; $(nproc) cores; load at start:$(uptime | sed 's/.*load average://')"

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", b / a }'; }
report() { # WHAT UNIT FILE_A FILE_B: the medians
  local ma mb
  ma=$(median <"$3"); mb=$(median <"$4")
  printf '%-26s median: base %.1f %s  candidate %.1f %s  candidate/base %s\n' "$1" "$ma" "$2" "$mb" "$2" "$(ratio "$ma" "$mb")"
}

spin_rate() { # GAME WORKERS SPINS
  local w=()
  [ "$2" = all ] || w=(--workers "$2")
  "$1" simulate --seed 1 --spins "$3" "${w[@]}" --json | python3 -c 'import json, sys; print(json.load(sys.stdin)["spinsPerSecond"])'
}

if wants spin; then
  for workers in 1 all; do
    spins=$([ "$workers" = 1 ] && echo "$spins_one" || echo "$spins_all")
    : >"$work/spin-a" && : >"$work/spin-b"
    for r in $(seq "$rounds"); do
      a=$(spin_rate "$game_a" "$workers" "$spins"); echo "$a" >>"$work/spin-a"
      b=$(spin_rate "$game_b" "$workers" "$spins"); echo "$b" >>"$work/spin-b"
      printf '  spins/s, %s worker(s), round %s: base %.0f  candidate %.0f\n' "$workers" "$r" "$a" "$b"
    done
    report "spins/s, $workers worker(s)" "spins/s" "$work/spin-a" "$work/spin-b"
  done
fi

# Microseconds a frame of auto play, start-up included: wall time, and processor time (user and
# system), which leaves out the waits for the disk a save makes.
frame_us() { # GAME -> "WALL CPU"
  /usr/bin/time -f "%e %U %S" -o "$work/frame.time" \
    "$1" headless --data-dir "$work/frame-$RANDOM" --ads offline --seed 7 --autoplay --frames "$frames" >/dev/null
  awk -v n="$frames" '{ printf "%.1f %.1f\n", $1 * 1e6 / n, ($2 + $3) * 1e6 / n }' "$work/frame.time"
}

if wants frame; then
  : >"$work/frame-a" && : >"$work/frame-b" && : >"$work/cpu-a" && : >"$work/cpu-b"
  for r in $(seq "$rounds"); do
    read -r a ac < <(frame_us "$game_a"); echo "$a" >>"$work/frame-a"; echo "$ac" >>"$work/cpu-a"
    read -r b bc < <(frame_us "$game_b"); echo "$b" >>"$work/frame-b"; echo "$bc" >>"$work/cpu-b"
    echo "  headless frame, round $r: base ${a} us (cpu ${ac})  candidate ${b} us (cpu ${bc})"
  done
  report "headless frame, wall" "us" "$work/frame-a" "$work/frame-b"
  report "headless frame, cpu" "us" "$work/cpu-a" "$work/cpu-b"
fi

suite() { # WORKTREE -> seconds; the summary lines go to the terminal
  local t0 t1 rc=0
  t0=$(date +%s.%N)
  (cd "$1" && xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test LumoFruit.slnx -c Release --nologo --no-build) >"$work/suite.log" 2>&1 || rc=$?
  t1=$(date +%s.%N)
  grep -E '^(Passed|Failed)!|error' "$work/suite.log" | head -5 | sed 's/^/    /' >&2
  [ "$rc" = 0 ] || say "    (exit $rc)"
  awk -v a="$t0" -v b="$t1" 'BEGIN { printf "%.1f\n", b - a }'
}

if wants suite; then
  : >"$work/suite-a" && : >"$work/suite-b"
  for r in $(seq "$suite_rounds"); do
    a=$(suite "$wt_a"); echo "$a" >>"$work/suite-a"
    b=$(suite "$wt_b"); echo "$b" >>"$work/suite-b"
    echo "  test suite, round $r: base ${a}s  candidate ${b}s"
  done
  report "test suite wall time" "s" "$work/suite-a" "$work/suite-b"
fi
echo "load at end:$(uptime | sed 's/.*load average://')"
