#!/usr/bin/env bash
# The ahead-of-time build, where the trimmer and the native compiler may have left out what a scene file names as
# text (components, their fields, message handlers): every shipped scene played to its end headless by the built-in
# player with the shipped program, and the backend's check scene (every kind of scene field, its own components)
# with its program compiled ahead of time the same way, headless and, under a virtual display, in a window whose
# screenshot must be drawn edge to edge. Ends with "aot check: passed" or "aot check: failed" and exits 0 or 1.
#
#   tools/aot-check.sh [--game DIR]
#
# DIR holds the published game (its `sudsworks`), such as the unpacked linux-x64 archive of tools/release.sh;
# without it the game is published ahead of time first. Needs clang (or clang-14).
set -uo pipefail
cd "$(dirname "$0")/.."

game_dir=
while [ $# -gt 0 ]; do
  case "$1" in
    --game) game_dir="${2:?--game needs a folder}"; shift 2 ;;
    *) echo "usage: tools/aot-check.sh [--game DIR]" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
failures=()
fail() { echo "aot check: FAIL: $*"; failures+=("$*"); }
ok() { echo "aot check: ok: $*"; }
finish() {
  if [ "${#failures[@]}" -eq 0 ]; then echo "aot check: passed"; exit 0; fi
  echo "aot check: failed (${#failures[@]} problems)"
  exit 1
}

if command -v clang >/dev/null 2>&1; then compiler=clang; elif command -v clang-14 >/dev/null 2>&1; then compiler=clang-14; else
  echo "aot check: clang is needed (apt-get install clang)"; fail "no clang"; finish
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A publish compiled ahead of time, as tools/release.sh makes the linux-x64 build.
publish_aot() {
  dotnet publish "$1" -c Release -r linux-x64 --self-contained --artifacts-path "$work/build" -o "$2" -nologo -v quiet \
    -p:PublishAot=true "-p:CppCompilerAndLinker=$compiler" -p:PublishTrimmed=true -p:PublishDocumentationFiles=false >"$work/publish.log" 2>&1 \
    || { tail -n 30 "$work/publish.log"; return 1; }
}

if [ -z "$game_dir" ]; then
  game_dir="$work/game"
  publish_aot src/Sudsworks.App/Sudsworks.App.csproj "$game_dir" || { fail "the game did not publish ahead of time"; finish; }
fi
game="$game_dir/sudsworks"
[ -x "$game" ] || { fail "no game at $game"; finish; }
[ ! -e "$game_dir/libcoreclr.so" ] || fail "$game_dir is a build on the .NET runtime, not one compiled ahead of time"

# Every shipped scene, side by side, played to its end.
scenes=$(grep -o '"[0-9][0-9]*"[[:space:]]*:' src/Sudsworks.Game/content/scenes/build.json | tr -dc '0-9\n' | sort -n)
for scene in $scenes; do
  (
    dir="$work/scene-$scene"
    mkdir -p "$dir"
    timeout 300 "$game" --headless --scene "$scene" --autoplay --until-finished --seed 1 --network online \
      --settings "$dir/settings" --log "$dir/log" >"$dir/out" 2>&1
    echo "$?" >"$dir/exit"
  ) &
done
wait
for scene in $scenes; do
  dir="$work/scene-$scene"
  code=$(cat "$dir/exit" 2>/dev/null || echo 255)
  errors=$(grep -c '^[^ ]* error: ' "$dir/log" 2>/dev/null)
  if [ "$code" -eq 0 ] && grep -q "autoplay: scene $scene finished" "$dir/log" 2>/dev/null && [ "${errors:-0}" -eq 0 ]; then
    ok "scene $scene played to its end"
  else
    tail -n 5 "$dir/out"
    fail "scene $scene: exit $code, ${errors:-no log, so no} error lines$(grep -q "autoplay: scene $scene finished" "$dir/log" 2>/dev/null || echo ', not finished')"
  fi
done

# The check scene with its own program, compiled ahead of time.
check_dir="$work/check"
if publish_aot tests/Sudsworks.CheckScene/Sudsworks.CheckScene.csproj "$check_dir"; then
  check=("$check_dir/Sudsworks.CheckScene" --scene-file "$check_dir/testcontent/scenes/check.json" --settings "$work/check-settings")
  "${check[@]}" --headless --seconds 5 --log "$work/check-headless.log" >"$work/check-headless.out" 2>&1
  code=$?
  if [ "$code" -eq 0 ] && grep -q 'scene 0 started' "$work/check-headless.log" && ! grep -q '^[^ ]* \(error\|warning\): ' "$work/check-headless.log"; then
    ok "the check scene ran 5 s headless with no error or warning line"
  else
    cat "$work/check-headless.out"
    fail "the check scene headless: exit $code, log: $(grep '^[^ ]* \(error\|warning\): ' "$work/check-headless.log" | head -n 3)"
  fi
  if command -v xvfb-run >/dev/null 2>&1; then
    dotnet build tests/Sudsworks.TestTools -nologo -v quiet >/dev/null || fail "the picture check did not build"
    shot="$work/check.png"
    xvfb-run -a -s "-screen 0 1600x1000x24" "${check[@]}" --screenshot "$shot" --at 2 --log "$work/check-window.log" >"$work/check-window.out" 2>&1
    code=$?
    # A virtual display has no sound device, which the log warns of: only error lines count here.
    if [ "$code" -eq 0 ] && ! grep -q '^[^ ]* error: ' "$work/check-window.log" \
      && dotnet tests/Sudsworks.TestTools/bin/Debug/net10.0/Sudsworks.TestTools.dll picture-check "$shot" >"$work/picture.out" 2>&1; then
      ok "the check scene in a window: a drawn screenshot ($(sed 's/^[^:]*: //' "$work/picture.out"))"
    else
      tail -n 20 "$work/check-window.out"
      cat "$work/picture.out" 2>/dev/null
      fail "the check scene in a window: exit $code, log: $(grep '^[^ ]* error: ' "$work/check-window.log" | head -n 3)"
    fi
  else
    echo "aot check: the check scene's window run skipped (xvfb-run is not installed)"
  fi
else
  fail "the check scene's program did not publish ahead of time"
fi

finish
