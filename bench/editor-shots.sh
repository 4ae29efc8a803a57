#!/usr/bin/env bash
# Screenshots of the level editor under a virtual display: a shipped level with its drop labels,
# the drops tab, the file chooser, a measurement under way and a test play the bot plays.
# Usage: bench/editor-shots.sh [OUT_DIR] [LEVEL]
set -euo pipefail
out="${1:-artifacts/editor-shots}"
level="${2:-5}"
mkdir -p "$out"
dotnet build src/App -v q >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
shot() { # name, frames, editor options...
  local name=$1 frames=$2; shift 2
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/App --no-build -- \
    editor --level "$level" --data-dir "$data/$name" --frames "$frames" --screenshot "$out/$name.png" "$@" 2>/dev/null | grep -E "Screenshot" || echo "$name: no screenshot"
}
shot level 40
shot drops 40 --tab drops
shot chooser 40 --chooser load
shot measure 60 --tab ai --measure 100
shot play 300 --play --bot
