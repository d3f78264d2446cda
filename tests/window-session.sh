#!/usr/bin/env bash
# A long session in the real window: random input for SECONDS (default 1800) under Xvfb at 1280×720. Clicks go to the
# middles of the game's buttons (every place a short headless soak pressed: the garage, its shops and windows, level
# select, the race and its windows), with a little jitter, and now and then anywhere; keys are the game's own (pedals,
# turbo, pause, enter) and a few others, tapped or held. The game's resident memory and open descriptors are sampled
# every 10 s (kept in $SESSION_SAMPLES, by default /tmp/vorlenza-window-session.csv). Passes when the game ran the whole time and wrote no crash log. Ends with one summary line.
#
#   tests/window-session.sh [SECONDS] [SEED]      needs xvfb-run and xdotool
set -uo pipefail
cd "$(dirname "$0")/.."

duration=${1:-1800}
seed=${2:-$RANDOM}
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$duration" "$seed"
fi
command -v xdotool >/dev/null || { echo "window-session: xdotool is needed" >&2; exit 2; }

dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2 || exit 1
dotnet build tools/Vorlenza.Soak -c Release -nologo -v quiet -clp:ErrorsOnly >&2 || exit 1
work=$(mktemp -d)
trap 'kill ${pid:-0} 2>/dev/null; sleep 1; kill -9 ${pid:-0} 2>/dev/null; rm -rf "$work"' EXIT
export XDG_STATE_HOME="$work/state" XDG_PICTURES_DIR="$work/pictures" XDG_DATA_HOME="$work/data"
RANDOM=$seed
echo "window-session: seed $seed, $duration s"

dotnet tools/Vorlenza.Soak/bin/Release/net10.0/Vorlenza.Soak.dll --races 12 --seed "$seed" --buttons "$work/buttons" >"$work/soak.out" 2>&1
mapfile -t points <"$work/buttons"
[ ${#points[@]} -gt 0 ] || { echo "window-session: the headless run found no buttons" >&2; cat "$work/soak.out" >&2; exit 1; }
echo "window-session: ${#points[@]} button places"

dotnet src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll --profile "$work/profile.db" >"$work/game.out" 2>&1 &
pid=$!
for _ in $(seq 1 600); do grep -q "MainScene ready" "$work/game.out" && break; kill -0 $pid 2>/dev/null || break; sleep 0.1; done
window=$(timeout 20 xdotool search --sync --name '^Vorlenza$' | head -n 1)
[ -n "$window" ] || { echo "window-session: no game window" >&2; cat "$work/game.out" >&2; exit 1; }
sleep 2

rss() { awk '/^VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null; }
fds() { ls "/proc/$pid/fd" 2>/dev/null | wc -l; }
rss_start=$(rss); fds_start=$(fds); rss_max=$rss_start; fds_max=$fds_start
echo "time_s,rss_kb,fds" >"$work/samples.csv"
keys=(Right Left d a space Escape Return Tab Up Down F1 x BackSpace)
presses=0; keystrokes=0
start=$(date +%s); next_sample=$start
while :; do
  now=$(date +%s)
  [ $((now - start)) -ge "$duration" ] && break
  kill -0 $pid 2>/dev/null || break
  if [ "$now" -ge "$next_sample" ]; then
    r=$(rss); f=$(fds)
    echo "$((now - start)),$r,$f" >>"$work/samples.csv"
    [ "${r:-0}" -gt "$rss_max" ] && rss_max=$r
    [ "${f:-0}" -gt "$fds_max" ] && fds_max=$f
    next_sample=$((now + 10))
  fi
  roll=$((RANDOM % 100))
  if [ $roll -lt 55 ]; then
    read -r x y _ <<<"${points[RANDOM % ${#points[@]}]}"
    x=$((x + RANDOM % 11 - 5)); y=$((y + RANDOM % 11 - 5))
    xdotool mousemove --window "$window" "$x" "$y" mousedown 1 sleep 0.08 mouseup 1 2>/dev/null
    presses=$((presses + 1))
  elif [ $roll -lt 62 ]; then
    xdotool mousemove --window "$window" $((RANDOM % 1280)) $((RANDOM % 720)) click 1 2>/dev/null
    presses=$((presses + 1))
  elif [ $roll -lt 85 ]; then
    # A pedal held a while, as a driver holds it.
    key=${keys[RANDOM % 4]}
    xdotool windowfocus "$window" keydown "$key" sleep "$((RANDOM % 3)).$((RANDOM % 10))" keyup "$key" 2>/dev/null
    keystrokes=$((keystrokes + 1))
  else
    xdotool windowfocus "$window" key "${keys[RANDOM % ${#keys[@]}]}" 2>/dev/null
    keystrokes=$((keystrokes + 1))
  fi
  sleep "0.$((RANDOM % 5))"
done

ran=$(( $(date +%s) - start ))
alive=yes; kill -0 $pid 2>/dev/null || alive=no
rss_end=$(rss); fds_end=$(fds)
crashes=$(find "$work/state" -name 'crash-*' 2>/dev/null | wc -l)
samples=${SESSION_SAMPLES:-${TMPDIR:-/tmp}/vorlenza-window-session.csv}
cp "$work/samples.csv" "$samples" 2>/dev/null && echo "window-session: samples in $samples"
if [ "$crashes" -gt 0 ]; then
  for log in "$work"/state/vorlenza/crash-*; do echo "--- $log" >&2; cat "$log" >&2; done
fi
echo "window-session: ran ${ran} s of ${duration}, ${presses} clicks, ${keystrokes} keys; RSS ${rss_start} kB at start, ${rss_end:-gone} kB at end, ${rss_max} kB at most; descriptors ${fds_start} at start, ${fds_end:-gone} at end, ${fds_max} at most; crash logs ${crashes}; game still running: ${alive}"
[ "$alive" = yes ] && [ "$crashes" -eq 0 ] && [ "$ran" -ge "$duration" ]
