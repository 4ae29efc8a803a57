#!/usr/bin/env bash
# A start-up on a broken table exits non-zero with one line naming the table, shows no stack
# trace on the console and writes no player record.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
built Debug
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r content "$work/content"
sed -i 's/"max_energy": *\([0-9]*\)/"max_energy": \1.5/' "$work/content/Tables/0/game_config.json"
mkdir "$work/data"
set +e
dotnet src/App/bin/Debug/net10.0/VillaVista.App.dll --headless --frames 300 --content "$work/content" --data-dir "$work/data" >"$work/out" 2>"$work/err"
rc=$?
set -e
[ "$rc" -ne 0 ] || { echo "start-up on a broken table exited 0"; exit 1; }
tail -n 1 "$work/err" | grep -q 'game_config.*max_energy' || { echo "last line does not name the cell:"; tail -n 3 "$work/err"; exit 1; }
if grep -q '^   at ' "$work/out" "$work/err"; then echo "stack trace on the console"; exit 1; fi
if ls "$work/data" | grep -q '^userData'; then echo "a record was written"; exit 1; fi
echo "startup-failure: refused with: $(tail -n 1 "$work/err")"
