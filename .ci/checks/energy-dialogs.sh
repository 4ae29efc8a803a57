#!/usr/bin/env bash
# The energy in the real window under a virtual X server, at 1280 x 720 and 1024 x 768: the home's
# top bar with energy part spent (its clock running), the energy dialog opened from the counter
# empty with two refill boosters and half full with none (the gem price), and the unlimited dialog
# with its countdown. Records are written into copies of the settled player. Any logged error fails.
# Screenshots stay in $ENERGY_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll

source .ci/checks/lib/under-x.sh
under_x ENERGY_UNDER_X ENERGY_SHOTS 400

work=$(mktemp -d)
finished=
trap 'rm -rf "$work"; [ -n "$finished" ] || failures=$((${failures:-0} + 1)); echo "$failures" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

# player NAME ENERGY BOOSTERS UNLIMITED_SECONDS: a settled player whose energy was spent just now.
player() {
  local d="$work/$1"
  mkdir -p "$d"; cp -r .ci/checks/scripts/settled-player/. "$d"
  python3 - "$(ls "$d"/userData* | head -1)" "$2" "$3" "$4" <<'PY'
import json, sys, time
path, value, boosters, unlimited = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4])
data = json.load(open(path, encoding='utf-8-sig'))
now = int(time.time())
data['_energy'] = {"curValue": value, "cdStart": now - 35, "unlimitedTimeStamp": now + unlimited if unlimited else 0}
data['_m3UserData'] = {"_booster": {"fill_energy": str(boosters)}, "_boosterUnlock": {"fill_energy": True}}
json.dump(data, open(path, 'w', encoding='utf-8'))
PY
  echo "$d"
}

# shoot NAME SIZE DATA then script lines; the energy counter sits 314 units in from the right, 52 down.
shoot() {
  local name=$1 size=$2 data=$3; shift 3
  printf '%s\n' "$@" >"$work/$name.txt"
  timeout 150 dotnet "$app" --seed 7 --window "$size" --data-dir "$data" --open home --script "$work/$name.txt" >"$work/$name.out" 2>&1 || fail "$name: the App failed: $(tail -3 "$work/$name.out")"
  grep -q "Script $work/$name.txt finished" "$work/$name.out" || { fail "$name: the script did not finish"; tail -20 "$work/$name.out"; }
  if grep -q '^\[Error\]' "$work/$name.out"; then fail "$name logged an error:"; grep '^\[Error\]' "$work/$name.out" | head -3; fi
}

# Script points are in the 1364 x 768 box centred in the window; at 4:3 the top bar lies above it.
for size in 1280x720 1024x768; do
  if [ "$size" = 1280x720 ]; then heart="tap 1050 716"; else heart="tap 1050 844"; fi
  empty=$(player "empty-$size" 0 2 0)
  shoot "empty-$size" "$size" "$empty" "wait 2.5" "$heart" "wait 1" "shot $ENERGY_SHOTS/energy-details-empty-$size.png"
  grep -q "Push: Main_Energy_Details_Dailog" "$work/empty-$size.out" || fail "empty $size: the details dialog did not open"
  half=$(player "half-$size" 3 0 0)
  shoot "half-$size" "$size" "$half" "wait 2.5" "shot $ENERGY_SHOTS/energy-topbar-$size.png" "$heart" "wait 1" "shot $ENERGY_SHOTS/energy-details-half-$size.png"
  grep -q "Push: Main_Energy_Details_Dailog" "$work/half-$size.out" || fail "half $size: the details dialog did not open"
  unlimited=$(player "unlimited-$size" 1 0 7500)
  shoot "unlimited-$size" "$size" "$unlimited" "wait 2.5" "$heart" "wait 1" "shot $ENERGY_SHOTS/energy-unlimited-$size.png"
  grep -q "Push: Main_Energy_Unlimited_Dialog" "$work/unlimited-$size.out" || fail "unlimited $size: the unlimited dialog did not open"
  for shot in details-empty topbar details-half unlimited; do
    [ -s "$ENERGY_SHOTS/energy-$shot-$size.png" ] || fail "no screenshot energy-$shot-$size"
  done
done
echo "energy dialogs: $failures failed"
finished=1
