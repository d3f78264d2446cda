#!/usr/bin/env bash
# Builds what is needed and starts the game; arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Vorlenza.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2
exec dotnet src/Vorlenza.Desktop/bin/Release/net10.0/Vorlenza.dll "$@"
