#!/usr/bin/env bash
# Plays the level screen in the real window under a virtual X server, from fresh data folders:
# scripts/win.txt (home, level button, start dialog, Play, swaps, success, completion, home) and
# scripts/fail.txt (out of moves, continue, give up, retry, home) each take a screenshot at every
# dialog and fail on any logged error; scripts/board.txt ends on the same board text headless and
# in the window (whose level-screen frame times it prints); scripts/bomb.txt, from the record of
# scripts/booster-player/, shows the start dialog's boosters and their buy offer, arms the bomb on the
# booster bar, drops it on a cell and sets it off, then opens the two-deal offer, the settings and the
# give-up confirmation;
# and xdotool plays two swaps on the window with mouse drags.
# Screenshots stay in $LEVEL_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
scripts=.ci/checks/scripts
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh

if [ -z "${LEVEL_SCRIPTS_UNDER_X:-}" ]; then
  built Debug
  command -v xdotool >/dev/null || { echo "xdotool is not installed"; exit 1; }
  shots=${LEVEL_SHOTS:-$(mktemp -d)}
  mkdir -p "$shots"
  rcfile=$(mktemp)
  # The checks' status goes through a file, so a run cut short by its time limit counts as failed.
  with_x 1280x720x24 timeout 170 env LEVEL_SCRIPTS_UNDER_X=1 LEVEL_SHOTS="$shots" RC_FILE="$rcfile" bash "$0" || true
  rc=$(cat "$rcfile" 2>/dev/null || echo 1); rm -f "$rcfile"
  echo "screenshots in $shots"
  exit "${rc:-1}"
fi

work=$(mktemp -d)
pid=
# A run that stops before its end (set -e) counts as failed, whatever it had counted so far.
finished=
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; rm -rf "$work"; [ -n "$finished" ] || failures=$((${failures:-0} + 1)); echo "$failures" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

# run NAME ARGS...: the App plays scripts/NAME.txt with its shots in LEVEL_SHOTS; output in $work/NAME.out,
# data folder $work/NAME-data (a copy of scripts/$FROM/ when FROM is set, else fresh).
run() {
  local name=$1; shift
  sed "s#SHOTS#$LEVEL_SHOTS#g" "$scripts/$name.txt" >"$work/$name.txt"
  mkdir -p "$work/$name-data"
  if [ -n "${FROM:-}" ]; then cp -R "$scripts/$FROM/." "$work/$name-data/"; fi
  timeout 150 dotnet "$app" --seed 7 --data-dir "$work/$name-data" --script "$work/$name.txt" "$@" >"$work/$name.out" 2>&1
}
board() { sed -n '/^board:$/,/^=============$/p' "$1"; }

# The three window runs go at once, each in its own window on the same display.
run win & win=$!
FROM=settled-player run fail --open level:8 & lose=$!
run board --open play:1 --frame-stats & brd=$!
FROM=booster-player run bomb --open level:20 & bmb=$!
dotnet "$app" --headless --seed 7 --data-dir "$(mktemp -d -p "$work")" --script "$scripts/board.txt" --open play:1 >"$work/board-headless.out" 2>&1 || fail "the headless board script failed: $(tail -3 "$work/board-headless.out")"

# xdotool: the level opened without a script, two swaps dragged with the real mouse.
dotnet "$app" --seed 7 --data-dir "$(mktemp -d -p "$work")" --open play:1 --frames 100000 >"$work/mouse.out" 2>&1 &
pid=$!
for _ in $(seq 600); do grep -qs 'Push: Game_Dialog' "$work/mouse.out" && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
if grep -q 'Push: Game_Dialog' "$work/mouse.out"; then
  sleep 5
  # The mouse run's own window, by its process: the other runs' windows open and close meanwhile, and
  # a search that meets one closing fails with an X error, so it is tried again.
  wid=
  for _ in $(seq 10); do
    wid=$(xdotool search --pid "$pid" --name "Villa Vista" 2>/dev/null | head -1 || true)
    [ -n "$wid" ] && break
    sleep 0.5
  done
  [ -n "$wid" ] || fail "the mouse run's window was not found"
  # Reference points of board.txt placed on the 1280 x 720 window (scale 0.9375, y from the top).
  drag() {
    read -r x1 y1 x2 y2 < <(python3 -c "import sys; a=[float(v) for v in sys.argv[1:]]; f=lambda x,y: (round(640+(x-682)*0.9375), round(720-(360+(y-384)*0.9375))); p=f(a[0],a[1]); q=f(a[2],a[3]); print(*p, *q)" "$@")
    # Another run's window closing meanwhile can fail a command with an X error: the drag is tried again,
    # and whether it swapped is what the check reads from the log.
    for _ in 1 2 3; do
      xdotool mousemove --window "$wid" "$x1" "$y1" mousedown 1 mousemove --window "$wid" "$(( (x1 + x2) / 2 ))" "$(( (y1 + y2) / 2 ))" mousemove --window "$wid" "$x2" "$y2" mouseup 1 2>/dev/null && break
      xdotool mouseup 1 2>/dev/null || true
      sleep 0.5
    done
    sleep 3
  }
  before=$(grep -c 'm_exchange' "$work/mouse.out" || true)
  # The first lesson's swap, then one more.
  drag 750.7 389.7 750.7 321.0
  drag 613.3 183.7 613.3 252.3
  after=$(grep -c 'm_exchange' "$work/mouse.out" || true)
  combos=$(grep -c 'm_combo' "$work/mouse.out" || true)
  if [ "$after" -gt "$before" ] && [ "$combos" -gt 0 ]; then echo "ok: the mouse's drags swapped pieces on the board and made matches"; else fail "the mouse's drags made no swap and match on the board"; fi
else
  fail "the level did not open for the mouse"; tail -5 "$work/mouse.out"
fi
kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; pid=
if grep -q '^\[Error\]' "$work/mouse.out"; then fail "the mouse run logged an error:"; grep '^\[Error\]' "$work/mouse.out" | head -3; fi

for n in win lose brd bmb; do
  name=${n/lose/fail}; name=${name/brd/board}; name=${name/bmb/bomb}
  if wait "${!n}"; then echo "ok: $name.txt ran to its end in the window without a logged error"
  else fail "$name.txt in the window:"; grep -E '^\[Error\]|did not|logged' "$work/$name.out" | head -5; fi
done
# The bomb was dropped (one taken from the stock of three, kept in the record) and then went off.
if awk '/m_booster_put/ { put = 1 } put && /m_double_bomb/ { boom = 1 } END { exit !boom }' "$work/bomb.out"; then echo "ok: the armed bomb dropped on the tapped cell and went off"
else fail "the bomb booster did not drop a bomb that went off"; fi
left=$(python3 -c 'import json, sys; print(json.loads(open(sys.argv[1], encoding="utf-8-sig").read())["_m3UserData"]["_booster"].get("in_bomb_set"))' "$work/bomb-data/userDataa11ce0ffee5eed00b0057e4b0057e400" 2>/dev/null || echo "unreadable")
[ "$left" = "2" ] && echo "ok: the record keeps two bombs of three" || fail "the record holds $left bombs after one was used, not 2"
for s in bomb-1-start bomb-2-buy bomb-3-level bomb-4-armed bomb-5-boom bomb-6-buy-two bomb-7-settings bomb-8-give-up win-1-home win-2-start win-3-level win-4-swaps win-5-success win-6-complete win-7-home fail-1-start fail-2-level fail-3-continue fail-4-offer fail-4-retry fail-5-home; do
  [ -s "$LEVEL_SHOTS/$s.png" ] || fail "no screenshot $s.png"
done

grep '^frame time' "$work/board.out" | sed 's/^/window /' || true
headless=$(board "$work/board-headless.out"); window=$(board "$work/board.out")
if [ -n "$headless" ] && [ "$headless" = "$window" ]; then echo "ok: board.txt ends on the same board headless and in the window"
else fail "board.txt ends on different boards:"; diff <(echo "$headless") <(echo "$window") | head -20; fi

finished=1
[ "$failures" -eq 0 ] || { echo "$failures level script checks failed"; exit 1; }
