#!/usr/bin/env bash
# Screenshots of the city at the same spots in every mode, for comparing how builds look: a 1280x720 window under
# Xvfb at quality level 4, one run a shot, the taxi put in place with --place once the level has started.
#   tools/look-shots.sh OUT_DIR [BUILD_ROOT]
# BUILD_ROOT is a checkout to build and run (default: this one). DISPLAY_NUM picks the display (default :43);
# it is started at 1600x900 when nothing answers there, so the game's window opens at its full 1280x720.
# Writes OUT_DIR/NN-name.png (640x360), OUT_DIR/sheet.png (every shot, labelled) and OUT_DIR/shots.log.
set -euo pipefail
out=$(realpath -m "$1")
root=$(realpath "${2:-$(dirname "$0")/..}")
display=${DISPLAY_NUM:-:43}
dll=$root/src/CityCab.Desktop/bin/Release/net10.0/CityCab.Desktop.dll
work=$(mktemp -d /tmp/look-shots.XXXXXX)
xvfb=

cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$root/src/CityCab.Desktop" -c Release -v q -nologo >/dev/null
if ! xdpyinfo -display "$display" >/dev/null 2>&1; then
  Xvfb "$display" -screen 0 1600x900x24 >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 50); do xdpyinfo -display "$display" >/dev/null 2>&1 && break; sleep 0.1; done
fi

mkdir -p "$out"
rm -f "$out"/*.png "$out/shots.log"

# name | mode | level | --place | seconds from placing to the shot
# The city's spots (metres on the map, degrees from north) are the same in free mode, career and missions.
city_spots="
street-end|258,230,0
downtown|158,122,0
shops|18,206,90
junction|58,234,0
park|58,118,0
houses|58,22,0
zone|zone
turn|turn
"
shots=()
for mode in free career missions; do
  while IFS='|' read -r name place; do
    [ -n "$name" ] && shots+=("$mode-$name|$mode|1|$place|2.5")
  done <<< "$city_spots"
done
# The courses' spots are fixed too (taken from the guide's way on the build after the look changes), so a build
# whose guide runs another way is still seen from the same places.
shots+=(
  "test-1-start|test|1|start|2.5"
  "test-1-goal|test|1|182,162,90|2.5"
  "test-2-start|test|2|start|2.5"
  "test-2-turn|test|2|134,106,90|2.5"
  "test-2-goal|test|2|154,90,180|2.5"
  "test-3-start|test|3|start|2.5"
  "test-3-slalom|test|3|206,182,180|2.5"
  "test-3-goal|test|3|254,138,180|2.5"
  "speed-edge-street|free|1|22,6,90,drive|4.5"
  "speed-edge-street-later|free|1|22,6,90,drive|5.0"
  "speed-downtown|free|1|158,18,0,drive|4.5"
  "speed-cross-town|free|1|18,162,90,drive|4.5"
  "speed-career|career|1|22,6,90,drive|4.5"
)

n=0
for shot in "${shots[@]}"; do
  IFS='|' read -r name mode level place delay <<< "$shot"
  n=$((n + 1))
  file=$(printf '%s/%02d-%s.png' "$out" "$n" "$name")
  data=$work/data-$n
  DISPLAY=$display dotnet "$dll" --data-dir "$data" --start _GamePlay --mode "$mode" --level "$level" --quality 4 \
    --place "$place" --screenshot-on "Taxi placed" --screenshot-delay "$delay" --screenshot "$work/shot.png" \
    --seconds 90 >/dev/null 2>&1 || echo "$name: the game exited with an error" >&2
  line=$(grep -m1 "Taxi placed" "$data/log.txt" || echo "not placed")
  echo "$(basename "$file") $mode $level $place: $line" >> "$out/shots.log"
  if [ -f "$work/shot.png" ]; then
    convert "$work/shot.png" -resize 640x360! -colors 256 "PNG8:$file"
    rm -f "$work/shot.png"
  else
    echo "$name: no screenshot" >&2
  fi
done

montage -label '%t' -font DejaVu-Sans -pointsize 11 "$out"/[0-9]*.png -tile 6x -geometry 256x144+2+2 -colors 256 "PNG8:$out/sheet.png"
echo "$(ls "$out"/[0-9]*.png | wc -l) shots in $out"
