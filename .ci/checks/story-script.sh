#!/usr/bin/env bash
# Plays the opening stories in the real window under a virtual X server from a fresh data folder
# (scripts/story.txt: the first home visit, every step, the choice, back home) at 1280 x 720 and
# 1024 x 768, with a screenshot at every step; fails when the stories did not both end or the
# choice was not the one tapped.
# Screenshots stay in $STORY_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh
built Debug
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
shots=${STORY_SHOTS:-$(mktemp -d)}
mkdir -p "$shots"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# At 16:9 and at 4:3: the speakers, the panel and the options keep to the screen's bottom, skip to its top.
for size in 1280x720 1024x768; do
  out=$shots/$size
  mkdir -p "$out"
  option_y=350; [ "$size" = 1024x768 ] && option_y=222
  sed -e "s#SHOTS#$out#g" -e "s#OPTION_Y#$option_y#g" .ci/checks/scripts/story.txt >"$work/story.txt"
  rc=0
  with_x 1366x1024x24 timeout 170 dotnet "$app" --seed 7 --window "$size" --data-dir "$work/data-$size" --script "$work/story.txt" >"$work/story.out" 2>&1 || rc=$?
  if [ "$rc" -ne 0 ]; then echo "FAILED at $size: the story script exited $rc: $(tail -3 "$work/story.out")"; exit 1; fi
  for story in villa_welcome villa_first_task; do
    grep -q "EndCurrentStory $story " "$work/story.out" || { echo "FAILED at $size: the story $story did not end"; exit 1; }
  done
  # The third option was taken: the first task was recorded with it, and no panel or lesson followed.
  grep -q '"villa_first_task": *"\?3' "$work/data-$size"/userData* || { echo "FAILED at $size: the first task was not ended by its third option"; exit 1; }
  for shot in story-1-letter story-2-welcome story-3-player story-4-first-task story-5-choice story-6-home; do
    [ -s "$out/$shot.png" ] || { echo "FAILED at $size: no screenshot $shot"; exit 1; }
  done
done
echo "screenshots in $shots"
echo "the opening stories played to their end at 16:9 and 4:3"
