#!/usr/bin/env bash
# Runs the game. Any options go to the game (see ./play.sh --help).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build src/DuskHall.Desktop -c Release -v q -nologo
exec dotnet src/DuskHall.Desktop/bin/Release/net10.0/DuskHall.dll "$@"
