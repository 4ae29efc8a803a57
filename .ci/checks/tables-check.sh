#!/usr/bin/env bash
# Every table of every A/B group loads and every cross-reference resolves.
set -euo pipefail
dotnet run --project src/App -c Debug -- check
