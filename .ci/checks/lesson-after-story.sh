#!/usr/bin/env bash
# A lesson that comes due while a story plays waits for it, in the real window under a virtual X
# server at 1280 x 720 and 1024 x 768, from the prepared record of scripts/fountain-player/:
# scripts/fountain-story.txt buys and styles the fountain, whose story and gift dialog follow; the
# sofa lesson the beauty calls for is set aside under them and shown once the gift dialog is gone.
# Fails on any logged error, a missing screenshot, or the lesson shown before the gift closed.
# Screenshots stay in $LESSON_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll

source .ci/checks/lib/under-x.sh
under_x LESSON_AFTER_STORY_UNDER_X LESSON_SHOTS 300

work=$(mktemp -d)
trap 'rm -rf "$work"; echo "${failures:-1}" >"$RC_FILE"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

for size in 1280x720 1024x768; do
  if [ "$size" = 1280x720 ]; then spot="983 224" buy="1073 363" style="984 539" confirm="1122 375"
  else spot="1032 216" buy="1122 347" style="1032 662" confirm="1172 502"; fi
  out=$LESSON_SHOTS/$size data=$work/data-$size
  mkdir -p "$out" "$data"
  cp -R .ci/checks/scripts/fountain-player/. "$data/"
  sed -e "s#SHOTS#$out#g" -e "s#SPOT#$spot#" -e "s#BUY#$buy#" -e "s#STYLE#$style#" -e "s#CONFIRM#$confirm#" \
    .ci/checks/scripts/fountain-story.txt >"$work/script.txt"
  log=$work/out-$size
  if timeout 150 dotnet "$app" --seed 7 --data-dir "$data" --window "$size" --script "$work/script.txt" >"$log" 2>&1 \
     && ! grep -q '^\[Error\]' "$log"; then echo "ok: fountain-story.txt ran to its end at $size"
  else fail "fountain-story.txt at $size:"; grep -E '^\[Error\]|did not' "$log" | head -5; fi
  for s in fountain-1-lesson fountain-2-styles fountain-3-story fountain-4-story fountain-5-gift fountain-6-lesson; do
    [ -s "$out/$s.png" ] || fail "no screenshot $size/$s.png"
  done
  gift=$(grep -n -m1 'Push: Main_Story_Item_Dialog' "$log" | cut -d: -f1 || true)
  shown=$(grep -n 'intro: exec step fifth_furniture_beauty_3_spot' "$log" | tail -n 1 | cut -d: -f1 || true)
  if grep -q 'step fifth_furniture_beauty_3_spot waits for the story' "$log" && [ -n "$gift" ] && [ -n "$shown" ] && [ "$shown" -gt "$gift" ]; then
    echo "ok: at $size the sofa lesson waited for the story and its gift"
  else fail "at $size the sofa lesson did not wait for the story and its gift"; fi
done

[ "$failures" -eq 0 ] || { echo "$failures lesson-after-story checks failed"; exit 1; }
