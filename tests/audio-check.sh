#!/usr/bin/env bash
# Hears the game: runs it under a virtual screen with its sound going to a PulseAudio null sink, records the sink and
# prints the level of each second. Needs pulseaudio pulseaudio-utils sox xvfb xauth xdotool. Not part of CI: a sink
# can lag up to a couple of seconds, so the verdicts compare seconds with each other, not exact times.
#   tests/audio-check.sh                the start-up chime over the engine hum
#   tests/audio-check.sh music [N]      12 s of music track N (0, 1, 2) through the streamed path
#   tests/audio-check.sh garage M S     a garage visit with the music switch M and the sound switch S (1 on, 0 off):
#                                       five button presses two seconds apart, from t=3 s of the game on
#   tests/audio-check.sh drive M S      a test drive on road 1: the cargo drops in, the truck is released, the gas is
#                                       held for 6 s with the turbo fired after 2
#   tests/audio-check.sh race M S       the same on a race of level 1 (--race 1): the countdown's beeps and GO, then the
#                                       gas and the turbo
#   tests/audio-check.sh all            music in the garage, clicks with the music off, the drive with the music off,
#                                       and silence with both off; a verdict line each, exit 1 if any fails
# AUDIO_CHECK_KEEP=FILE keeps the recording; AUDIO_CHECK_VERBOSE=1 prints what the game wrote.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-chime}

if [ "$mode" = all ]; then
  verdicts=$(mktemp)
  trap 'rm -f "$verdicts" "$verdicts.run"' EXIT
  run() { echo "== $*"; "$0" "$@" 2>/dev/null | tee "$verdicts.run"; grep '^audio-check:' "$verdicts.run" >>"$verdicts" || true; }
  run garage 1 1
  run garage 0 1
  run drive 0 1
  if dotnet src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll --help 2>/dev/null | grep -q -- '--race'; then run race 0 1; fi
  run drive 0 0
  run garage 0 0
  echo
  cat "$verdicts"
  ! grep -q FAIL "$verdicts"
  exit $?
fi

case "$mode" in
  chime) selftest=1 ;;
  music) selftest=music ;;
  garage | drive | race) selftest=0 ;;
  *) echo "audio-check: unknown mode $mode (chime, music, garage, drive, race or all)" >&2; exit 2 ;;
esac
music=${2:-1}
sound=${3:-1}
[ "$mode" = music ] && track=${2:-0} || track=0

for tool in pulseaudio parec sox xvfb-run xdotool python3; do
  command -v "$tool" >/dev/null || { echo "audio-check: $tool is missing (apt-get install -y pulseaudio pulseaudio-utils sox xvfb xauth xdotool)" >&2; exit 2; }
done
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"; fi

work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  if [ -n "${AUDIO_CHECK_KEEP:-}" ]; then cp "$work/cap.wav" "$AUDIO_CHECK_KEEP" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2

export XDG_RUNTIME_DIR="$work/run" XDG_DATA_HOME="$work/data" XDG_STATE_HOME="$work/state"
mkdir -p -m 700 "$XDG_RUNTIME_DIR"
pulseaudio -n --daemonize=no --exit-idle-time=-1 --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=nullsink rate=44100 channels=2" >"$work/pulse.log" 2>&1 &
pids+=($!)
for _ in $(seq 50); do
  [ -S "$XDG_RUNTIME_DIR/pulse/native" ] && break
  sleep 0.1
done
[ -S "$XDG_RUNTIME_DIR/pulse/native" ] || { echo "audio-check: PulseAudio did not start" >&2; cat "$work/pulse.log" >&2; exit 1; }

if [ "$selftest" = 0 ]; then
  # A profile that has been played before (the starting truck owned, the data-consent question answered), with the
  # two switches as asked.
  mkdir -p "$work/data/vorlenza"
  python3 - "$work/data/vorlenza/profile.db" "$music" "$sound" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)")
db.execute("PRAGMA user_version = 1")
db.executemany("INSERT OR REPLACE INTO prefs VALUES (?, 1, ?)", [("music", int(sys.argv[2])), ("carSound", int(sys.argv[3])), ("Gazel", 1), ("GDPR", 1)])
db.commit()
PY
fi

# Capture first: the sink only passes on what is played while someone listens.
parec -d nullsink.monitor --latency-msec=20 --file-format=wav --rate=44100 --channels=1 --format=s16le "$work/cap.wav" &
rec=$!
pids+=($rec)
sleep 0.5
t0=$(date +%s.%N)
since() { echo "$(date +%s.%N) $t0" | awk '{printf "%.1f", $1 - $2}'; }
events=()

game=dotnet
args=(src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll)
case "$mode" in
  chime) args+=(--screenshot "$work/shot.png" --frames 300) ;;
  music) args+=(--screenshot "$work/shot.png" --frames 1000) ;;
  drive) args+=(--drive 1) ;;
  race) args+=(--race 1) ;;
esac
VORLENZA_AUDIO_SELFTEST=$selftest VORLENZA_AUDIO_SELFTEST_TRACK=$track "$game" "${args[@]}" >"$work/out.txt" 2>&1 &
game_pid=$!
pids+=($game_pid)

# Waits (up to 60 s) for a line of the game's output: a loaded machine can take a while to build the scene.
await() { for _ in $(seq 120); do grep -q "$1" "$work/out.txt" 2>/dev/null && return 0; sleep 0.5; done; echo "audio-check: the game never said \"$1\"" >&2; }

presses=0
press() { # x y (window pixels at 1280x720): a press the game sees, held 150 ms as a finger would: a shorter one can
  # fall inside one slow frame (a save to disk) and be missed
  xdotool mousemove --window "$window" "$1" "$2" mousedown 1 sleep 0.15 mouseup 1
  presses=$((presses + 1))
  events+=("t=$(since)s press at $1,$2")
}

case "$mode" in
  chime | music)
    wait "$game_pid" || true
    grep -i 'check' "$work/out.txt" || echo "audio-check: the game did not report a sound check (no audio device?)" >&2
    ;;
  garage)
    window=$(timeout 30 xdotool search --sync --name '^Vorlenza$' | head -1)
    await "MainScene ready"
    sleep 1.5
    press 640 557 # the day's bonus: claim
    sleep 2
    press 1213 63 # settings
    sleep 2
    press 870 205 # settings: 60 FPS, as it was
    sleep 2
    press 1029 97 # settings: close
    sleep 2
    press 100 622 # the trucks panel
    sleep 2
    ;;
  drive | race)
    window=$(timeout 30 xdotool search --sync --name '^Vorlenza$' | head -1)
    if [ "$mode" = race ]; then await "MainScene ready"; else await "driving road"; fi
    if [ "$mode" = race ]; then
      sleep 10 # the loading panel, then the countdown's five beeps and its GO
    else
      sleep 5 # the cargo drops in; the truck is released
    fi
    events+=("t=$(since)s gas held")
    xdotool windowfocus --sync "$window" keydown Right
    sleep 2
    xdotool key --delay 80 space
    events+=("t=$(since)s turbo")
    sleep 4
    xdotool keyup Right
    events+=("t=$(since)s gas let go")
    sleep 2
    ;;
esac
kill "$game_pid" 2>/dev/null || true
[ -n "${AUDIO_CHECK_VERBOSE:-}" ] && cat "$work/out.txt" >&2
wait "$game_pid" 2>/dev/null || true
sleep 1
kill -INT "$rec" 2>/dev/null || true # the recording's header is written when it ends
wait "$rec" 2>/dev/null || true

# Each second's level: RMS, loudest sample, rough frequency.
length=$(sox "$work/cap.wav" -n stat 2>&1 | awk '/Length/ {print int($3)}')
: >"$work/levels.txt"
for s in $(seq 0 $((length - 1))); do
  sox "$work/cap.wav" -n trim "$s" 1 stat 2>&1 | awk -v s="$s" '/RMS     amplitude/ {r=$3} /Maximum amplitude/ {m=$3} /Rough   frequency/ {f=$3} END {printf "%d %.4f %.3f %s\n", s, r, m, f}' >>"$work/levels.txt"
done
awk '{ printf "t=%2ds rms=%.4f max=%.3f rough=%sHz\n", $1, $2, $3, ($2 > 0.0005 ? $4 : "-") }' "$work/levels.txt"
for e in "${events[@]}"; do echo "  $e"; done
if [ "$mode" = race ]; then
  # The countdown's beeps stand out of the idle as short peaks: list where each loud burst begins, to 50 ms.
  python3 - "$work/cap.wav" <<'PY'
import sys, wave, array
w = wave.open(sys.argv[1])
rate = w.getframerate()
samples = array.array("h", w.readframes(w.getnframes()))
step = rate // 20
onsets, loud = [], False
for i in range(0, len(samples) - step, step):
    peak = max(abs(x) for x in samples[i:i + step]) / 32768
    if peak > 0.45 and not loud:
        onsets.append(i / rate)
    loud = peak > 0.45
print("  loud bursts begin at t=" + " ".join(f"{t:.2f}" for t in onsets) + " s")
PY
fi

# Verdicts over the seconds of the game (the first and the last two are start-up and shut-down).
verdict() { awk -v what="$1" -v rule="$2" -v presses="$presses" '
  { rms[NR] = $2; max[NR] = $3 }
  END {
    first = 3; last = NR - 2; n = 0; loud = 0; quiet = 0; peaks = 0; total = 0
    # Music from start to end: from the first whole second of sound on, however long the start-up took.
    if (rule == "every-second") for (i = 1; i <= NR; i++) if (rms[i] > 0.001) { first = i + 1; break }
    for (i = first; i <= last; i++) { n++; total += rms[i]; if (rms[i] > 0.01) loud++; if (rms[i] < 0.002) quiet++; if (max[i] > 0.05) peaks++ }
    if (n < 3) { printf "audio-check: FAIL %s: only %d seconds recorded\n", what, NR; exit }
    if (rule == "every-second") ok = (loud == n)
    else if (rule == "peaks-over-silence") ok = (quiet >= n / 3 && peaks >= presses) # a click for each press
    else if (rule == "sounding") ok = (loud >= n / 2)
    else if (rule == "silent") ok = (total / n < 0.0005 && peaks == 0)
    else if (rule == "countdown") { high = 0; for (i = first; i <= last; i++) if (max[i] > 0.45) high++; ok = (loud >= n / 2 && high >= 5) }
    printf "audio-check: %s %s (%d of %d seconds above 0.01 RMS, %d below 0.002, %d with a peak above 0.05)\n", ok ? "PASS" : "FAIL", what, loud, n, quiet, peaks
  }' "$work/levels.txt"; }
case "$mode/$music$sound" in
  garage/11) verdict "music in the garage, clicks over it" every-second ;;
  garage/01) verdict "the music switched off: silence but for the button clicks" peaks-over-silence ;;
  garage/*0) verdict "the sound switch off: no click (music $music)" "$([ "$music" = 1 ] && echo every-second || echo silent)" ;;
  drive/01) verdict "the drive with the music off: cargo thuds, engine, turbo" sounding ;;
  race/01) verdict "the race with the music off: five countdown beeps and GO over the idle (peaks above 0.45), cargo, engine, turbo" countdown ;;
  drive/00 | race/00) verdict "both switches off: a silent drive with the engine running" silent ;;
  drive/10 | race/10) verdict "the sound switch off: the music alone" every-second ;;
  drive/11 | race/11) verdict "music and the truck" every-second ;;
  *)
    stat=$(sox "$work/cap.wav" -n stat 2>&1)
    echo "$stat" | awk -F: '/RMS     amplitude/ { rms = $2 + 0 } /Length \(seconds\)/ { len = $2 + 0 } END {
      if (rms <= 0 || len < 1) { print "audio-check: FAIL silent or cut short"; exit 1 }
      printf "audio-check: %.2f s recorded, RMS %.1f dBFS\n", len, 20 * log(rms) / log(10) }'
    ;;
esac
