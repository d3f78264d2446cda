#!/usr/bin/env bash
# Hears a test drive on road 1 with music and sound on: the audio check's drive mode (see tests/audio-check.sh).
# The engine is silent while the cargo drops in, then hums, its frequency rising with the gas and falling when it is
# let go; the turbo whooshes two seconds into the gas.
exec "$(dirname "$0")/audio-check.sh" drive 1 1
