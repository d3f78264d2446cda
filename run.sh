#!/usr/bin/env bash
# Builds what is needed and starts the game; arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2
# Without the instrumented JIT tier the first race reaches full speed sooner (packaging/measure-startup.sh).
export DOTNET_TieredPGO="${DOTNET_TieredPGO:-0}"
exec dotnet src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll "$@"
