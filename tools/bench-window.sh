#!/usr/bin/env bash
# Measures the game in a window under a virtual display against a bare program of its own window library doing the
# same work, run alternately so that both see the same machine, and prints the ratios with their ranges:
#
#   tools/bench-window.sh [--runs N] [--sprites N] [--size PX] [--seconds S] [--game DIR]
#
#   start-up, warm:  process start to the first drawn menu frame, the picture cache filled / bare: a window's first frame
#   start-up, cold:  the same with an empty picture cache (the OpenGL driver's shader cache kept, as the bare one's is)
#   frame 1280x720 / 1920x1080:  the tidying room's whole frame, uncapped / bare: a background and N sprites of PX
#                    (defaults 42 and 100: about what the tidying room shows at 1280x720, its background besides),
#                    the sprites' side growing with the window's height as the game's pictures do (150 px at 1080)
#   CPU part:        the frame's work before the swap, at 1280x720
#   peak memory:     the largest resident size of the tidying room's window run, less the bare program's
#   headless:        game seconds per wall second of the built-in player going round the game, after .NET's start
#
# The game is published (Release, self-contained, trimmed, ReadyToRun, as tools/release.sh does) into a temporary folder,
# unless --game names a folder holding a published game (its `sudsworks` is run). Needs xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
sprites=42
size=100
seconds=6
game_dir=
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --sprites) sprites="$2"; shift 2 ;;
    --size) size="$2"; shift 2 ;;
    --seconds) seconds="$2"; shift 2 ;;
    --game) game_dir="$2"; shift 2 ;;
    -h | --help) sed -n '2,17s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "bench-window: unknown option '$1'" >&2; exit 2 ;;
  esac
done
command -v xvfb-run >/dev/null 2>&1 || { echo "bench-window: xvfb-run is needed" >&2; exit 1; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# The bare program: a window of the given size, uncapped, drawing a background the size of the window and N
# sprites of PX pixels, each its own texture, turning a little every frame; or, with "start", one frame and out.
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
  echo "bench-window: publishing the game (Release, ReadyToRun)"
  game_dir="$tmp/game"
  dotnet publish src/Sudsworks.App/Sudsworks.App.csproj -c Release -r linux-x64 --self-contained \
    --artifacts-path "$tmp/build" -o "$game_dir" -nologo -v quiet -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=true \
    -p:PublishDocumentationFiles=false >/dev/null
fi
game="$game_dir/sudsworks"
[ -x "$game" ] || { echo "bench-window: no game at $game" >&2; exit 1; }

xvfb() { xvfb-run -a -s "-screen 0 2048x1280x24" "$@"; }
peak() { sed -n 's/^peak-kb //p' "$1" | tail -n 1; }
# Runs a command in a virtual display, noting its largest resident size.
timed() { local out="$1"; shift; xvfb /usr/bin/time -f "peak-kb %M" -o "$out.time" "$@" >"$out" 2>&1 || true; cat "$out.time" >>"$out"; }

settings="$tmp/settings"
warm_cache="$tmp/cache-warm"
mkdir -p "$settings" "$warm_cache"
echo "bench-window: filling the picture cache"
xvfb env XDG_CACHE_HOME="$warm_cache" "$game" --settings "$settings" --log "$tmp/game.log" --scene 1 --seconds 1 >/dev/null 2>&1 || true
xvfb env XDG_CACHE_HOME="$warm_cache" "$game" --settings "$settings" --log "$tmp/game.log" --scene 5 --seconds 1 --window-size 1920x1080 >/dev/null 2>&1 || true
xvfb env XDG_CACHE_HOME="$warm_cache" "$game" --settings "$settings" --log "$tmp/game.log" --scene 5 --seconds 1 >/dev/null 2>&1 || true

declare -a start_bare start_warm start_cold frame_bare_720 frame_game_720 frame_bare_1080 frame_game_1080 cpu_bare cpu_game mem_bare mem_game headless
for ((r = 1; r <= runs; r++)); do
  echo "bench-window: round $r of $runs"
  o="$tmp/out"
  xvfb "$tmp/bare-out/Bare" start 1280 720 0 0 0 >"$o" 2>&1 || true
  start_bare+=("$(sed -n 's/^first-frame-ms //p' "$o")")
  xvfb env XDG_CACHE_HOME="$warm_cache" SUDSWORKS_REPORT_TIMINGS=1 "$game" --settings "$settings" --log "$tmp/game.log" --scene 1 --seconds 0.2 >"$o" 2>&1 || true
  start_warm+=("$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$o")")
  cold="$tmp/cache-cold-$r"
  # Only the game's picture cache is empty: the OpenGL driver keeps its compiled shaders under the same cache
  # folder, and the bare program runs with its shaders cached as well.
  xvfb env XDG_CACHE_HOME="$cold" MESA_SHADER_CACHE_DIR="$warm_cache/mesa_shader_cache" SUDSWORKS_REPORT_TIMINGS=1 "$game" --settings "$settings" --log "$tmp/game.log" --scene 1 --seconds 0.2 >"$o" 2>&1 || true
  start_cold+=("$(sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' "$o")")
  rm -rf "$cold"

  for wh in 1280x720 1920x1080; do
    w=${wh%x*}; h=${wh#*x}
    # The game's pictures grow with the window's height; the bare sprites grow with it too.
    timed "$o" "$tmp/bare-out/Bare" frames "$w" "$h" "$sprites" "$((size * h / 720))" "$seconds"
    bare_frame=$(sed -n 's/.* frame-median \([0-9.]*\).*/\1/p' "$o")
    bare_work=$(sed -n 's/.* work-median \([0-9.]*\).*/\1/p' "$o")
    bare_peak=$(peak "$o")
    timed "$o" env XDG_CACHE_HOME="$warm_cache" SUDSWORKS_REPORT_TIMINGS=1 "$game" --settings "$settings" --log "$tmp/game.log" \
      --scene 5 --uncapped --window-size "$wh" --seconds "$seconds"
    game_frame=$(sed -n 's/.*whole frame: mean [0-9.]* ms, median \([0-9.]*\) ms.*/\1/p' "$o")
    game_work=$(sed -n 's/.*work per frame: mean [0-9.]* ms, median \([0-9.]*\) ms.*/\1/p' "$o")
    game_peak=$(peak "$o")
    if [ "$wh" = 1280x720 ]; then
      frame_bare_720+=("$bare_frame"); frame_game_720+=("$game_frame")
      cpu_bare+=("$bare_work"); cpu_game+=("$game_work")
      mem_bare+=("$bare_peak"); mem_game+=("$game_peak")
    else
      frame_bare_1080+=("$bare_frame"); frame_game_1080+=("$game_frame")
    fi
  done

  # The player going round the game headless; .NET's own start (the version option starts no run) is taken off.
  t0=$(date +%s%N); "$game" --version >/dev/null; t1=$(date +%s%N)
  game_seconds=300
  "$game" --headless --autoplay --seconds "$game_seconds" --settings "$settings" --log "$tmp/headless.log" >/dev/null 2>&1 || true
  t2=$(date +%s%N)
  headless+=("$(awk -v g="$game_seconds" -v a="$((t1 - t0))" -v b="$((t2 - t1))" 'BEGIN { w = (b - a) / 1e9; printf "%.0f", (w > 0 ? g / w : 0) }')")
done

# min-max of a list; of a ratio of two lists, run by run.
range() { printf '%s\n' "$@" | sort -g | awk 'NR == 1 { lo = $1 } { hi = $1 } END { if (lo == hi) printf "%s", lo; else printf "%s–%s", lo, hi }'; }
ratios() {
  local -n a=$1 b=$2
  local i out=()
  for i in "${!a[@]}"; do out+=("$(awk -v x="${a[$i]}" -v y="${b[$i]}" 'BEGIN { printf "%.2f", (y > 0 ? x / y : 0) }')"); done
  range "${out[@]}"
}
mib_diff() {
  local i out=()
  for i in "${!mem_game[@]}"; do out+=("$(( (mem_game[i] - mem_bare[i]) / 1024 ))"); done
  range "${out[@]}"
}
mib() { local v out=(); for v in "$@"; do out+=("$((v / 1024))"); done; range "${out[@]}"; }

echo
echo "bench-window: $runs rounds; bare: $sprites sprites of ${size}px and a background; game: $(basename "$game_dir")"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "Figure" "Sudsworks" "Bare Raylib-cs" "Ratio" "Aim"
printf '|%s|%s|%s|%s|%s|\n' "----------------------------------------------" "--------------------" "--------------------" "----------------" "------------"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "start-up to first menu frame, warm (ms)" "$(range "${start_warm[@]}")" "$(range "${start_bare[@]}")" "$(ratios start_warm start_bare)" "≤ 1.3"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "start-up to first menu frame, cold (ms)" "$(range "${start_cold[@]}")" "$(range "${start_bare[@]}")" "$(ratios start_cold start_bare)" "≤ 2"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "tidying room frame, uncapped, 1280x720 (ms)" "$(range "${frame_game_720[@]}")" "$(range "${frame_bare_720[@]}")" "$(ratios frame_game_720 frame_bare_720)" "≤ 1.1"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "tidying room frame, uncapped, 1920x1080 (ms)" "$(range "${frame_game_1080[@]}")" "$(range "${frame_bare_1080[@]}")" "$(ratios frame_game_1080 frame_bare_1080)" "≤ 1.1"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "CPU part of that frame, 1280x720 (ms)" "$(range "${cpu_game[@]}")" "$(range "${cpu_bare[@]}")" "$(ratios cpu_game cpu_bare)" "≤ 1.5"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "peak memory, tidying room window (MiB)" "$(mib "${mem_game[@]}")" "$(mib "${mem_bare[@]}")" "+$(mib_diff) MiB" "≤ +30 MiB"
printf '| %-44s | %-18s | %-18s | %-14s | %-10s |\n' "headless game s per wall s, after .NET start" "$(range "${headless[@]}")" "—" "—" "≥ 1,000"
