#!/usr/bin/env bash
# Makes every sound of the game from nothing but festival (with its HTS voice), awk and sox, and writes them (mono,
# 22050 Hz, OGG Vorbis) into src/Sudsworks.Game/content/sounds/. Rerunning it gives the same files: sox runs with -R
# (fixed noise and dither seeds), and festival's HTS voice and awk always make the same samples. ffmpeg only measures:
# its ebur128 filter gives the loudness (EBU R128) and true peak that the spoken lines and the music are set by.
#
#   tools/sounds/make-sounds.sh [output-folder]
#
# Everything is made in a scratch folder first and checked (length, loudness, peak, the music's loop joint, size);
# only a set that passes every check is copied into place, so a failed run leaves the game's sounds as they were.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
out=${1:-"$here/../../src/Sudsworks.Game/content/sounds"}

# ---------------------------------------------------------------------------------------------------------------
# Tools

have_tools() {
    command -v text2wave >/dev/null && command -v sox >/dev/null && command -v soxi >/dev/null && command -v ffmpeg >/dev/null &&
        sox -h 2>/dev/null | grep -q 'AUDIO FILE FORMATS:.* vorbis' &&
        [[ $(festival --pipe <<<'(voice_cmu_us_slt_arctic_hts)' 2>&1) != *'SIOD ERROR'* ]]
}

if ! have_tools; then
    packages=(festival festvox-us-slt-hts sox libsox-fmt-all ffmpeg)
    if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
        echo "Installing ${packages[*]}" >&2
        export DEBIAN_FRONTEND=noninteractive
        apt-get install -y --no-install-recommends "${packages[@]}" >/dev/null ||
            { apt-get update >/dev/null && apt-get install -y --no-install-recommends "${packages[@]}" >/dev/null; }
    else
        echo "make-sounds.sh needs festival with its HTS voice, sox with its OGG Vorbis support, and ffmpeg:" >&2
        echo "    sudo apt-get install ${packages[*]}" >&2
        exit 1
    fi
    have_tools || { echo "festival, its HTS voice, sox (with libsox-fmt-all) or ffmpeg is still missing" >&2; exit 1; }
fi

tmp=$(mktemp -d)
if [[ -n ${SOUNDS_KEEP_WORK:-} ]]; then echo "scratch files kept in $tmp" >&2; else trap 'rm -rf "$tmp"' EXIT; fi
mkdir -p "$tmp/out"

# Everything is made at 44.1 kHz (sox's pluck needs it) and only brought down to 22050 Hz when encoded.
RATE=44100
sx() { sox -R -V1 "$@"; }                      # -R: the same noise and dither on every run
gen() { local f=$1; shift; sx -r $RATE -c 1 -n "$f" "$@"; }

# The sample peak in dB, the larger of the highest and the lowest sample (a wave's troughs run deeper than its crests
# as often as not).
peak_db() { sox "$1" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }'; }

# r128 FILE: "LOUDNESS TRUE_PEAK" of the whole sound, in LUFS and dBTP (EBU R128, by ffmpeg's ebur128 filter, which
# keeps its running figures in each frame's metadata: the last frame's are the sound's). A sound shorter than one
# 400 ms block has no loudness (-70 or less).
r128() {
    ffmpeg -nostdin -hide_banner -nostats -v error -i "$1" -af ebur128=peak=true:metadata=1,ametadata=print:file=- \
        -f null - | awk -F= '
        $1 == "lavfi.r128.I" { i = $2 }
        $1 == "lavfi.r128.true_peak" { tp = $2 }
        END { printf "%.2f %.2f\n", (i == "" ? -99 : i), (tp > 0 ? 20 * log(tp) / log(10) : -99) }'
}
loudness() { r128 "$1" | cut -d' ' -f1; }

# to_ogg NAME IN GAIN: IN as the game's file NAME.ogg, GAIN dB louder.
to_ogg() { sx "$2" -r 22050 -c 1 -C 3 --comment "Sudsworks $1" "$tmp/out/$1.ogg" rate -v 22050 gain "$3"; }

# encode NAME IN PEAK_DB: the game's file NAME.ogg, its peak at PEAK_DB. Vorbis rounds off sharp peaks, so the
# first try is measured and the gain put right in a second one.
encode() {
    local gain
    gain=$(awk -v t="$3" -v got="$(peak_db "$2")" 'BEGIN { printf "%.2f", t - got }')
    to_ogg "$1" "$2" "$gain"
    gain=$(awk -v t="$3" -v got="$(peak_db "$tmp/out/$1.ogg")" -v g="$gain" 'BEGIN { printf "%.2f", g + t - got }')
    to_ogg "$1" "$2" "$gain"
}

# encode_loudness NAME IN LUFS: the game's file NAME.ogg at an integrated loudness of LUFS, measured on the encoded
# file and put right in a second try, as encode does with the peak.
encode_loudness() {
    local gain
    gain=$(awk -v t="$3" -v got="$(loudness "$2")" 'BEGIN { printf "%.2f", t - got }')
    to_ogg "$1" "$2" "$gain"
    gain=$(awk -v t="$3" -v got="$(loudness "$tmp/out/$1.ogg")" -v g="$gain" 'BEGIN { printf "%.2f", g + t - got }')
    to_ogg "$1" "$2" "$gain"
}

# One note name up an octave (C5 -> C6); names are a letter, an optional # or b, and a one-digit octave.
up() { echo "${1%?}$(( ${1: -1} + 1 ))"; }

# ---------------------------------------------------------------------------------------------------------------
# Voices: festival's statistical-parametric (HTS) American English female voice, one voice for every line. HTS
# speaks a little slower for small listeners ("-r" below 1 stretches its durations), and sox lifts it by about a
# third of an octave - pitch and vocal tract together, so that it sounds young and bright - with a touch of warmth
# and a small room. Each line has its own lift and pace, so that the set does not sound stamped out.
#
# Every line comes out at one loudness, VOICE_LUFS: a word with gaps in it ("Terrific!") is heard as softer than one
# said in one breath ("Nicely done!") at the same peak, so lines are set by their loudness, not their peaks. A gentle
# compressor first brings each line's syllables closer together (2:1 above -24 dB, with a 5 ms look-ahead), which
# keeps the peakiest line's true peak under -1 dBTP at that loudness; the checks at the end hold every line to both.
VOICE_LUFS=-17

# voice NAME CENTS PACE TEXT
voice() {
    local name=$1 cents=$2 pace=$3 text=$4
    printf '%s\n' "$text" | text2wave -eval "(voice_cmu_us_slt_arctic_hts)" \
        -eval "(set! hts_engine_params (append hts_engine_params '((\"-r\" $pace))))" -o "$tmp/$name-said.wav" >/dev/null
    sx "$tmp/$name-said.wav" -r $RATE "$tmp/$name.wav" \
        rate -v $RATE pitch "$cents" highpass 90 lowpass 9000 \
        equalizer 250 1q +1.5 equalizer 3000 1.5q -2 \
        pad 0 0.25 reverb 15 50 20 100 6 -6 \
        gain -n -3 silence 1 0.004 -48d reverse silence 1 0.004 -48d reverse
    sx "$tmp/$name.wav" "$tmp/$name-soft.wav" compand 0.005,0.1 6:-70,-70,-24,-24,0,-12 0 -90 0.005 \
        gain -n -3 fade q 0.006 -0 0.06
    encode_loudness "$name" "$tmp/$name-soft.wav" $VOICE_LUFS
}

# The praise heard when a stage of a task is done, picked at random; "random4" is the menu's greeting and is left
# out of the praise.
voice random1  400 0.90 "Great job!"
voice random2  380 0.90 "Well done!"
voice random3  430 0.90 "Super!"
voice random4  400 0.92 "Yay let's play!"      # the menu's greeting
voice random5  420 0.90 "Awesome!"
voice random6  380 0.88 "Wonderful!"
voice random7  420 0.90 "You did it!"
voice random8  400 0.90 "Fantastic!"
voice random9  410 0.90 "Brilliant!"
voice random10 440 0.90 "Hooray!"
voice random11 380 0.90 "Nice work!"
voice random12 400 0.90 "Terrific!"
voice random13 420 0.88 "Amazing!"
voice random14 390 0.90 "Perfect!"
voice random15 400 0.90 "Good job!"
voice random16 420 0.90 "Way to go!"
voice random17 390 0.90 "Excellent!"
voice random18 400 0.92 "You're doing great!"
voice random19 410 0.92 "What a great helper!"
voice random20 380 0.90 "Thank you!"
voice random21 430 0.90 "High five!"
voice random22 420 0.92 "Look at you go!"
voice random23 440 0.90 "Woo hoo!"
voice random24 390 0.88 "Lovely!"
voice random25 400 0.90 "Good thinking!"
voice random26 410 0.90 "Nicely done!"
voice task4    420 0.92 "Hooray, you did it!"  # heard together with the finish jingle

# ---------------------------------------------------------------------------------------------------------------
# Background music: eight slow bars (4 s each, 32 s in all) in F major - a harp-like arpeggio over a soft pad,
# a round bass and a few music-box notes on top. F Dm Bb C | F Am Bb C7, and the C7 leads back to the first F.
#
# To loop without a seam the 32 s are played three times in a row through the reverb (and brought down to 22050 Hz,
# so that the resampler's edges fall outside) and 32 s of the middle are kept: every sample of them then already
# holds the ringing-out of what came before, and the file's last sample leads into its first as any sample leads
# into the next. The cut lies LEAD before the first downbeat, in the quiet ringing-out of the last chord, not on
# the downbeat itself: a loop that starts on a note's attack ends in the hush before it, so its first 50 ms were
# 13 dB louder than its last; LEAD in, the two sides of the joint are as loud as each other (the checks hold them
# within 1 dB). The music's loudness is MUSIC_LUFS, well under the voices.

BAR=4
EIGHTH=0.5
LEAD=0.1
MUSIC_LUFS=-30.5
BARS=8
ARPS=(
    "F3 C4 F4 A4 C5 A4 F4 C4"
    "D3 A3 D4 F4 A4 F4 D4 A3"
    "Bb2 F3 Bb3 D4 F4 D4 Bb3 F3"
    "C3 G3 C4 E4 G4 E4 C4 G3"
    "F3 A3 C4 F4 A4 F4 C4 A3"
    "A2 E3 A3 C4 E4 C4 A3 E3"
    "Bb2 F3 Bb3 D4 F4 D4 Bb3 F3"
    "C3 G3 C4 E4 G4 E4 Bb3 G3"
)
PADS=("F3 A3 C4" "D3 F3 A3" "D3 F3 Bb3" "E3 G3 C4" "F3 A3 C4" "E3 A3 C4" "D3 F3 Bb3" "E3 G3 Bb3")
BASS=(F2 D2 Bb1 C2 F2 A1 Bb1 C2)
# Music-box notes: two to a bar, on beats one and three.
TUNE=("C5 A4" "D5 A4" "F5 D5" "E5 C5" "C5 A4" "E5 C5" "D5 Bb4" "G4 Bb4")

delays_for() { # delays_for COUNT STEP: 0 STEP 2*STEP ...
    awk -v n="$1" -v s="$2" 'BEGIN { for (i = 0; i < n; i++) printf "%s%g", (i ? " " : ""), i * s }'
}

layers=()
for ((b = 0; b < BARS; b++)); do
    at=$((b * BAR))
    read -ra arp <<<"${ARPS[b]}"
    read -ra pad <<<"${PADS[b]}"
    read -ra tune <<<"${TUNE[b]}"

    # Arpeggio: each pluck rings on under the next ones, dulled to a soft harp.
    plucks=()
    for n in "${arp[@]}"; do plucks+=(pluck "$n" 0 0 40 10 60); done
    sx -r $RATE -c ${#arp[@]} -n "$tmp/arp$b.wav" synth 2.2 "${plucks[@]}" fade l 0.004 2.2 2.2 \
        delay $(delays_for ${#arp[@]} $EIGHTH) remix - lowpass 2200 gain -n -1
    # Pad: the chord in sine and a little triangle, breathing in and out, overlapping the next bar a little.
    tones=()
    for n in "${pad[@]}"; do tones+=(sine "$n" triangle "$n"); done
    sx -r $RATE -c ${#tones[@]} -n "$tmp/pad$b.wav" synth $((BAR + 1)) "${tones[@]}" \
        remix 1v1,2v0.25,3v1,4v0.25,5v1,6v0.25 lowpass 1400 tremolo 0.35 12 fade q 1.2 $((BAR + 1)) 1.6 gain -n -1
    # Bass: one round low note a bar.
    sx -r $RATE -c 2 -n "$tmp/bass$b.wav" synth $BAR sine "${BASS[b]}" sine "$(up "${BASS[b]}")" remix 1v1,2v0.2 \
        fade q 0.08 $BAR 2.5 gain -n -1
    # Music box: sine with a faint octave, dying away like a tine.
    sx -r $RATE -c 4 -n "$tmp/box$b.wav" synth 2.4 sine "${tune[0]}" sine "$(up "${tune[0]}")" \
        sine "${tune[1]}" sine "$(up "${tune[1]}")" fade l 0.01 2.4 2.4 delay 0 0 2 2 \
        remix 1v1,2v0.12,3v1,4v0.12 gain -n -1

    # The harp leads; pad and bass only hold it up, and the music box is just heard above it.
    layers+=(-v 0.50 "|sox -R $tmp/arp$b.wav -p pad $at"
             -v 0.20 "|sox -R $tmp/pad$b.wav -p pad $at"
             -v 0.13 "|sox -R $tmp/bass$b.wav -p pad $at"
             -v 0.28 "|sox -R $tmp/box$b.wav -p pad $at")
done
LOOP=$((BARS * BAR))
sx -m "${layers[@]}" "$tmp/cycle.wav"
sx -m -v 1 "$tmp/cycle.wav" -v 1 "|sox -R $tmp/cycle.wav -p pad $LOOP" -v 1 "|sox -R $tmp/cycle.wav -p pad $((2 * LOOP))" \
    "$tmp/three.wav"
sx "$tmp/three.wav" "$tmp/bgsound.wav" highpass 45 reverb 55 65 85 100 25 -3 rate -v 22050 \
    trim "$(awk -v l=$LOOP -v d=$LEAD 'BEGIN { print l - d }')" $LOOP
encode_loudness bgsound "$tmp/bgsound.wav" $MUSIC_LUFS

# ---------------------------------------------------------------------------------------------------------------
# Good-bye music: the lullaby of the scene that ends play time, slower, softer and quieter than the menu's music -
# twelve bars of three slow beats (3 s a bar, 36 s in all) in C major: a harp rocking in even eighths, six to a bar,
# over a hushed pad and one low note a bar, and a music box singing the tune, long notes and short, that rise and
# settle like breathing. C Am F G | Em Am Dm G | C F Dm G7, and the G7 leads back to the first C. It is looped as
# the menu's music is (three times through the reverb, the middle 36 s kept, cut LEAD before a downbeat) and set
# to GOODBYE_LUFS, 2.5 LU under the menu's music.

BYE_BAR=3
BYE_EIGHTH=0.5
BYE_BEAT=1
BYE_BARS=12
GOODBYE_LUFS=-33
BYE_ARPS=(
    "C3 G3 C4 E4 C4 G3"
    "A2 E3 A3 C4 A3 E3"
    "F2 C3 F3 A3 F3 C3"
    "G2 D3 G3 B3 G3 D3"
    "E2 B2 E3 G3 E3 B2"
    "A2 E3 A3 C4 A3 E3"
    "D3 A3 D4 F4 D4 A3"
    "G2 D3 G3 B3 G3 D3"
    "C3 G3 C4 E4 C4 G3"
    "F2 C3 F3 A3 F3 C3"
    "D3 A3 D4 F4 D4 A3"
    "G2 D3 F3 B3 F3 D3"
)
BYE_PADS=("E3 G3 C4" "E3 A3 C4" "F3 A3 C4" "D3 G3 B3" "E3 G3 B3" "E3 A3 C4" "D3 F3 A3" "D3 G3 B3"
          "E3 G3 C4" "F3 A3 C4" "D3 F3 A3" "D3 F3 B3")
BYE_BASS=(C2 A1 F2 G2 E2 A1 D2 G2 C2 F2 D2 G2)
# The tune: NOTE@BEAT, each note from its beat of the bar ringing on like a tine.
BYE_TUNE=("E5@0 D5@2" "C5@0 E5@2" "A4@0 C5@2" "D5@0" "B4@0 D5@2" "C5@0 A4@2" "A4@0 D5@1 C5@2" "B4@0"
          "E5@0 G5@2" "F5@0 E5@2" "D5@0 C5@2" "D5@0 F5@2")

layers=()
for ((b = 0; b < BYE_BARS; b++)); do
    at=$((b * BYE_BAR))
    read -ra arp <<<"${BYE_ARPS[b]}"
    read -ra pad <<<"${BYE_PADS[b]}"
    read -ra tune <<<"${BYE_TUNE[b]}"

    # Harp: each pluck rings on under the next ones, dulled further than the menu's.
    plucks=()
    for n in "${arp[@]}"; do plucks+=(pluck "$n" 0 0 40 10 60); done
    sx -r $RATE -c ${#arp[@]} -n "$tmp/byearp$b.wav" synth 2.6 "${plucks[@]}" fade l 0.006 2.6 2.6 \
        delay $(delays_for ${#arp[@]} $BYE_EIGHTH) remix - lowpass 1600 gain -n -1
    # Pad: the chord in sine, breathing slowly, overlapping the next bar.
    tones=()
    for n in "${pad[@]}"; do tones+=(sine "$n"); done
    sx -r $RATE -c ${#tones[@]} -n "$tmp/byepad$b.wav" synth $((BYE_BAR + 1)) "${tones[@]}" remix - \
        lowpass 1000 tremolo 0.25 10 fade q 1.2 $((BYE_BAR + 1)) 1.6 gain -n -1
    # Bass: one soft low note a bar.
    sx -r $RATE -c 2 -n "$tmp/byebass$b.wav" synth $BYE_BAR sine "${BYE_BASS[b]}" sine "$(up "${BYE_BASS[b]}")" \
        remix 1v1,2v0.2 fade q 0.15 $BYE_BAR 2 gain -n -1
    # Music box: each note a sine with a faint octave, dying away like a tine.
    tines=()
    starts=()
    mixes=()
    for ((k = 0; k < ${#tune[@]}; k++)); do
        note=${tune[k]%@*}
        tines+=(sine "$note" sine "$(up "$note")")
        at_beat=$(awk -v b="${tune[k]#*@}" -v s=$BYE_BEAT 'BEGIN { print b * s }')
        starts+=("$at_beat" "$at_beat")
        mixes+=("$((2 * k + 1))v1" "$((2 * k + 2))v0.1")
    done
    sx -r $RATE -c ${#tines[@]} -n "$tmp/byebox$b.wav" synth 3 "${tines[@]}" fade l 0.015 3 3 \
        delay "${starts[@]}" remix "$(IFS=,; echo "${mixes[*]}")" gain -n -1

    layers+=(-v 0.45 "|sox -R $tmp/byearp$b.wav -p pad $at"
             -v 0.16 "|sox -R $tmp/byepad$b.wav -p pad $at"
             -v 0.12 "|sox -R $tmp/byebass$b.wav -p pad $at"
             -v 0.34 "|sox -R $tmp/byebox$b.wav -p pad $at")
done
BYE_LOOP=$((BYE_BARS * BYE_BAR))
sx -m "${layers[@]}" "$tmp/byecycle.wav"
sx -m -v 1 "$tmp/byecycle.wav" -v 1 "|sox -R $tmp/byecycle.wav -p pad $BYE_LOOP" \
    -v 1 "|sox -R $tmp/byecycle.wav -p pad $((2 * BYE_LOOP))" "$tmp/byethree.wav"
sx "$tmp/byethree.wav" "$tmp/goodbyesound.wav" highpass 45 reverb 60 60 90 100 30 -3 rate -v 22050 \
    trim "$(awk -v l=$BYE_LOOP -v d=$LEAD 'BEGIN { print l - d }')" $BYE_LOOP
encode_loudness goodbyesound "$tmp/goodbyesound.wav" $GOODBYE_LUFS

# ---------------------------------------------------------------------------------------------------------------
# Finish jingle: C E G C rising, each note a pluck with a sine under it, then the whole chord rings out
# together, an octave up, under the cheer.

sx -r $RATE -c 8 -n "$tmp/jingle-pl.wav" synth 2 pluck C5 pluck E5 pluck G5 pluck C6 \
    sine C5 sine E5 sine G5 sine C6 fade l 0.004 2 2 delay 0 0.12 0.24 0.36 0 0.12 0.24 0.36 \
    remix 1v0.6,2v0.6,3v0.6,4v0.7,5v0.5,6v0.5,7v0.5,8v0.6
sx -r $RATE -c 4 -n "$tmp/jingle-ring.wav" synth 1.6 sine C6 sine E6 sine G6 sine C7 \
    fade q 0.03 fade l 0 1.6 1.6 remix 1v0.3,2v0.25,3v0.25,4v0.12 pad 0.36
sx -m -v 1 "$tmp/jingle-pl.wav" -v 0.7 "$tmp/jingle-ring.wav" "$tmp/jingle.wav" \
    lowpass 6000 reverb 30 50 40 100 10 -4 trim 0 1.35 fade q 0.003 1.35 0.35
encode task5 "$tmp/jingle.wav" -5

# ---------------------------------------------------------------------------------------------------------------
# Small sounds of the hands and tools.

# Button: a soft round "bop", the pitch dropping as it is pressed.
gen "$tmp/btn.wav" synth 0.11 sine 760/260 synth 0.11 sine mix 1520/520 fade q 0.002 0.11 0.08 \
    lowpass 2500 gain -n -1
encode btndownsound "$tmp/btn.wav" -4

# A tool pops up: a quick rising chirp and a little bell on top.
gen "$tmp/up-chirp.wav" synth 0.12 triangle 420/1300 fade q 0.004 0.12 0.06 lowpass 5000
sx -r $RATE -c 2 -n "$tmp/up-bell.wav" synth 1 sine E6 sine B6 fade q 0.003 fade l 0 1 1 \
    remix 1v1,2v0.3 pad 0.07
sx -m -v 0.8 "$tmp/up-chirp.wav" -v 0.6 "$tmp/up-bell.wav" "$tmp/up.wav" trim 0 0.27 fade q 0.002 0.27 0.08
encode scalesound "$tmp/up.wav" -4

# Sparkle: a few high tines tumbling upwards in a shimmer of reverb, each with a faint octave.
NOTES=(E6 G6 A6 C7 D7 E7)
tines=()
mix=()
for ((i = 0; i < ${#NOTES[@]}; i++)); do
    tines+=(sine "${NOTES[i]}" sine "$(up "${NOTES[i]}")")
    mix+=("$((2 * i + 1))v$(awk -v i=$i 'BEGIN { print 1 - i * 0.08 }')" "$((2 * i + 2))v0.12")
done
sx -r $RATE -c ${#tines[@]} -n "$tmp/sparkle-dry.wav" synth 0.4 "${tines[@]}" fade q 0.004 fade l 0 0.4 0.4 \
    delay $(for t in 0 0.055 0.11 0.165 0.22 0.275; do echo $t $t; done) \
    remix "$(IFS=,; echo "${mix[*]}")" lowpass 9000 pad 0 0.2
sx "$tmp/sparkle-dry.wav" "$tmp/sparkle.wav" reverb 40 40 30 100 5 -4 trim 0 0.72 fade q 0.002 0.72 0.2
encode sparkle "$tmp/sparkle.wav" -6

# Swoosh: a band of soft noise swept up and back down, swelling and fading.
gen "$tmp/swoosh-n.wav" synth 0.42 pinknoise bandpass 700 2q bandpass 700 2q bend 0.03,1500,0.2 0,-900,0.17 \
    lowpass 5000 highpass 200 fade h 0.17 0.42 0.24
encode swoosh "$tmp/swoosh-n.wav" -8

# Bubbles: a scrubbing brush (noise in strokes) with little bubbles popping up through it.
gen "$tmp/scrub.wav" synth 0.85 brownnoise synth 0.85 pinknoise mix highpass 700 lowpass 3500 \
    tremolo 7 70 fade h 0.1 0.85 0.3 gain -n -1
POPS=(0.03 0.10 0.16 0.21 0.29 0.35 0.40 0.47 0.53 0.58 0.66 0.72)
FROMS=(620 880 540 760 1000 700 580 920 660 820 560 740)
blips=()
for f in "${FROMS[@]}"; do blips+=(sine "$f/$((f * 2))"); done
sx -r $RATE -c ${#POPS[@]} -n "$tmp/pops.wav" synth 0.05 "${blips[@]}" fade q 0.003 0.05 0.04 \
    delay "${POPS[@]}" remix - lowpass 3000 gain -n -1
sx -m -v 0.3 "$tmp/scrub.wav" -v 0.5 "$tmp/pops.wav" "$tmp/bubbles.wav" pad 0 0.1 \
    reverb 25 50 20 100 0 -6 trim 0 0.9 fade q 0.005 0.9 0.12
encode bubbles "$tmp/bubbles.wav" -6

# Tap water: a steady rush of filtered noise, wavering gently, with a few drops plinking in the basin. It
# loops: the last 0.4 s of a 2.9 s take are cross-faded into its first 0.4 s, so the 2.5 s that remain run
# straight on into themselves.
WATER=2.5
XFADE=0.4
TAKE=$(awk -v a=$WATER -v b=$XFADE 'BEGIN { print a + b }')
gen "$tmp/water-rush.wav" synth $TAKE pinknoise synth brownnoise mix highpass 350 lowpass 6000 \
    equalizer 1600 0.8q +5 equalizer 4500 1q -3 tremolo 4.6 14 tremolo 1.25 20 phaser 0.8 0.7 2.5 0.35 0.6 -s \
    gain -n -3
DROPS=(0.12 0.31 0.47 0.69 0.83 1.02 1.24 1.37 1.58 1.81 1.96 2.18 2.41 2.63)
drops=()
for ((i = 0; i < ${#DROPS[@]}; i++)); do f=$((900 + (i * 370) % 900)); drops+=(sine "$f/$((f * 2))"); done
sx -r $RATE -c ${#DROPS[@]} -n "$tmp/water-drops.wav" synth 0.03 "${drops[@]}" fade q 0.002 0.03 0.025 \
    delay "${DROPS[@]}" remix - gain -n -1 pad 0 1 trim 0 $TAKE
sx -m -v 1 "$tmp/water-rush.wav" -v 0.3 "$tmp/water-drops.wav" "$tmp/water-raw.wav"
sx "$tmp/water-raw.wav" "$tmp/water-head.wav" trim 0 $XFADE fade q $XFADE
sx "$tmp/water-raw.wav" "$tmp/water-tail.wav" trim $WATER $XFADE fade q 0 $XFADE $XFADE
sx "$tmp/water-raw.wav" "$tmp/water-mid.wav" trim $XFADE $(awk -v a=$WATER -v b=$XFADE 'BEGIN { print a - b }')
sx -m -v 1 "$tmp/water-head.wav" -v 1 "$tmp/water-tail.wav" "$tmp/water-join.wav"
sx "$tmp/water-join.wav" "$tmp/water-mid.wav" "$tmp/water.wav"
encode watersound "$tmp/water.wav" -8

# ---------------------------------------------------------------------------------------------------------------
# A good move of one thing: a short sound of what it did, never a word. Each is its own kind of sound, so a child
# hears at once what happened.

# Clink: a utensil on its hook - a bright little ring of three partials that die away at their own pace, and the
# softer tap of it settling a moment later.
clink_hit() { # clink_hit FILE SCALE
    local f=$1 k=$2
    sx -r $RATE -c 3 -n "$f" synth 0.32 sine "$(awk -v k="$k" 'BEGIN { print 2350 * k }')" \
        sine "$(awk -v k="$k" 'BEGIN { print 5870 * k }')" sine "$(awk -v k="$k" 'BEGIN { print 8020 * k }')" \
        fade q 0.001 fade l 0 0.32 0.31 remix 1v1,2v0.45,3v0.2 lowpass 9500
}
clink_hit "$tmp/clink1.wav" 1
clink_hit "$tmp/clink2.wav" 1.06
sx -m -v 0.8 "$tmp/clink1.wav" -v 0.35 "|sox -R $tmp/clink2.wav -p pad 0.075" "$tmp/clink.wav" \
    reverb 12 40 15 100 0 -8 trim 0 0.36 fade q 0.001 0.36 0.12
encode clink "$tmp/clink.wav" -5

# Pop: a toy dropped into the box - a round "bloop" rising quickly, with a puff of air at its start.
gen "$tmp/pop-tone.wav" synth 0.11 sine 260/980 fade q 0.003 0.11 0.08
gen "$tmp/pop-air.wav" synth 0.03 pinknoise fade q 0.001 0.03 0.028 bandpass 1500 1q
sx -m -v 1 "$tmp/pop-tone.wav" -v 0.25 "$tmp/pop-air.wav" "$tmp/pop.wav" lowpass 4000 pad 0 0.05 \
    reverb 10 50 10 100 0 -8 trim 0 0.16 fade q 0.002 0.16 0.05
encode pop "$tmp/pop.wav" -5

# Squeak: squeaky clean - a cloth or sponge rubbed on a shiny plate, two short rubbery chirps.
gen "$tmp/squeak1.wav" synth 0.09 sawtooth 1050/1450 fade q 0.01 0.09 0.03
gen "$tmp/squeak2.wav" synth 0.12 sawtooth 1200/1750 fade q 0.01 0.12 0.05
sx "$tmp/squeak1.wav" "$tmp/squeak1p.wav" pad 0 0.05
sx "$tmp/squeak1p.wav" "$tmp/squeak2.wav" "$tmp/squeak-dry.wav" tremolo 38 35 bandpass 1700 1.2q lowpass 3500 \
    gain -n -1
sx "$tmp/squeak-dry.wav" "$tmp/squeak.wav" pad 0 0.06 reverb 10 40 10 100 0 -8 trim 0 0.32 fade q 0.004 0.32 0.05
encode squeak "$tmp/squeak.wav" -6

# Splash: a plate slipping into the water of the sink - a "plunk", a wash of water and a few bubbles rising.
gen "$tmp/splash-plunk.wav" synth 0.09 sine 520/170 fade q 0.002 0.09 0.06
gen "$tmp/splash-wash.wav" synth 0.45 pinknoise highpass 400 lowpass 5200 equalizer 1800 1q +4 \
    fade q 0.006 0.45 0.4
SPLASH_BUBBLES=(0.16 0.22 0.29 0.35 0.43)
SPLASH_FROM=(700 950 620 860 760)
blips=()
for f in "${SPLASH_FROM[@]}"; do blips+=(sine "$f/$((f * 2))"); done
sx -r $RATE -c ${#SPLASH_BUBBLES[@]} -n "$tmp/splash-bub.wav" synth 0.04 "${blips[@]}" fade q 0.003 0.04 0.03 \
    delay "${SPLASH_BUBBLES[@]}" remix - lowpass 3000 gain -n -1
sx -m -v 0.9 "$tmp/splash-plunk.wav" -v 0.45 "$tmp/splash-wash.wav" -v 0.35 "$tmp/splash-bub.wav" "$tmp/splash.wav" \
    pad 0 0.05 reverb 20 50 25 100 0 -6 trim 0 0.55 fade q 0.003 0.55 0.15
encode splash "$tmp/splash.wav" -6

# Thud: something set down softly - a low round bump with a little muffled knock in it.
gen "$tmp/thud-body.wav" synth 0.16 sine 140/62 fade q 0.002 0.16 0.13
gen "$tmp/thud-knock.wav" synth 0.04 brownnoise fade q 0.001 0.04 0.035 lowpass 700
sx -m -v 1 "$tmp/thud-body.wav" -v 0.5 "$tmp/thud-knock.wav" "$tmp/thud.wav" lowpass 1200 trim 0 0.18 \
    fade q 0.002 0.18 0.05
encode thud "$tmp/thud.wav" -6

# Clunk: a plate put into the rack or the cupboard - a short hollow knock of china on wood, lower and duller
# than the clink, over a soft bump.
sx -r $RATE -c 3 -n "$tmp/clunk-china.wav" synth 0.2 sine 610 sine 1490 sine 2630 fade q 0.001 fade l 0 0.2 0.19 \
    remix 1v1,2v0.5,3v0.25
gen "$tmp/clunk-body.wav" synth 0.12 sine 190/120 fade q 0.002 0.12 0.1
gen "$tmp/clunk-click.wav" synth 0.008 whitenoise fade q 0.001 0.008 0.007 bandpass 2500 1q
sx -m -v 0.6 "$tmp/clunk-china.wav" -v 0.8 "$tmp/clunk-body.wav" -v 0.25 "$tmp/clunk-click.wav" "$tmp/clunk.wav" \
    lowpass 5000 pad 0 0.05 reverb 15 50 15 100 0 -8 trim 0 0.26 fade q 0.002 0.26 0.08
encode clunk "$tmp/clunk.wav" -5

# Boing: something let go where it does not belong springs back home - a soft spring, its pitch wobbling and the
# wobble dying away. Made sample by sample by awk (a sox .dat text file), so the wobble is exactly as written.
awk -v len=0.55 -v f0=210 -v f1=250 -v depth=0.22 -v wobble=11 -v settle=0.2 -v decay=0.2 -v second=0.35 -v sr=$RATE '
BEGIN {
    n = int(len * sr); pi = 3.141592653589793; phase = 0
    printf "; Sample Rate %d\n; Channels 1\n", sr
    for (i = 0; i < n; i++) {
        t = i / sr
        f = (f0 + (f1 - f0) * t / len) * (1 + depth * exp(-t / settle) * sin(2 * pi * wobble * t))
        phase += 2 * pi * f / sr
        a = (1 - exp(-t / 0.004)) * exp(-t / decay)
        printf "%.6f %.6f\n", t, a * (sin(phase) + second * sin(2 * phase)) / (1 + second)
    }
}' >"$tmp/boing.dat"
sx "$tmp/boing.dat" "$tmp/boing.wav" lowpass 3000 fade q 0.002 0.55 0.15
encode boing "$tmp/boing.wav" -8

# ---------------------------------------------------------------------------------------------------------------
# Not yet: a thing pressed before its turn answers with a soft "uh-uh" - two round low notes stepping down, each
# sliding a little lower as it fades, quiet and short: an answer, nothing like the boing of a refused drop.
sx -r $RATE -c 2 -n "$tmp/notyet1.wav" synth 0.12 sine 523/494 sine 1046/988 remix 1v1,2v0.12 fade q 0.012 0.12 0.09
sx -r $RATE -c 2 -n "$tmp/notyet2.wav" synth 0.17 sine 415/380 sine 830/760 remix 1v1,2v0.12 fade q 0.012 0.17 0.14
sx -m -v 1 "$tmp/notyet1.wav" -v 0.9 "|sox -R $tmp/notyet2.wav -p pad 0.13" "$tmp/notyet-dry.wav"
sx "$tmp/notyet-dry.wav" "$tmp/notyet.wav" lowpass 1600 pad 0 0.04 reverb 12 50 15 100 0 -8 trim 0 0.34 \
    fade q 0.003 0.34 0.06
encode notyet "$tmp/notyet.wav" -14

# ---------------------------------------------------------------------------------------------------------------
# Checks: each sound's length (min and max seconds), that it is mono at 22050 Hz, not silent, with its true peak at
# -1 dBTP or below; the spoken lines' and the two music loops' loudness; the loops' joints; and that the whole set
# stays small.

declare -A MIN MAX
for i in $(seq 1 26); do MIN[random$i]=0.2; MAX[random$i]=1.4; done
MIN[task4]=0.3;        MAX[task4]=1.6
MIN[bgsound]=20;       MAX[bgsound]=40
MIN[goodbyesound]=28;  MAX[goodbyesound]=44
MIN[btndownsound]=0.03; MAX[btndownsound]=0.3
MIN[scalesound]=0.05;  MAX[scalesound]=0.3
MIN[task5]=1;          MAX[task5]=1.5
MIN[watersound]=2;     MAX[watersound]=3
MIN[bubbles]=0.2;      MAX[bubbles]=1
MIN[swoosh]=0.1;       MAX[swoosh]=0.5
MIN[sparkle]=0.2;      MAX[sparkle]=0.8
MIN[clink]=0.1;        MAX[clink]=0.5
MIN[pop]=0.05;         MAX[pop]=0.3
MIN[squeak]=0.1;       MAX[squeak]=0.5
MIN[splash]=0.2;       MAX[splash]=0.7
MIN[thud]=0.05;        MAX[thud]=0.3
MIN[clunk]=0.1;        MAX[clunk]=0.4
MIN[boing]=0.2;        MAX[boing]=0.7
MIN[notyet]=0.15;      MAX[notyet]=0.4

bad=0
for name in "${!MIN[@]}"; do
    f="$tmp/out/$name.ogg"
    if [[ ! -s $f ]]; then echo "missing: $name.ogg" >&2; bad=1; continue; fi
    len=$(soxi -D "$f")
    if [[ $(soxi -c "$f") != 1 || $(soxi -r "$f") != 22050 ]]; then echo "$name.ogg: not mono at 22050 Hz" >&2; bad=1; fi
    read -r lufs peak < <(r128 "$f")
    rms=$(sox "$f" -n stat 2>&1 | awk '/^RMS +amplitude/ { print $3 }')
    case $name in
        random* | task4) aim=$VOICE_LUFS ;;
        bgsound) aim=$MUSIC_LUFS ;;
        goodbyesound) aim=$GOODBYE_LUFS ;;
        *) aim= ;;
    esac
    problem=$(awk -v l="$len" -v lo="${MIN[$name]}" -v hi="${MAX[$name]}" -v p="$peak" -v r="$rms" -v i="$lufs" -v aim="$aim" 'BEGIN {
        if (l < lo) print "shorter than " lo " s"; else if (l > hi) print "longer than " hi " s";
        else if (p > -1) print "true peak above -1 dBTP"; else if (r < 0.003) print "nearly silent";
        else if (aim != "" && (i < aim - 0.5 || i > aim + 0.5)) print "loudness not within 0.5 LU of " aim " LUFS" }')
    if [[ -n $problem ]]; then echo "$name.ogg: $problem (length $len s, $lufs LUFS, $peak dBTP, rms $rms)" >&2; bad=1; fi
done
# Each music loop's joint: its last 50 ms and its first, which the loop plays one after the other, within 1 dB.
for name in bgsound goodbyesound; do
    [[ -s $tmp/out/$name.ogg ]] || continue
    first=$(sox "$tmp/out/$name.ogg" -n trim 0 0.05 stats 2>&1 | awk '/^RMS lev dB/ { print $4 }')
    last=$(sox "$tmp/out/$name.ogg" -n trim -0.05 stats 2>&1 | awk '/^RMS lev dB/ { print $4 }')
    if awk -v a="$first" -v b="$last" 'BEGIN { exit !(a - b > 1 || b - a > 1) }'; then
        echo "$name.ogg: the loop's first 50 ms are at $first dB and its last at $last dB, more than 1 dB apart" >&2
        bad=1
    fi
done
kb=$(du -sk "$tmp/out" | cut -f1)
if ((kb >= 900)); then echo "the sounds take ${kb} KiB, more than they should" >&2; bad=1; fi
if ((bad)); then echo "make-sounds.sh: checks failed; nothing was copied" >&2; exit 1; fi

mkdir -p "$out"
cp "$tmp/out/"*.ogg "$out/"
printf '%-18s %8s %7s\n' sound seconds bytes
for f in "$tmp/out/"*.ogg; do
    printf '%-18s %8.3f %7d\n' "$(basename "$f")" "$(soxi -D "$f")" "$(stat -c %s "$f")"
done
echo "wrote $(ls "$tmp/out" | wc -l) sounds, ${kb} KiB, to $(cd "$out" && pwd)"
