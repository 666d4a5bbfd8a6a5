#!/usr/bin/env bash
# Kills a writer of the game's stored files (the settings, the consent status and the grown-up's preferences,
# each written through its own store) with SIGKILL at a random moment of its writes, N times (default 1000), and
# after every kill loads each file as the game does and checks that it holds the value it had before the write that
# was cut short or the value that write was putting in: never a torn file, never a lost value. The files carry on from
# kill to kill, so each writer also starts from what the last kill left. Ends with a line such as
#   1000 kills: settings 1000 ok, consent 1000 ok, preferences 1000 ok, 0 torn, 0 lost
# and exits 0 only when every check was ok. Takes a few minutes for 1000; not part of CI.
set -euo pipefail
cd "$(dirname "$0")/.."

kills="${1:-1000}"
if ! [[ "$kills" =~ ^[1-9][0-9]*$ ]]; then
  echo "usage: tools/killtest.sh [N]   (N kills, default 1000)" >&2
  exit 2
fi

work="$(mktemp -d)"
writer=""
cleanup() {
  if [ -n "$writer" ]; then
    kill -KILL "$writer" 2>/dev/null || true
  fi
  rm -rf "$work"
}
trap cleanup EXIT

echo "building the writer..."
dotnet build tests/Sudsworks.TestTools -c Release -o "$work/tools" --nologo -v quiet >"$work/build.log" 2>&1 || {
  cat "$work/build.log" >&2
  exit 1
}
tools="$work/tools/Sudsworks.TestTools.dll"
folder="$work/settings"
acks="$work/acknowledgements"

declare -A ok=([settings]=0 [consent]=0 [preferences]=0)
torn=0
lost=0

for ((round = 1; round <= kills; round++)); do
  : >"$acks"
  coproc WRITER { exec dotnet "$tools" store-writer "$folder" "$acks" 2>>"$work/writer.err"; }
  writer="$WRITER_PID"
  if ! read -r -t 60 line <&"${WRITER[0]}" || [ "$line" != "ready" ]; then
    echo "kill $round: the writer did not start" >&2
    cat "$work/writer.err" >&2
    exit 1
  fi

  # Anywhere from at once to a fifth of a second into its writes.
  sleep "0.$(printf '%03d' $((RANDOM % 200)))"
  kill -KILL "$writer"
  wait "$writer" 2>/dev/null || true
  writer=""

  while read -r store verdict; do
    case "$verdict" in
      ok) ok[$store]=$((ok[$store] + 1)) ;;
      torn*) torn=$((torn + 1)); echo "kill $round: $store $verdict" >&2 ;;
      lost*) lost=$((lost + 1)); echo "kill $round: $store $verdict" >&2 ;;
      *) echo "kill $round: $store $verdict" >&2; exit 1 ;;
    esac
  done < <(dotnet "$tools" store-check "$folder" "$acks" || true)

  if [ $((round % 100)) -eq 0 ]; then
    echo "$round kills so far" >&2
  fi
done

if [ -s "$work/writer.err" ]; then
  echo "the writers said:" >&2
  cat "$work/writer.err" >&2
fi

echo "$kills kills: settings ${ok[settings]} ok, consent ${ok[consent]} ok, preferences ${ok[preferences]} ok, $torn torn, $lost lost"
[ "${ok[settings]}" -eq "$kills" ] && [ "${ok[consent]}" -eq "$kills" ] && [ "${ok[preferences]}" -eq "$kills" ]
