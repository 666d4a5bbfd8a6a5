#!/usr/bin/env bash
# Release builds: for each platform a self-contained, trimmed publish of the game (its own assemblies kept whole)
# with only that platform's native libraries, packed as that platform expects it, each with a short README and the
# licences: sudsworks-VERSION-linux-x64.tar.gz; for Windows sudsworks-VERSION-win-x64.zip and the installer
# sudsworks-VERSION-win-x64-setup.exe; for macOS sudsworks-VERSION-osx-x64.tar.gz and sudsworks-VERSION-osx-arm64.tar.gz,
# each holding Sudsworks.app; and from the linux-x64 build a Debian package (sudsworks_VERSION_amd64.deb); all into
# artifacts/release/. The linux-x64 build is compiled ahead of time to native code (no .NET runtime, no JIT; it needs
# clang, or clang-14, on this machine); should that fail, it is published ReadyToRun instead and the script says so.
# Native code is compiled for this machine's own system only, so the Windows and macOS builds are ReadyToRun
# (composite).
#
#   tools/release.sh [--rid RID]... [--no-deb] [--ready-to-run]
#
# RID is one of linux-x64, win-x64, osx-x64, osx-arm64 (the platforms the window library ships natives for), or a
# comma-separated list of them; without --rid all four are built. The version is the app project's <Version>.
# --ready-to-run publishes linux-x64 ReadyToRun as well, as the other platforms are (to compare the two builds).
set -euo pipefail
cd "$(dirname "$0")/.."

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)

usage() {
  sed -n '12,16s/^# \{0,1\}//p' "$0"
}

rids=()
make_deb=1
linux_aot=1
while [ $# -gt 0 ]; do
  case "$1" in
    --rid)
      [ $# -ge 2 ] || { echo "release: --rid needs a RID" >&2; exit 2; }
      IFS=, read -r -a more <<<"$2"
      rids+=("${more[@]}")
      shift 2
      ;;
    --no-deb) make_deb=0; shift ;;
    --ready-to-run) linux_aot=0; shift ;;
    -h | --help) usage; exit 0 ;;
    *) echo "release: unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  case " ${all_rids[*]} " in
    *" $rid "*) ;;
    *) echo "release: no release build for '$rid'; the RIDs are ${all_rids[*]}" >&2; exit 2 ;;
  esac
done

# What this run needs beyond .NET, said before anything is built.
needs() {
  local tool="$1" package="$2" what="$3"
  command -v "$tool" >/dev/null 2>&1 || { echo "release: $tool is needed for $what (apt-get install $package)" >&2; exit 1; }
}
wants() { [[ " ${rids[*]} " == *" $1 "* ]]; }
if wants win-x64; then
  needs zip zip "the Windows archive"
  needs makensis nsis "the Windows installer"
fi
make_icons=0
if wants win-x64 || wants osx-x64 || wants osx-arm64 || { [ "$make_deb" -eq 1 ] && wants linux-x64; }; then
  needs python3 python3 "the icons and the macOS bundle's check"
  needs rsvg-convert librsvg2-bin "the icons"
  make_icons=1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

project=src/Sudsworks.App/Sudsworks.App.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([.+~-][0-9A-Za-z.+~-]*)?$ ]]; then
  echo "release: the app project's version '$version' is not a version number" >&2
  exit 1
fi

# The project's web address, which the software centre's description names: its home page, under which the
# screenshots are the repository's docs/screenshots/.
site=https://brindlemoor.invalid/sudsworks

out=artifacts/release
mkdir -p "$out"
out_abs=$(cd "$out" && pwd)
work="$out_abs/.work"
rm -rf "$work"
mkdir -p "$work"
trap 'rm -rf "$work"' EXIT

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

# The compiler and linker of the ahead-of-time build: clang, else Debian's clang-14; none, no such build.
aot_compiler() {
  if command -v clang >/dev/null 2>&1; then echo clang; elif command -v clang-14 >/dev/null 2>&1; then echo clang-14; fi
}

# RID into DIR: ReadyToRun (composite) when R2R is true, compiled ahead of time when it is "aot", else neither.
publish() {
  local rid="$1" dir="$2" r2r="$3" native=()
  if [ "$r2r" = aot ]; then
    native=(-p:PublishAot=true "-p:CppCompilerAndLinker=$(aot_compiler)")
    r2r=false
  fi
  # Its own build folders, so that a release is built from the sources alone and leaves the work tree's alone.
  dotnet publish "$project" -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/build" -o "$dir" -nologo -v quiet \
    -p:PublishReadyToRun="$r2r" -p:PublishReadyToRunComposite="$r2r" -p:PublishTrimmed=true \
    -p:PublishDocumentationFiles=false "${native[@]}"
}

# The README of a platform's archive and the licences, beside the game: the game's copyright with the licences of
# what it holds, and the font's. SUBSTITUTIONS are more sed expressions for the README.
add_documents() {
  local dir="$1" platform="$2" font_licence="$3"
  shift 3
  sed -e "s/@VERSION@/$version/g" "$@" "packaging/$platform/README.txt" >"$dir/README.txt"
  cp packaging/copyright "$dir/COPYRIGHT.txt"
  cp "$font_licence" "$dir/OFL.txt"
}

package_linux() {
  local rid="$1" build="$2" name="$3" dir="$work/$1/$3"
  cp -R "$build" "$dir"
  add_documents "$dir" linux "$build/content/fonts/OFL.txt"
  tar -C "$work/$rid" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out_abs/$name.tar.gz" "$name"
}

package_windows() {
  local rid="$1" build="$2" name="$3" dir="$work/$1/$3"
  cp -R "$build" "$dir"
  add_documents "$dir" windows "$build/content/fonts/OFL.txt"
  rm -f "$out_abs/$name.zip"
  (cd "$work/$rid" && zip -q -r -X "$out_abs/$name.zip" "$name")
  make_installer "$dir" "$out_abs/$name-setup.exe"
}

# The installer of what the archive holds, and its uninstaller's list of those files, deepest first, so that it
# takes away what was installed and no more. The version of the file is the version's numbers, four of them.
make_installer() {
  local dir="$1" setup="$2" list="$work/uninstall-files.nsh" numbers
  {
    (cd "$dir" && find . -type f | sed 's|^\./||' | sort) | sed 's|/|\\|g; s|\$|$$|g; s|.*|  Delete "$INSTDIR\\&"|'
    (cd "$dir" && find . -mindepth 1 -type d | sed 's|^\./||' | sort -r) | sed 's|/|\\|g; s|\$|$$|g; s|.*|  RMDir "$INSTDIR\\&"|'
  } >"$list"
  numbers=$(grep -o '^[0-9]*\.[0-9]*\.[0-9]*' <<<"$version").0
  makensis -V2 -NOCD "-DVERSION=$version" "-DFILE_VERSION=$numbers" "-DSOURCE=$dir" "-DICON=$icons/sudsworks.ico" \
    "-DFILES=$list" "-DSIZE_KB=$(du -sk "$dir" | cut -f1)" "-DOUTFILE=$setup" packaging/windows/sudsworks.nsi >"$work/makensis.log" \
    || { cat "$work/makensis.log" >&2; echo "release: makensis failed" >&2; return 1; }
  python3 tools/package-files.py check-ico "$icons/sudsworks.ico" 16 24 32 48 64 128 256 >/dev/null
}

# Sudsworks.app: the build in Contents/MacOS (the program finds its content beside itself), the icon in
# Contents/Resources, and Info.plist with the version and the lowest macOS every library in the build runs on;
# checked before it is packed.
package_macos() {
  local rid="$1" build="$2" name="$3" dir="$work/$1/$3" app contents lowest processor arch
  app="$dir/Sudsworks.app"
  contents="$app/Contents"
  mkdir -p "$contents/MacOS" "$contents/Resources"
  cp -R "$build/." "$contents/MacOS/"
  cp "$icons/sudsworks.icns" "$contents/Resources/sudsworks.icns"
  printf 'APPL????' >"$contents/PkgInfo"
  lowest=$(python3 tools/package-files.py lowest-macos "$build")
  sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_SYSTEM@/$lowest/g" packaging/macos/Info.plist >"$contents/Info.plist"
  case "$rid" in
    osx-arm64) processor="Apple silicon"; arch=arm64 ;;
    *) processor="Intel"; arch=x86_64 ;;
  esac
  add_documents "$dir" macos "$build/content/fonts/OFL.txt" -e "s/@PROCESSOR@/$processor/g" -e "s/@MINIMUM_SYSTEM@/$lowest/g"
  python3 tools/package-files.py check-app "$app" "$version" "$arch" || { echo "release: the $rid bundle is wrong" >&2; return 1; }
  tar -C "$work/$rid" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out_abs/$name.tar.gz" "$name"
}

# The icons, drawn from the packaging SVG once, when a package needs them: PNGs, sudsworks.ico, sudsworks.icns.
icons="$work/icons"
[ "$make_icons" -eq 0 ] || python3 tools/package-files.py icons packaging/linux/com.brindlemoor.sudsworks.svg "$icons"

# The pictures of the first scenes (the boot, its consent question, and the menu) at the usual window heights
# (720, 1080 and 1440 rows, 16:9), drawn now by the game itself in a window under a virtual display and shipped
# in every build as raster/ beside the program, so that the first start decodes them instead of drawing them (the
# picture cache's own files: the same on every system). Without xvfb-run the builds ship none, and say so.
raster="$work/raster-cache/sudsworks/raster"
if command -v xvfb-run >/dev/null 2>&1; then
  echo "release: drawing the first scenes' pictures"
  dotnet build "$project" -c Release --artifacts-path "$work/raster-build" -nologo -v quiet >/dev/null
  drawer=$(find "$work/raster-build/bin" -name sudsworks.dll | head -n 1)
  for size in 1280x720 1920x1080 2560x1440; do
    for scene in 0 1; do
      XDG_CACHE_HOME="$work/raster-cache" xvfb-run -a -s "-screen 0 2600x1500x24" dotnet "$drawer" --scene "$scene" \
        --window-size "$size" --seconds 2 --settings "$work/raster-settings-$size" --log "$work/raster.log" >/dev/null 2>&1 \
        || { echo "release: drawing the pictures of scene $scene at $size failed" >&2; exit 1; }
    done
  done
  echo "release: $(find "$raster" -name '*.png' | wc -l) pictures drawn ahead, $(du -sk "$raster" | cut -f1) KiB"
else
  echo "release: xvfb-run is missing, so the builds ship no pictures drawn ahead; a first start draws them" >&2
fi

declare -A built_as
for rid in "${rids[@]}"; do
  name="sudsworks-$version-$rid"
  dir="$work/$rid/publish"
  echo "release: publishing $rid"
  if [ "$rid" = linux-x64 ] && [ "$linux_aot" -eq 1 ]; then
    if [ -z "$(aot_compiler)" ]; then
      echo "release: clang is needed for the ahead-of-time linux-x64 build (apt-get install clang); publishing it ReadyToRun" >&2
    elif publish "$rid" "$dir" aot; then
      built_as[$rid]="native (ahead of time)"
      # The native code's symbols, and the assemblies' symbol files, which name nothing in native code.
      rm -f "$dir/sudsworks.dbg" "$dir"/*.pdb
    else
      echo "release: the ahead-of-time publish for $rid failed; publishing it ReadyToRun" >&2
      rm -rf "$dir"
    fi
  fi
  if [ -z "${built_as[$rid]:-}" ]; then
    built_as[$rid]=ReadyToRun
    if ! publish "$rid" "$dir" true; then
      # ReadyToRun needs the crossgen compiler package for this machine; without it the build still runs, a little
      # slower to start.
      echo "release: the ReadyToRun publish for $rid failed; publishing it without ReadyToRun" >&2
      rm -rf "$dir"
      publish "$rid" "$dir" false
      built_as[$rid]="JIT only (no ReadyToRun)"
    fi
  fi
  # The native libraries' symbol files (over 100 MB for Windows) are for debugging those libraries, not for playing;
  # the game's own are small and give its logged errors line numbers.
  find "$dir" -name '*.pdb' ! -name 'sudsworks.pdb' ! -name 'Sudsworks.*.pdb' -delete
  [ ! -d "$raster" ] || cp -R "$raster" "$dir/raster"
  check_natives "$rid" "$dir"
  case "$rid" in
    linux-*) package_linux "$rid" "$dir" "$name" ;;
    win-*) package_windows "$rid" "$dir" "$name" ;;
    osx-*) package_macos "$rid" "$dir" "$name" ;;
  esac
done

# The Debian package: the linux-x64 build under /usr/lib/sudsworks, the command on the PATH, the menu entry, the
# icon (the SVG and PNGs of the usual sizes) and the software centre's description. It has no maintainer scripts: Debian's triggers refresh the menu and
# the icon cache, and the user's settings, log and caches live in the user's own folders, which removing the
# package leaves alone.
build_deb() {
  local build="$1" id=com.brindlemoor.sudsworks root date deb png size shot
  root="$work/deb/sudsworks_${version}_amd64"
  deb="$out_abs/sudsworks_${version}_amd64.deb"
  install -d "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/icons/hicolor/scalable/apps" "$root/usr/share/metainfo" "$root/usr/share/doc/sudsworks"
  cp -R "$build" "$root/usr/lib/sudsworks"
  ln -s ../lib/sudsworks/sudsworks "$root/usr/bin/sudsworks"
  cp packaging/linux/$id.desktop "$root/usr/share/applications/"
  cp packaging/linux/$id.svg "$root/usr/share/icons/hicolor/scalable/apps/"
  for png in "$icons"/*x*.png; do
    size=$(basename "$png" .png)
    install -d "$root/usr/share/icons/hicolor/$size/apps"
    cp "$png" "$root/usr/share/icons/hicolor/$size/apps/$id.png"
  done
  cp packaging/copyright "$root/usr/share/doc/sudsworks/"
  cp "$build/content/fonts/OFL.txt" "$root/usr/share/doc/sudsworks/"
  # The release date is the last commit's, so the same sources make the same package.
  date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" -e "s|@SITE@|$site|g" packaging/linux/$id.metainfo.xml >"$root/usr/share/metainfo/$id.metainfo.xml"
  # Each screenshot it names is the repository's file of that path.
  for shot in $(grep -o "$site/[^<]*" "$root/usr/share/metainfo/$id.metainfo.xml" | sed "s|^$site/||" | grep .); do
    [ -f "$shot" ] || { echo "release: the metainfo names $shot, which is not in the repository" >&2; return 1; }
  done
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

if [ "$make_deb" -eq 1 ] && [ -n "${built_as[linux-x64]:-}" ]; then
  command -v dpkg-deb >/dev/null 2>&1 || { echo "release: dpkg-deb is needed for the Debian package" >&2; exit 1; }
  build_deb "$work/linux-x64/publish"
fi

size_mb() { echo $((($(stat -c %s "$1") + 524288) / 1048576)); }
echo "release: version $version, in $out/"
for rid in "${rids[@]}"; do
  for file in "$out/sudsworks-$version-$rid.tar.gz" "$out/sudsworks-$version-$rid.zip" "$out/sudsworks-$version-$rid-setup.exe"; do
    if [ -f "$file" ]; then
      printf '  %-40s %4s MB  %s\n' "$(basename "$file")" "$(size_mb "$file")" "${built_as[$rid]}"
    fi
  done
done
deb="$out/sudsworks_${version}_amd64.deb"
if [ "$make_deb" -eq 1 ] && [ -n "${built_as[linux-x64]:-}" ]; then
  printf '  %-40s %4s MB  %s\n' "$(basename "$deb")" "$(size_mb "$deb")" "${built_as[linux-x64]}"
fi
