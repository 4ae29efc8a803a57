#!/usr/bin/env bash
# The game runs 600 headless frames and exits 0.
set -euo pipefail
dotnet run --project src/App -c Debug -- --headless --frames 600
