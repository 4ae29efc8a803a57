#!/usr/bin/env bash
# A fresh record played headless through the opening story, the home and level lessons and the
# levels (at least the first 20 and every home lesson of the first house, then as far as 100 s allow), then a
# restart on the same record; fails on a lesson not passed, a step left running, a lesson shown
# again after the restart, or any logged error.
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
source .ci/checks/lib/built.sh
built Debug
timeout 240 dotnet src/App/bin/Debug/net10.0/VillaVista.App.dll lesson-soak --seconds 100
