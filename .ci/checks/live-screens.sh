#!/usr/bin/env bash
# The live features in the real window under a virtual X server, over the home of a settled player:
# the home's menu buttons with red points and new marks (16:9 and 4:3), the quest dialog with its
# drawn quest pictures and chests, the chest's collect and preview dialogs and a feature
# announcement. Each is shot into $LIVE_SHOTS (default: a temporary folder, printed); no error may
# be logged.
set -euo pipefail
cd "$(dirname "$0")/../.."
# The game's own server on a port of this check's, so checks beside it never contend for one.
export VILLAVISTA_SERVER_PORT=${VILLAVISTA_SERVER_PORT:-48170}
source .ci/checks/lib/screen-check.sh "${LIVE_SHOTS:-}"

# screen NAME SIZE SHOT: brings NAME up over the home in a window of SIZE and shoots it.
screen() {
  local name=$1 shot=$3
  screen_size=$2 open_screen_as "$shot" "$name" "wait 1.6" "shot $shots/$shot.png"
  [ -s "$shots/$shot.png" ] || fail "$shot: no screenshot"
}

screen menu 1280x720 live-menu
screen menu 1024x768 live-menu-4x3
screen quests 1280x720 live-quests
screen quest_collect 1280x720 live-quest-collect
screen quest_show 1280x720 live-quest-show
screen feature 1280x720 live-feature

if grep -q "\[Error\]" "$work"/*.out; then
  fail "errors were logged"; grep "\[Error\]" "$work"/*.out | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "live screens: ok"
exit "$failures"
