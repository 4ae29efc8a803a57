#!/usr/bin/env bash
# Energy across a restart, against the game's own server: a level is paid with the last point and
# the App closes; started again with the server's clock and the device's both moved on by three
# cooldowns, three points are back and no more; with only the device's clock moved (the server
# reachable and telling the true time), none comes back. Any logged error fails.
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
dotnet build src/App -c Debug -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }
record() { ls "$1"/userData* | grep -v '\.prev$' | head -1; }
energy() { python3 -c "import json,sys; print(json.load(open(sys.argv[1], encoding='utf-8-sig'))['_energy']['curValue'])" "$(record "$1")"; }
errors() { if grep -q '^\[Error\]' "$1"; then fail "$2 logged an error:"; grep '^\[Error\]' "$1" | head -3; fi; }
cooldown=$(python3 -c "import json; print(json.load(open('content/Tables/0/game_config.json'))[0]['per_energy_recover_cd'])")
moved=$((3 * cooldown + 60))

# A settled player with one point left, its cooldown begun a minute ago.
spent="$work/spent"
mkdir -p "$spent"; cp -r .ci/checks/scripts/settled-player/. "$spent"
python3 - "$(record "$spent")" <<'PY'
import json, sys, time
path = sys.argv[1]
data = json.load(open(path, encoding='utf-8-sig'))
data['_energy'] = {"curValue": 1, "cdStart": int(time.time()) - 60, "unlimitedTimeStamp": 0}
json.dump(data, open(path, 'w', encoding='utf-8'))
PY
# The level start takes the last point; the App goes on a while, so the record reaches the server.
timeout 150 dotnet "$app" --headless --seed 7 --data-dir "$spent" --open play:1 --frames 3000 >"$work/spent.out" 2>&1 || fail "the paying run failed: $(tail -3 "$work/spent.out")"
errors "$work/spent.out" "the paying run"
[ "$(energy "$spent")" = 0 ] && echo "ok: the level took the last point" || fail "after paying the record holds $(energy "$spent") points"

# run NAME DEVICE_OFFSET SERVER_OFFSET: the next start, home, long enough for the login's answer.
run() {
  local d="$work/$1"
  cp -r "$spent" "$d"
  VILLAVISTA_DEVICE_CLOCK_OFFSET=$2 VV_SERVER_ClockOffsetSeconds=$3 timeout 150 dotnet "$app" --headless --seed 7 --data-dir "$d" --open home --frames 3000 >"$work/$1.out" 2>&1 || fail "$1: the App failed: $(tail -3 "$work/$1.out")"
  errors "$work/$1.out" "$1"
  grep -q "LoginProcedure >> server data got" "$work/$1.out" || fail "$1: the server did not answer the login"
}
run both "$moved" "$moved"
[ "$(energy "$work/both")" = 3 ] && echo "ok: both clocks three cooldowns on: three points back" || fail "both clocks moved: $(energy "$work/both") points, expected 3"
run device "$moved" 0
[ "$(energy "$work/device")" = 0 ] && echo "ok: only the device clock moved: nothing back" || fail "only the device clock moved: $(energy "$work/device") points, expected 0"
echo "energy restart: $failures failed"
exit "$failures"
