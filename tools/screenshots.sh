#!/usr/bin/env bash
# Remakes the screenshots that the README shows (docs/screenshots/NAME.png) and the window shapes of the task scenes
# and the loading scene (docs/screenshots/shapes/SCENE-start-WxH.png and SCENE-finish-WxH.png), each at the same
# moment of the game on every run.
#
#   tools/screenshots.sh [NAME...]      (NAME: a picture's name without .png, or "shapes"; default: all of them)
#
# Every picture is a window run under xvfb-run that replays a recording, so that it is the same frame every time:
# the built-in player plays the game from its first start (seed 1, a fresh settings folder, the simulated network
# online, so the banner and the advertisements show) headless into a recording; a picture of that game is the
# recording played back in a window and its screenshot at a moment found in it. A moment is found by what the game
# logs (a scene starting, a sound, an advertisement opening): headless replays of the recording, cut off at one
# game time or another, tell when the line first comes, and the picture is taken a set time after it. A moment
# where the child stops (the idle hand) or does what the player does not (the grown-ups' screens, the exit dialog,
# the sound switch) is a recording of its own: the game's up to that point and a few presses after it, at the
# places the game's objects have then. Pictures of the game in French play a recording of its own with
# LANGUAGE=fr; all others are in English.
#
# Needs xvfb-run, ImageMagick (for the sizes and the halved large shapes) and python3 (apt-get install xvfb xauth
# imagemagick python3). Takes about a quarter of an hour; the window runs go four at a time.
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in xvfb-run identify convert python3; do
  command -v "$tool" >/dev/null || { echo "screenshots: $tool is missing (apt-get install xvfb xauth imagemagick python3)" >&2; exit 2; }
done
convert -version 2>/dev/null | grep -q ImageMagick || { echo "screenshots: convert is not ImageMagick's (apt-get install imagemagick)" >&2; exit 2; }

dotnet build src/Sudsworks.App -c Release -v quiet -nologo >/dev/null || { echo "screenshots: build failed" >&2; exit 2; }
program="$PWD/src/Sudsworks.App/bin/Release/net10.0/sudsworks.dll"
shots="$PWD/docs/screenshots"
shapes="$shots/shapes"
mkdir -p "$shapes"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/jobs"

# The game's language comes from the environment: English unless a picture says otherwise. Its picture cache goes
# to the work folder, not the user's.
export LC_ALL= LC_MESSAGES= LANGUAGE=en LANG=C.UTF-8 XDG_CACHE_HOME="$work/cache"
seed=1

wanted=("$@")
want() {
  [ ${#wanted[@]} -eq 0 ] && return 0
  local name
  for name in "${wanted[@]}"; do [ "$name" = "$1" ] && return 0; done
  return 1
}
want_any() {
  local name
  for name in "$@"; do want "$name" && return 0; done
  return 1
}

# record NAME [VAR=VALUE...]: the built-in player plays the game from its first start, headless, into NAME.rec.
record() {
  local name="$1"
  shift
  rm -rf "$work/$name.settings"
  env "$@" dotnet "$program" --headless --autoplay --seed "$seed" --network online --seconds 900 \
    --settings "$work/$name.settings" --log "$work/$name.record.log" --record "$work/$name.rec" >/dev/null 2>&1 \
    || { echo "screenshots: recording $name failed (log: $work/$name.record.log)" >&2; exit 1; }
}

# count REC T LINE [ID]: how many log lines, time and level left off, are LINE when REC has been replayed headless to
# game time T. Runs with different IDs may go at once.
count() {
  local probe="$work/probe${4:-}"
  rm -rf "$probe.settings" "$probe.log"
  dotnet "$program" --headless --replay "$1" --network online --seconds "$2" --log-level debug \
    --settings "$probe.settings" --log "$probe.log" >/dev/null 2>&1 || true
  sed 's/^[^ ]* [a-z]*: //' "$probe.log" | grep -cxF -- "$3" || true
}

# when REC LINE [N] [AFTER]: the game time, to a hundredth of a second, at which the Nth LINE after game time AFTER
# is logged in a replay of REC: the time between is cut in eight at each round, and seven replays look at once.
when() {
  local rec="$1" line="$2" n="${3:-1}" after="${4:-0}" limit=900
  local target lo hi i
  local -a at
  target=$(( $(count "$rec" "$after" "$line") + n ))
  if [ "$(count "$rec" "$limit" "$line")" -lt "$target" ]; then
    echo "screenshots: \"$line\" ($n after ${after} s) never comes in $rec" >&2
    exit 1
  fi
  lo=$(cents "$after")
  hi=$((limit * 100))
  while [ $((hi - lo)) -gt 1 ]; do
    at=()
    for i in 1 2 3 4 5 6 7; do
      at+=($((lo + (hi - lo) * i / 8)))
    done
    for i in 0 1 2 3 4 5 6; do
      count "$rec" "$(secs "${at[$i]}")" "$line" "$i" >"$work/found$i" &
    done
    wait
    for i in 6 5 4 3 2 1 0; do
      if [ "$(cat "$work/found$i")" -ge "$target" ]; then hi=${at[$i]}; fi
    done
    for i in 0 1 2 3 4 5 6; do
      if [ "$(cat "$work/found$i")" -lt "$target" ] && [ "${at[$i]}" -gt "$lo" ]; then lo=${at[$i]}; fi
    done
  done
  secs "$hi"
}

cents() { python3 -c 'import sys; print(round(float(sys.argv[1]) * 100))' "$1"; }
secs() { python3 -c 'import sys; print(f"{int(sys.argv[1]) / 100:.2f}")' "$1"; }
plus() { python3 -c 'import sys; print(f"{float(sys.argv[1]) + float(sys.argv[2]):.2f}")' "$1" "$2"; }

# cut REC T OUT: the recording up to the first press at game time T or later, and nothing after it. Up to the first
# task's end no advertisement stops the game's time, so a frame's game time is its number over 60.
cut() {
  python3 - "$1" "$2" "$3" <<'EOF'
import json, sys
rec, at, out = sys.argv[1], float(sys.argv[2]), sys.argv[3]
lines = open(rec).read().splitlines()
kept = [lines[0]]
for line in lines[1:]:
    entry = json.loads(line)
    if "end" in entry:
        break
    if entry["frame"] >= round(at * 60) and any(e["type"] == "down" for e in entry["events"]):
        break
    kept.append(line)
open(out, "w").write("\n".join(kept) + "\n")
EOF
}

# press REC T NAME [HOLD]: adds to REC a press on the object NAME, HOLD seconds long (default a tap), at game time T;
# REC must be idle from its last line to T.
press() {
  local rec="$1" at="$2" name="$3" hold="${4:-0.05}" where
  where=$(place "$rec" "$at" "$name")
  python3 - "$rec" "$at" "$hold" $where <<'EOF'
import json, sys
rec, at, hold, x, y = sys.argv[1], float(sys.argv[2]), float(sys.argv[3]), float(sys.argv[4]), float(sys.argv[5])
down, up = round(at * 60), round((at + hold) * 60)
with open(rec, "a") as f:
    for frame, kind in ((down, "down"), (max(up, down + 1), "up")):
        f.write(json.dumps({"frame": frame, "step": 1 / 60, "events": [{"type": kind, "x": x, "y": y}]}) + "\n")
EOF
}

# back REC T: adds the back key to REC at game time T.
back() {
  python3 - "$1" "$2" <<'EOF'
import json, sys
with open(sys.argv[1], "a") as f:
    f.write(json.dumps({"frame": round(float(sys.argv[2]) * 60), "step": 1 / 60, "events": [{"type": "back"}]}) + "\n")
EOF
}

# place REC T NAME: where the object NAME is, in view pixels, when REC has been replayed to game time T (the view is
# 1280 x 720 pixels over 6.4 world units of height).
place() {
  rm -rf "$work/place.settings"
  dotnet "$program" --headless --replay "$1" --network online --seconds "$2" --settings "$work/place.settings" \
    --log "$work/place.log" --dump "$work/probe.dump" >/dev/null 2>&1 || true
  python3 - "$work/probe.dump" "$3" <<'EOF'
import json, sys
objects = {}
for line in open(sys.argv[1]):
    o = json.loads(line)
    if "name" in o and o["active"]:
        objects.setdefault(o["name"], o["position"])
if sys.argv[2] not in objects:
    sys.exit(f"screenshots: no {sys.argv[2]} in the scene")
cx, cy = objects.get("Main Camera", [0, 0])[:2]
x, y = objects[sys.argv[2]][:2]
print(f"{640 + (x - cx) * 112.5:.2f} {360 - (y - cy) * 112.5:.2f}")
EOF
}

# scene_only N: a recording of scene N started by itself and nobody touching it.
scene_only() {
  printf '{"format":"sudsworks-input","version":1,"seed":%d,"scene":%d,"frame":0,"view":{"width":1280,"height":720},"clickToCarry":true}\n' \
    "$seed" "$1" >"$work/scene$1.rec"
  echo "$work/scene$1.rec"
}

# job OUT WxH HALVE REC T [VAR=VALUE...]: a picture to take, OUT from a window of WxH playing REC, at game time T;
# HALVE 1 saves it at half its size. STICKERS=FILE among the VARs starts the run with FILE as its sticker book.
job() {
  local out="$1"
  shift
  printf '%s\n' "$out" "$@" >"$work/jobs/$(basename "$out")"
}

# Takes one picture (the lines of a job file); a run that fails (xvfb-run -a may pick a display another run took at
# the same moment) is tried again.
take() {
  local out size halve rec at try png
  { read -r out; read -r size; read -r halve; read -r rec; read -r at; mapfile -t vars; } <"$1"
  png="$work/$(basename "$out")"
  local stickers="" kept=() var
  for var in "${vars[@]}"; do
    if [ "${var%%=*}" = STICKERS ]; then stickers="${var#STICKERS=}"; else kept+=("$var"); fi
  done
  vars=("${kept[@]}")
  for try in 1 2 3; do
    rm -rf "$png" "$png.settings"
    if [ -n "$stickers" ]; then mkdir -p "$png.settings" && cp "$stickers" "$png.settings/stickers.json"; fi
    if env "${vars[@]}" xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$program" --replay "$rec" --network online \
        --settings "$png.settings" --window-size "$size" --uncapped --log "$png.log" --screenshot "$png" --at "$at" \
        >"$png.out" 2>&1 && [ "$(identify -format %wx%h "$png" 2>/dev/null)" = "$size" ]; then
      if [ "$halve" = 1 ]; then convert "$png" -resize 50% -strip "$out"; else convert "$png" -strip "$out"; fi
      echo "screenshots: $out (${size}, at ${at} s)"
      return 0
    fi
  done
  echo "screenshots: $out failed (log: $png.log)" >&2
  return 1
}
export -f take
export program work

echo "screenshots: playing the game"
record game
game="$work/game.rec"

# The first start: the gate before the question about advertisements, the question, then the menu, whose intro has
# ended 6 s after it starts.
if want_any consent-first-launch menu menu-exit-dialog menu-sound-off-sign grownups-gate grownups-settings \
    grownups-settings-german grownups-access; then
  gate=$(when "$game" "parental gate passed: consent")
  menu=$(when "$game" "scene 1 started")
  idle=$(plus "$menu" 6)
  if want consent-first-launch; then
    # The question waits for its answer.
    cut "$game" "$gate" "$work/consent.rec"
    job "$shots/consent-first-launch.png" 1280x720 0 "$work/consent.rec" "$(plus "$gate" 1.5)"
  fi
  cut "$game" "$menu" "$work/menu.rec"
  want menu && job "$shots/menu.png" 1280x720 0 "$work/menu.rec" "$(plus "$idle" 0.5)"
  if want menu-exit-dialog; then
    cp "$work/menu.rec" "$work/exit.rec"
    back "$work/exit.rec" "$idle"
    job "$shots/menu-exit-dialog.png" 1280x720 0 "$work/exit.rec" "$(plus "$idle" 1)"
  fi
  if want menu-sound-off-sign; then
    cp "$work/menu.rec" "$work/sound.rec"
    press "$work/sound.rec" "$idle" soundbtn
    job "$shots/menu-sound-off-sign.png" 1280x720 0 "$work/sound.rec" "$(plus "$idle" 0.4)"
  fi
  if want grownups-gate || want grownups-settings || want grownups-settings-german || want grownups-access; then
    # The cog, then the gate's circle: the gate half way round its ring, then the settings.
    cp "$work/menu.rec" "$work/gate.rec"
    press "$work/gate.rec" "$idle" grownupsbtn
    cp "$work/gate.rec" "$work/settings.rec"
    press "$work/gate.rec" "$(plus "$idle" 1)" gate-hold 2
    want grownups-gate && job "$shots/grownups-gate.png" 1280x720 0 "$work/gate.rec" "$(plus "$idle" 2)"
    press "$work/settings.rec" "$(plus "$idle" 1)" gate-hold 2.4
    want grownups-settings && job "$shots/grownups-settings.png" 1280x720 0 "$work/settings.rec" "$(plus "$idle" 4.5)"
    if want grownups-access; then
      # The page for play without a mouse, from the settings' button.
      cp "$work/settings.rec" "$work/access.rec"
      press "$work/access.rec" "$(plus "$idle" 4.5)" access-open
      job "$shots/grownups-access.png" 1280x720 0 "$work/access.rec" "$(plus "$idle" 5.5)"
    fi
    if want grownups-settings-german; then
      press "$work/settings.rec" "$(plus "$idle" 4.5)" language-de
      job "$shots/grownups-settings-german.png" 1280x720 0 "$work/settings.rec" "$(plus "$idle" 5.5)"
    fi
  fi
fi

# The loading scene after "play" (the banner, no advertisement), in English and in French; the one after the first
# task, with its advertisement.
closed="Interstitial ad1 full screen content closed."
if want_any loading-banner shapes; then loading=$(when "$game" "scene 16 started"); fi
want loading-banner && job "$shots/loading-banner.png" 1280x720 0 "$game" "$(plus "$loading" 2.5)"
if want loading-french; then
  record french LANGUAGE=fr
  job "$shots/loading-french.png" 1280x720 0 "$work/french.rec" "$(plus "$(when "$work/french.rec" "scene 16 started")" 2.5)" LANGUAGE=fr
fi
# The advertisement with its close button, the moment before the player presses it.
want loading-interstitial && job "$shots/loading-interstitial.png" 1280x720 0 "$game" "$(plus "$(when "$game" "$closed")" -0.02)"

# The tasks as the player plays them, each from its start to its finish. The advertisement of the loading scene
# before a task may still be up as it starts: a task's start is 1.5 s after it starts or after that advertisement
# closes. A task's finish is the last moment before the player presses a finish button: the first press after the
# finish jingle.
begin() {
  plus "$(if [ "${2:-}" = ad ]; then when "$game" "$closed" 1 "$1"; else echo "$1"; fi)" 1.5
}
finish() {
  plus "$(when "$game" "sound: btndownsound" 1 "$(when "$game" "sound: task5" 1 "$1")")" -0.1
}

if want_any tidy-start tidy-cleaning tidy-finished shapes; then
  tidy=$(when "$game" "scene 5 started")
  tidy_done=$(finish "$tidy")
  want tidy-start && job "$shots/tidy-start.png" 1280x720 0 "$game" "$(plus "$tidy" 2)"
  want tidy-cleaning && job "$shots/tidy-cleaning.png" 1280x720 0 "$game" "$(plus "$(when "$game" "sound: squeak" 1 "$tidy")" -0.6)"
  want tidy-finished && job "$shots/tidy-finished.png" 1280x720 0 "$game" "$tidy_done"
fi

if want_any sink-pouring sink-scrubbing sink-rinsing-rack-half-full sink-finished shapes; then
  sink=$(when "$game" "scene 2 started")
  sink_done=$(finish "$sink")
  want sink-pouring && job "$shots/sink-pouring.png" 1280x720 0 "$game" "$(plus "$(when "$game" "sound: thud" 1 "$sink")" 1.6)"
  want sink-scrubbing && job "$shots/sink-scrubbing.png" 1280x720 0 "$game" "$(plus "$(when "$game" "sound: squeak" 1 "$sink")" 0.3)"
  want sink-rinsing-rack-half-full && job "$shots/sink-rinsing-rack-half-full.png" 1280x720 0 "$game" \
    "$(plus "$(when "$game" "sound: watersound" 5 "$sink")" 0.5)"
  want sink-finished && job "$shots/sink-finished.png" 1280x720 0 "$game" "$sink_done"
fi

if want_any drying-wiping drying-dry-plate-to-rack drying-finished shapes; then
  drying=$(when "$game" "scene 3 started")
  drying_done=$(finish "$drying")
  want drying-wiping && job "$shots/drying-wiping.png" 1280x720 0 "$game" "$(plus "$(when "$game" "sound: squeak" 2 "$drying")" -0.3)"
  want drying-dry-plate-to-rack && job "$shots/drying-dry-plate-to-rack.png" 1280x720 0 "$game" \
    "$(plus "$(when "$game" "sound: clunk" 2 "$drying")" -0.25)"
  want drying-finished && job "$shots/drying-finished.png" 1280x720 0 "$game" "$drying_done"
fi

if want_any cupboard-doors-open cupboard-shelves-filling cupboard-final-buttons shapes; then
  cupboard=$(when "$game" "scene 4 started")
  cupboard_done=$(finish "$cupboard")
  want cupboard-doors-open && job "$shots/cupboard-doors-open.png" 1280x720 0 "$game" \
    "$(plus "$(when "$game" "sound: clunk" 1 "$cupboard")" -0.4)"
  want cupboard-shelves-filling && job "$shots/cupboard-shelves-filling.png" 1280x720 0 "$game" \
    "$(plus "$(when "$game" "sound: clunk" 7 "$cupboard")" -0.3)"
  want cupboard-final-buttons && job "$shots/cupboard-final-buttons.png" 1280x720 0 "$game" "$cupboard_done"
fi

# The idle hand: a task started by itself that nobody touches shows its first step 5 s in (the tidying room's: a
# copy of the ball carried to the toy box).
want tidy-idle-hand && job "$shots/tidy-idle-hand.png" 1280x720 0 "$(scene_only 5)" 6.4
want sink-idle-hand && job "$shots/sink-idle-hand.png" 1280x720 0 "$(scene_only 2)" 6.5

# The ring of play without a pointer in each task: the built-in player gives keys alone to the task started by
# itself, recorded (the keys, from which the ring guides its pointer again in the replay).
keys_only() {
  rm -rf "$work/keys$1.settings"
  dotnet "$program" --headless --autoplay --player-input keys --scene "$1" --seed "$seed" --network online --seconds 20 \
    --settings "$work/keys$1.settings" --log "$work/keys$1.log" --record "$work/keys$1.rec" >/dev/null 2>&1 \
    || { echo "screenshots: recording scene $1 with keys failed (log: $work/keys$1.log)" >&2; exit 1; }
  echo "$work/keys$1.rec"
}
want tidy-keys-ring && job "$shots/tidy-keys-ring.png" 1280x720 0 "$(keys_only 5)" 5.5
want sink-keys-ring && job "$shots/sink-keys-ring.png" 1280x720 0 "$(keys_only 2)" 1.2
want drying-keys-ring && job "$shots/drying-keys-ring.png" 1280x720 0 "$(keys_only 3)" 5.5
want cupboard-keys-ring && job "$shots/cupboard-keys-ring.png" 1280x720 0 "$(keys_only 4)" 5.5

# A sticker's celebration at the tidying room's end, half a second after it was earned.
if want sticker-celebration; then
  job "$shots/sticker-celebration.png" 1280x720 0 "$game" "$(plus "$(when "$game" "sticker earned: tidy_teddy")" 0.5)"
fi

# The menu with five stickers in the book (its button shows the newest), and the book opened from it on the
# spread of the newest.
printf '{\n  "stickers": ["tidy_teddy", "tidy_chair", "sink_plate", "drying_cup", "cupboard_stack"]\n}\n' >"$work/stickers.json"
want menu-sticker-book && job "$shots/menu-sticker-book.png" 1280x720 0 "$(scene_only 1)" 6.5 STICKERS="$work/stickers.json"
if want sticker-book; then
  cp "$(scene_only 1)" "$work/book.rec"
  press "$work/book.rec" 6.5 bookbtn
  job "$shots/sticker-book.png" 1280x720 0 "$work/book.rec" 8 STICKERS="$work/stickers.json"
fi

# The grown-ups' page of the play time and the sticker book: the cog, the gate, then the settings' "play-open".
if want grownups-play; then
  cp "$(scene_only 1)" "$work/play.rec"
  press "$work/play.rec" 6.5 grownupsbtn
  press "$work/play.rec" 7.5 gate-hold 2.4
  press "$work/play.rec" 11 play-open
  job "$shots/grownups-play.png" 1280x720 0 "$work/play.rec" 12 STICKERS="$work/stickers.json"
fi

# The good-bye when the play time is up, and the grown-ups' card behind its gate.
want goodbye && job "$shots/goodbye.png" 1280x720 0 "$(scene_only 20)" 3
if want goodbye-grownups; then
  cp "$(scene_only 20)" "$work/goodbye.rec"
  press "$work/goodbye.rec" 2 goodbye-grownups
  press "$work/goodbye.rec" 3 gate-hold 2.4
  job "$shots/goodbye-grownups.png" 1280x720 0 "$work/goodbye.rec" 6.5
fi

# The window shapes: each task and the loading scene after "play", at its start and at its finish (the finish
# buttons in, before the player presses one; the loading bar full, before the first task comes), in a small 4:3
# window, the usual 16:9 one and a wide one, the wide one saved at half its size.
if want shapes; then
  declare -A from to
  from[5]=$(begin "$tidy"); to[5]=$tidy_done
  from[2]=$(begin "$sink" ad); to[2]=$sink_done
  from[3]=$(begin "$drying" ad); to[3]=$drying_done
  from[4]=$(begin "$cupboard" ad); to[4]=$cupboard_done
  from[16]=$(plus "$loading" 0.5); to[16]=$(plus "$tidy" -0.1)
  for scene in 5 2 3 4 16; do
    for size in 800x600 1280x720 2400x1000; do
      halve=0
      [ "$size" = 2400x1000 ] && halve=1
      job "$shapes/$scene-start-$size.png" "$size" "$halve" "$game" "${from[$scene]}"
      job "$shapes/$scene-finish-$size.png" "$size" "$halve" "$game" "${to[$scene]}"
    done
  done
fi

count_jobs=$(find "$work/jobs" -type f | wc -l)
[ "$count_jobs" -gt 0 ] || { echo "screenshots: nothing to take (names: the pictures' names without .png, or shapes)" >&2; exit 2; }
echo "screenshots: taking $count_jobs pictures"
find "$work/jobs" -type f | sort | xargs -P 4 -n 1 bash -c 'take "$0"'
