#!/usr/bin/env bash
# 80 runs of the headless game killed at random moments while it claims sign-in days, the month's
# bonus and level chests (bought for gems); after every restart the record loads whole, keeps every
# claim reported saved, and its coins and gems add up to exactly what its marks account for, so no
# reward was granted twice or lost. Four lanes side by side; about 15 s on this machine.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
built Release
dotnet src/App/bin/Release/net10.0/VillaVista.App.dll reward-crash-test --runs 80 --lanes 4
