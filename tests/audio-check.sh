#!/usr/bin/env bash
# Hears the game: plays its start-up sound check (coin chime over the engine hum, 2 s) into a PulseAudio null
# sink under a virtual screen, records the sink and prints the levels. Needs pulseaudio pulseaudio-utils sox
# xvfb xauth. Not part of CI yet: a sink can lag, so read the figures, do not gate on exact times.
#   tests/audio-check.sh              the chime over the hum
#   tests/audio-check.sh music [N]    12 s of music track N (0, 1, 2) through the streamed path, level per second
#   tests/audio-check.sh garage [M]   10 s in the garage with the music switch M (1 on, 0 off) in the profile
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-chime}
track=${2:-0}
case "$mode" in
  chime) selftest=1; frames=300 ;;
  music) selftest=music; frames=1000 ;;
  garage) selftest=0; frames=660 ;;
  *) echo "audio-check: unknown mode $mode (chime, music or garage)" >&2; exit 2 ;;
esac

for tool in pulseaudio parec sox xvfb-run; do
  command -v "$tool" >/dev/null || { echo "audio-check: $tool is missing (apt-get install -y pulseaudio pulseaudio-utils sox xvfb xauth)" >&2; exit 2; }
done

work=$(mktemp -d)
pulse_pid=""
rec_pid=""
cleanup() {
  [ -n "$rec_pid" ] && kill "$rec_pid" 2>/dev/null || true
  [ -n "$pulse_pid" ] && kill "$pulse_pid" 2>/dev/null || true
  wait 2>/dev/null || true
  if [ -n "${AUDIO_CHECK_KEEP:-}" ]; then cp "$work/cap.wav" "$AUDIO_CHECK_KEEP" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2

export XDG_RUNTIME_DIR="$work/run"
mkdir -p -m 700 "$XDG_RUNTIME_DIR"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=nullsink rate=44100 channels=2" >"$work/pulse.log" 2>&1 &
pulse_pid=$!
for _ in $(seq 50); do
  [ -S "$XDG_RUNTIME_DIR/pulse/native" ] && break
  sleep 0.1
done
[ -S "$XDG_RUNTIME_DIR/pulse/native" ] || { echo "audio-check: PulseAudio did not start" >&2; cat "$work/pulse.log" >&2; exit 1; }

# Capture first: the sink only passes on what is played while someone listens.
parec -d nullsink.monitor --latency-msec=20 --file-format=wav --rate=44100 --channels=1 --format=s16le "$work/cap.wav" &
rec_pid=$!
sleep 0.5

if [ "$mode" = garage ]; then
  # A profile that has been played before, with the music switch as asked and the sound switch on.
  mkdir -p "$work/data/vorlenza"
  python3 - "$work/data/vorlenza/profile.db" "${2:-1}" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)")
db.execute("PRAGMA user_version = 1")
db.executemany("INSERT OR REPLACE INTO prefs VALUES (?, 1, ?)", [("music", int(sys.argv[2])), ("carSound", 1), ("Gazel", 1)])
db.commit()
PY
fi

# A screenshot run ends by itself; at 60 frames a second it outlasts the check.
VORLENZA_AUDIO_SELFTEST=$selftest VORLENZA_AUDIO_SELFTEST_TRACK=$track XDG_DATA_HOME="$work/data" XDG_STATE_HOME="$work/state" \
  timeout 90 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll --screenshot "$work/shot.png" --frames "$frames" \
  | { if [ "$selftest" = 0 ]; then cat >/dev/null; else grep -i 'check' || echo "audio-check: the game did not report a sound check (no audio device?)" >&2; fi; }
sleep 1
kill -INT "$rec_pid" 2>/dev/null || true
wait "$rec_pid" 2>/dev/null || true
rec_pid=""

# Levels over the part that sounds: leading and trailing silence cut off.
sox "$work/cap.wav" "$work/sound.wav" silence 1 0.02 0.3% reverse silence 1 0.02 0.3% reverse
if [ "$mode" = garage ] && [ "${2:-1}" = 0 ]; then
  # Music switched off: the garage must be silent.
  sox "$work/cap.wav" -n stat 2>&1 | awk '/RMS     amplitude/ { r = $3 } END {
    if (r > 0.001) { printf "audio-check: NOT SILENT with music off (RMS %.4f)\n", r; exit 1 }
    printf "audio-check: silent with music off (RMS %.5f)\n", r }'
  exit $?
fi
if [ "$mode" != chime ]; then
  # A gap in the stream shows as a second far quieter than its neighbours.
  length=$(sox "$work/sound.wav" -n stat 2>&1 | awk '/Length/ {print int($3)}')
  for s in $(seq 0 $((length - 1))); do
    sox "$work/sound.wav" -n trim "$s" 1 stat 2>&1 | awk -v s="$s" '/RMS     amplitude/ {r=$3} /Maximum amplitude/ {m=$3} END {printf "t=%2ds rms=%.3f max=%.3f\n", s, r, m}'
  done
fi
stat=$(sox "$work/sound.wav" -n stat 2>&1)
echo "$stat"
echo "$stat" | awk -F: '
  /RMS     amplitude/ { rms = $2 + 0 }
  /Maximum amplitude/ { max = $2 + 0 }
  /Minimum amplitude/ { min = -($2 + 0) }
  /Length \(seconds\)/ { len = $2 + 0 }
  END {
    peak = (max > min) ? max : min
    if (rms <= 0 || peak <= 0 || len < 1) { print "audio-check: SILENT or cut short (" len " s of sound)"; exit 1 }
    printf "audio-check: %.2f s of sound, RMS %.1f dBFS, peak %.1f dBFS\n", len, 20 * log(rms) / log(10), 20 * log(peak) / log(10)
  }'
