#!/usr/bin/env bash
# The sign-in, seven-day and chest dialogs in the real window under a virtual X server, at
# 1280 x 720 and 1024 x 768, over the home of a settled player: the calendar of a month of 35
# cells and of one of 42 (both clocks moved to the 15th of such a month), the furniture bonus, the
# seven days while their tiles turn, and the level chest before and after its free card. The six
# of one size run side by side, each with a server port of its own. Any logged error fails.
# Screenshots stay in $REWARD_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll

source .ci/checks/lib/under-x.sh
under_x REWARD_UNDER_X REWARD_SHOTS 240

work=$(mktemp -d)
finished=
trap 'rm -rf "$work"; [ -n "$finished" ] || failures=$((${failures:-0} + 1)); echo "$failures" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

# Seconds from now to noon UTC on the 15th of the next month whose calendar has CELLS cells.
offset_to() {
  python3 - "$1" <<'PY'
import calendar, datetime, sys
cells = int(sys.argv[1])
now = datetime.datetime.now(datetime.timezone.utc)
y, m = now.year, now.month
for _ in range(60):
    lead = (datetime.date(y, m, 1).weekday() + 1) % 7  # Sunday first
    days = calendar.monthrange(y, m)[1]
    if (lead + days + 6) // 7 * 7 == cells:
        target = datetime.datetime(y, m, 15, 12, tzinfo=datetime.timezone.utc)
        if target > now:
            print(int((target - now).total_seconds())); break
    m += 1
    if m == 13: y, m = y + 1, 1
PY
}
o35=$(offset_to 35)
o42=$(offset_to 42)

# shoot NAME SIZE PORT OFFSET SCREEN then script lines.
shoot() {
  local name=$1 size=$2 port=$3 offset=$4 screen=$5; shift 5
  local d="$work/$name"
  mkdir -p "$d"; cp -r .ci/checks/scripts/settled-player/. "$d"
  printf '%s\n' "$@" >"$work/$name.txt"
  VILLAVISTA_SERVER_PORT=$port VILLAVISTA_DEVICE_CLOCK_OFFSET=$offset VV_SERVER_ClockOffsetSeconds=$offset \
    timeout 150 dotnet "$app" --seed 7 --window "$size" --data-dir "$d" --open "system:$screen" --script "$work/$name.txt" >"$work/$name.out" 2>&1 \
    || echo "the App failed" >>"$work/$name.out"
}

check() {
  local name=$1 dialog=$2
  grep -q "the App failed" "$work/$name.out" && fail "$name: the App failed: $(tail -3 "$work/$name.out")"
  grep -q "Script $work/$name.txt finished" "$work/$name.out" || { fail "$name: the script did not finish"; tail -20 "$work/$name.out"; }
  if grep -q '^\[Error\]' "$work/$name.out"; then fail "$name logged an error:"; grep '^\[Error\]' "$work/$name.out" | head -3; fi
  grep -q "Push: $dialog" "$work/$name.out" || fail "$name: $dialog did not open"
  [ -s "$REWARD_SHOTS/$name.png" ] || fail "no screenshot $name"
}

for size in 1280x720 1024x768; do
  shoot "monthly-35-$size" "$size" 48120 "$o35" monthly "wait 2.5" "shot $REWARD_SHOTS/monthly-35-$size.png" &
  shoot "monthly-42-$size" "$size" 48121 "$o42" monthly "wait 2.5" "shot $REWARD_SHOTS/monthly-42-$size.png" &
  shoot "monthly-reward-$size" "$size" 48122 0 monthly_reward "wait 2.5" "shot $REWARD_SHOTS/monthly-reward-$size.png" &
  # The confirm is pressed a second after the dialog opens; two tiles have turned 0.35 s later.
  shoot "seven-days-claiming-$size" "$size" 48123 0 seven_days_claiming "waitdialog Main_7days_Dialog" "wait 1.35" "shot $REWARD_SHOTS/seven-days-claiming-$size.png" &
  shoot "chest-$size" "$size" 48124 0 chest "wait 2.5" "shot $REWARD_SHOTS/chest-$size.png" &
  shoot "chest-picked-$size" "$size" 48125 0 chest_picked "waitdialog Main_Chest_Open_Dialog" "wait 1.2" "shot $REWARD_SHOTS/chest-picked-$size.png" &
  wait
  check "monthly-35-$size" Main_Monthly_Login_Dialog
  check "monthly-42-$size" Main_Monthly_Login_Dialog
  check "monthly-reward-$size" Main_Monthly_Reward_Dialog
  check "seven-days-claiming-$size" Main_7days_Dialog
  check "chest-$size" Main_Chest_Open_Dialog
  check "chest-picked-$size" Main_Chest_Open_Dialog
  grep -q "Do picked here" "$work/chest-picked-$size.out" || fail "chest-picked $size: the free card granted nothing"
done
echo "reward dialogs: $failures failed"
finished=1
