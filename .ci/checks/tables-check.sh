#!/usr/bin/env bash
# Every table of every A/B group loads and every cross-reference resolves.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
built Debug
dotnet src/App/bin/Debug/net10.0/VillaVista.App.dll check
