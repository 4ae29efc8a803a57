#!/usr/bin/env bash
# 200 runs of the headless game killed at random moments, most of them while it saves coins (the
# check fails when fewer than half of the kills land in a save); every restart must load a whole
# record whose coins never went backwards. Four lanes side by side; about 35 s on this machine.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
built Release
dotnet src/App/bin/Release/net10.0/VillaVista.App.dll crash-test --runs 200 --lanes 4
