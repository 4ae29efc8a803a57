#!/usr/bin/env bash
# Plays the opening stories in the real window under a virtual X server from a fresh data folder
# (scripts/story.txt: the first home visit, every step, the choice, back home), with a screenshot
# at every step; fails on any logged error or when the stories did not both end.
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
sed "s#SHOTS#$shots#g" .ci/checks/scripts/story.txt >"$work/story.txt"
rc=0
with_x 1280x720x24 timeout 170 dotnet "$app" --seed 7 --data-dir "$work/data" --script "$work/story.txt" >"$work/story.out" 2>&1 || rc=$?
echo "screenshots in $shots"
if [ "$rc" -ne 0 ]; then echo "FAILED: the story script exited $rc: $(tail -3 "$work/story.out")"; exit 1; fi
for story in villa_welcome villa_first_task; do
  grep -q "EndCurrentStory $story " "$work/story.out" || { echo "FAILED: the story $story did not end"; exit 1; }
done
for shot in story-1-letter story-2-welcome story-3-player story-4-first-task story-5-choice story-6-home; do
  [ -s "$shots/$shot.png" ] || { echo "FAILED: no screenshot $shot"; exit 1; }
done
echo "the opening stories played to their end"
