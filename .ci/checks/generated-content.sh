#!/usr/bin/env bash
# Generated files must match their sources: the table classes, the level files, the bundles and
# the sounds are rebuilt into a copy of the tree and compared with what is committed, and the
# pictures are drawn and compared in memory; the tree itself is left as it is, so the checks beside
# this one read whole files.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
built Debug
built Debug src/ArtGen
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/src/Game/Tables"
cp -r src/Game/Tables/Generator src/Game/Tables/Generated "$work/src/Game/Tables/"
cp -r content content-src "$work/"
python3 "$work/src/Game/Tables/Generator/generate_tables.py" >/dev/null
python3 "$work/content-src/levels/make_levels.py" >/dev/null
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
dotnet "$app" bundles --src "$work/content-src/bundles" --out "$work/content/Bundles" >/dev/null
dotnet "$app" make-sounds --out "$work/content/Sound" >/dev/null
changed=$({ diff -rq src/Game/Tables/Generated "$work/src/Game/Tables/Generated"; diff -rq content "$work/content"; } 2>&1 || true)
pictures=0
dotnet src/ArtGen/bin/Debug/net10.0/VillaVista.ArtGen.dll --check >"$work/art.out" 2>&1 || pictures=$?
if [ -n "$changed" ] || [ "$pictures" -ne 0 ]; then
  echo "generated files differ from their sources (regenerate and commit them):"
  [ -z "$changed" ] || echo "$changed" | sed "s#$work/##g"
  [ "$pictures" -eq 0 ] || grep -v '^wrote' "$work/art.out"
  exit 1
fi
echo "generated files match their sources"
