#!/usr/bin/env bash
# A short soak: random moves on every level for a few seeds; the board is checked at every rest.
set -euo pipefail
dotnet run --project src/App -c Debug -- soak --seeds 4 --seed 7
