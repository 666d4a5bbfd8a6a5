#!/usr/bin/env bash
# Release builds: for each platform a self-contained, trimmed, ReadyToRun (composite) publish of the game (its own
# assemblies kept whole) with only that platform's native libraries, packed as one archive (sudsworks-VERSION-RID.tar.gz, or .zip for Windows), and
# from the linux-x64 build a Debian package (sudsworks_VERSION_amd64.deb), all into artifacts/release/.
#
#   tools/release.sh [--rid RID]... [--no-deb] [--aot]
#
# RID is one of linux-x64, win-x64, osx-x64, osx-arm64 (the platforms the window library ships natives for), or a
# comma-separated list of them; without --rid all four are built. The version is the desktop project's <Version>.
# --aot builds linux-x64 alone, compiled ahead of time to native code (no .NET runtime, no JIT), as
# sudsworks-VERSION-linux-x64-aot.tar.gz, and no package; it needs clang (or clang-14) on this machine.
set -euo pipefail
cd "$(dirname "$0")/.."

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)

usage() {
  sed -n '6,11s/^# \{0,1\}//p' "$0"
}

rids=()
make_deb=1
aot=0
while [ $# -gt 0 ]; do
  case "$1" in
    --rid)
      [ $# -ge 2 ] || { echo "release: --rid needs a RID" >&2; exit 2; }
      IFS=, read -r -a more <<<"$2"
      rids+=("${more[@]}")
      shift 2
      ;;
    --no-deb) make_deb=0; shift ;;
    --aot) aot=1; shift ;;
    -h | --help) usage; exit 0 ;;
    *) echo "release: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || rids=("${all_rids[@]}")
if [ "$aot" -eq 1 ]; then
  # Native code is compiled for this machine's own system only.
  rids=(linux-x64)
  make_deb=0
fi
for rid in "${rids[@]}"; do
  case " ${all_rids[*]} " in
    *" $rid "*) ;;
    *) echo "release: no release build for '$rid'; the RIDs are ${all_rids[*]}" >&2; exit 2 ;;
  esac
done

if [[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null 2>&1; then
  echo "release: zip is needed for the Windows archive (apt-get install zip)" >&2
  exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

project=src/Sudsworks.Desktop/Sudsworks.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([.+~-][0-9A-Za-z.+~-]*)?$ ]]; then
  echo "release: the desktop project's version '$version' is not a version number" >&2
  exit 1
fi

out=artifacts/release
work="$out/.work"
rm -rf "$work"
mkdir -p "$out" "$work"
trap 'rm -rf "$work"' EXIT
out_abs=$(cd "$out" && pwd)

# The natives each platform must have, by the names the libraries load them by.
natives_of() {
  case "$1" in
    linux-*) echo "libraylib.so libSkiaSharp.so libHarfBuzzSharp.so" ;;
    win-*) echo "raylib.dll libSkiaSharp.dll libHarfBuzzSharp.dll" ;;
    osx-*) echo "libraylib.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib" ;;
  esac
}

# Says what is wrong with a publish folder: a runtimes/ folder left over, a native library of another platform,
# a missing one, or (where `file` is there to tell) one for another processor.
check_natives() {
  local rid="$1" dir="$2" problems=() name foreign arch
  [ ! -e "$dir/runtimes" ] || problems+=("it has a runtimes/ folder")
  for name in $(natives_of "$rid"); do
    [ -f "$dir/$name" ] || problems+=("$name is missing")
  done
  case "$rid" in
    linux-*) foreign=$(find "$dir" -name '*.dylib' -o -name 'raylib.dll' -o -name 'lib*Sharp.dll' -o -name 'coreclr.dll') ;;
    win-*) foreign=$(find "$dir" -name '*.so' -o -name '*.so.*' -o -name '*.dylib') ;;
    osx-*) foreign=$(find "$dir" -name '*.so' -o -name '*.so.*' -o -name 'raylib.dll' -o -name 'lib*Sharp.dll' -o -name 'coreclr.dll') ;;
  esac
  [ -z "$foreign" ] || problems+=("it has other platforms' natives: $(echo "$foreign" | xargs -n1 basename | paste -sd' ')")
  if command -v file >/dev/null 2>&1; then
    case "$rid" in
      linux-x64) arch='x86-64' ;;
      win-x64) arch='x86-64' ;;
      osx-x64) arch='x86_64' ;;
      osx-arm64) arch='arm64' ;;
    esac
    # Skia's and HarfBuzz's macOS libraries are universal (both processors), which `file` lists with both.
    name=$(natives_of "$rid" | cut -d' ' -f1)
    [ ! -f "$dir/$name" ] || file -b "$dir/$name" | grep -q "$arch" || problems+=("$name is not for $arch")
  fi
  if [ "${#problems[@]}" -gt 0 ]; then
    local joined
    joined=$(printf '%s; ' "${problems[@]}")
    printf 'release: the %s build is wrong: %s\n' "$rid" "${joined%; }" >&2
    return 1
  fi
}

publish() {
  local rid="$1" dir="$2" r2r="$3" native=()
  if [ "$aot" -eq 1 ]; then
    native=(-p:PublishAot=true)
    command -v clang >/dev/null 2>&1 || ! command -v clang-14 >/dev/null 2>&1 || native+=(-p:CppCompilerAndLinker=clang-14)
  fi
  # Its own build folders, so that a release is built from the sources alone and leaves the work tree's alone.
  dotnet publish "$project" -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/build" -o "$dir" -nologo -v quiet \
    -p:PublishReadyToRun="$r2r" -p:PublishReadyToRunComposite="$r2r" -p:PublishTrimmed=true \
    -p:PublishDocumentationFiles=false "${native[@]}"
}

declare -A ready_to_run
for rid in "${rids[@]}"; do
  name="sudsworks-$version-$rid"
  [ "$aot" -eq 0 ] || name="$name-aot"
  dir="$work/$rid/$name"
  echo "release: publishing $rid"
  ready_to_run[$rid]=yes
  if [ "$aot" -eq 1 ]; then
    publish "$rid" "$dir" false
    ready_to_run[$rid]="native (ahead of time)"
    rm -f "$dir/sudsworks.dbg"
  elif ! publish "$rid" "$dir" true; then
    # ReadyToRun needs the crossgen compiler package for this machine; without it the build still runs, a little
    # slower to start.
    echo "release: the ReadyToRun publish for $rid failed; publishing it without ReadyToRun" >&2
    rm -rf "$dir"
    publish "$rid" "$dir" false
    ready_to_run[$rid]=no
  fi
  # The native libraries' symbol files (over 100 MB for Windows) are for debugging those libraries, not for playing;
  # the game's own are small and give its logged errors line numbers.
  find "$dir" -name '*.pdb' ! -name 'sudsworks.pdb' ! -name 'Sudsworks.*.pdb' -delete
  check_natives "$rid" "$dir"
  case "$rid" in
    win-*)
      rm -f "$out_abs/$name.zip"
      (cd "$work/$rid" && zip -q -r -X "$out_abs/$name.zip" "$name")
      ;;
    *)
      tar -C "$work/$rid" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out_abs/$name.tar.gz" "$name"
      ;;
  esac
done

# The Debian package: the linux-x64 build under /usr/lib/sudsworks, the command on the PATH, the menu entry, the
# icon and the software centre's description. It has no maintainer scripts: Debian's triggers refresh the menu and
# the icon cache, and the user's settings, log and caches live in the user's own folders, which removing the
# package leaves alone.
build_deb() {
  local build="$1" id=com.brindlemoor.sudsworks root date deb
  root="$work/deb/sudsworks_${version}_amd64"
  deb="$out_abs/sudsworks_${version}_amd64.deb"
  install -d "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/icons/hicolor/scalable/apps" "$root/usr/share/metainfo" "$root/usr/share/doc/sudsworks"
  cp -R "$build" "$root/usr/lib/sudsworks"
  ln -s ../lib/sudsworks/sudsworks "$root/usr/bin/sudsworks"
  cp packaging/linux/$id.desktop "$root/usr/share/applications/"
  cp packaging/linux/$id.svg "$root/usr/share/icons/hicolor/scalable/apps/"
  cp packaging/linux/copyright "$root/usr/share/doc/sudsworks/"
  # The release date is the last commit's, so the same sources make the same package.
  date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" packaging/linux/$id.metainfo.xml >"$root/usr/share/metainfo/$id.metainfo.xml"
  find "$root" -type d -exec chmod 0755 {} +
  find "$root" -type f -exec chmod 0644 {} +
  chmod 0755 "$root/usr/lib/sudsworks/sudsworks"
  [ ! -f "$root/usr/lib/sudsworks/createdump" ] || chmod 0755 "$root/usr/lib/sudsworks/createdump"
  (cd "$root" && find usr -type f -exec md5sum {} + | sort -k 2) >"$root/DEBIAN/md5sums"

  # What the self-contained game loads at run time beyond itself: the C and C++ runtimes (the window library
  # needs glibc 2.35), Xlib and OpenGL (the window; libgl1 brings Mesa's drivers) and ALSA (sound; PulseAudio and
  # PipeWire reach it through ALSA's plugins). No OpenSSL: nothing in the game hashes, signs or fetches. The window library also uses the X extensions below when they are there,
  # for monitors, cursors and raw mouse input, and links open with xdg-open. No ICU: the game runs with invariant
  # globalization. Headless runs need none of the X, OpenGL or sound libraries.
  cat >"$root/DEBIAN/control" <<EOF
Package: sudsworks
Version: $version
Architecture: amd64
Maintainer: Brindlemoor <sudsworks@brindlemoor.invalid>
Installed-Size: $(du -sk "$root/usr" | cut -f1)
Depends: libc6 (>= 2.35), libgcc-s1, libstdc++6 (>= 6), libx11-6, libgl1, libasound2
Recommends: libxrandr2, libxcursor1, libxi6, libxinerama1, xdg-utils
Section: games
Priority: optional
Description: household chores game for young children
 Sudsworks is a game for young children about household chores, one task per
 scene: tidy a room and rub the dirt away with three cleaning tools, wash the
 plates at the sink with soap, sponge and tap, dry them with a cloth and rack
 them, and stack them in the cupboard. Every step is a one-finger drag or a
 tap, with hints that show the way and a cheer for each success.
EOF
  dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
  echo "release: packaged $(basename "$deb")"
}

if [ "$make_deb" -eq 1 ] && [ -n "${ready_to_run[linux-x64]:-}" ]; then
  command -v dpkg-deb >/dev/null 2>&1 || { echo "release: dpkg-deb is needed for the Debian package" >&2; exit 1; }
  build_deb "$work/linux-x64/sudsworks-$version-linux-x64"
fi

size_mb() { echo $((($(stat -c %s "$1") + 524288) / 1048576)); }
echo "release: version $version, in $out/"
for rid in "${rids[@]}"; do
  # Only what this run made: an ahead-of-time run makes only the -aot archive, any other run only the others.
  if [ "$aot" -eq 1 ]; then made=("$out/sudsworks-$version-$rid-aot.tar.gz"); else made=("$out/sudsworks-$version-$rid.tar.gz" "$out/sudsworks-$version-$rid.zip"); fi
  for file in "${made[@]}"; do
    if [ -f "$file" ]; then
      printf '  %-40s %4s MB  ReadyToRun: %s\n' "$(basename "$file")" "$(size_mb "$file")" "${ready_to_run[$rid]}"
    fi
  done
done
deb="$out/sudsworks_${version}_amd64.deb"
if [ "$make_deb" -eq 1 ] && [ -n "${ready_to_run[linux-x64]:-}" ]; then
  printf '  %-40s %4s MB\n' "$(basename "$deb")" "$(size_mb "$deb")"
fi
