#!/usr/bin/env bash
# Writes a picture of each menu panel at 1280x720 into docs/screenshots/, from a fresh data folder (a first run
# past its language choice). Needs a display: run it under xvfb-run -a on a machine without one.
set -euo pipefail
here="$(cd "$(dirname "$0")/../.." && pwd)"
out="$here/docs/screenshots"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
mkdir -p "$out"
dotnet build -c Release "$here/src/Ridgeline" -v q >/dev/null
for panel in main levels weapons shop settings controls; do
  dotnet "$here/src/Ridgeline/bin/Release/net10.0/ridgeline.dll" --data-dir "$data" --seed 1 --window 1280x720 \
    --menu "$panel" --screenshot "$out/menu-$panel.png" --after 2
done
