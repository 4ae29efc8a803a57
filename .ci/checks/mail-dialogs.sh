#!/usr/bin/env bash
# The inbox and the friends dialog in the real window under a virtual X server, over the home of
# a settled player: the inbox on its system tab, on its friends tab and empty, a mail's detail,
# the friends ranking with their pictures and the player's card alone. Each is shot into
# $MAIL_SHOTS (default: a temporary folder, printed); no error may be logged.
set -euo pipefail
cd "$(dirname "$0")/../.."
# The game's own server on a port of this check's, so checks beside it never contend for one.
export VILLAVISTA_SERVER_PORT=${VILLAVISTA_SERVER_PORT:-48140}
source .ci/checks/lib/screen-check.sh "${MAIL_SHOTS:-}"

# screen NAME DIALOG: the screen brought up over the home, shot once it has come in.
screen() {
  local name=$1 dialog=$2
  open_screen "$name" "wait 1.6" "shot $shots/mail-$name.png"
  grep -q "Push: $dialog" "$work/$name.out" || fail "$name: $dialog did not open"
  [ -s "$shots/mail-$name.png" ] || fail "$name: no screenshot"
}

screen inbox Main_Inbox_Dialog
screen inbox_friends Main_Inbox_Dialog
screen inbox_empty Main_Inbox_Dialog
screen inbox_detail Main_Inbox_Detail_Dialog
screen friends Main_Friend_Dialog
screen friends_single Main_Friend_Dialog
if grep -q "\[Error\]" "$work"/*.out; then
  fail "errors were logged"; grep "\[Error\]" "$work"/*.out | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "mail dialogs: ok"
exit "$failures"
