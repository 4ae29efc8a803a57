#!/usr/bin/env bash
# The game runs 600 headless frames and exits 0.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
built Debug
dotnet src/App/bin/Debug/net10.0/VillaVista.App.dll --headless --frames 600
