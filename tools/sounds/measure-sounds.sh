#!/usr/bin/env bash
# Measures the game's sounds as a listener hears them, and prints the figures:
#
#   tools/sounds/measure-sounds.sh [sounds-folder]
#
# For every sound: its length, its integrated loudness (EBU R128, LUFS), its true peak (dBTP, the peak between the
# samples too, as a player's output filter makes it) and its sample peak (dBFS). Sounds shorter than one 400 ms
# measuring block of R128 have no integrated loudness and show "-". Then the spoken lines together: how far apart
# their loudness is and their highest true peak. Then each music loop's joint (the menu's music, then the good-bye
# lullaby): the level (RMS, dBFS) of its first and of its last 50 ms, which the loop plays one after the other, and
# the step between its last sample and its first beside the largest step between two samples anywhere in it.
#
# It needs ffmpeg (its ebur128 filter) and sox; as root it installs them with apt-get, otherwise it says what to
# install. Nothing is written.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
folder=${1:-"$here/../../src/Sudsworks.Game/content/sounds"}

# The spoken lines: the praise, the menu's greeting (random4) and the cheer of a task's finish.
VOICES=(random1 random2 random3 random4 random5 random6 random7 random8 random9 random10 random11 random12 random13
    random14 random15 random16 random17 random18 random19 random20 random21 random22 random23 random24 random25
    random26 task4)
MUSIC=(bgsound goodbyesound)
JOINT=0.05

have_tools() { command -v ffmpeg >/dev/null && command -v sox >/dev/null && sox -h 2>/dev/null | grep -q 'AUDIO FILE FORMATS:.* vorbis'; }
if ! have_tools; then
    packages=(ffmpeg sox libsox-fmt-all)
    if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
        echo "Installing ${packages[*]}" >&2
        export DEBIAN_FRONTEND=noninteractive
        apt-get install -y --no-install-recommends "${packages[@]}" >/dev/null ||
            { apt-get update >/dev/null && apt-get install -y --no-install-recommends "${packages[@]}" >/dev/null; }
    else
        echo "measure-sounds.sh needs ffmpeg and sox with its OGG Vorbis support:" >&2
        echo "    sudo apt-get install ${packages[*]}" >&2
        exit 1
    fi
    have_tools || { echo "ffmpeg or sox (with libsox-fmt-all) is still missing" >&2; exit 1; }
fi

# r128 FILE: "LOUDNESS TRUE_PEAK SAMPLE_PEAK" (LUFS, dBTP, dBFS; loudness "-" for a sound too short to have one).
# ffmpeg's ebur128 filter keeps its running figures in each frame's metadata; those of the last frame are the whole
# sound's.
r128() {
    ffmpeg -nostdin -hide_banner -nostats -v error -i "$1" -af ebur128=peak=true+sample:metadata=1,ametadata=print:file=- \
        -f null - | awk -F= '
        $1 == "lavfi.r128.I" { i = $2 }
        $1 == "lavfi.r128.true_peak" { tp = $2 }
        $1 == "lavfi.r128.sample_peak" { sp = $2 }
        function db(v) { return v > 0 ? sprintf("%.1f", 20 * log(v) / log(10)) : "-inf" }
        END { printf "%s %s %s\n", (i == "" || i <= -70 ? "-" : sprintf("%.1f", i)), db(tp), db(sp) }'
}

is_voice() { local v; for v in "${VOICES[@]}"; do [[ $v == "$1" ]] && return 0; done; return 1; }

printf '%-18s %7s %9s %9s %11s\n' sound seconds "LUFS" "dBTP" "dBFS peak"
voice_figures=()
shopt -s nullglob
files=("$folder"/*.ogg)
((${#files[@]})) || { echo "no .ogg sounds in $folder" >&2; exit 1; }
while IFS= read -r f; do
    name=$(basename "$f" .ogg)
    read -r loudness true_peak sample_peak < <(r128 "$f")
    printf '%-18s %7.3f %9s %9s %11s\n' "$name.ogg" "$(soxi -D "$f")" "$loudness" "$true_peak" "$sample_peak"
    if is_voice "$name"; then voice_figures+=("$name $loudness $true_peak"); fi
done < <(printf '%s\n' "${files[@]}" | sort -V)

if ((${#voice_figures[@]})); then
    printf '%s\n' "${voice_figures[@]}" | awk -v n=${#VOICES[@]} '
        $2 != "-" { c++; if (c == 1 || $2 < lo) { lo = $2; quiet = $1 } if (c == 1 || $2 > hi) { hi = $2; loud = $1 } }
        { if (NR == 1 || $3 > tp) { tp = $3; peaky = $1 } }
        END {
            printf "spoken lines: %d of %d, loudness %.1f (%s) to %.1f LUFS (%s), %.1f LU apart; highest true peak %.1f dBTP (%s)\n",
                NR, n, lo, quiet, hi, loud, hi - lo, tp, peaky
        }'
fi

for name in "${MUSIC[@]}"; do
    music="$folder/$name.ogg"
    [[ -f $music ]] || continue
    rms() { sox "$music" -n "$@" stats 2>&1 | awk '/^RMS lev dB/ { print $4 }'; }
    first=$(rms trim 0 $JOINT)
    last=$(rms trim -$JOINT)
    # The samples as text, one a line: the step from the last to the first beside the largest step inside.
    steps=$(sox "$music" -t dat - | awk '
        /^;/ { next }
        { v = $2; if (n++ == 0) first = v; else { d = v - prev; if (d < 0) d = -d; if (d > big) big = d } prev = v }
        END { j = first - prev; if (j < 0) j = -j; printf "%.4f %.4f", j, big }')
    read -r joint_step biggest_step <<<"$steps"
    read -r music_loudness _ _ < <(r128 "$music")
    awk -v n="$name" -v a="$first" -v b="$last" -v j="$joint_step" -v big="$biggest_step" -v l="$music_loudness" -v t=$JOINT 'BEGIN {
        printf "music loop %s: first %d ms %.1f dBFS, last %d ms %.1f dBFS (%.1f dB apart); step across the joint %.4f, largest step inside %.4f; loudness %s LUFS\n",
            n, t * 1000, a, t * 1000, b, (a > b ? a - b : b - a), j, big, l
    }'
done
