#!/usr/bin/env bash
# Decorates room 1 with the mouse in the real window under a virtual X server, from fresh data
# folders (a new player has the 500 coins of the game config): scripts/decorate.txt taps the sofa,
# buys it, previews and confirms its second style, with a screenshot at every step. It runs at
# 16:9 (1280 x 720) and at 4:3 (1024 x 768), fails on any logged error, and checks the saved
# record: 310 coins left and the sofa showing style 2.
# Screenshots stay in $HOME_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll

source .ci/checks/lib/under-x.sh
under_x HOME_DECORATE_UNDER_X HOME_SHOTS 170

work=$(mktemp -d)
trap 'rm -rf "$work"; echo "${failures:-1}" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

# run NAME WxH: scripts/decorate.txt with its shots as NAME-*.png, in its own data folder.
run() {
  local name=$1 size=$2
  mkdir -p "$work/$name.data" "$HOME_SHOTS/$name"
  # A new player past the opening story (scripts/settled-player), which its own check plays.
  cp -r .ci/checks/scripts/settled-player/. "$work/$name.data"
  local confirm_y=375; [ "$size" = 1024x768 ] && confirm_y=460
  sed -e "s#SHOTS#$HOME_SHOTS/$name#g" -e "s#CONFIRM_Y#$confirm_y#g" .ci/checks/scripts/decorate.txt >"$work/$name.txt"
  timeout 150 dotnet "$app" --seed 7 --data-dir "$work/$name.data" --window "$size" --script "$work/$name.txt" >"$work/$name.out" 2>&1
}

run wide 1280x720 & wide=$!
run square 1024x768 & square=$!
for n in wide square; do
  if wait "${!n}"; then echo "ok: decorate.txt ran to its end at $n without a logged error"
  else fail "decorate.txt at $n:"; grep -E '^\[Error\]|did not|logged' "$work/$n.out" | head -5; fi
  for s in decorate-1-room decorate-2-buy decorate-3-styles decorate-4-style-2 decorate-5-decorated; do
    [ -s "$HOME_SHOTS/$n/$s.png" ] || fail "no screenshot $n/$s.png"
  done
  record=$(ls "$work/$n.data"/userData* 2>/dev/null | head -1 || true)
  if [ -n "$record" ] && python3 - "$record" <<'PY'
import json, sys
r = json.load(open(sys.argv[1], encoding="utf-8-sig"))
groups = [g for h in r["_ownedHouses"]["houses"] for room in h["rooms"] for g in room["furnitureGroups"]]
sofa = next(g for g in groups if g["furnitureGroupId"] == 1011)
assert r["_coins"] == "310", r["_coins"]
assert sofa["state"] == "decorated" and sofa["selectShowId"] == 2, sofa
PY
  then echo "ok: at $n the saved record has 310 coins and the sofa in style 2"
  else fail "at $n the saved record does not show the decorated sofa and the coins paid"; fi
done

[ "$failures" -eq 0 ] || { echo "$failures home decoration checks failed"; exit 1; }
