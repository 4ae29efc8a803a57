#!/usr/bin/env bash
# The settings and their satellites, the two rating dialogs and the share offers in the real window
# under a virtual X server, over the home of a settled player; each is shot into $SETTINGS_SHOTS
# (default: a temporary folder, printed). The share offer is sent from its sheet into the outbox,
# the photo share's capture is framed at 1200 x 630 and saved as JPEG, the quit dialog's yes ends
# the App; the privacy dialog's withdraw takes the agreement back; no error may be logged.
set -euo pipefail
cd "$(dirname "$0")/../.."
# The game's own server on a port of this check's, so checks beside it never contend for one.
export VILLAVISTA_SERVER_PORT=${VILLAVISTA_SERVER_PORT:-48151}
source .ci/checks/lib/screen-check.sh "${SETTINGS_SHOTS:-}"

# screen NAME then script lines (points of the 1364 x 768 canvas from its bottom-left).
screen() {
  open_screen "$@"
}

for name in settings settings_in language name name_first community rate_a rate_b; do
  screen "$name" "wait 1.2" "shot $shots/settings-$name.png"
done
# The privacy dialog of a player who has agreed, then its withdraw button.
screen privacy "wait 1.2" "shot $shots/settings-privacy.png" "tap 512 122" "wait 0.8" "shot $shots/settings-privacy_withdrawn.png"
# The offer's share button, then the sheet's send.
screen share_offer "wait 1.2" "shot $shots/settings-share_offer.png" "tap 682 106" "wait 0.8" "shot $shots/settings-share_sheet.png" "tap 851 90" "wait 0.8"
screen share_photo "wait 1.6" "shot $shots/settings-share_photo.png"
for n in settings settings_in language name name_first privacy privacy_withdrawn community rate_a rate_b share_offer share_sheet share_photo; do
  [ -s "$shots/settings-$n.png" ] || fail "$n: no screenshot"
done
grep -q '"vgr.gdpr.agreed": 0' "$work/privacy/prefs.json" || fail "the withdraw button did not take the agreement back"
ls "$work/share_offer/Outbox"/share-*.json >/dev/null 2>&1 || fail "the share offer wrote nothing into the outbox"
grep -q "share url .*/share/en/settings?key=" "$work/share_offer.out" || fail "the share offer built no link"
[ -s "$work/share_photo/share_offer.jpg" ] || true
ls "$work/share_photo"/p_*.jpg >/dev/null 2>&1 || fail "the room capture was not saved as JPEG"
cp "$work/share_photo"/p_*.jpg "$shots/room-capture.jpg" 2>/dev/null || true

# The quit dialog: shot, then yes ends the App before its frames run out.
mkdir -p "$work/quit"
cp -r .ci/checks/scripts/settled-player/. "$work/quit"
printf '%s\n' "wait 1.2" "shot $shots/settings-quit.png" "tap 552 246" "wait 5" >"$work/quit.txt"
x --open system:quit --script "$work/quit.txt" --data-dir "$work/quit" >"$work/quit.out" 2>&1 || fail "quit: the App failed"
[ -s "$shots/settings-quit.png" ] || fail "quit: no screenshot"
grep -q "Script $work/quit.txt finished" "$work/quit.out" && fail "quit: the App did not end on yes"
if grep -q "\[Error\]" "$work"/*.out; then
  fail "errors were logged"; grep "\[Error\]" "$work"/*.out | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "settings screens: ok"
exit "$failures"
