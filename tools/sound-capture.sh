#!/usr/bin/env bash
# Plays a scripted drive in free mode with the music off (idle, throttle, release, hard brake) in a window under
# Xvfb, records what the game sends to a PulseAudio null sink, and measures each phase with sox.
#   tools/sound-capture.sh OUT_DIR [on|off]     (the stored sound switch; build first: dotnet build -c Release)
# Seed 5 starts the taxi on a long straight. Needs Xvfb, xdotool, pulseaudio, pulseaudio-utils (parec) and sox. DISPLAY_NUM picks the display (default :18), SEED the run.
set -euo pipefail
out=$(realpath -m "$1")
sound=${2:-on}
display=${DISPLAY_NUM:-:18}
repo=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$out"
rm -rf "$out/data" "$out/pulse"
mkdir -p "$out/data" "$out/pulse/run" "$out/pulse/state" "$out/pulse/xdg"
chmod 700 "$out/pulse/xdg"

# A PulseAudio of our own, so nothing else on the machine is recorded.
export PULSE_RUNTIME_PATH=$out/pulse/run PULSE_STATE_PATH=$out/pulse/state XDG_RUNTIME_DIR=$out/pulse/xdg
pulseaudio -D --exit-idle-time=-1 --system=false -n --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=capture" 2>/dev/null
trap 'pulseaudio --kill 2>/dev/null || true' EXIT
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink capture

if ! xdpyinfo -display "$display" >/dev/null 2>&1; then
  Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
  sleep 1
fi

switch=$([ "$sound" = off ] && echo 0 || echo 1)
printf '{"version":1,"values":{"MusicVal":{"int":0},"SoundVal":{"int":%s}}}' "$switch" > "$out/data/prefs.json"

# Recorded from before the game starts, so a stored sound switch that is off is heard to hold from the first frame.
# A stream of zeros keeps the sink's clock running, so the recording's time is the script's time.
pacat --raw --format=s16le --channels=2 --rate=44100 -d capture < /dev/zero &
zeros=$!
parec -d capture.monitor --file-format=wav --channels=2 --rate=44100 "$out/drive.wav" &
rec=$!
t0=$(date +%s.%N)
mark() { echo "$1 $(echo "$(date +%s.%N) - $t0" | bc)" >> "$out/phases.txt"; }
echo "start 0" > "$out/phases.txt"

DISPLAY=$display dotnet run --project "$repo/src/CityCab.Desktop" -c Release --no-build -- \
  --start _GamePlay --mode free --seed "${SEED:-5}" --data-dir "$out/data" --report "$out/report.json" >"$out/game.out" 2>&1 &
game=$!
for _ in $(seq 300); do grep -q "Scene loaded: _GamePlay" "$out/data/log.txt" 2>/dev/null && break; sleep 0.1; done
sleep 2
win=$(DISPLAY=$display xdotool search --name CityCab | head -1)
DISPLAY=$display xdotool windowfocus "$win" 2>/dev/null || true

key() { DISPLAY=$display xdotool "$1" --window "$win" "$2"; }
mark idle; sleep 4
mark throttle; key keydown w; sleep 4; key keyup w
mark release; sleep 2.5
mark brake; key keydown s; sleep 2; key keyup s
mark end; sleep 0.5
DISPLAY=$display import -window root "$out/end.png" 2>/dev/null || true
kill "$rec"; wait "$rec" 2>/dev/null || true
kill "$zeros"; wait "$zeros" 2>/dev/null || true
kill "$game"; wait "$game" 2>/dev/null || true

# RMS of each phase (its first and last quarter second left out), whole band and the squeal's band.
printf '%-9s %8s %8s %8s %14s\n' phase start rms peak rms_800-1800Hz
while read -r name start; do
  read -r _ next < <(grep -A1 "^$name " "$out/phases.txt" | tail -1)
  [ "$name" = end ] && break
  from=$(echo "$start + 0.25" | bc); len=$(echo "$next - $start - 0.5" | bc)
  stats=$(sox "$out/drive.wav" -n trim "$from" "$len" remix - stat 2>&1)
  rms=$(awk '/RMS +amplitude/ {print $3}' <<<"$stats")
  peak=$(awk '/Maximum amplitude/ {print $3}' <<<"$stats")
  band=$(sox "$out/drive.wav" -n trim "$from" "$len" remix - sinc 800-1800 stat 2>&1 | awk '/RMS +amplitude/ {print $3}')
  printf '%-9s %8.2f %8.4f %8.4f %14.4f\n' "$name" "$start" "$rms" "$peak" "$band"
done < "$out/phases.txt"
