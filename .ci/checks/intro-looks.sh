#!/usr/bin/env bash
# The tutorial's speech bubble in the real window under a virtual X server, each lesson opened again
# from the settled player (--open intro:NAME, --look for a look no lesson wears): the avatar look on
# a board lesson and on the first sofa lesson at home, the plain look on the level clock, the small
# look on level 4's pre-level booster (the record moved on to level 4), the hand alone with no
# bubble, the right side mirrored with its arrow, and two of them in a 4:3 window. Every run must
# show its step, log no error and leave a screenshot that is a full screen and differs from the
# same screen without the lesson.
# Screenshots stay in $INTRO_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll

source .ci/checks/lib/under-x.sh
under_x INTRO_LOOKS_UNDER_X INTRO_SHOTS 400 1280x1024x24

work=$(mktemp -d)
# A run that stops before its end (set -e) counts as failed, whatever it had counted so far.
finished=
trap 'rm -rf "$work"; [ -n "$finished" ] || failures=$((${failures:-0} + 1)); echo "$failures" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

# A copy of the settled player (past the opening story and its lessons); with a level, moved on to it.
player() {
  local d; d=$(mktemp -d -p "$work"); cp -r .ci/checks/scripts/settled-player/. "$d"
  if [ -n "${1:-}" ]; then
    python3 - "$(ls "$d"/userData* | grep -v '\.prev$' | head -1)" "$1" <<'PY'
import json, sys
path, level = sys.argv[1], int(sys.argv[2])
data = json.load(open(path, encoding='utf-8-sig'))
data.update(_level=str(level), _finishedLevel=str(level - 1))
json.dump(data, open(path, 'w', encoding='utf-8'))
PY
  fi
  echo "$d"
}

# shot NAME WINDOW LEVEL_OR_EMPTY ARGS...: one run into $INTRO_SHOTS/NAME.png, output in $work/NAME.out.
shot() {
  local name=$1 window=$2 level=$3; shift 3
  timeout 150 dotnet "$app" --seed 7 --data-dir "$(player "$level")" --window "$window" "$@" --frames 240 \
    --screenshot "$INTRO_SHOTS/$name.png" >"$work/$name.out" 2>&1 || echo "$name: the App failed: $(tail -3 "$work/$name.out")" >>"$work/failed"
}

# The lesson shots, with the step each must show; then the same screens without a lesson.
shots=(
  "look-avatar-board 1280x720 - level_1_swap --open intro:intro_level_1"
  "look-avatar-home 1280x720 - first_sofa_buy_spot --open intro:intro_first_sofa_buy"
  "look-white-clock 1280x720 - level_8_time --open intro:intro_level_8"
  "look-small-booster 1280x720 4 level_4_pre_booster --open intro:intro_level_4"
  "look-none-hand 1280x720 - first_sofa_buy_spot --open intro:intro_first_sofa_buy --look theme=NONE"
  "look-right-arrow 1280x720 - third_goto_match_button --open intro:intro_third_goto_match"
  "look-right-avatar-board 1280x720 - level_1_swap --open intro:intro_level_1 --look side=RIGHT,arrow=1,arrowx=-120"
  "look-avatar-home-4x3 1024x768 - first_sofa_buy_spot --open intro:intro_first_sofa_buy"
  "look-small-booster-4x3 1024x768 4 level_4_pre_booster --open intro:intro_level_4"
)
plain=(
  "plain-home 1280x720 - --open home"
  "plain-level-1 1280x720 - --open play:1"
  "plain-level-8 1280x720 - --open play:8"
  "plain-start-4 1280x720 4 --open level:4"
  "plain-home-4x3 1024x768 - --open home"
  "plain-start-4-4x3 1024x768 4 --open level:4"
)
# Which plain screen each lesson shot is compared with.
declare -A under=(
  [look-avatar-board]=plain-level-1 [look-avatar-home]=plain-home [look-white-clock]=plain-level-8
  [look-small-booster]=plain-start-4 [look-none-hand]=plain-home [look-right-arrow]=plain-home
  [look-right-avatar-board]=plain-level-1 [look-avatar-home-4x3]=plain-home-4x3 [look-small-booster-4x3]=plain-start-4-4x3
)

# Four windows at a time on the one display.
n=0
for s in "${shots[@]}"; do
  read -r name window level _step args <<<"$s"
  [ "$level" = - ] && level=
  # shellcheck disable=SC2086
  shot "$name" "$window" "$level" $args &
  n=$((n + 1)); [ $((n % 4)) -eq 0 ] && wait
done
for s in "${plain[@]}"; do
  read -r name window level args <<<"$s"
  [ "$level" = - ] && level=
  # shellcheck disable=SC2086
  shot "$name" "$window" "$level" $args &
  n=$((n + 1)); [ $((n % 4)) -eq 0 ] && wait
done
wait
[ -f "$work/failed" ] && { while read -r line; do fail "$line"; done <"$work/failed"; }

for s in "${shots[@]}" "${plain[@]}"; do
  read -r name window _ <<<"$s"
  out="$work/$name.out"; png="$INTRO_SHOTS/$name.png"
  if grep -q '^\[Error\]' "$out"; then fail "$name logged an error:"; grep '^\[Error\]' "$out" | head -3; fi
  # A full screen of this game is hundreds of kilobytes; a blank or cut-short one is a few.
  if [ ! -s "$png" ] || [ "$(stat -c %s "$png")" -lt 100000 ]; then fail "$name.png is missing or blank"; continue; fi
  python3 - "$png" "$window" <<'PY' || fail "$name.png is not the window's size"
import struct, sys
w, h = struct.unpack('>II', open(sys.argv[1], 'rb').read()[16:24])
sys.exit(0 if f"{w}x{h}" == sys.argv[2] else 1)
PY
done
for s in "${shots[@]}"; do
  read -r name _ _ step _ <<<"$s"
  grep -q "intro: exec step $step\$" "$work/$name.out" || { fail "$name did not show the step $step"; continue; }
  base="$INTRO_SHOTS/${under[$name]}.png"
  [ -s "$base" ] || continue
  # The mask, the bubble or the hand must change the screen the lesson is shown over.
  rc=0; dotnet "$app" image-diff "$INTRO_SHOTS/$name.png" "$base" --max 3 >"$work/$name.diff" 2>&1 || rc=$?
  case $rc in
    1) echo "ok: $name ($step) $(cat "$work/$name.diff")" ;;
    0) fail "$name looks like ${under[$name]}: $(cat "$work/$name.diff")" ;;
    *) fail "$name could not be compared: $(cat "$work/$name.diff")" ;;
  esac
done
echo "intro looks: $failures failed"
finished=1
