#!/usr/bin/env bash
# Screenshots of the board's effects, played through the real turn flow under a virtual display:
# a line piece made from four in a row and fired, a bomb, the colour piece's rays, a plane in
# flight and a line piece swapped with a bomb. Usage: bench/fx-shots.sh [OUT_DIR]
set -euo pipefail
out="${1:-artifacts/fx-shots}"
mkdir -p "$out"
dotnet build src/App -v q >/dev/null
shot() { # scene, seconds after the scene's last move
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/App --no-build -- \
    fx-demo "$1" --at "$2" --frames 400 --screenshot "$out/$1.png" 2>/dev/null | grep -E "fx-demo: frozen|Screenshot"
}
shot line 0.4
shot bomb 0.5
shot color 2.0
shot plane 1.0
shot combo 0.55
