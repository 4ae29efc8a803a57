#!/usr/bin/env bash
# Moving on from a finished room in the real window under a virtual X server, from the prepared
# data folder scripts/rooms-player/ (room 1 ten beauty points short of the next room, the opening
# stories passed): scripts/rooms-flow.txt decorates the last spot, plays the unlock's story, opens
# the room list from the new-room dialog, glides, switches houses, enters room 2 and decorates its
# sofa. It fails on any logged error, checks that room 2 came from the game's own server,
# and checks the saved record and the new-room hint; then restarts with the server's port held by
# another program and checks that room 2 opens from the cache, with nothing fetched again.
# Screenshots stay in $ROOMS_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll

source .ci/checks/lib/under-x.sh
under_x ROOMS_FLOW_UNDER_X ROOMS_SHOTS 200

work=$(mktemp -d)
trap 'rm -rf "$work"; echo "${failures:-1}" >"$RC_FILE"' EXIT
# A port of this check's own for the game's server, which the restart below finds held.
export VILLAVISTA_SERVER_PORT=$((48000 + RANDOM % 8000))
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

data=$work/data
mkdir -p "$data"
cp -R .ci/checks/scripts/rooms-player/. "$data/"
sed "s#SHOTS#$ROOMS_SHOTS#g" .ci/checks/scripts/rooms-flow.txt >"$work/rooms-flow.txt"
if timeout 180 dotnet "$app" --seed 7 --data-dir "$data" --window 1280x720 --script "$work/rooms-flow.txt" >"$work/out" 2>&1 \
   && ! grep -q '^\[Error\]' "$work/out"; then
  echo "ok: rooms-flow.txt ran to its end without a logged error"
else
  fail "rooms-flow.txt:"; grep -E '^\[Error\]|did not|logged|Script' "$work/out" | head -5
fi
for s in rooms-1-room1 rooms-2-new-room rooms-3-list rooms-4-glide rooms-5-houses rooms-6-room2-card rooms-7-room2 rooms-8-decorated; do
  [ -s "$ROOMS_SHOTS/$s.png" ] || fail "no screenshot $s.png"
done
if grep -Eq 'onAssetBundleDownloadChange url:http://127\.0\.0\.1:[0-9]+/bundles/room2\.zip .*state:Done' "$work/out"; then
  echo "ok: room 2 was fetched from the game's own server"
else fail "room 2 was not fetched from the game's own server"; fi

record=$(ls "$data"/userData* 2>/dev/null | grep -v '\.prev$' | head -1 || true)
if [ -n "$record" ] && python3 - "$record" "$data/prefs.json" <<'PY'
import json, sys
r = json.load(open(sys.argv[1], encoding="utf-8-sig"))
houses = r["_ownedHouses"]["houses"]
rooms = {room["roomId"]: room for h in houses for room in h["rooms"]}
groups = {g["furnitureGroupId"]: g for room in rooms.values() for g in room["furnitureGroups"]}
assert r["_coins"] == "20", r["_coins"]
assert rooms[101]["decorated"], rooms[101]
assert groups[1014]["state"] == "decorated" and groups[1014]["selectShowId"] == 2, groups[1014]
assert groups[1021]["state"] == "decorated" and groups[1021]["selectShowId"] == 2, groups[1021]
assert houses[0]["rooms"][houses[0]["roomIndex"]]["roomId"] == 102, houses[0]
assert "villa_lena_call" in r["_passedStories"], r["_passedStories"]
hint = json.loads(json.load(open(sys.argv[2], encoding="utf-8-sig"))["vlgh.ls.new.room.id"])
assert hint == {"roomId": -1, "state": "none"}, hint
PY
then echo "ok: the saved record has room 1 decorated, room 2 current with its sofa in style 2, 20 coins, and no hint left"
else fail "the saved record or the hint is not as the flow leaves it"; fi

# A restart while another program listens on the port the game's server prefers: the game's server takes
# another port, and room 2 still opens from the cache, nothing fetched again, the player still in it.
python3 - >"$work/holder" 2>&1 <<'PY' &
import socket, time
import os
s = socket.socket()
# The first run's connections may still linger on the port; only a listener there should stop us.
s.setsockopt(socket.SOL_SOCKET, socket.SO_REUSEADDR, 1)
# The port this check's game prefers (its own, so the checks beside it leave it alone).
for _ in range(100):
    try:
        s.bind(("127.0.0.1", int(os.environ["VILLAVISTA_SERVER_PORT"]))); s.listen(); break
    except OSError:
        time.sleep(0.1)
else:
    print("taken", flush=True); raise SystemExit
print("held", flush=True)
time.sleep(120)
PY
holder=$!
for _ in $(seq 700); do [ -s "$work/holder" ] && break; sleep 0.1; done
grep -q held "$work/holder" || fail "port $VILLAVISTA_SERVER_PORT could not be held for the restart"
stat -c '%n %Y %s %i' "$data"/BundleCache/* >"$work/cache-before"
sed "s#SHOTS#$ROOMS_SHOTS#g" .ci/checks/scripts/restart-home.txt >"$work/restart-home.txt"
timeout 120 dotnet "$app" --seed 7 --data-dir "$data" --window 1280x720 --script "$work/restart-home.txt" >"$work/restart" 2>&1 || fail "the restart did not run to its end"
kill "$holder" 2>/dev/null || true
stat -c '%n %Y %s %i' "$data"/BundleCache/* >"$work/cache-after"
if grep -Eq 'Game server at http://127\.0\.0\.1:[0-9]+' "$work/restart" && ! grep -Eq "Game server at http://127\.0\.0\.1:$VILLAVISTA_SERVER_PORT\b" "$work/restart"; then
  echo "ok: with its port held, the game server answered on another port"
else fail "the restart's game server: $(grep 'Game server' "$work/restart")"; fi
if cmp -s "$work/cache-before" "$work/cache-after" && ! grep -q 'fetched again' "$work/restart"; then
  echo "ok: the restart opened every room from the cache, nothing fetched again"
else fail "the restart fetched rooms again"; diff "$work/cache-before" "$work/cache-after" | head -5; fi
if grep -q 'ClearRoomCacahe curRoomId:102 ' "$work/restart" && [ -s "$ROOMS_SHOTS/rooms-9-restart.png" ]; then
  echo "ok: after the restart the player is still in room 2"
else fail "after the restart the player is not in room 2"; fi

[ "$failures" -eq 0 ] || { echo "$failures room flow checks failed"; exit 1; }
