#!/usr/bin/env bash
# Pans the home room with the mouse in the real window under a virtual X server, from copies of
# scripts/settled-player (a new player past the opening story), at 16:9 (1280 x 720) and at 4:3
# (1024 x 768): scripts/home-pan.txt drags the room to both edges with a screenshot at each edge and at rest.
# Fails on any logged error, on a missing screenshot, and when the two edges look the same.
# Screenshots stay in $PAN_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh
built Debug
shots=${PAN_SHOTS:-$(mktemp -d)}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

run() {
  local name=$1 size=$2
  mkdir -p "$work/$name.data" "$shots/$name"
  # A new player past the opening story (scripts/settled-player), which its own check plays.
  cp -r .ci/checks/scripts/settled-player/. "$work/$name.data"
  sed "s#SHOTS#$shots/$name#g" .ci/checks/scripts/home-pan.txt >"$work/$name.txt"
  with_x 1280x1024x24 timeout 170 dotnet "$app" --seed 7 --data-dir "$work/$name.data" --window "$size" --script "$work/$name.txt" >"$work/$name.out" 2>&1 || true
}

run wide 1280x720 & wide=$!
run square 1024x768 & square=$!
for n in wide square; do
  wait "${!n}" || true
  if grep -q "Script $work/$n.txt finished" "$work/$n.out" && ! grep -q '^\[Error\]' "$work/$n.out"; then
    echo "ok: home-pan.txt ran to its end at $n without a logged error"
  else
    fail "home-pan.txt at $n:"; grep -E '^\[Error\]|did not|logged' "$work/$n.out" | head -5
  fi
  for s in pan-0-middle pan-1-right-edge pan-2-right-rest pan-3-left-edge pan-4-left-rest; do
    [ -s "$shots/$n/$s.png" ] || fail "no screenshot $n/$s.png"
  done
  # The room between the top bar and the level button must differ between the two edges.
  if [ -s "$shots/$n/pan-1-right-edge.png" ] && [ -s "$shots/$n/pan-3-left-edge.png" ]; then
    if dotnet "$app" image-diff "$shots/$n/pan-1-right-edge.png" "$shots/$n/pan-3-left-edge.png" --area 150,110,800,400 --max 4 >/dev/null 2>&1; then
      fail "at $n the room looks the same panned to either side"
    else echo "ok: at $n the room is shifted between its two edges"; fi
  fi
done
echo "screenshots in $shots"
[ "$failures" -eq 0 ] || { echo "$failures home pan checks failed"; exit 1; }
