#!/usr/bin/env bash
# The Debian package as a player's machine gets it: builds it with tools/release.sh (linux-x64 only) or takes the
# one given, installs it, plays the installed game as an ordinary user (headless through the menu, then in a
# window under a virtual display for a screenshot), validates its menu entry and its software-centre description,
# removes it, and checks that the user's own files stay. Then, where wine is installed and unless told
# --no-windows, the Windows build's test (tools/windows-test.sh). Needs root on Debian; ends with "package test:
# passed" or "package test: failed" and exits 0 or 1.
#
#   tools/package-test.sh [--deb FILE] [--no-windows]
set -uo pipefail
cd "$(dirname "$0")/.."

deb=""
windows=1
while [ $# -gt 0 ]; do
  case "$1" in
    --deb) deb="${2:?--deb needs a file}"; shift 2 ;;
    --no-windows) windows=0; shift ;;
    *) echo "usage: tools/package-test.sh [--deb FILE] [--no-windows]" >&2; exit 2 ;;
  esac
done

if [ "$(id -u)" -ne 0 ] || ! command -v dpkg >/dev/null 2>&1 || ! command -v apt-get >/dev/null 2>&1; then
  echo "package test: needs root on Debian (dpkg and apt-get)" >&2
  exit 2
fi

failures=()
fail() { echo "package test: FAIL: $*"; failures+=("$*"); }
ok() { echo "package test: ok: $*"; }

# The checkers: Debian's validators of desktop entries and AppStream files, and the virtual display.
needed=()
command -v desktop-file-validate >/dev/null 2>&1 || needed+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || needed+=(appstream)
command -v xvfb-run >/dev/null 2>&1 || needed+=(xvfb xauth)
# The package's build: the icons are drawn with rsvg-convert, checked and packed with Python.
command -v rsvg-convert >/dev/null 2>&1 || needed+=(librsvg2-bin)
command -v python3 >/dev/null 2>&1 || needed+=(python3)
if [ "${#needed[@]}" -gt 0 ]; then
  echo "package test: installing ${needed[*]}"
  export DEBIAN_FRONTEND=noninteractive
  { apt-get update && apt-get install -y --no-install-recommends "${needed[@]}"; } >/dev/null \
    || echo "package test: could not install ${needed[*]}" >&2
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
if [ -z "$deb" ]; then
  bash tools/release.sh --rid linux-x64 || { echo "package test: the release build failed"; echo "package test: failed"; exit 1; }
  deb=$(ls -t artifacts/release/sudsworks_*_amd64.deb | head -n 1)
fi
[ -f "$deb" ] || { echo "package test: no package at '$deb'"; echo "package test: failed"; exit 1; }
deb=$(cd "$(dirname "$deb")" && pwd)/$(basename "$deb")

# The screenshot is judged by the test tools' picture check (SkiaSharp, as the game's own tests use).
dotnet build tests/Sudsworks.TestTools -nologo -v quiet >/dev/null || fail "the picture check did not build"
picture_check="tests/Sudsworks.TestTools/bin/Debug/net10.0/Sudsworks.TestTools.dll"

# The player: the nobody user with a home of its own, so the game can write nowhere but there; a write into the
# install folder would fail, and show.
work=$(mktemp -d)
home="$work/home"
mkdir -p "$home"
chown -R 65534:65534 "$home"
chmod 0755 "$work"
as_player() {
  setpriv --reuid=65534 --regid=65534 --clear-groups \
    env -u XDG_CONFIG_HOME -u XDG_STATE_HOME -u XDG_CACHE_HOME -u XDG_DATA_HOME HOME="$home" "$@"
}

cleanup() {
  if dpkg-query -W -f='${Status}' sudsworks 2>/dev/null | grep -q 'ok installed'; then
    dpkg -P sudsworks >/dev/null 2>&1
  fi
  rm -rf "$work"
}
trap cleanup EXIT

if dpkg-query -W -f='${Status}' sudsworks 2>/dev/null | grep -q 'ok installed'; then
  echo "package test: sudsworks was installed already; the test replaces it and removes it at the end"
fi

# Install, with whatever the package depends on that the machine lacks.
if ! dpkg -i "$deb" >"$work/dpkg.log" 2>&1; then
  echo "package test: dpkg -i left dependencies to install"
  DEBIAN_FRONTEND=noninteractive apt-get -f install -y --no-install-recommends >>"$work/dpkg.log" 2>&1
fi
version=$(dpkg-deb -f "$deb" Version)
if [ "$(dpkg-query -W -f='${Status} ${Version}' sudsworks 2>/dev/null)" = "install ok installed $version" ]; then
  ok "installed $(basename "$deb")"
else
  cat "$work/dpkg.log"
  fail "the package did not install"
  echo "package test: failed"
  exit 1
fi

install_dir=/usr/lib/sudsworks
desktop_file=/usr/share/applications/com.brindlemoor.sudsworks.desktop
metainfo=/usr/share/metainfo/com.brindlemoor.sudsworks.metainfo.xml
icon=/usr/share/icons/hicolor/scalable/apps/com.brindlemoor.sudsworks.svg
icons=("$icon")
for size in 16 24 32 48 64 128 256 512; do
  icons+=("/usr/share/icons/hicolor/${size}x${size}/apps/com.brindlemoor.sudsworks.png")
done
for file in /usr/bin/sudsworks "$install_dir/sudsworks" "$desktop_file" "$metainfo" "${icons[@]}" /usr/share/doc/sudsworks/copyright /usr/share/doc/sudsworks/OFL.txt; do
  [ -e "$file" ] || fail "$file is not installed"
done
# Each PNG icon is a picture of its folder's size.
before_icons=${#failures[@]}
for png in "${icons[@]:1}"; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  said=$(python3 -c 'import struct, sys; d = open(sys.argv[1], "rb").read(24); print("%dx%d" % struct.unpack(">II", d[16:24]) if d[:8] == b"\x89PNG\r\n\x1a\n" else "not a PNG")' "$png" 2>/dev/null)
  [ "$said" = "$size" ] || fail "$png is ${said:-not there}, not $size"
done
[ "${#failures[@]}" -gt "$before_icons" ] || ok "the icon is installed as SVG and as PNG at 16 to 512 px"
# The package carries the build compiled ahead of time, not the ReadyToRun one the release falls back to (which
# brings the .NET runtime along).
if [ -x "$install_dir/sudsworks" ] && [ ! -e "$install_dir/libcoreclr.so" ]; then
  ok "the installed game is compiled ahead of time (no .NET runtime beside it)"
else
  fail "the installed game is not the build compiled ahead of time ($install_dir/libcoreclr.so is there)"
fi
[ "$(command -v sudsworks)" = /usr/bin/sudsworks ] && ok "sudsworks is on the PATH" || fail "sudsworks is not on the PATH"
# Before the runs, to see that they add nothing to the install folder.
find "$install_dir" -printf '%p %s %T@\n' | sort >"$work/before"

# The version the program says is the package's.
said=$(as_player sudsworks --version 2>&1)
[ "$said" = "sudsworks $version" ] && ok "sudsworks --version says $version" || fail "sudsworks --version said '$said', the package is $version"

# Headless through the boot and the menu into the game, with the settings in a folder of the test's.
settings="$home/headless-settings"
as_player sudsworks --headless --autoplay --seconds 20 --settings "$settings" >"$work/headless.out" 2>&1
code=$?
log="$home/.local/state/sudsworks/sudsworks.log"
if [ "$code" -eq 0 ] && grep -q 'scene 16 started' "$log" 2>/dev/null; then
  ok "headless run ended 0 past the menu (scene 16 started)"
else
  tail -n 20 "$work/headless.out"
  fail "headless run: exit code $code, log at $log $( [ -f "$log" ] && echo 'without' || echo 'missing, so') 'scene 16 started'"
fi
# Each line of the log begins with its time.
grep -q '^[^ ]* error: ' "$log" 2>/dev/null && fail "the headless run logged errors: $(grep '^[^ ]* error: ' "$log" | head -n 3)"
[ -f "$settings/settings.json" ] || fail "the headless run kept no settings in $settings"

# In a window, with the user's own folders (settings, log and picture cache by the XDG defaults).
shot="$home/shot.png"
as_player xvfb-run -a -s "-screen 0 1600x1000x24" sudsworks --screenshot "$shot" --at 3 >"$work/window.out" 2>&1
code=$?
if [ "$code" -eq 0 ] && dotnet "$picture_check" picture-check "$shot" >"$work/picture.out" 2>&1; then
  ok "window run ended 0 with a drawn screenshot ($(sed 's/^[^:]*: //' "$work/picture.out"))"
else
  tail -n 20 "$work/window.out"
  cat "$work/picture.out" 2>/dev/null
  fail "window run: exit code $code, screenshot $shot not a drawn picture"
fi
# The first scenes' pictures at the usual sizes come with the package; a window of another size draws its own,
# which go to the user's cache folder.
shipped=$(find "$install_dir/raster" -name '*.png' 2>/dev/null | wc -l)
[ "$shipped" -gt 0 ] && ok "the package ships $shipped pictures drawn ahead" || fail "no pictures drawn ahead in $install_dir/raster"
as_player xvfb-run -a -s "-screen 0 1600x1000x24" sudsworks --window-size 1500x900 --seconds 1 >"$work/window2.out" 2>&1 || fail "the window run at 1500x900 ended $?"
cache="$home/.cache/sudsworks/raster"
[ -n "$(ls -A "$cache" 2>/dev/null)" ] && ok "the picture cache is in the user's cache folder" || fail "no pictures cached in $cache"

find "$install_dir" -printf '%p %s %T@\n' | sort >"$work/after"
if cmp -s "$work/before" "$work/after"; then
  ok "the runs wrote nothing under $install_dir"
else
  fail "the runs changed $install_dir: $(diff "$work/before" "$work/after" | grep '^[<>]' | head -n 5 | tr '\n' ' ')"
fi

# The menu entry and the software centre's description, as installed.
if out=$(desktop-file-validate "$desktop_file" 2>&1) && [ -z "$out" ]; then
  ok "desktop-file-validate: no problems"
else
  fail "desktop-file-validate $desktop_file: $out"
fi
if out=$(appstreamcli validate --no-net --strict "$metainfo" 2>&1); then
  ok "appstreamcli validate: $(echo "$out" | tail -n 1)"
else
  fail "appstreamcli validate $metainfo: $out"
fi
grep -q "<release version=\"$version\"" "$metainfo" || fail "the metainfo has no release $version"

# Removal takes the program, its menu entry and its folder, and leaves the user's files.
before_removal=$(find "$home/.config/sudsworks" "$settings" -type f 2>/dev/null | sort)
dpkg -r sudsworks >"$work/remove.log" 2>&1 || { cat "$work/remove.log"; fail "dpkg -r failed"; }
for file in /usr/bin/sudsworks "$install_dir" "$desktop_file" "$metainfo" "${icons[@]}"; do
  [ ! -e "$file" ] && [ ! -L "$file" ] || fail "$file is still there after dpkg -r"
done
after_removal=$(find "$home/.config/sudsworks" "$settings" -type f 2>/dev/null | sort)
if [ -n "$before_removal" ] && [ "$before_removal" = "$after_removal" ]; then
  ok "removed; the user's settings stay ($(echo "$after_removal" | wc -l) files)"
else
  fail "the user's settings before removal ($before_removal) are not all there after ($after_removal)"
fi

# The Windows build, under wine, where wine is.
if [ "$windows" -eq 1 ]; then
  if command -v wine >/dev/null 2>&1; then
    if bash tools/windows-test.sh; then ok "the Windows test passed"; else fail "the Windows test failed"; fi
  else
    echo "package test: the Windows test skipped (wine is not installed: apt-get install wine64 wine)"
  fi
fi

if [ "${#failures[@]}" -eq 0 ]; then
  echo "package test: passed"
else
  echo "package test: failed (${#failures[@]} problems)"
  exit 1
fi
