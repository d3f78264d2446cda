#!/usr/bin/env bash
# Runs every test suite: the headless ones directly, the end-to-end ones in a real window under Xvfb.
# Ends with one line "N passed, N failed" summed over all suites from their result files.
set -uo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null || need+=(xvfb)
command -v xauth >/dev/null || need+=(xauth)
command -v xdotool >/dev/null || need+=(xdotool)
command -v fc-match >/dev/null || need+=(fontconfig)
command -v dbus-daemon >/dev/null || need+=(dbus)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "Installing ${need[*]} for the end-to-end tests" >&2
    export DEBIAN_FRONTEND=noninteractive
    (apt-get install -y --no-install-recommends "${need[@]}" >/dev/null 2>&1 \
      || { apt-get update >/dev/null 2>&1 && apt-get install -y --no-install-recommends "${need[@]}" >/dev/null 2>&1; }) \
      || echo "Could not install ${need[*]}; the end-to-end tests will fail" >&2
  else
    echo "Missing ${need[*]}: install them to run the end-to-end tests" >&2
  fi
fi

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
status=0

dotnet build Vorlenza.sln -nologo -v quiet -clp:ErrorsOnly || { echo "0 passed, 1 failed"; exit 1; }

suites=0
run_suite() {
  local name=$1; shift
  suites=$((suites + 1))
  "$@" dotnet test "tests/$name" --no-build -nologo -v quiet \
    --logger "trx;LogFileName=$results/$name.trx" --logger "console;verbosity=minimal" || status=1
}

run_suite Vorlenza.Engine.Tests
run_suite Vorlenza.Game.Tests
run_suite Vorlenza.Content.Tests
run_suite Vorlenza.Architecture.Tests
run_suite Vorlenza.Soak.Tests # twenty seeded races of the soak driver; the long run is tools/Vorlenza.Soak
run_suite Vorlenza.EndToEnd.Tests xvfb-run -a -s "-screen 0 1280x720x24"

passed=0; failed=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done
# One result file per suite run: a suite that crashed before reporting must not pass unseen.
written=$(ls "$results"/*.trx 2>/dev/null | wc -l)
[ "$written" -eq "$suites" ] || { status=1; failed=$((failed + suites - written)); echo "$((suites - written)) of $suites suites wrote no results" >&2; }
echo "$passed passed, $failed failed"
exit $status
