#!/usr/bin/env bash
# Runs every test: headless engine and game tests, and the window tests under a virtual X server.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build DuskHall.slnx -v q -nologo
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test DuskHall.slnx --no-build -nologo "$@"
fi
exec dotnet test DuskHall.slnx --no-build -nologo "$@"
