#!/usr/bin/env bash
# The one build the checks run on: the solution in Debug (the tests, the App, the picture
# generator, the benchmarks) and the App in Release (the crash test).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build VillaVista.slnx -nologo -v q
dotnet build src/App -c Release -nologo -v q
