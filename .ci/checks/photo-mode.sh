#!/usr/bin/env bash
# Photo mode in the real window under a virtual X server, from fresh data folders: the home screen
# is shot, then photo mode takes a photo, saves it and closes (scripts/photo-save.txt). The gallery
# folder must hold one JPEG that matches the home shot where no interface covers the room, the
# dialog's shot must show the photo, and no photo file may be left in the data folder.
# Screenshots stay in $PHOTO_SHOTS (default: a temporary folder, printed).
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
scripts=.ci/checks/scripts
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh
built Debug
shots=${PHOTO_SHOTS:-$(mktemp -d)}
mkdir -p "$shots"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

run() {
  local name=$1; shift
  sed "s#SHOTS#$shots#g" "$scripts/$name.txt" >"$work/$name.txt"
  with_x 1280x720x24 timeout 150 dotnet "$app" --seed 7 --script "$work/$name.txt" "$@" >"$work/$name.out" 2>&1 \
    || fail "$name: the App failed (see below)"
  grep -q "Script $work/$name.txt finished" "$work/$name.out" || { fail "$name: the script did not finish"; tail -20 "$work/$name.out"; }
}

mkdir -p "$work/home" "$work/photo"
# New players past the opening story (scripts/settled-player), which its own check plays.
cp -r .ci/checks/scripts/settled-player/. "$work/home"
cp -r .ci/checks/scripts/settled-player/. "$work/photo"
run photo-home --data-dir "$work/home"
run photo-save --data-dir "$work/photo" --open photo

mapfile -t saved < <(find "$work/photo/Gallery" -name 'p_*.jpg' 2>/dev/null)
if [ "${#saved[@]}" -ne 1 ]; then
  fail "the gallery folder holds ${#saved[@]} photos, not 1"
else
  echo "gallery: $(basename "${saved[0]}")"
  cp "${saved[0]}" "$shots/photo-gallery.jpg"
  # Between the top bar, the side column and the bottom buttons the home screen shows the room alone.
  dotnet "$app" image-diff "${saved[0]}" "$shots/photo-1-home.png" --area 140,110,1130,440 --max 4 --png "$shots/photo-gallery.png" \
    || fail "the saved photo does not match the room on the home screen"
fi
left=$(find "$work/photo" -maxdepth 1 -name 'p_*.jpg' | wc -l)
[ "$left" -eq 0 ] || fail "$left photo file(s) left in the data folder after closing"
grep -q "Photo p_.*\.jpg shown, 1280 × 720" "$work/photo-save.out" || fail "the dialog did not show the captured photo"
grep -q "Photo shared" "$work/photo-save.out" || fail "sharing showed no tip"
if grep -q "\[Error\]" "$work/photo-save.out" "$work/photo-home.out"; then
  fail "errors were logged"; grep "\[Error\]" "$work/photo-save.out" "$work/photo-home.out" | head
fi
echo "screenshots in $shots"
[ "$failures" -eq 0 ] && echo "photo mode: ok"
exit "$failures"
