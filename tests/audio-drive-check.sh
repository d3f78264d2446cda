#!/usr/bin/env bash
# Hears a test drive: road 1 with the gas held for 6 s, recorded through a PulseAudio null sink under a virtual
# screen; prints the level and rough frequency of each second. The engine should be silent while the cargo loads,
# then hum, its frequency rising with the gas and falling when it is let go. Needs pulseaudio pulseaudio-utils sox
# xvfb xauth xdotool. Not part of CI: a sink can lag, so read the figures, do not gate on exact times.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi
for tool in pulseaudio parec sox xdotool; do
  command -v "$tool" >/dev/null || { echo "audio-drive-check: $tool is missing" >&2; exit 2; }
done

dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2
work=$(mktemp -d)
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; wait 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

export XDG_RUNTIME_DIR="$work/run" XDG_DATA_HOME="$work/data" XDG_STATE_HOME="$work/state"
mkdir -p -m 700 "$XDG_RUNTIME_DIR"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=nullsink rate=44100 channels=2" >"$work/pulse.log" 2>&1 &
pids+=($!)
for _ in $(seq 50); do [ -S "$XDG_RUNTIME_DIR/pulse/native" ] && break; sleep 0.1; done
parec -d nullsink.monitor --latency-msec=20 --file-format=wav --rate=44100 --channels=1 --format=s16le "$work/cap.wav" &
rec=$!
pids+=($rec)
sleep 0.5

dotnet src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll --drive 1 >"$work/out.txt" 2>&1 &
game=$!
pids+=($game)
for _ in $(seq 120); do grep -q "driving road" "$work/out.txt" && break; sleep 0.5; done
window=$(timeout 20 xdotool search --sync --name '^Vorlenza$' | head -1)
sleep 5 # the cargo drops in; the engine starts when the truck is released
xdotool windowfocus --sync "$window" keydown Right
sleep 6
xdotool keyup Right
sleep 2
kill "$game"
sleep 0.5
kill "$rec" # the recording's header is written when it ends
sleep 0.3

length=$(sox "$work/cap.wav" -n stat 2>&1 | awk '/Length/ {print int($3)}')
for s in $(seq 0 "$length"); do
  sox "$work/cap.wav" -n trim "$s" 1 stat 2>&1 | awk -v s="$s" '/RMS     amplitude/ {r=$3} /Rough   frequency/ {f=$3} END {printf "t=%2ds rms=%.3f rough=%sHz\n", s, r, f}'
done
