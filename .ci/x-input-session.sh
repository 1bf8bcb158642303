#!/usr/bin/env bash
# Runs inside xvfb-run (.ci/run): the game in a window for 1500 frames, recorded with --record, driven by real X
# input through xdotool: a drag over the design, a tap, the pause and back, the music key, the wheel, another drag.
# Usage: x-input-session.sh APP FOLDER CACHE; writes FOLDER/session.replay and FOLDER/window.json
set -u
app="$1"; dir="$2"; cache="$3"
"$app" --data-dir "$dir/data" --cache-dir "$cache" --scene 2 --choices 0,0,0,1 --ads nofill --frames 1500 \
    --record "$dir/session.replay" --dump "$dir/window.json" > "$dir/window.log" 2>&1 &
game=$!
wid=""
for _ in $(seq 150); do
    wid="$(xdotool search --name "Tattoo Studio" 2>/dev/null | head -1)"
    [ -n "$wid" ] && break
    sleep 0.1
done
[ -n "$wid" ] || { echo "x input: no window"; kill "$game"; exit 1; }
sleep 2
geometry="$(xdotool getwindowgeometry "$wid")"
size="$(printf '%s' "$geometry" | grep -o 'Geometry: [0-9]*x[0-9]*' | cut -d' ' -f2)"
w="${size%x*}"; h="${size#*x}"
# a logical point (720x1280) in the window, as the letterbox puts it
at() { echo "$(( $1 * w / 720 )) $(( $2 * h / 1280 ))"; }
xdotool mousemove --window "$wid" $(at 300 500)
xdotool mousedown 1
for p in "330 470" "380 450" "430 470" "460 520" "430 600" "380 650" "330 600" "300 520"; do
    xdotool mousemove --window "$wid" $(at $p)
    sleep 0.05
done
xdotool mouseup 1
sleep 0.3
# raylib reads the state of keys and buttons once a frame: each press is held a few frames
tap() { xdotool mousemove --window "$wid" $(at "$1" "$2"); sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.1; }
key() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; sleep 0.2; }
tap 360 700
key Escape
sleep 0.4
key Escape
key m
xdotool click 5
sleep 0.2
xdotool mousemove --window "$wid" $(at 200 900); sleep 0.1; xdotool mousedown 1; sleep 0.1
xdotool mousemove --window "$wid" $(at 260 940); sleep 0.1; xdotool mouseup 1
wait "$game"
