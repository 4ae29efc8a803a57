#!/usr/bin/env bash
# Generated files must match their sources: the table classes, the level files, the bundles and
# the sounds and the pictures are rebuilt and compared with what is committed.
set -euo pipefail
python3 src/Game/Tables/Generator/generate_tables.py >/dev/null
python3 content-src/levels/make_levels.py >/dev/null
dotnet build src/App -c Debug -v q -nologo >/dev/null
dotnet run --project src/App -c Debug --no-build -- bundles >/dev/null
dotnet run --project src/App -c Debug --no-build -- make-sounds >/dev/null
dotnet run --project src/ArtGen -c Debug -v q >/dev/null
changed=$(git status --porcelain -- src/Game/Tables/Generated content docs/art)
if [ -n "$changed" ]; then
  echo "generated files differ from their sources (regenerate and commit them):"
  echo "$changed"
  exit 1
fi
echo "generated files match their sources"
