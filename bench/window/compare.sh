#!/usr/bin/env bash
# The window's frame times, allocations and peak memory, two builds side by side: every scene runs once per build
# per round, the builds taking turns, all on the same cores (taskset -c 0-7), under Xvfb with Mesa's llvmpipe.
#
#   bench/window/compare.sh BEFORE_DIR AFTER_DIR [ROUNDS]        (each DIR holds a Release build's Vorlenza.dll)
#
# Scenes: the garage at 1280x720 and 1920x1080, road 1 driven with the gas held (--drive 1) at both sizes, and a
# full race of level 1 against its three rivals (--race 1) with the gas held from the countdown. Each run writes a
# picture of its last frame (after its figures are taken), so both builds go through the same frames at the same
# game time and every picture is baked in the frame that first needs it. With REALTIME=1 a build that knows
# --frames without --screenshot runs as in play instead (its pictures baking in the background; the preload's
# wait then takes as many frames as fit in it, so give more frames). Raw lines go to $OUT/raw.txt, one CSV row per run to
# $OUT/runs.csv; the medians (lowest–highest) are printed at the end. Not part of test.sh.
set -euo pipefail
. "$(dirname "$0")/common.sh"
before=$1 after=$2 rounds=${3:-3}
cpus=${MEASURE_CPUS:-0-7}
out=${OUT:-/tmp/vorlenza-compare}
mkdir -p "$out"
: >"$out/raw.txt"
echo "build,round,scene,frames,mean_ms,p95_ms,max_ms,median_ms,bytes_mean,bytes_median,rss_mb" >"$out/runs.csv"

# name | size | frames | options | gas held
scenes=(
  "garage-720|1280x720|400||"
  "garage-1080|1920x1080|400||"
  "drive-720|1280x720|1500|--drive 1|gas"
  "drive-1080|1920x1080|800|--drive 1|gas"
  "race-720|1280x720|1800|--race 1|gas"
)
# SCENES="name|size|frames|options|gas;…" measures those instead.
[ -z "${SCENES:-}" ] || IFS=';' read -r -a scenes <<<"$SCENES"

run() {
  local build=$1 dir=$2 round=$3 spec=$4 name size frames opts gas tmp stop line rss
  IFS='|' read -r name size frames opts gas <<<"$spec"
  tmp=$(mktemp -d)
  if [ -n "${REALTIME:-}" ] && dotnet "$dir/Vorlenza.dll" --help 2>/dev/null | grep -q "frame-stats alone"; then
    stop="--frames $frames"
  else
    stop="--screenshot $tmp/end.png --frames $frames"
  fi
  # shellcheck disable=SC2086 # options are word-split on purpose
  env DOTNET_TieredPGO=0 XDG_DATA_HOME="$tmp/data" XDG_STATE_HOME="$tmp/state" \
    /usr/bin/time -f "rss_kb=%M" -o "$tmp/time" taskset -c "$cpus" \
    dotnet "$dir/Vorlenza.dll" --profile "$tmp/profile.db" --seed 7 --window-size "$size" --frame-stats $stop $opts \
    >"$tmp/out" 2>&1 &
  local pid=$!
  if [ -n "$gas" ]; then
    local w
    w=$(xdotool search --sync --name Vorlenza 2>/dev/null | head -n 1)
    xdotool windowfocus "$w" 2>/dev/null || true
    xdotool keydown Right
  fi
  wait "$pid" || true
  [ -z "$gas" ] || xdotool keyup Right
  line=$(grep -m1 "^Vorlenza: .* frames, mean" "$tmp/out" || echo "")
  rss=$(sed -n 's/rss_kb=//p' "$tmp/time")
  { echo "== $build round $round $name"; cat "$tmp/out"; } >>"$out/raw.txt"
  pick() { sed -n "s/$1/\1/p" <<<"$line"; }
  echo "$build,$round,$name,$(pick '.*: \([0-9]*\) frames.*'),$(pick '.*, mean \([0-9.]*\) ms.*'),$(pick '.*percentile \([0-9.]*\) ms.*'),$(pick '.*, max \([0-9.]*\) ms.*'),$(pick '.*, median \([0-9.]*\) ms.*'),$(pick '.*allocated \([0-9.]*\) B.*'),$(pick '.*(median \([0-9]*\) B.*'),$((rss / 1024))" >>"$out/runs.csv"
  tail -n 1 "$out/runs.csv" >&2
  rm -rf "$tmp"
}

start_xvfb 1920x1080x24

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)" >&2
for round in $(seq 1 "$rounds"); do
  for spec in "${scenes[@]}"; do
    run before "$before" "$round" "$spec"
    run after "$after" "$round" "$spec"
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)" >&2

echo "Medians over $rounds rounds (lowest–highest), cores $cpus of $(nproc)"
printf '| scene | build | mean ms | p95 ms | max ms | B/frame mean | B/frame median | peak RSS MB |\n| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: |\n'
for spec in "${scenes[@]}"; do
  name=${spec%%|*}
  for build in before after; do
    stat() { grep "^$build,[0-9]*,$name," "$out/runs.csv" | cut -d, -f"$1" | median_range; }
    printf '| %s | %s | %s | %s | %s | %s | %s | %s |\n' "$name" "$build" "$(stat 5)" "$(stat 6)" "$(stat 7)" "$(stat 9)" "$(stat 10)" "$(stat 11)"
  done
done
