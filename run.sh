#!/usr/bin/env bash
# Builds and starts Kelvadrome in a window. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh run
dotnet build -c Release -v quiet -nologo src/Kelvadrome.Desktop >/dev/null
exec dotnet src/Kelvadrome.Desktop/bin/Release/net10.0/Kelvadrome.Desktop.dll "$@"
