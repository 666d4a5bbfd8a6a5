#!/usr/bin/env bash
# Measures the game in a window under a virtual display against a bare program of its own window library doing the
# same work, run alternately so that both see the same machine, and prints the ratios with their ranges:
#
#   tools/bench-window.sh [--runs N] [--seconds S] [--scenes "N..."] [--game DIR] [--ready-to-run] [--scaling]
#
#   start-up, warm:  process start to the first drawn menu frame, the picture cache filled / bare: a window's first frame
#   start-up, cold:  the same with an empty picture cache (the OpenGL driver's shader cache kept, as the bare one's is)
#   frame WxH:       a scene's whole frame, uncapped, at 1280x720 and 1920x1080 / bare: a background the size of the
#                    window and as many more pictures as the scene's last frame drew, covering together what the
#                    scene's pictures covered (the game's own count: "the last frame drew N pictures over A")
#   CPU part:        the frame's work before the swap, at 1280x720
#   peak memory:     the largest resident size of the scene's window run, less the bare program's
#   steady frame:    the bytes a steady frame allocates in a window (the game's own count, one run of 13 s each of
#                    the menu and the tidying room)
#   headless:        game seconds per wall second of the built-in player going round the game, after the program's start
#   --scaling:       also a scene of N pictures of 48 px (N = 50, 200, 1,000, 5,000), a tenth of them turned by a
#                    running tween and a tenth with a collider, against the bare program drawing N pictures of one texture
#
# The scenes are build indices (default "5 2 4 16": the tidying room, the sink, the cupboard, the loading scene). The
# game is the linux-x64 archive of tools/release.sh (compiled ahead of time; ReadyToRun with --ready-to-run), built
# and unpacked into a temporary folder, unless --game names a folder holding a published or built game (its
# `sudsworks` is run). Needs xvfb-run. The loading scene, which leaves after 5 s, is measured for 4 s at most.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
seconds=4
scenes="5 2 4 16"
game_dir=
ready_to_run=0
scaling=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --seconds) seconds="$2"; shift 2 ;;
    --scenes) scenes="$2"; shift 2 ;;
    --game) game_dir="$2"; shift 2 ;;
    --ready-to-run) ready_to_run=1; shift ;;
    --scaling) scaling=1; shift ;;
    -h | --help) sed -n '2,24s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "bench-window: unknown option '$1'" >&2; exit 2 ;;
  esac
done
command -v xvfb-run >/dev/null 2>&1 || { echo "bench-window: xvfb-run is needed" >&2; exit 1; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# The bare program: a window of the given size, uncapped, drawing a background the size of the window and N
# sprites of PX pixels, each its own texture (or, with "shared", all of one), turning a little every frame; or,
# with "start", one frame and out.
bare_src="$tmp/bare"
mkdir -p "$bare_src"
raylib_version=$(sed -n 's/.*PackageVersion Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)
cat >"$bare_src/Bare.csproj" <<EOF
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup>
    <OutputType>Exe</OutputType>
    <TargetFramework>net10.0</TargetFramework>
    <Nullable>enable</Nullable>
    <ImplicitUsings>enable</ImplicitUsings>
    <AllowUnsafeBlocks>true</AllowUnsafeBlocks>
    <InvariantGlobalization>true</InvariantGlobalization>
    <ManagePackageVersionsCentrally>false</ManagePackageVersionsCentrally>
  </PropertyGroup>
  <ItemGroup>
    <PackageReference Include="Raylib-cs" Version="$raylib_version" />
  </ItemGroup>
</Project>
EOF
cat >"$bare_src/Program.cs" <<'EOF'
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

string mode = args[0];
int width = int.Parse(args[1], CultureInfo.InvariantCulture);
int height = int.Parse(args[2], CultureInfo.InvariantCulture);
int count = int.Parse(args[3], CultureInfo.InvariantCulture);
int side = int.Parse(args[4], CultureInfo.InvariantCulture);
double seconds = double.Parse(args[5], CultureInfo.InvariantCulture);
bool shared = args.Length > 6 && args[6] == "shared";

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare");
Raylib.SetTargetFPS(0);
if (mode == "start")
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0}"));
    Raylib.CloseWindow();
    return;
}

Image backdrop = Raylib.GenImageGradientLinear(width, height, 0, Color.SkyBlue, Color.Beige);
Texture2D background = Raylib.LoadTextureFromImage(backdrop);
Raylib.UnloadImage(backdrop);
var textures = new Texture2D[count];
for (int i = 0; i < count; i++)
{
    if (shared && i > 0)
    {
        textures[i] = textures[0];
        continue;
    }

    Image image = Raylib.GenImageGradientRadial(side, side, 0.3f, new Color((byte)(40 + (i * 5)), (byte)120, (byte)200, (byte)255), Color.Blank);
    textures[i] = Raylib.LoadTextureFromImage(image);
    Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
    Raylib.UnloadImage(image);
}

var work = new List<double>();
var period = new List<double>();
var clock = Stopwatch.StartNew();
long last = 0;
float turn = 0f;
while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    long start = Stopwatch.GetTimestamp();
    turn += 0.5f;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawTexture(background, 0, 0, Color.White);
    for (int i = 0; i < count; i++)
    {
        float x = ((i % 8) + 0.5f) * width / 8f;
        float y = ((i / 8) + 0.5f) * height / ((count + 7) / 8);
        var source = new Rectangle(0, 0, side, side);
        var dest = new Rectangle(x, y, side, side);
        Raylib.DrawTexturePro(textures[i], source, dest, new Vector2(side * 0.5f, side * 0.5f), turn + i, Color.White);
    }

    long now = Stopwatch.GetTimestamp();
    work.Add(Stopwatch.GetElapsedTime(start, now).TotalMilliseconds);
    if (last != 0)
    {
        period.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
    }

    last = now;
    Raylib.EndDrawing();
}

static double Median(List<double> values)
{
    values.Sort();
    return values.Count == 0 ? 0 : values[values.Count / 2];
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {work.Count} work-median {Median(work):F3} frame-median {Median(period):F3}"));
Raylib.CloseWindow();
EOF
echo "bench-window: building the bare program"
dotnet publish "$bare_src/Bare.csproj" -c Release -o "$tmp/bare-out" -nologo -v quiet >/dev/null

if [ -z "$game_dir" ]; then
  # The shipped linux-x64 archive, as tools/release.sh makes it, unpacked.
  release_args=(--rid linux-x64 --no-deb)
  [ "$ready_to_run" -eq 0 ] || release_args+=(--ready-to-run)
  echo "bench-window: building the linux-x64 release (tools/release.sh ${release_args[*]})"
  bash tools/release.sh "${release_args[@]}" | grep 'linux-x64.tar.gz' || { echo "bench-window: the release build failed" >&2; exit 1; }
  archive=$(ls -t artifacts/release/sudsworks-*-linux-x64.tar.gz | head -n 1)
  mkdir -p "$tmp/game"
  tar -C "$tmp/game" -xzf "$archive"
  game_dir=$(ls -d "$tmp/game"/sudsworks-*-linux-x64 | head -n 1)
fi
game="$game_dir/sudsworks"
[ -x "$game" ] || { echo "bench-window: no game at $game" >&2; exit 1; }

xvfb() { xvfb-run -a -s "-screen 0 2048x1280x24" "$@"; }
peak() { sed -n 's/^peak-kb //p' "$1" | tail -n 1; }
# Runs a command in a virtual display, noting its largest resident size.
timed() { local out="$1"; shift; xvfb /usr/bin/time -f "peak-kb %M" -o "$out.time" "$@" >"$out" 2>&1 || true; cat "$out.time" >>"$out"; }
frame_of() { sed -n 's/.*whole frame: mean [0-9.]* ms, median \([0-9.]*\) ms.*/\1/p' "$1"; }
work_of() { sed -n 's/.*work per frame: mean [0-9.]* ms, median \([0-9.]*\) ms.*/\1/p' "$1"; }
bare_frame_of() { sed -n 's/.* frame-median \([0-9.]*\).*/\1/p' "$1"; }
bare_work_of() { sed -n 's/.* work-median \([0-9.]*\).*/\1/p' "$1"; }

settings="$tmp/settings"
warm_cache="$tmp/cache-warm"
mkdir -p "$settings" "$warm_cache"
game_env=(env XDG_CACHE_HOME="$warm_cache" SUDSWORKS_REPORT_TIMINGS=1 "$game" --settings "$settings" --log "$tmp/game.log")
scene_seconds() { if [ "$1" = 16 ]; then awk -v s="$seconds" 'BEGIN { print (s < 4 ? s : 4) }'; else echo "$seconds"; fi; }

# The picture cache filled, and what each scene draws at each size: the bare program draws as many pictures over
# as much of the window, the first of them its background the size of the window.
echo "bench-window: filling the picture cache and counting what each scene draws"
xvfb "${game_env[@]}" --scene 1 --seconds 1 >/dev/null 2>&1 || true
declare -A bare_count bare_side
for scene in $scenes; do
  for wh in 1280x720 1920x1080; do
    w=${wh%x*}; h=${wh#*x}
    xvfb "${game_env[@]}" --scene "$scene" --window-size "$wh" --seconds "$(scene_seconds "$scene")" >"$tmp/probe" 2>&1 || true
    drew=$(sed -n 's/.*the last frame drew \([0-9]*\) pictures over \([0-9]*\) square.*/\1 \2/p' "$tmp/probe")
    [ -n "$drew" ] || { echo "bench-window: scene $scene reported no count of its pictures" >&2; tail -n 5 "$tmp/probe" >&2; exit 1; }
    read -r n a <<<"$drew"
    bare_count[$scene-$wh]=$((n > 1 ? n - 1 : 1))
    bare_side[$scene-$wh]=$(awk -v n="$n" -v a="$a" -v wh="$((w * h))" 'BEGIN { c = (n > 1 ? n - 1 : 1); r = a - wh; if (r < c) r = a; s = sqrt(r / c); printf "%d", (s > 1 ? s : 1) }')
  done
done

declare -a start_bare start_warm start_cold headless
declare -A frame_game frame_bare cpu_game cpu_bare mem_game mem_bare
o="$tmp/out"
for ((r = 1; r <= runs; r++)); do
  echo "bench-window: round $r of $runs"
  xvfb "$tmp/bare-out/Bare" start 1280 720 0 0 0 >"$o" 2>&1 || true
  start_bare+=("$(sed -n 's/^first-frame-ms //p' "$o")")
  xvfb "${game_env[@]}" --scene 1 --seconds 0.2 >"$o" 2>&1 || true
  start_warm+=("$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$o")")
  cold="$tmp/cache-cold-$r"
  # Only the game's picture cache is empty: the OpenGL driver keeps its compiled shaders under the same cache
  # folder, and the bare program runs with its shaders cached as well.
  xvfb env XDG_CACHE_HOME="$cold" MESA_SHADER_CACHE_DIR="$warm_cache/mesa_shader_cache" SUDSWORKS_REPORT_TIMINGS=1 "$game" --settings "$settings" --log "$tmp/game.log" --scene 1 --seconds 0.2 >"$o" 2>&1 || true
  start_cold+=("$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$o")")
  rm -rf "$cold"

  for scene in $scenes; do
    s=$(scene_seconds "$scene")
    for wh in 1280x720 1920x1080; do
      w=${wh%x*}; h=${wh#*x}
      k="$scene-$wh"
      timed "$o" "$tmp/bare-out/Bare" frames "$w" "$h" "${bare_count[$k]}" "${bare_side[$k]}" "$s"
      frame_bare[$k]+="$(bare_frame_of "$o") "
      cpu_bare[$k]+="$(bare_work_of "$o") "
      mem_bare[$k]+="$(peak "$o") "
      timed "$o" "${game_env[@]}" --scene "$scene" --uncapped --window-size "$wh" --seconds "$s"
      frame_game[$k]+="$(frame_of "$o") "
      cpu_game[$k]+="$(work_of "$o") "
      mem_game[$k]+="$(peak "$o") "
    done
  done

  # The player going round the game headless; the program's own start (the version option starts no run) is taken off.
  t0=$(date +%s%N); "$game" --version >/dev/null; t1=$(date +%s%N)
  game_seconds=300
  "$game" --headless --autoplay --seconds "$game_seconds" --settings "$settings" --log "$tmp/headless.log" >/dev/null 2>&1 || true
  t2=$(date +%s%N)
  headless+=("$(awk -v g="$game_seconds" -v a="$((t1 - t0))" -v b="$((t2 - t1))" 'BEGIN { w = (b - a) / 1e9; printf "%.0f", (w > 0 ? g / w : 0) }')")
done

# The bytes of a steady frame in a window, by the game's own count.
steady=()
for scene in 1 5; do
  xvfb "${game_env[@]}" --scene "$scene" --seconds 13 >"$o" 2>&1 || true
  steady+=("$(sed -n 's/.*steady frames allocated \([0-9]*\) B in \([0-9]*\) frames.*/\1 \2/p' "$o" | awk '{ printf "%d", ($2 > 0 ? $1 / $2 : -1) }')")
done

# min-max of a list; of the ratios of two lists, round by round; of their differences in MiB (of lists in KiB).
range() { printf '%s\n' "$@" | grep . | sort -g | awk 'NR == 1 { lo = $1 } { hi = $1 } END { if (lo == hi) printf "%s", lo; else printf "%s–%s", lo, hi }'; }
ratios() {
  local -a a b out=()
  read -r -a a <<<"$1"
  read -r -a b <<<"$2"
  local i
  for i in "${!a[@]}"; do out+=("$(awk -v x="${a[$i]}" -v y="${b[$i]:-0}" 'BEGIN { printf "%.2f", (y > 0 ? x / y : 0) }')"); done
  range "${out[@]}"
}
mib_diff() {
  local -a a b out=()
  read -r -a a <<<"$1"
  read -r -a b <<<"$2"
  local i
  for i in "${!a[@]}"; do out+=("$(( (a[i] - b[i]) / 1024 ))"); done
  range "${out[@]}"
}
mib() { local v out=(); for v in "$@"; do out+=("$((v / 1024))"); done; range "${out[@]}"; }
name_of() {
  case "$1" in 1) echo "menu" ;; 2) echo "sink" ;; 3) echo "drying" ;; 4) echo "cupboard" ;; 5) echo "tidying room" ;; 16) echo "loading scene" ;; *) echo "scene $1" ;; esac
}
row() { printf '| %-46s | %-18s | %-18s | %-14s | %-10s |\n' "$@"; }

echo
echo "bench-window: $runs rounds; game: $game_dir; the bare program draws what each scene draws"
row "Figure" "Sudsworks" "Bare Raylib-cs" "Ratio" "Aim"
printf '|%s|%s|%s|%s|%s|\n' "------------------------------------------------" "--------------------" "--------------------" "----------------" "------------"
row "start-up to first menu frame, warm (ms)" "$(range "${start_warm[@]}")" "$(range "${start_bare[@]}")" "$(ratios "${start_warm[*]}" "${start_bare[*]}")" "≤ 1.3"
row "start-up to first menu frame, cold (ms)" "$(range "${start_cold[@]}")" "$(range "${start_bare[@]}")" "$(ratios "${start_cold[*]}" "${start_bare[*]}")" "≤ 2"
for scene in $scenes; do
  for wh in 1280x720 1920x1080; do
    k="$scene-$wh"
    row "$(name_of "$scene") frame, $wh (ms)" "$(range ${frame_game[$k]})" "$(range ${frame_bare[$k]})" "$(ratios "${frame_game[$k]}" "${frame_bare[$k]}")" "≤ 1.1"
  done
  k="$scene-1280x720"
  row "$(name_of "$scene") CPU part, 1280x720 (ms)" "$(range ${cpu_game[$k]})" "$(range ${cpu_bare[$k]})" "$(ratios "${cpu_game[$k]}" "${cpu_bare[$k]}")" "≤ 1.5"
  for wh in 1280x720 1920x1080; do
    k="$scene-$wh"
    row "$(name_of "$scene") peak memory, $wh (MiB)" "$(mib ${mem_game[$k]})" "$(mib ${mem_bare[$k]})" "+$(mib_diff "${mem_game[$k]}" "${mem_bare[$k]}") MiB" "≤ +30 MiB"
  done
done
row "steady frame in a window: menu, tidying room" "${steady[0]:-?} B, ${steady[1]:-?} B" "—" "—" "0 B"
row "headless game s per wall s" "$(range "${headless[@]}")" "—" "—" "≥ 1,000"
for scene in $scenes; do
  printf '%s: the bare program drew %s pictures of %s px at 1280x720, %s of %s px at 1920x1080, and a background\n' "$(name_of "$scene")" \
    "${bare_count[$scene-1280x720]}" "${bare_side[$scene-1280x720]}" "${bare_count[$scene-1920x1080]}" "${bare_side[$scene-1920x1080]}"
done

[ "$scaling" -eq 1 ] || exit 0

# How the cost grows with what a scene holds: N pictures of 48 px at 1280x720 over the whole view, every tenth
# turned by a running tween (LongSpin), every tenth of the others with a collider; the bare program draws N
# pictures of one shared texture (the game's share an atlas page).
scene_file() {
  local n="$1"
  awk -v n="$n" 'BEGIN {
    c = int(sqrt(n * 16 / 9)) + 1; rows = int((n + c - 1) / c)
    print "{ \"objects\": ["
    print "  { \"name\": \"Main Camera\", \"position\": [0, 0, -10], \"camera\": { \"size\": 3.2, \"background\": \"#FFF4E0\" } }"
    for (i = 0; i < n; i++) {
      x = -5.4 + 10.8 * (i % c) / c; y = 3.0 - 6.0 * int(i / c) / rows
      extra = ""
      if (i % 10 == 0) extra = ", \"components\": [ { \"type\": \"LongSpin\" } ]"
      if (i % 10 == 5) extra = ", \"collider\": {}"
      printf "  , { \"name\": \"p%d\", \"position\": [%.3f, %.3f], \"sprite\": { \"collection\": \"ui\", \"name\": \"bubble\", \"size\": [0.427, 0.427], \"order\": %d }%s }\n", i, x, y, i % 7, extra
    }
    print "] }"
  }'
}
counts=(50 200 1000 5000)
declare -A s_frame_game s_frame_bare s_cpu_game s_cpu_bare
for n in "${counts[@]}"; do
  scene_file "$n" >"$tmp/scaling-$n.json"
  xvfb "${game_env[@]}" --scene-file "$tmp/scaling-$n.json" --seconds 1 >/dev/null 2>&1 || true
done
for ((r = 1; r <= runs; r++)); do
  echo "bench-window: scaling, round $r of $runs"
  for n in "${counts[@]}"; do
    xvfb "$tmp/bare-out/Bare" frames 1280 720 "$n" 48 "$seconds" shared >"$o" 2>&1 || true
    s_frame_bare[$n]+="$(bare_frame_of "$o") "
    s_cpu_bare[$n]+="$(bare_work_of "$o") "
    xvfb "${game_env[@]}" --scene-file "$tmp/scaling-$n.json" --uncapped --seconds "$seconds" >"$o" 2>&1 || true
    s_frame_game[$n]+="$(frame_of "$o") "
    s_cpu_game[$n]+="$(work_of "$o") "
  done
done
echo
echo "bench-window: scaling, $runs rounds, 1280x720, pictures of 48 px"
srow() { printf '| %-8s | %-16s | %-16s | %-11s | %-16s | %-16s | %-11s |\n' "$@"; }
srow "pictures" "frame, game (ms)" "frame, bare (ms)" "ratio" "CPU, game (ms)" "CPU, bare (ms)" "ratio"
printf '|%s|%s|%s|%s|%s|%s|%s|\n' "----------" "------------------" "------------------" "-------------" "------------------" "------------------" "-------------"
for n in "${counts[@]}"; do
  srow "$n" "$(range ${s_frame_game[$n]})" "$(range ${s_frame_bare[$n]})" "$(ratios "${s_frame_game[$n]}" "${s_frame_bare[$n]}")" \
    "$(range ${s_cpu_game[$n]})" "$(range ${s_cpu_bare[$n]})" "$(ratios "${s_cpu_game[$n]}" "${s_cpu_bare[$n]}")"
done
# The cost of one more picture: the slope from 1,000 to 5,000 pictures, of the medians over the rounds.
median() { printf '%s\n' $1 | grep . | sort -g | awk '{ v[NR] = $1 } END { print (NR ? v[int((NR + 1) / 2)] : 0) }'; }
slope() { awk -v a="$(median "$1")" -v b="$(median "$2")" 'BEGIN { printf "%.2f", (b - a) * 1000 / 4000 }'; }
printf 'per picture (1,000 to 5,000): frame %s µs (bare %s µs), CPU part %s µs (bare %s µs)\n' \
  "$(slope "${s_frame_game[1000]}" "${s_frame_game[5000]}")" "$(slope "${s_frame_bare[1000]}" "${s_frame_bare[5000]}")" \
  "$(slope "${s_cpu_game[1000]}" "${s_cpu_game[5000]}")" "$(slope "${s_cpu_bare[1000]}" "${s_cpu_bare[5000]}")"
