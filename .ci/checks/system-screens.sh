#!/usr/bin/env bash
# The desktop's stand-ins for the phone's own screens in the real window under a virtual X server,
# over the home of a settled player: the share sheet (then shared into the outbox), a toast (a mail
# put into the outbox), a reminder banner, the web-address sheet, the consent dialog and the privacy
# dialog its policy link opens (the consent dialog stepping aside until it closes); and the consent dialog at a new
# player's first start. Each is shot into $SYSTEM_SHOTS (default: a temporary folder, printed); no
# error may be logged and nothing may be launched.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/screen-check.sh "${SYSTEM_SHOTS:-}"

# screen NAME then script lines (points of the 1364 x 768 canvas from its bottom-left).
screen() {
  open_screen "$@"
  [ -s "$shots/system-$1.png" ] || fail "$1: no screenshot"
}

screen share "wait 1.5" "shot $shots/system-share.png" "tap 851 90" "wait 0.8"
screen toast "wait 1.2" "shot $shots/system-toast.png"
screen reminder "wait 1.4" "shot $shots/system-reminder.png"
screen link "wait 1.2" "shot $shots/system-link.png" "tap 857 250" "wait 0.5"
screen consent "wait 1.2" "shot $shots/system-consent.png" "tap 607 297" "wait 0.6" "shot $shots/system-consent-policy.png" "tap 682 130" "wait 0.8" "shot $shots/system-consent-back.png"

ls "$work/share/Outbox"/share-*.json >/dev/null 2>&1 || fail "sharing wrote nothing into the outbox"
grep -q "\[NativeShare\] get cb 0|ok" "$work/share.out" || fail "the share sheet did not answer ok"
ls "$work/toast/Outbox"/mail-*.eml >/dev/null 2>&1 || fail "the mail is not in the outbox"
grep -q '"state": "shown"' "$work/reminder/notifications.json" || fail "the reminder was not shown"
grep -q "Browser: villavista.example asked for; no browser on this host, the address is only recorded" "$work/link.out" || fail "the chosen address was not recorded (or something was launched)"
grep -q "VelSDK_OpenGdprUrl" "$work/consent.out" || fail "the policy link was not answered"
grep -q "Push: Main_Privacy_Dialog" "$work/consent.out" || fail "the policy link did not open the privacy dialog"

# A new player's first start asks, over the login, while the game goes on loading.
mkdir -p "$work/first"
x --frames 240 --screenshot "$shots/system-consent-first-start.png" --data-dir "$work/first" >"$work/first.out" 2>&1 || fail "first start: the App failed"
grep -q "Push: Main_Login_Dialog" "$work/first.out" || fail "first start: no login"
if grep -q "\[Error\]" "$work"/*.out; then
  fail "errors were logged"; grep "\[Error\]" "$work"/*.out | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "system screens: ok"
exit "$failures"
