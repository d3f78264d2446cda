# Shared by the window measurement scripts (sourced, not run).

# Starts an Xvfb of the given screen size on a free-looking display, stopped when the script exits.
start_xvfb() {
  local display=:$((500 + RANDOM % 400))
  Xvfb "$display" -screen 0 "$1" -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill "$xvfb" 2>/dev/null || true' EXIT
  export DISPLAY=$display
  sleep 1
}

# The median of the numbers on stdin with the lowest and highest: "m (lo–hi)", or n/a.
median_range() {
  grep -v -e '^$' -e '^NA$' | sort -n | awk '{v[NR]=$1} END {if (NR==0) {print "n/a"; exit}
    m = NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%g (%g–%g)", m, v[1], v[NR]}'
}
