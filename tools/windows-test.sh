#!/usr/bin/env bash
# The Windows build as a player's computer gets it, played under wine in a throw-away wine folder: builds the
# win-x64 archive and installer with tools/release.sh or takes the ones given, unpacks the archive and plays it
# (--version; --headless --autoplay round the whole game with no error line; a window screenshot on a screen the
# window's size and on a larger one, each judged drawn edge to edge), then installs the installer silently, plays
# the installed game, uninstalls it silently and checks what is left: nothing of the game, the Start-menu shortcut
# and its entry among the installed apps gone, the child's settings kept, and a file of the user's own in the
# game's folder kept. Needs wine (Debian's wine64 and wine) and, for the windows, xvfb-run; ends with
# "windows test: passed" or "windows test: failed" and exits 0 or 1 (2 when wine is not there).
#
#   tools/windows-test.sh [--zip FILE --setup FILE]
set -uo pipefail
cd "$(dirname "$0")/.."

zip_file=""
setup_file=""
while [ $# -gt 0 ]; do
  case "$1" in
    --zip) zip_file="${2:?--zip needs a file}"; shift 2 ;;
    --setup) setup_file="${2:?--setup needs a file}"; shift 2 ;;
    *) echo "usage: tools/windows-test.sh [--zip FILE --setup FILE]" >&2; exit 2 ;;
  esac
done
if [[ -n $zip_file && -z $setup_file || -z $zip_file && -n $setup_file ]]; then
  echo "windows test: --zip and --setup go together" >&2
  exit 2
fi

if ! command -v wine >/dev/null 2>&1; then
  echo "windows test: needs wine (apt-get install wine64 wine)" >&2
  exit 2
fi

failures=()
fail() { echo "windows test: FAIL: $*"; failures+=("$*"); }
ok() { echo "windows test: ok: $*"; }
finish() {
  if [ "${#failures[@]}" -eq 0 ]; then
    echo "windows test: passed"
    exit 0
  fi
  echo "windows test: failed (${#failures[@]} problems)"
  exit 1
}

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
if [ -z "$zip_file" ]; then
  bash tools/release.sh --rid win-x64 --no-deb || { echo "windows test: the release build failed"; echo "windows test: failed"; exit 1; }
  zip_file=$(ls -t artifacts/release/sudsworks-*-win-x64.zip | head -n 1)
  setup_file=$(ls -t artifacts/release/sudsworks-*-win-x64-setup.exe | head -n 1)
fi
for file in "$zip_file" "$setup_file"; do
  [ -f "$file" ] || { echo "windows test: no file at '$file'"; echo "windows test: failed"; exit 1; }
done
version=$(basename "$zip_file" | sed -n 's/^sudsworks-\(.*\)-win-x64\.zip$/\1/p')

# The screenshots are judged by the test tools' picture check, as the package test's are.
dotnet build tests/Sudsworks.TestTools -nologo -v quiet >/dev/null || fail "the picture check did not build"
picture_check="tests/Sudsworks.TestTools/bin/Debug/net10.0/Sudsworks.TestTools.dll"

# A wine folder of its own, 64-bit only; no Mono or Gecko to offer to download; wine's own messages left out.
work=$(mktemp -d)
export WINEPREFIX="$work/wine" WINEARCH=win64 WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
cleanup() {
  wineserver -k >/dev/null 2>&1
  rm -rf "$work"
}
trap cleanup EXIT

# Wine keeps one server per wine folder, which keeps the screen it first saw: each run on a screen of its own
# starts with none.
fresh_server() { wineserver -k >/dev/null 2>&1; wineserver -w >/dev/null 2>&1; }
wine_quiet() { wine "$@" 2>>"$work/wine.log"; }
# Wine's Z: drive is the Linux root; working it out by hand starts no wine server, which would start without the
# window's display.
windows_path() { local path="$1"; echo "Z:${path//\//\\}"; }
unix_path() { winepath -u "$1" 2>>"$work/wine.log"; }
windows_variable() { wine_quiet cmd /c echo "%$1%" | tr -d '\r'; }

wineboot -i >>"$work/wine.log" 2>&1
wineserver -w
mkdir -p "$work/unpacked"
unzip -q "$zip_file" -d "$work/unpacked" || fail "the archive did not unpack"
game="$work/unpacked/sudsworks-$version-win-x64/sudsworks.exe"
[ -f "$game" ] || fail "the archive has no sudsworks-$version-win-x64/sudsworks.exe"

said=$(wine_quiet "$game" --version | tr -d '\r')
[ "$said" = "sudsworks $version" ] && ok "sudsworks.exe --version says $version" || fail "sudsworks.exe --version said '$said', the archive is $version"

# Round the whole game: the player finishes every task and comes back to the menu.
log="$work/headless.log"
wine_quiet "$game" --headless --autoplay --seconds 300 --log "$(windows_path "$log")" >"$work/headless.out" 2>&1
code=$?
round=$(grep -c 'info: autoplay: scene [5234] finished' "$log" 2>/dev/null)
if [ "$code" -eq 0 ] && [ "${round:-0}" -ge 4 ] && grep -A 100 'autoplay: scene 4 finished' "$log" | grep -q 'scene 1 started'; then
  ok "headless round ended 0, every task finished and the menu again"
else
  tail -n 20 "$work/headless.out"
  fail "headless round: exit code $code, $round of the four tasks finished, log at $log"
fi
errors=$(grep '^[^ ]* error: ' "$log" 2>/dev/null | head -n 3)
[ -z "$errors" ] || fail "the headless round logged errors: $errors"

# In a window, on a screen of the window's own size (the system gives the window less than it asked for) and on
# a larger one: the window shows the game to its every edge.
if command -v xvfb-run >/dev/null 2>&1; then
  for screen in 1280x720 1600x1000; do
    fresh_server
    shot="$work/shot-$screen.png"
    xvfb-run -a -s "-screen 0 ${screen}x24" wine "$game" --screenshot "$(windows_path "$shot")" --at 3 \
      --log "$(windows_path "$work/window-$screen.log")" >"$work/window.out" 2>>"$work/wine.log"
    code=$?
    if [ "$code" -eq 0 ] && dotnet "$picture_check" picture-check "$shot" >"$work/picture.out" 2>&1; then
      ok "window on a ${screen} screen: $(sed 's/^[^:]*: //' "$work/picture.out")"
    else
      tail -n 20 "$work/window.out"
      fail "window on a ${screen} screen: exit code $code, $(cat "$work/picture.out" 2>/dev/null)"
    fi
  done
else
  fail "xvfb-run is missing, so the window was not tried (apt-get install xvfb xauth)"
fi

# The installer, silently, for this user alone.
fresh_server
wine_quiet "$setup_file" /S
code=$?
wineserver -w
appdata_name=$(windows_variable APPDATA)
installed_name="$(windows_variable LOCALAPPDATA)\Programs\Sudsworks"
appdata=$(unix_path "$appdata_name")
installed=$(unix_path "$installed_name")
shortcut="$appdata/Microsoft/Windows/Start Menu/Programs/Sudsworks.lnk"
uninstall_key='HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\com.brindlemoor.sudsworks'
if [ "$code" -eq 0 ] && [ -f "$installed/sudsworks.exe" ] && [ -f "$installed/uninstall.exe" ]; then
  ok "installed silently into $installed_name"
else
  fail "the installer ended $code and left no sudsworks.exe and uninstall.exe in $installed"
fi
cmp -s <(cd "$work/unpacked/sudsworks-$version-win-x64" && find . -type f | sort) \
  <(cd "$installed" 2>/dev/null && find . -type f ! -name uninstall.exe ! -name sudsworks.ico | sort) \
  && ok "the installed folder holds what the archive holds" \
  || fail "the installed folder differs from the archive"
python3 tools/package-files.py check-ico "$installed/sudsworks.ico" 16 24 32 48 64 128 256 >/dev/null \
  || fail "the installed icon is not the game's, 16 to 256 px"
# A shell link names its target and its icon by their paths, each in UTF-16 or the local code page.
names_in_link() {
  python3 -c 'import sys; d = open(sys.argv[1], "rb").read(); sys.exit(0 if all(n.encode() in d or n.encode("utf-16-le") in d for n in sys.argv[2:]) else 1)' "$@"
}
if [ -f "$shortcut" ] && names_in_link "$shortcut" 'Sudsworks\sudsworks.exe' 'Sudsworks\sudsworks.ico'; then
  ok "the Start menu has Sudsworks, with the game's icon"
else
  fail "no Start-menu shortcut to sudsworks.exe with the game's icon at $shortcut"
fi
entry=$(wine_quiet reg query "$uninstall_key" | tr -d '\r')
if grep -q "DisplayVersion *REG_SZ *$version\$" <<<"$entry" && grep -q 'QuietUninstallString' <<<"$entry"; then
  ok "listed among the installed apps as Sudsworks $version"
else
  fail "the installed apps' entry is missing or wrong: $entry"
fi

# The installed game, as the player starts it: its version, and a window with the child's own folders.
said=$(wine_quiet "$installed/sudsworks.exe" --version | tr -d '\r')
[ "$said" = "sudsworks $version" ] && ok "the installed game says $version" || fail "the installed game said '$said'"
if command -v xvfb-run >/dev/null 2>&1; then
  fresh_server
  shot="$work/installed.png"
  xvfb-run -a -s "-screen 0 1600x1000x24" wine "$installed/sudsworks.exe" --screenshot "$(windows_path "$shot")" --at 3 \
    >"$work/installed.out" 2>>"$work/wine.log"
  code=$?
  if [ "$code" -eq 0 ] && dotnet "$picture_check" picture-check "$shot" >"$work/picture.out" 2>&1; then
    ok "the installed game drew its window"
  else
    tail -n 20 "$work/installed.out"
    fail "the installed game's window: exit code $code, $(cat "$work/picture.out" 2>/dev/null)"
  fi
fi
settings="$appdata/Sudsworks"
kept=$(find "$settings" -type f 2>/dev/null | sort)
[ -n "$kept" ] && ok "the settings are in $appdata_name\Sudsworks ($(echo "$kept" | xargs -n1 basename | paste -sd' '))" || fail "no settings in $appdata_name\Sudsworks"

# Out again, silently, with a file of the user's own in the game's folder.
echo "the child's drawing" >"$installed/drawing.txt"
fresh_server
wine_quiet "$installed/uninstall.exe" /S
code=$?
# The uninstaller runs from a copy of itself, which it starts and leaves to finish.
wineserver -w
left=$(cd "$installed" 2>/dev/null && find . -mindepth 1 | sort | tr '\n' ' ')
if [ "$code" -eq 0 ] && [ "$left" = "./drawing.txt " ]; then
  ok "uninstalled: of the game's folder only the user's own file is left"
else
  fail "after the uninstaller (exit code $code) the game's folder holds: ${left:-nothing, not even the file of the user}"
fi
[ ! -e "$shortcut" ] && ok "the Start-menu shortcut is gone" || fail "the Start-menu shortcut is still there"
wine_quiet reg query "$uninstall_key" >/dev/null 2>&1 && fail "the installed apps' entry is still there" || ok "the installed apps' entry is gone"
[ "$(find "$settings" -type f 2>/dev/null | sort)" = "$kept" ] && [ -n "$kept" ] \
  && ok "the child's settings are all still there" || fail "the settings before ($kept) are not all there after"

finish
