#!/usr/bin/env bash
# A short soak: random moves on every level for a few seeds; the board is checked at every rest.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
built Debug
dotnet src/App/bin/Debug/net10.0/VillaVista.App.dll soak --seeds 4 --seed 7
