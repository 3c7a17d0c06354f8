#!/usr/bin/env bash
# Runs the game. Any options go to the game (see ./play.sh --help).
# The game is published compiled ahead of time (ready-to-run) so it starts quickly; where that
# cannot be done (no runtime pack to be had), the ordinary build runs instead.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
out=artifacts/play
mkdir -p artifacts
rid="$(dotnet --info 2>/dev/null | sed -n 's/^ *RID: *//p' | head -1)"
if [ -n "$rid" ] && dotnet publish src/DuskHall.Desktop -c Release -r "$rid" --self-contained false \
    -p:PublishReadyToRun=true -o "$out" -v q -nologo >"$out.log" 2>&1 \
    && [ -x "$out/DuskHall" ]; then
  exec "$out/DuskHall" "$@"
fi
echo "play.sh: the ready-to-run form could not be published (see $out.log); running the ordinary build." >&2
dotnet build src/DuskHall.Desktop -c Release -v q -nologo
exec dotnet src/DuskHall.Desktop/bin/Release/net10.0/DuskHall.dll "$@"
