#!/usr/bin/env bash
# CPU a window uses in play, paused and on the standing menu, in one run: /proc times over 20 s each.
# The drawn frame rate of each state is in the game's log ("Playing drawn at ... fps over ... s").
# Usage: DISPLAY=:N tools/pacing-cpu.sh [data-dir]   (an X display of 1280x720, e.g. Xvfb)
set -euo pipefail
data=${1:-/tmp/pacing-cpu}
span=20
rm -rf "$data"
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/CityCab.Desktop" -c Release >/dev/null
# The ads' frequency cap off, so the pause screen's interstitial comes up before any trip, as the steps below expect.
bin="$root/src/CityCab.Desktop/bin/Release/net10.0"
mkdir -p "$data"
sed 's/"pacing": {[^}]*}/"pacing": { "everySeconds": 0, "afterFirstPlay": false }/' "$bin/settings/desktop.json" > "$data.settings.json"
"$bin/CityCab.Desktop" --data-dir "$data" --settings "$data.settings.json" --start _GamePlay --mode free >/dev/null 2>&1 &
pid=$!
trap 'kill $pid 2>/dev/null || true' EXIT
ticks=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
measure() {
  local a b
  a=$(cpu); sleep "$span"; b=$(cpu)
  awk -v a="$a" -v b="$b" -v t="$ticks" -v s="$span" -v n="$1" 'BEGIN { printf "%-8s %.2f cores\n", n, (b - a) / t / s }'
}
until grep -q "Scene loaded: _GamePlay" "$data/log.txt" 2>/dev/null; do sleep 1; done
sleep 5
xdotool key Return          # the objective screen's OK: the taxi stands in the running city
sleep 2
measure playing
xdotool key Escape          # pause (an interstitial comes up over the pause screen)
sleep 2
measure paused
xdotool key Return          # close the ad once it may be closed
sleep 1
xdotool mousemove 640 470 click 1   # the pause screen's HOME
until grep -q "Scene loaded: _MainMenu" "$data/log.txt" 2>/dev/null; do sleep 1; done
sleep 3
measure menu
# Esc asks to end the shift, Right and Return pick QUIT: the game closes itself and logs the menu's rate. Keys, not
# clicks, because the window is smaller than the screen and its place depends on the display.
xdotool key Escape
sleep 1
xdotool key Right
sleep 0.5
xdotool key Return
wait $pid 2>/dev/null || true
grep "drawn at" "$data/log.txt"
