#!/usr/bin/env bash
# Kills the real game with SIGKILL at random moments, ROUNDS times (default 100): half across its first start on a
# fresh profile (most of them in the moments its first writes are made), half across play on one profile that lives
# through every kill. After each kill the profile must pass SQLite's integrity check, and after the next start every
# key of the first start must be there with its right value. Ends with "N of N rounds passed".
#
#   tests/kill-test.sh [ROUNDS]      needs xvfb-run, xdotool and sqlite3; takes about ten minutes for 100 rounds
set -uo pipefail
cd "$(dirname "$0")/.."

rounds=${1:-100}
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
for tool in sqlite3 xdotool; do
  command -v "$tool" >/dev/null || { echo "kill-test: $tool is needed" >&2; exit 2; }
done

dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2 || exit 1
game=(dotnet src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll)
work=$(mktemp -d)
trap 'kill -9 ${pid:-0} 2>/dev/null; rm -rf "$work"' EXIT
export XDG_STATE_HOME="$work/state" XDG_PICTURES_DIR="$work/pictures"

# Every key of the first start with its value, as "key|value".
expected=$(cat <<'EOF'
Gazel|1
GazelboughtColor0|1
GazelcarColor|0
Gazeldisk|disk-1
Gazeldiskboughtdisk-1|1
Gazelgear|1
Gazelmotor|1
Gazelsuspension|1
Gazelturbo|1
Gazelwheel|Wheel-2
GazelwheelboughtWheel-2|1
carSound|1
music|1
EOF
)
key_count=$(echo "$expected" | wc -l)
first_start_keys() {
  sqlite3 "$1" "SELECT key || '|' || value FROM prefs WHERE key IN
    ('Gazel','GazelboughtColor0','GazelcarColor','Gazeldisk','Gazeldiskboughtdisk-1','Gazelgear','Gazelmotor',
     'Gazelsuspension','Gazelturbo','Gazelwheel','GazelwheelboughtWheel-2','carSound','music') ORDER BY key" 2>/dev/null
}

# A random number of milliseconds from $1 to $2.
between() { echo $(( $1 + (RANDOM * 32768 + RANDOM) % ($2 - $1 + 1) )); }
seconds() { printf '%d.%03d' $(( $1 / 1000 )) $(( $1 % 1000 )); }

# Starts the game, waits for the line $2 (or not, when empty), then $3 milliseconds more, and kills it.
run_and_kill() {
  local db=$1 wait_for=$2 delay=$3; shift 3
  : >"$work/out"
  "${game[@]}" --profile "$db" "$@" >"$work/out" 2>&1 &
  pid=$!
  if [ -n "$wait_for" ]; then
    for _ in $(seq 1 3000); do
      grep -q "$wait_for" "$work/out" && break
      kill -0 $pid 2>/dev/null || break
      sleep 0.005
    done
  fi
  if [ "${hold_keys:-0}" = 1 ]; then
    # Drive forward until the kill.
    xdotool search --sync --name '^Vorlenza$' windowfocus keydown Right >/dev/null 2>&1 || true
  fi
  sleep "$(seconds "$delay")"
  kill -9 $pid 2>/dev/null
  wait $pid 2>/dev/null
  xdotool keyup Right >/dev/null 2>&1 || true
}

passed=0; none=0; partial=0; complete=0
play_db="$work/play/profile.db"
mkdir -p "$work/play"
for round in $(seq 1 "$rounds"); do
  if [ "$round" -le $(( rounds / 2 )) ]; then
    phase="first start"
    db="$work/round$round/profile.db"
    mkdir -p "$(dirname "$db")"
    if [ $(( round % 4 )) -eq 0 ]; then
      delay=$(between 100 9000); run_and_kill "$db" "" "$delay"; when="$(seconds "$delay") s after launch"
    else
      # The garage's first frame makes the first start's writes: aim most kills at it.
      delay=$(between 0 80); run_and_kill "$db" "MainScene ready" "$delay"; when="$(seconds "$delay") s after the garage came up"
    fi
  else
    phase="play"
    db=$play_db
    delay=$(between 0 6000)
    if [ $(( round % 2 )) -eq 0 ]; then
      hold_keys=1 run_and_kill "$db" "MainScene ready" "$delay" --drive $(( RANDOM % 20 + 1 )); when="$(seconds "$delay") s into a drive"
    else
      run_and_kill "$db" "MainScene ready" "$delay"; when="$(seconds "$delay") s into the garage"
    fi
  fi

  integrity=ok
  if [ -f "$db" ]; then
    integrity=$(sqlite3 "$db" "PRAGMA integrity_check" 2>&1 | tr '\n' ' ' | sed 's/ $//')
  fi
  found=$(first_start_keys "$db" | grep -c . || true)
  case $found in 0) none=$((none + 1));; "$key_count") complete=$((complete + 1));; *) partial=$((partial + 1));; esac

  # The next start, to its garage and a little beyond; it must end by itself, cleanly.
  "${game[@]}" --profile "$db" --screenshot "$work/next.png" --frames 420 --frame-stats >"$work/next" 2>&1
  next_rc=$?
  keys=$(first_start_keys "$db")
  if [ "$integrity" = ok ] && [ $next_rc -eq 0 ] && [ "$keys" = "$expected" ] && ! grep -q '   at ' "$work/next"; then
    passed=$((passed + 1)); verdict=ok
  else
    verdict="FAILED (integrity: $integrity, next start exit $next_rc)"
    diff <(echo "$expected") <(echo "$keys") | sed 's/^/    /' >&2
    sed 's/^/    /' "$work/next" >&2
  fi
  printf 'round %3d, %-11s killed %-34s %2d of %d first-start keys then: %s\n' "$round" "$phase" "$when," "$found" "$key_count" "$verdict"
done

echo "kills left the first start's keys: none $none, some $partial, all $complete"
echo "$passed of $rounds rounds passed"
[ "$passed" -eq "$rounds" ]
