#!/usr/bin/env bash
# The social login's screens in the real window under a virtual X server, over the home of a
# settled player, on the App's embedded server with its social network: the network's login sheet
# with the test accounts and their pictures (fetched from the server), the invitation to log in and
# the bind reward. Each is shot into $SOCIAL_SHOTS (default: a temporary folder, printed); no error
# may be logged, every avatar must have been fetched, and no account name or token may reach the log.
set -euo pipefail
cd "$(dirname "$0")/../.."
# The game's own server on a port of this check's, so checks beside it never contend for one.
export VILLAVISTA_SERVER_PORT=${VILLAVISTA_SERVER_PORT:-48111}
source .ci/checks/lib/screen-check.sh "${SOCIAL_SHOTS:-}"

# screen NAME then script lines.
screen() {
  open_screen "$@"
  [ -s "$shots/social-$1.png" ] || fail "$1: no screenshot"
}

screen social_login "wait 3" "shot $shots/social-social_login.png"
screen social_guide "wait 1.2" "shot $shots/social-social_guide.png"
screen social_reward "wait 1.2" "shot $shots/social-social_reward.png"

grep -q "Push: Social_Login_Sheet" "$work/social_login.out" || fail "the login sheet did not open"
if grep -q "picture refused\|could not be decoded" "$work/social_login.out"; then fail "an avatar was refused"; grep "picture refused\|could not be decoded" "$work/social_login.out" | head -3; fi
if grep -qi "Mila Verdi\|access_token" "$work"/*.out; then fail "an account name or token reached the log"; fi
if grep -q "\[Error\]" "$work"/*.out; then
  fail "errors were logged"; grep "\[Error\]" "$work"/*.out | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "social screens: ok"
exit "$failures"
