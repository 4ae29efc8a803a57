#!/usr/bin/env bash
# The developer's debug panel in the real window under a virtual X server, from the settled player
# run with --debug-panel: the home with the panel's DEBUG button, the panel opened (info list,
# history, command column) and scrolled to its end, and the coins after its "coins +100000" button was
# tapped, read back from the saved record; its system mails button fills the inbox's cache through the
# developer route of the App's own server. A run without the option shows no panel. Any logged error fails.
# Screenshots stay in $DEBUG_PANEL_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
export VILLAVISTA_SERVER_PORT=${VILLAVISTA_SERVER_PORT:-48180}
app=src/App/bin/Debug/net10.0/VillaVista.App.dll

source .ci/checks/lib/under-x.sh
under_x DEBUG_PANEL_UNDER_X DEBUG_PANEL_SHOTS 200

work=$(mktemp -d)
finished=
trap 'rm -rf "$work"; [ -n "$finished" ] || failures=$((${failures:-0} + 1)); echo "$failures" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

# shoot NAME OPTIONS then script lines; points of the 1364 x 768 canvas from its bottom-left.
shoot() {
  local name=$1 options=$2; shift 2
  mkdir -p "$work/$name"; cp -r .ci/checks/scripts/settled-player/. "$work/$name"
  printf '%s\n' "$@" >"$work/$name.txt"
  # shellcheck disable=SC2086
  timeout 120 dotnet "$app" --seed 7 --window 1280x720 --data-dir "$work/$name" --open home $options --script "$work/$name.txt" >"$work/$name.out" 2>&1 || fail "$name: the App failed: $(tail -3 "$work/$name.out")"
  grep -q "Script $work/$name.txt finished" "$work/$name.out" || { fail "$name: the script did not finish"; tail -20 "$work/$name.out"; }
  if grep -q '^\[Error\]' "$work/$name.out"; then fail "$name logged an error:"; grep '^\[Error\]' "$work/$name.out" | head -3; fi
}

coins() { python3 -c "import json,sys; print(json.load(open(sys.argv[1], encoding='utf-8-sig'))['_coins'])" "$(ls "$work/$1"/userData* | head -1)"; }

# The DEBUG button sits at the bottom-left corner; the fourth command (coins +100000) in the column's fourth row.
shoot panel --debug-panel "wait 2.5" "shot $DEBUG_PANEL_SHOTS/debug-home.png" "tap 53 21" "wait 0.5" \
  "shot $DEBUG_PANEL_SHOTS/debug-panel.png" "tap 712 651" "wait 1.5" "shot $DEBUG_PANEL_SHOTS/debug-coins.png" \
  "drag 871 738 871 40" "wait 0.5" "shot $DEBUG_PANEL_SHOTS/debug-panel-end.png" "tap 712 732" "wait 3"
[ "$(coins panel)" = 100500 ] || fail "the coins button left $(coins panel) coins, not 100500"
# The system mails button, at the column's end: both mails through the server's developer route, fetched into the inbox's cache.
grep -qs "system title {0}" "$work/panel"/mail* || fail "the system mails did not reach the inbox's cache"
shoot plain "" "wait 2.5" "tap 53 21" "wait 0.5" "tap 712 651" "wait 1.5" "shot $DEBUG_PANEL_SHOTS/debug-none.png"
[ "$(coins plain)" = 500 ] || fail "without --debug-panel the same taps left $(coins plain) coins, not 500"
for shot in home panel coins panel-end none; do
  [ -s "$DEBUG_PANEL_SHOTS/debug-$shot.png" ] || fail "no screenshot debug-$shot"
done
python3 - "$DEBUG_PANEL_SHOTS/debug-home.png" "$DEBUG_PANEL_SHOTS/debug-panel.png" <<'PY' || fail "the opened panel looks like the home without it"
import sys
a, b = (open(p, 'rb').read() for p in sys.argv[1:3])
sys.exit(0 if a != b else 1)
PY
echo "debug panel: $failures failed"
finished=1
