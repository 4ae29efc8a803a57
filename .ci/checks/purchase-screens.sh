#!/usr/bin/env bash
# The purchase screens in the real window under a virtual X server, over the home of a settled
# player: the store's purchase sheet, the shop and the shop expanded, the beginner offer, both
# purchase confirmations, the two missing-coins dialogs, the remove-ads offer and the coin gift;
# then a purchase bought through the sheet against the game's own server (the confirmation on
# screen, the journal closed). Each is shot into $PURCHASE_SHOTS (default: a temporary folder,
# printed); no error may be logged.
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
# The game's server on a port of this check's own, so checks beside it do not contend for one.
export VILLAVISTA_SERVER_PORT=${VILLAVISTA_SERVER_PORT:-48131}
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh
built Debug
shots=${PURCHASE_SHOTS:-$(mktemp -d)}
mkdir -p "$shots"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }
x() { with_x 1280x720x24 timeout 150 dotnet "$app" --seed 7 "$@"; }

# screen NAME then script lines (points of the 1364 x 768 canvas from its bottom-left).
screen() {
  local name=$1; shift
  mkdir -p "$work/$name"
  cp -r .ci/checks/scripts/settled-player/. "$work/$name"
  printf '%s\n' "$@" >"$work/$name.txt"
  x --open "system:$name" --script "$work/$name.txt" --data-dir "$work/$name" >"$work/$name.out" 2>&1 || fail "$name: the App failed"
  grep -q "Script $work/$name.txt finished" "$work/$name.out" || { fail "$name: the script did not finish"; tail -20 "$work/$name.out"; }
  [ -s "$shots/purchase-$name.png" ] || fail "$name: no screenshot"
}

for name in purchase_sheet shop shop_expanded beginner_pack purchase_success purchase_success_gem get_coin no_coin remove_ads coin_gift; do
  screen "$name" "wait 1.6" "shot $shots/purchase-$name.png"
done
grep -q "Push: Main_Shop_Dialog" "$work/shop.out" || fail "the shop did not open"
grep -q "Push: Main_Beginner_Pack_Detail_Dialog" "$work/beginner_pack.out" || fail "the beginner offer did not open"

# A purchase through the sheet: the gem counter opens the shop, the second gem card asks the store,
# Buy on the sheet; the server verifies it and the confirmation shows.
mkdir -p "$work/buy"
cp -r .ci/checks/scripts/settled-player/. "$work/buy"
printf '%s\n' "wait 2.5" "tap 440 716" "wait 1.2" "shot $shots/purchase-shop-from-gems.png" "tap 814 200" "wait 1.5" \
  "shot $shots/purchase-sheet-live.png" "tap 932 202" "wait 2.5" "shot $shots/purchase-bought.png" >"$work/buy.txt"
x --open home --script "$work/buy.txt" --data-dir "$work/buy" >"$work/buy.out" 2>&1 || fail "buy: the App failed"
grep -q "Push: Main_Shop_Dialog" "$work/buy.out" || fail "buy: the gem counter did not open the shop"
grep -q "IAP >> GameEvents.IAP_PurchaseSuccessFinal" "$work/buy.out" || { fail "buy: nothing was granted"; grep 'IAP >>' "$work/buy.out" | tail -5; }
grep -q '"step":"finished"' "$work/buy/store-journal.log" 2>/dev/null || fail "buy: the transaction was not finished"

if grep -q "\[Error\]" "$work"/*.out; then
  fail "errors were logged"; grep "\[Error\]" "$work"/*.out | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "purchase screens: ok"
exit "$failures"
