#!/usr/bin/env bash
# Exec to garage ready for two builds, taking turns: milliseconds from the exec of the real game in a window (Xvfb,
# fresh profile, DOTNET_TieredPGO=0 as run.sh sets it) until it prints "Vorlenza: MainScene ready". The clock
# starts at exec, so the preload screen's 2 s wait counts the work done during it.
#
#   bench/window/ready.sh BEFORE_DIR AFTER_DIR [ROUNDS]        (each DIR holds a Release build's Vorlenza.dll)
set -euo pipefail
. "$(dirname "$0")/common.sh"
before=$1 after=$2 rounds=${3:-5}
cpus=${MEASURE_CPUS:-0-7}

ready_ms() {
  local dir=$1 tmp start line pid ready=NA
  tmp=$(mktemp -d)
  start=$(date +%s%N)
  coproc GAME { exec env DOTNET_TieredPGO=0 XDG_DATA_HOME="$tmp/data" XDG_STATE_HOME="$tmp/state" \
    taskset -c "$cpus" dotnet "$dir/Vorlenza.dll" --profile "$tmp/profile.db" 2>&1; }
  pid=$GAME_PID
  while IFS= read -r -t 30 -u "${GAME[0]}" line; do
    if [[ $line == *"MainScene ready"* ]]; then
      ready=$(( ($(date +%s%N) - start) / 1000000 ))
      break
    fi
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$tmp"
  echo "$ready"
}

start_xvfb 1280x720x24

b=() a=()
# Round 0 warms the disk cache and is not kept.
for round in $(seq 0 "$rounds"); do
  x=$(ready_ms "$before"); y=$(ready_ms "$after")
  echo "round $round: before $x ms, after $y ms" >&2
  [ "$round" = 0 ] || { b+=("$x"); a+=("$y"); }
done
med() { printf '%s\n' "$@" | median_range; }
echo "| exec to garage ready, ms | $(med "${b[@]}") | $(med "${a[@]}") |"
