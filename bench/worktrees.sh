# Sourced by the side-by-side scripts: two commits of this repository checked out as detached
# worktrees under one temp folder, built in Release, and removed again on exit.
#
#   source bench/worktrees.sh; open_pair BASE CANDIDATE [PROJECT ...]
# sets $work (the temp folder), $wt_a/$wt_b (the checkouts), $rev_a/$rev_b (short commits),
# $game_a/$game_b (each build's lumofruit). PROJECT defaults to the whole solution. With
# keep_work=1 the temp folder stays (the checkouts go).

repo=$(git -C "$(dirname "${BASH_SOURCE[0]}")/.." rev-parse --show-toplevel)
work=
wt_a=
wt_b=
bg_pids=()

close_pair() {
  local p wt
  for p in "${bg_pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  for wt in "$wt_a" "$wt_b"; do
    [ -n "$wt" ] && [ -d "$wt" ] && git -C "$repo" worktree remove --force "$wt" >/dev/null 2>&1 || true
  done
  if [ "${keep_work:-0}" = 1 ]; then
    [ -n "$work" ] && say "outputs kept in $work"
  else
    [ -n "$work" ] && rm -rf "$work"
  fi
}

say() { echo "$*" >&2; }

open_pair() { # BASE CANDIDATE [PROJECT ...]
  local base=$1 cand=$2
  shift 2
  local projects=("$@")
  [ ${#projects[@]} -gt 0 ] || projects=(LumoFruit.slnx)
  rev_a=$(git -C "$repo" rev-parse --verify --quiet "$base^{commit}") || { say "not a commit: $base"; exit 2; }
  rev_b=$(git -C "$repo" rev-parse --verify --quiet "$cand^{commit}") || { say "not a commit: $cand"; exit 2; }
  rev_a=${rev_a:0:7}
  rev_b=${rev_b:0:7}
  work=$(mktemp -d "${TMPDIR:-/tmp}/lumofruit-pair.XXXXXX")
  trap close_pair EXIT
  trap 'exit 130' INT TERM
  wt_a="$work/a-$rev_a"
  wt_b="$work/b-$rev_b"
  local wt p
  for wt in "$wt_a" "$wt_b"; do
    git -C "$repo" worktree add --detach --quiet "$wt" "$([ "$wt" = "$wt_a" ] && echo "$rev_a" || echo "$rev_b")"
    say "building $(basename "$wt") ..."
    for p in "${projects[@]}"; do
      (cd "$wt" && dotnet build "$p" -c Release --nologo -v q >"$work/build.log" 2>&1) \
        || { cat "$work/build.log" >&2; say "build failed in $(basename "$wt"): $p"; exit 2; }
    done
  done
  game_a="$wt_a/src/LumoFruit/bin/Release/net10.0/lumofruit"
  game_b="$wt_b/src/LumoFruit/bin/Release/net10.0/lumofruit"
}
