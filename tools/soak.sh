#!/usr/bin/env bash
# Soak run: for every scene of the build, SEEDS seeds of the random child (EVENTS input events each) followed by
# the built-in player, headless and in parallel. Prints one row per scene and a summary line; exits 1 when any run
# crashed, logged an error line or did not finish its scene. A row's notes name each of its failing runs by seed,
# with what went wrong; the run is repeated with the command printed above the summary.
#
#   tools/soak.sh [SEEDS] [EVENTS]      (defaults: 20 seeds, 10000 events)
#
# It plays the app project's build (SOAK_CONFIGURATION, default Release), or the published program SOAK_PROGRAM
# (such as the shipped build's `sudsworks`) where that is set.
set -uo pipefail
cd "$(dirname "$0")/.."

seeds="${1:-20}"
events="${2:-10000}"
config="${SOAK_CONFIGURATION:-Release}"

if [ -n "${SOAK_PROGRAM:-}" ]; then
  [ -x "$SOAK_PROGRAM" ] || { echo "soak: no program at $SOAK_PROGRAM" >&2; exit 2; }
  runner=("$(cd "$(dirname "$SOAK_PROGRAM")" && pwd)/$(basename "$SOAK_PROGRAM")")
else
  dotnet build src/Sudsworks.App -c "$config" -v quiet -nologo >/dev/null || { echo "soak: build failed" >&2; exit 2; }
  runner=(dotnet "src/Sudsworks.App/bin/$config/net10.0/sudsworks.dll")
fi
program="${runner[*]}"
scenes=$(grep -o '"[0-9][0-9]*"[[:space:]]*:' src/Sudsworks.Game/content/scenes/build.json | tr -dc '0-9\n' | sort -n)

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

run_one() {
  local scene="$1" seed="$2" dir="$work/$1-$2"
  mkdir -p "$dir"
  timeout 600 $program --headless --scene "$scene" --autoplay --until-finished \
    --monkey "$seed" --monkey-events "$events" --seed "$seed" --network online \
    --settings "$dir/settings" --log "$dir/log" >"$dir/out" 2>&1
  echo "$?" >"$dir/exit"
}
export -f run_one
export program events work

for scene in $scenes; do
  for seed in $(seq 1 "$seeds"); do
    echo "$scene $seed"
  done
done | xargs -P "$(nproc)" -n 2 bash -c 'run_one "$0" "$1"'

printf '%-6s | %5s | %9s | %7s | %-28s | %12s | %s\n' scene runs events crashes "error lines (distinct)" "not finished" notes
total_runs=0; total_bad=0; total_crashes=0; total_errors=0; total_unfinished=0
for scene in $scenes; do
  runs=0; made=0; crashes=0; unfinished=0; bad=0; notes=""; noted=0
  : >"$work/errors-$scene"
  for seed in $(seq 1 "$seeds"); do
    dir="$work/$scene-$seed"
    runs=$((runs + 1))
    code=$(cat "$dir/exit" 2>/dev/null || echo 255)
    n=$(sed -n 's/.*random child: \([0-9]*\) events made.*/\1/p' "$dir/log" 2>/dev/null | head -n 1)
    made=$((made + ${n:-0}))
    failed=0; why=""
    # 0 is a normal end and 5 the player giving up (counted below as not finished); anything else is a crash.
    if [ "$code" -ne 0 ] && [ "$code" -ne 5 ]; then crashes=$((crashes + 1)); failed=1; why="exit $code"; fi
    # Finished means the scene was finished, and the child played out all its events first (a run that ended
    # before the child handed over ended some other way, such as the game quitting).
    if ! grep -q "autoplay: scene $scene finished" "$dir/log" 2>/dev/null \
      || { [ "$events" -gt 0 ] && ! grep -q "random child: " "$dir/log" 2>/dev/null; }; then
      unfinished=$((unfinished + 1)); failed=1; why="${why:+$why, }not finished"
    fi
    # Each line of the log begins with its time.
    if grep -q '^[^ ]* error: ' "$dir/log" 2>/dev/null; then
      sed -n 's/^[^ ]* \(error: \)/\1/p' "$dir/log" | sed 's/[0-9][0-9.]*/N/g' >>"$work/errors-$scene"
      failed=1; why="${why:+$why, }error line"
    fi
    if [ "$failed" -eq 1 ]; then
      # The first few by seed; the count says how many more.
      if [ "$noted" -lt 8 ]; then notes="${notes:+$notes; }seed $seed ($why)"; fi
      noted=$((noted + 1))
    fi
    bad=$((bad + failed))
  done
  if [ "$noted" -gt 8 ]; then notes="$notes; and $((noted - 8)) more"; fi
  distinct=$(sort -u "$work/errors-$scene" | grep -c . || true)
  first=$(sort -u "$work/errors-$scene" | head -n 1 | cut -c1-60)
  printf '%-6s | %5d | %9d | %7d | %-28s | %12d | %s\n' "$scene" "$runs" "$made" "$crashes" "$distinct${first:+ ($first)}" "$unfinished" "$notes"
  total_runs=$((total_runs + runs)); total_bad=$((total_bad + bad)); total_crashes=$((total_crashes + crashes))
  total_errors=$((total_errors + distinct)); total_unfinished=$((total_unfinished + unfinished))
done

if [ "$total_bad" -gt 0 ]; then
  echo "To repeat a failing run (SCENE and SEED from its row): $program --headless --scene SCENE --autoplay --until-finished --monkey SEED --monkey-events $events --seed SEED --network online --settings DIR --log FILE"
fi
# The summary is the last line; .ci/run reads it.
echo "soak: $total_runs runs, $((total_runs - total_bad)) clean, $total_crashes crashes, $total_errors distinct error lines, $total_unfinished not finished"
[ "$total_bad" -eq 0 ]
