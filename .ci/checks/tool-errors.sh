#!/usr/bin/env bash
# The content tools fail whenever they log an error: `check` on a configuration value out of its
# range or a level whose board the engine can give no move, `map` and `play` on a level on which
# no move can ever be made, whether the file's checks or the built board find it; on the shipped
# content they exit 0.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
app() { dotnet src/App/bin/Debug/net10.0/VillaVista.App.dll "$@"; }
built Debug

app map level_001.json >"$work/out" 2>&1 || { echo "map of a shipped level failed:"; tail -n 5 "$work/out"; exit 1; }
app play 1 --quiet >"$work/out" 2>&1 || { echo "play of a shipped level failed:"; tail -n 5 "$work/out"; exit 1; }

cp -r content "$work/content"
sed -i 's/"max_energy": *[0-9]*/"max_energy": -5/' "$work/content/Tables/0/game_config.json"
# A 2 x 2 board: no line of three and no cell beside its one square, so no arrangement has a move.
cat >"$work/content/Levels/level_001.json" <<'LEVEL'
{"width": 2, "height": 2, "limit": 20,
 "layers": [{"layer": "OBJECT", "elements": ["RANDOM", "RANDOM", "RANDOM", "RANDOM"]}],
 "creators": [{"elements": [{"k": "NORMAL_A", "v": 1}, {"k": "NORMAL_B", "v": 1}, {"k": "NORMAL_C", "v": 1}]}],
 "genPositions": [{"x": 0, "y": 1, "creator": 0}, {"x": 1, "y": 1, "creator": 0}],
 "targets": [{"name": "NORMAL_A", "count": 5}]}
LEVEL

expect_failure() { # NAME PATTERN COMMAND...
  local name=$1 pattern=$2; shift 2
  set +e; app "$@" >"$work/out" 2>&1; local rc=$?; set -e
  [ "$rc" -ne 0 ] || { echo "$name exited 0:"; tail -n 5 "$work/out"; exit 1; }
  grep -q -- "$pattern" "$work/out" || { echo "$name does not say '$pattern':"; tail -n 5 "$work/out"; exit 1; }
  echo "$name: exit $rc, $(grep -m1 -- "$pattern" "$work/out" | sed 's/^ *//')"
}
# Stones fill the third column: the board passes the file's own checks, but no swap of its pieces matches.
cat >"$work/content/Levels/level_002.json" <<'LEVEL'
{"width": 3, "height": 2, "limit": 20,
 "layers": [{"layer": "OBJECT", "elements": ["RANDOM", "RANDOM", "STONE_L1", "RANDOM", "RANDOM", "STONE_L1"]}],
 "creators": [{"elements": [{"k": "NORMAL_A", "v": 1}, {"k": "NORMAL_B", "v": 1}, {"k": "NORMAL_C", "v": 1}]}],
 "genPositions": [{"x": 0, "y": 1, "creator": 0}, {"x": 1, "y": 1, "creator": 0}],
 "targets": [{"name": "NORMAL_A", "count": 5}]}
LEVEL

expect_failure check 'game_config, row 1, column "max_energy": -5 is below 1' check --content "$work/content"
expect_failure check 'level_002.json: layers: no arrangement of the built board' check --content "$work/content"
expect_failure map 'level_001.json: layers: no line of three' map level_001.json --content "$work/content"
expect_failure map 'has no arrangement with a move' map level_002.json --content "$work/content"
expect_failure play 'level_001: layers: no line of three' play 1 --quiet --content "$work/content"
expect_failure play 'has no arrangement with a move' play 2 --quiet --content "$work/content"
