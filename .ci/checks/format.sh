#!/usr/bin/env bash
# The code follows the conventions of .editorconfig (namespaces follow folders, file-scoped
# namespaces, usings outside and System first, whitespace); generated table classes are excluded there.
set -euo pipefail
if dotnet format VillaVista.slnx --verify-no-changes -v q; then
  echo "format: the code follows .editorconfig"
else
  echo "format: run 'dotnet format whitespace VillaVista.slnx' and 'dotnet format style VillaVista.slnx --exclude-diagnostics IDE0130', then fix any namespace the check names"
  exit 1
fi
