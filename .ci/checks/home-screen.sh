#!/usr/bin/env bash
# The home screen in the real window under a virtual X server: a fresh record and one with a
# decorated room (written into the data folder), the opened menu and the beauty detail dialog;
# scripts/home-loop.txt plays the level-to-home loop twice, and the coins and beauty the home
# screen shows on each arrival must be what the record holds; the home draws at 30 frames a second.
# Screenshots stay in $HOME_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
scripts=.ci/checks/scripts

source .ci/checks/lib/under-x.sh
under_x HOME_SCREEN_UNDER_X HOME_SHOTS 280 1280x720x24

work=$(mktemp -d)
# A run that stops before its end (set -e) counts as failed, whatever it had counted so far.
finished=
trap 'rm -rf "$work"; [ -n "$finished" ] || failures=$((${failures:-0} + 1)); echo "$failures" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }
errors() { if grep -q '^\[Error\]' "$1"; then fail "$2 logged an error:"; grep '^\[Error\]' "$1" | head -3; fi; }
record() { ls "$1"/userData* | grep -v '\.prev$' | head -1; }

# A new player's record, past the opening story (scripts/settled-player), which its own check plays.
settled() { local d; d=$(mktemp -d -p "$work"); cp -r .ci/checks/scripts/settled-player/. "$d"; echo "$d"; }
fresh=$(settled)
timeout 150 dotnet "$app" --seed 7 --data-dir "$fresh" --open home --frames 120 --screenshot "$HOME_SHOTS/home-fresh.png" >"$work/fresh.out" 2>&1 || fail "the fresh home run failed: $(tail -3 "$work/fresh.out")"
errors "$work/fresh.out" "the fresh home"
grep -q 'VMainDialog shown coins:500 gems:20 beauty:0 / 60' "$work/fresh.out" && echo "ok: a fresh record shows 500 coins, 20 gems and 0 / 60" || fail "a fresh record shows: $(grep 'VMainDialog shown' "$work/fresh.out" | tail -1)"

# The same record with the first two spots of its room bought and in their third style.
python3 - "$(record "$fresh")" <<'PY'
import json, sys
path = sys.argv[1]
data = json.load(open(path, encoding='utf-8-sig'))
room = data['_ownedHouses']['houses'][0]['rooms'][0]
for group in room['furnitureGroups'][:2]:
    group.update(state='decorated', selectShowId=3, ownedSelectShowIds=['1', '3'])
json.dump(data, open(path, 'w', encoding='utf-8'))
PY
rm -f "$(record "$fresh").prev"
sed "s#SHOTS#$HOME_SHOTS#g" "$scripts/home-menu.txt" >"$work/home-menu.txt"
timeout 150 dotnet "$app" --seed 7 --data-dir "$fresh" --script "$work/home-menu.txt" >"$work/menu.out" 2>&1 || fail "the menu script failed: $(grep -E 'did not|logged' "$work/menu.out" | head -3)"
errors "$work/menu.out" "the decorated home"
grep -q 'VMainDialog shown coins:500 gems:20 beauty:40 / 60' "$work/menu.out" && echo "ok: the decorated room shows 40 / 60" || fail "the decorated room shows: $(grep 'VMainDialog shown' "$work/menu.out" | tail -1)"

# The loop twice: every arrival home shows what the record holds at the end of that loop.
loop=$(settled)
sed "s#SHOTS#$HOME_SHOTS#g" "$scripts/home-loop.txt" >"$work/home-loop.txt"
timeout 150 dotnet "$app" --seed 7 --data-dir "$loop" --script "$work/home-loop.txt" >"$work/loop.out" 2>&1 || fail "the loop script failed: $(grep -E 'did not|logged' "$work/loop.out" | head -3)"
errors "$work/loop.out" "the loop"
python3 - "$work/loop.out" "$(record "$loop")" <<'PY' || failures=$((failures + 1))
import json, re, sys
shown = re.findall(r'VMainDialog shown coins:(\d+) gems:(\d+) beauty:(\d+) / (\d+)', open(sys.argv[1]).read())
data = json.load(open(sys.argv[2], encoding='utf-8-sig'))
coins, gems, beauty = (int(data['_coins']), int(data['_gems']), int(data['_ownedHouses']['newestRoomBeautyValue']))
if len(shown) != 3:
    sys.exit(f"FAILED: the home was shown {len(shown)} times, not 3 (start and two returns)")
first, won, last = [tuple(int(v) for v in s) for s in shown]
if not won[0] > first[0]:
    sys.exit(f"FAILED: the won level's coins did not show at home ({first[0]} then {won[0]})")
if (last[0], last[1], last[2]) != (coins, gems, beauty):
    sys.exit(f"FAILED: the home shows coins {last[0]}, gems {last[1]}, beauty {last[2]}; the record holds {coins}, {gems}, {beauty}")
print(f"ok: the loop twice; home showed {first[0]}, {won[0]}, {last[0]} coins and the record holds {coins}, beauty {beauty}")
PY
for s in home-fresh home-decorated home-menu home-beauty-detail loop-1-home loop-2-home loop-3-give-up loop-4-after; do
  [ -s "$HOME_SHOTS/$s.png" ] || fail "no screenshot $s.png"
done

# At home the window draws 30 frames a second: 150 frames more take about five seconds more.
# Start-up times only add to a run, and a busy machine can make two of them differ by more than a
# second: a reading out of band is taken again (up to three pairs), on the quickest run of each length.
fps=$(settled)
times150=; times300=
for attempt in 1 2 3; do
  t0=$(date +%s.%N); timeout 120 dotnet "$app" --data-dir "$fps" --open home --frames 150 >/dev/null 2>&1 || true
  t1=$(date +%s.%N); timeout 120 dotnet "$app" --data-dir "$fps" --open home --frames 300 >/dev/null 2>&1 || true
  t2=$(date +%s.%N)
  times150="$times150 $(python3 -c "print($t1 - $t0)")"
  times300="$times300 $(python3 -c "print($t2 - $t1)")"
  rate=$(python3 - "$times150" "$times300" <<'PY'
import sys
extra = min(map(float, sys.argv[2].split())) - min(map(float, sys.argv[1].split()))
print(f"{150 / extra:.1f}" if extra > 0 else "inf")
PY
)
  # Start-up times vary by a few tenths of a second between runs: a home drawn at 60 shows well above 40.
  python3 -c "import sys; sys.exit(0 if float('$rate') <= 40 else 1)" && break
  [ "$attempt" = 3 ] || echo "the home seemed to draw $rate frames a second; measured again"
done
if python3 -c "import sys; sys.exit(0 if float('$rate') <= 40 else 1)"; then
  echo "ok: the home draws $rate frames a second (held at 30; a slow software renderer may draw fewer)"
else
  fail "the home drew $rate frames a second; it is held at 30"
fi
echo "home screen: $failures failed"
finished=1
