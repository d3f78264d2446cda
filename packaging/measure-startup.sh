#!/usr/bin/env bash
# Start-up and JIT warm-up of the game under several runtime and compilation settings, measured side by side:
# the configurations take turns within every round, all on the same cores (taskset -c 0-7).
#
#   packaging/measure-startup.sh [ROUNDS] [CONFIG ...]     (default 5 rounds of every configuration)
#
# For each configuration and round:
#   ready     exec of the real game in a window (Xvfb) until it prints "Vorlenza: MainScene ready", fresh profile;
#             the preload screen waits 2 s of that by design
#   cold      exec of the headless probe until it exits after one 60 s drive (gas held on road 1)
#   drive1-4  mean cost of a frame over each of four 60 s drives in one process: the first is the race's first
#             minute with the JIT still warming, the last is near steady
# Builds go to dist/measure/<config>/, raw figures to dist/measure/results.csv; the table of medians (and the
# lowest and highest run) is printed at the end. Needs Xvfb. Not part of test.sh.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=${1:-5}
shift || true
all_configs=(fdd fdd-nopgo jit jit-nopgo jit-notiered untrimmed r2r r2r-nopgo r2r-composite aot aot-v3)
configs=("$@")
[ ${#configs[@]} -gt 0 ] || configs=("${all_configs[@]}")
cpus=${MEASURE_CPUS:-0-7}
out=dist/measure
mkdir -p "$out"

# The runtime's own defaults, whatever Publish.props prefers for the package.
jit="-p:VorlenzaAot=false -p:PublishReadyToRun=false -p:TieredPGO=true"

# name → how it is built (a build of another name is reused) and the runtime settings it runs with
publish_args() {
  case $1 in
    fdd|fdd-nopgo) echo "build" ;;
    jit|jit-nopgo|jit-notiered) echo "$jit" ;;
    untrimmed) echo "$jit -p:PublishTrimmed=false" ;;
    r2r|r2r-nopgo) echo "$jit -p:PublishReadyToRun=true" ;;
    r2r-composite) echo "$jit -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true" ;;
    aot) echo "-p:VorlenzaAot=true" ;;
    # Compiled for AVX2-class processors only (2013 on): shows what the baseline instruction set costs.
    aot-v3) echo "-p:VorlenzaAot=true -p:IlcInstructionSet=x86-64-v3" ;;
    *) echo "measure-startup: unknown configuration $1" >&2; exit 2 ;;
  esac
}
build_of() {
  case $1 in
    jit-nopgo|jit-notiered) echo jit ;;
    fdd-nopgo) echo fdd ;;
    r2r-nopgo) echo r2r ;;
    *) echo "$1" ;;
  esac
}
runtime_env() {
  case $1 in
    *-nopgo) echo "DOTNET_TieredPGO=0" ;;
    *-notiered) echo "DOTNET_TieredCompilation=0" ;;
    *) echo "" ;;
  esac
}

build() {
  local name=$1 dir=$out/$1 args
  args=$(publish_args "$name")
  rm -rf "$dir"
  if [ "$args" = build ]; then
    # What run.sh runs: a framework-dependent build on the installed shared runtime.
    dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly -o "$dir/game" >&2
    dotnet build packaging/probe -c Release -nologo -v quiet -clp:ErrorsOnly -o "$dir/probe" >&2
  else
    # shellcheck disable=SC2086 # the arguments are word-split on purpose
    dotnet publish src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly $args -o "$dir/game" >&2
    # shellcheck disable=SC2086
    dotnet publish packaging/probe -c Release -nologo -v quiet -clp:ErrorsOnly $args -o "$dir/probe" >&2
  fi
  rm -f "$dir"/*/*.dbg
  echo "$name: $(du -sb "$dir/game" | cut -f1) bytes" >&2
}

game_cmd() {
  local dir=$out/$(build_of "$1")
  if [ "$(build_of "$1")" = fdd ]; then echo "dotnet $dir/game/Vorlenza.dll"; else echo "$dir/game/Vorlenza"; fi
}
probe_cmd() {
  local dir=$out/$(build_of "$1")
  if [ "$(build_of "$1")" = fdd ]; then echo "dotnet $dir/probe/vorlenza-probe.dll"; else echo "$dir/probe/vorlenza-probe"; fi
}

ms_since() { echo $(( ($(date +%s%N) - $1) / 1000000 )); }

# Milliseconds from exec to the garage's ready line, with a profile and state of its own.
time_ready() {
  local config=$1 tmp line start pid ready=""
  tmp=$(mktemp -d)
  start=$(date +%s%N)
  # shellcheck disable=SC2046 # the command and settings are word-split on purpose
  coproc GAME { exec env $(runtime_env "$config") XDG_DATA_HOME="$tmp/data" XDG_STATE_HOME="$tmp/state" \
    taskset -c "$cpus" $(game_cmd "$config") --profile "$tmp/profile.db" 2>&1; }
  pid=$GAME_PID
  while IFS= read -r -t 30 -u "${GAME[0]}" line; do
    if [[ $line == *"MainScene ready"* ]]; then
      ready=$(ms_since "$start")
      break
    fi
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$tmp"
  echo "${ready:-NA}"
}

# Wall milliseconds of a probe process from exec to exit, then its drive lines.
run_probe() {
  local config=$1 drives=$2 start result
  start=$(date +%s%N)
  # shellcheck disable=SC2046
  result=$(env $(runtime_env "$config") taskset -c "$cpus" $(probe_cmd "$config") --drives "$drives" | grep '^drive=')
  echo "wall_ms=$(ms_since "$start")"
  echo "$result"
}
field() { sed -n "s/.*$1=\([^ ]*\).*/\1/p" | head -n 1; }

needed=()
for c in "${configs[@]}"; do
  b=$(build_of "$c")
  [[ " ${needed[*]:-} " == *" $b "* ]] || needed+=("$b")
done
for b in "${needed[@]}"; do
  echo "building $b" >&2
  build "$b"
done

display=:$((500 + RANDOM % 400))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
export DISPLAY=$display
sleep 1

csv=$out/results.csv
echo "config,round,ready_ms,cold_ms,cold_garage_ms,cold_drive_ms,drive1_us,drive2_us,drive3_us,drive4_us,drive1_first10s_us,drive1_p95_us,drive1_max_us" >"$csv"
# Round 0 warms the disk cache and is not kept.
for round in $(seq 0 "$rounds"); do
  for c in "${configs[@]}"; do
    ready=$(time_ready "$c")
    cold=$(run_probe "$c" 1)
    warm=$(run_probe "$c" 4)
    d() { grep "^drive=$1 " <<<"$warm" | field frame_mean_us; }
    row="$c,$round,$ready,$(field wall_ms <<<"$cold"),$(grep '^drive=1 ' <<<"$cold" | field garage_ms),$(grep '^drive=1 ' <<<"$cold" | field drive_ms)"
    row="$row,$(d 1),$(d 2),$(d 3),$(d 4),$(grep '^drive=1 ' <<<"$warm" | field first10s_us),$(grep '^drive=1 ' <<<"$warm" | field frame_p95_us),$(grep '^drive=1 ' <<<"$warm" | field frame_max_us)"
    [ "$round" = 0 ] || echo "$row" >>"$csv"
    echo "round $round $row" >&2
  done
done

echo
echo "Medians over $rounds rounds (lowest–highest); $(nproc) cores here, runs on $cpus; load before: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '| %s | %s | %s | %s | %s | %s |\n' "configuration" "exec → garage ready, ms" "headless 60 s drive, cold process, ms" "first drive, µs/frame" "fourth drive, µs/frame" "size, MB"
printf '| --- | ---: | ---: | ---: | ---: | ---: |\n'
for c in "${configs[@]}"; do
  stat() {
    grep "^$c," "$csv" | cut -d, -f"$1" | grep -v NA | sort -n | awk '{v[NR]=$1} END {if (NR==0) {print "n/a"; exit}
      m = NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%g (%g–%g)", m, v[1], v[NR]}'
  }
  size=$(du -sb "$out/$(build_of "$c")/game" | awk '{printf "%.1f", $1/1048576}')
  [ "$(build_of "$c")" != fdd ] || size="— (shared runtime)"
  printf '| %s | %s | %s | %s | %s | %s |\n' "$c" "$(stat 3)" "$(stat 4)" "$(stat 7)" "$(stat 10)" "$size"
done
