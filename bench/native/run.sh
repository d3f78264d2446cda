#!/usr/bin/env bash
# Builds and runs the native Box2D 2.4 version of the physics step benchmark's scene.
# Usage: bench/native/run.sh [steps per round] [rounds]    (defaults: 5000 10)
# A benchmark tool only: not part of the tests or CI.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"

if [ ! -f /usr/include/box2d/box2d.h ]; then
    if [ "$(id -u)" = 0 ]; then
        apt-get update -qq
        apt-get install -y -qq libbox2d-dev
    else
        echo "libbox2d-dev is missing: install it (apt-get install libbox2d-dev) or run this as root" >&2
        exit 1
    fi
fi

echo "libbox2d-dev $(dpkg-query -W -f='${Version}' libbox2d-dev 2>/dev/null || echo '?'), $(g++ --version | head -1)"
g++ -O2 -std=c++17 "$here/box2d_step.cpp" -lbox2d -o /tmp/box2d_step
/tmp/box2d_step "$@"
