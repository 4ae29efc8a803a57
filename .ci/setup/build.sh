#!/usr/bin/env bash
# The one build the checks run on: the solution in Debug (the tests, the App, the picture
# generator, the benchmarks), the App in Release (the crash test) and the benchmarks in Release (the
# server's load run).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build VillaVista.slnx -nologo -v q
dotnet build src/App -c Release -nologo -v q
dotnet build bench/Bench -c Release -nologo -v q
