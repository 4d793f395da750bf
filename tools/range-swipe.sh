#!/bin/bash
# Drives one swing on the open driving range window with the mouse and saves a screenshot at each stage
# of the shot: the top of the backswing, just after the flick, in flight, near landing and after rest.
#
#   tools/range-swipe.sh LEAN OUT_PREFIX
#
# LEAN is how many pixels the flick drifts to the right over its length (negative leans left); the pull
# goes down 400 px along the same line the other way. Needs xdotool and ImageMagick's import, and the
# range open in a 1280x720 window (dotnet run --project src/Brevanne.Desktop -- --scene DrivingRange).
# Clicks must be held a moment (mousedown, pause, mouseup): a press and release in one frame is not seen.
set -euo pipefail
LEAN=${1:-0}
OUT=${2:-range}
WIN=$(xdotool search --name Brevanne | head -1)
eval "$(xdotool getwindowgeometry --shell "$WIN")"
PULL=400
STEPS=20
FLICK_STEPS=6
X0=$((X + WIDTH / 2))
Y0=$((Y + 150))
xdotool mousemove "$X0" "$Y0" mousedown 1
for i in $(seq 1 $STEPS); do
  xdotool mousemove $((X0 - LEAN * i / STEPS)) $((Y0 + PULL * i / STEPS))
  sleep 0.025
done
sleep 0.15
import -window "$WIN" "${OUT}_top.png"
BX=$((X0 - LEAN))
BY=$((Y0 + PULL))
for i in $(seq 1 $FLICK_STEPS); do
  xdotool mousemove $((BX + LEAN * i / FLICK_STEPS)) $((BY - PULL * i / FLICK_STEPS))
  sleep 0.008
done
xdotool mouseup 1
import -window "$WIN" "${OUT}_impact.png"
sleep 1
import -window "$WIN" "${OUT}_flight.png"
sleep 2.5
import -window "$WIN" "${OUT}_landing.png"
sleep 8
import -window "$WIN" "${OUT}_rest.png"
