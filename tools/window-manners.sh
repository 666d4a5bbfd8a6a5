#!/usr/bin/env bash
# How the game's window behaves under a real window manager: runs the backend's check scene in a 1280x720 window on
# a virtual screen of the same size with a small window manager (openbox by default, or WM=...), plays at it with
# xdotool and looks at it with xprop, xwininfo and wmctrl. It checks and prints:
#   - the window's place: inside the screen with its title bar on it (made smaller to fit), and its icon;
#   - quick clicks (press and release back to back, inside one frame) each reaching the game;
#   - Alt+Enter pressed and let go at once switching to the window manager's own full-screen state, another
#     window activated coming on top of it, and F11 going back to the window's place;
#   - full screen switched by the window manager itself (wmctrl, as a desktop's own shortcut does): the game's
#     choice following it, F11 then going back to the window's place, and the game's own full screen taken away
#     by the window manager followed as well;
#   - minimising: the game pauses, runs no frame, costs next to no processor time, and resumes without a jump in
#     its clocks; a close while minimised ends the run at once with exit code 0 and the choices kept.
# Exits 0 when every check passed. Needs Xvfb, the window manager, wmctrl, xdotool and x11-utils (as root on
# Debian: apt-get install xvfb openbox wmctrl xdotool x11-utils). Takes about half a minute; not part of CI.
#
#   tools/window-manners.sh
set -uo pipefail
cd "$(dirname "$0")/.."

wm="${WM:-openbox}"
missing=()
for tool in Xvfb "$wm" wmctrl xdotool xprop xwininfo xmessage; do
  command -v "$tool" >/dev/null 2>&1 || missing+=("$tool")
done
if [ "${#missing[@]}" -gt 0 ]; then
  echo "window-manners: missing ${missing[*]}; as root: apt-get install xvfb openbox wmctrl xdotool x11-utils" >&2
  exit 2
fi

work="$(mktemp -d)"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do
    kill "$pid" 2>/dev/null
  done
  wait 2>/dev/null
  if [ -n "${KEEP:-}" ]; then echo "window-manners: kept $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT

failures=0
check() { # check WHAT CONDITION-STATUS DETAIL
  if [ "$2" -eq 0 ]; then
    printf 'ok    %s (%s)\n' "$1" "$3"
  else
    printf 'FAIL  %s (%s)\n' "$1" "$3"
    failures=$((failures + 1))
  fi
}

# Waits up to $1 tenths of a second for the command after it to succeed.
wait_for() {
  local tenths="$1"
  shift
  for ((i = 0; i < tenths; i++)); do
    "$@" >/dev/null 2>&1 && return 0
    sleep 0.1
  done
  return 1
}

echo "window-manners: building the check scene..."
dotnet build tests/Sudsworks.CheckScene -c Debug -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 2; }
bin=tests/Sudsworks.CheckScene/bin/Debug/net10.0

# A screen exactly the window's size, so that the window has to fit with its frame.
exec 3>"$work/display"
Xvfb -displayfd 3 -nolisten tcp -screen 0 1280x720x24 >/dev/null 2>&1 &
pids+=($!)
exec 3>&-
wait_for 100 test -s "$work/display" || { echo "window-manners: Xvfb did not start" >&2; exit 2; }
export DISPLAY=":$(head -n 1 "$work/display")"
unset XAUTHORITY
"$wm" >"$work/wm.log" 2>&1 &
pids+=($!)
wait_for 200 wmctrl -m || { echo "window-manners: $wm did not start:" >&2; cat "$work/wm.log" >&2; exit 2; }
echo "window-manners: $(wmctrl -m | sed -n 's/^Name: //p') on $DISPLAY, a 1280x720 screen"

log="$work/log"
recording="$work/input.jsonl"
SUDSWORKS_REPORT_TIMINGS=1 dotnet "$bin/Sudsworks.CheckScene.dll" --scene-file "$bin/testcontent/scenes/check.json" \
  --window-size 1280x720 --settings "$work/settings" --log "$log" --record "$recording" >"$work/out" 2>&1 &
game=$!
pids+=("$game")
wait_for 600 grep -q "first frame drawn" "$log" || { echo "window-manners: the game did not start:" >&2; cat "$work/out" >&2; exit 1; }
window=$(xdotool search --name '^Sudsworks$' | head -n 1)
sleep 0.5

# Placement: the content's rectangle, and the frame around it.
geometry() {
  xwininfo -id "$window" | awk '/Absolute upper-left X/ {x=$NF} /Absolute upper-left Y/ {y=$NF} /Width:/ {w=$NF} /Height:/ {h=$NF} END {print x, y, w, h}'
}
read -r x y w h < <(geometry)
read -r left right top bottom < <(xprop -id "$window" _NET_FRAME_EXTENTS | sed 's/.*= //; s/,//g')
placed="$x $y $w $h"
[ "$((x - left))" -ge 0 ] && [ "$((y - top))" -ge 0 ] && [ "$((x + w + right))" -le 1280 ] && [ "$((y + h + bottom))" -le 720 ]
check "the window and its frame are on the screen" $? "content ${w}x${h} at $x,$y; frame $left $right $top $bottom; title bar from y $((y - top))"
# The game's own pictures (a window manager may give a window without one an icon of its own).
icons=$(xprop -id "$window" _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)' | paste -sd' ')
[[ "$icons" == *"Icon (128 x 128)"* ]]
check "the window has the game's icon" $? "${icons:-no _NET_WM_ICON}"

# Quick clicks on the check scene's button (at world 4.3, -2.1 of a 16:9 view 6.4 units high).
bx=$(awk -v h="$h" 'BEGIN {printf "%d", (4.3 + 3.2 * 16 / 9) * h / 6.4}')
by=$(awk -v h="$h" 'BEGIN {printf "%d", (3.2 + 2.1) * h / 6.4}')
xdotool mousemove --window "$window" "$bx" "$by"
pressed_at_least() { [ "$(grep -c 'check button pressed' "$log")" -ge "$1" ]; }
seen=0
for click in 1 2 3 4 5 6 7 8 9 10; do
  # Each waits for the one before to be seen: two whole clicks inside one frame would count as one.
  xdotool mousedown 1 mouseup 1
  wait_for 50 pressed_at_least "$click" && seen=$click
done
[ "$seen" -eq 10 ]
check "quick clicks reach the game" $? "$seen of 10 pressed and let go back to back"

# Alt+Enter at once, then another window.
xdotool keydown alt keydown Return keyup Return keyup alt
wait_for 50 sh -c "xprop -id $window _NET_WM_STATE | grep -q _NET_WM_STATE_FULLSCREEN"
state=$?
read -r fx fy fw fh < <(geometry)
[ "$state" -eq 0 ] && [ "$fw" -eq 1280 ] && [ "$fh" -eq 720 ]
check "Alt+Enter makes the window manager's full screen" $? "$(xprop -id "$window" _NET_WM_STATE | sed 's/.*= //'), ${fw}x${fh} at $fx,$fy"
xmessage -title other -geometry 300x80+200+200 "another window" >/dev/null 2>&1 &
pids+=($!)
wait_for 50 xdotool search --name '^other$'
other=$(xdotool search --name '^other$' | head -n 1)
wmctrl -a other
sleep 0.5
stacking=$(xprop -root _NET_CLIENT_LIST_STACKING | sed 's/.*# //; s/,//g')
active=$(xprop -root _NET_ACTIVE_WINDOW | sed 's/.*# //')
game_at=-1
other_at=-1
i=0
for id in $stacking; do
  [ "$((id))" -eq "$window" ] && game_at=$i
  [ "$((id))" -eq "$other" ] && other_at=$i
  i=$((i + 1))
done
[ "$((active))" -eq "$other" ] && [ "$other_at" -gt "$game_at" ]
check "a window switched to comes on top of the full-screen game" $? "stacking bottom to top: $stacking; active $active"
grep -q '"type":"pause"' "$recording"
check "the game paused when it lost the focus" $? "the recording has a pause"
wmctrl -i -a "$window"
sleep 0.3
xdotool key F11
wait_for 50 sh -c "! xprop -id $window _NET_WM_STATE | grep -q _NET_WM_STATE_FULLSCREEN"
sleep 0.3
[ "$(geometry)" = "$placed" ]
check "F11 goes back to the window's place" $? "$(geometry | awk '{print $3 "x" $4 " at " $1 "," $2}')"
xdotool key m
wait_for 50 grep -q "sound muted" "$log"
check "M mutes" $? "$(grep -c 'sound muted' "$log") line"

# Full screen switched by the window manager itself: the game's choice (kept in the preferences) goes with it.
kept_full_screen() { tr -d ' \n' <"$work/settings/preferences.json" 2>/dev/null | grep -q "\"fullScreen\":$1"; }
wm_full_screen() { xprop -id "$window" _NET_WM_STATE | grep -q _NET_WM_STATE_FULLSCREEN; }
# The game writes a choice once it has rested a moment: the windowed one of the F11 above first.
wait_for 50 kept_full_screen false
wmctrl -i -r "$window" -b add,fullscreen
wait_for 50 kept_full_screen true
kept=$?
read -r fx fy fw fh < <(geometry)
[ "$kept" -eq 0 ] && [ "$fw" -eq 1280 ] && [ "$fh" -eq 720 ]
check "the window manager's own full screen is followed" $? "${fw}x${fh} at $fx,$fy; preferences.json: $(tr -d ' \n' <"$work/settings/preferences.json" | grep -o '"fullScreen":[a-z]*')"
wmctrl -i -a "$window"
sleep 0.3
xdotool key F11
wait_for 50 kept_full_screen false
kept=$?
sleep 0.3
! wm_full_screen && [ "$kept" -eq 0 ] && [ "$(geometry)" = "$placed" ]
check "F11 then leaves it, back to the window's place" $? "$(geometry | awk '{print $3 "x" $4 " at " $1 "," $2}'); $(xprop -id "$window" _NET_WM_STATE | sed 's/.*= //')"
xdotool key F11
wait_for 50 wm_full_screen
sleep 0.3
wmctrl -i -r "$window" -b remove,fullscreen
wait_for 50 kept_full_screen false
kept=$?
sleep 0.3
[ "$kept" -eq 0 ] && [ "$(geometry)" = "$placed" ]
check "the game's full screen taken away by the window manager is followed" $? "$(geometry | awk '{print $3 "x" $4 " at " $1 "," $2}'); preferences.json: $(tr -d ' \n' <"$work/settings/preferences.json" | grep -o '"fullScreen":[a-z]*')"

# Minimised: no frame, next to no processor time; back without a jump of the clocks.
lines_before=$(wc -l <"$recording")
xdotool windowminimize --sync "$window"
sleep 0.5
lines_minimised=$(wc -l <"$recording")
ticks_before=$(awk '{print $14 + $15}' "/proc/$game/stat")
sleep 3
ticks_after=$(awk '{print $14 + $15}' "/proc/$game/stat")
lines_after=$(wc -l <"$recording")
wm_state=$(xprop -id "$window" WM_STATE | sed -n 's/.*window state: //p')
[ "$wm_state" = "Iconic" ] && [ "$lines_after" -eq "$lines_minimised" ]
check "minimised, the game runs no frame" $? "window state $wm_state; $((lines_after - lines_minimised)) frames recorded in 3 s minimised, $((lines_minimised - lines_before)) while minimising"
ticks=$((ticks_after - ticks_before))
[ "$ticks" -le 30 ]
check "minimised, it costs next to nothing" $? "$ticks clock ticks of processor time in 3 s (100 a second is one core)"
xdotool windowactivate --sync "$window" 2>/dev/null || wmctrl -i -a "$window"
recorded_more_than() { [ "$(wc -l <"$recording")" -gt "$1" ]; }
wait_for 50 recorded_more_than "$((lines_after + 10))"
longest=$(grep -o '"step":[0-9.eE+-]*' "$recording" | cut -d: -f2 | sort -g | tail -n 1)
awk -v s="${longest:-0}" 'BEGIN {exit !(s < 0.25)}'
check "restored, no frame leaps over the time minimised" $? "longest frame step ${longest:-0} s"

xdotool windowminimize --sync "$window"
sleep 0.5
started=$(date +%s%N)
wmctrl -i -c "$window"
code=124
for ((i = 0; i < 100; i++)); do
  if ! kill -0 "$game" 2>/dev/null; then
    wait "$game"
    code=$?
    break
  fi
  sleep 0.05
done
took=$((($(date +%s%N) - started) / 1000000))
[ "$code" -eq 0 ]
check "a close while minimised ends the run" $? "exit code $code after $took ms"
prefs=$(cat "$work/settings/preferences.json" 2>/dev/null | tr -d ' \n')
[[ "$prefs" == *'"muted":true'* && "$prefs" == *'"fullScreen":false'* ]]
check "the choices are kept" $? "preferences.json: ${prefs:-missing}"

echo "window-manners: $failures failed"
[ "$failures" -eq 0 ]
