#!/usr/bin/env bash
# 200 runs of the headless game killed at random moments while it saves coins; every restart
# must load a whole record whose coins never went backwards. About 50 s on this machine.
set -euo pipefail
dotnet build src/App -c Release -v q -nologo >/dev/null
dotnet src/App/bin/Release/net10.0/VillaVista.App.dll crash-test --runs 200
