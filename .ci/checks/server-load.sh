#!/usr/bin/env bash
# A short load run of the game server as its own process on each store: players log in, fetch and
# upload a 30 KB record; fails on any error or on an upload lost or stored twice, and prints the
# figures (the full run and its p99 target: dotnet run --project bench/Bench -c Release -- server-load).
# PostgreSQL: the cluster of .ci/run (VV_TEST_POSTGRES), else one started here.
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${VV_TEST_POSTGRES:-}" ]; then
  source .ci/checks/lib/postgres.sh
  vv_pg_start
  trap vv_pg_stop EXIT
fi
source .ci/checks/lib/built.sh
built Release bench/Bench
for store in sqlite postgres; do
  timeout 240 dotnet bench/Bench/bin/Release/net10.0/VillaVista.Bench.dll server-load --store "$store" --players 200 --uploads 5
done
