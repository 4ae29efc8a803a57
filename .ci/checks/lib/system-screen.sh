# Sourced by the window checks that bring a screen up over a settled player's home with
# `--open system:NAME`. The caller defines $work (a scratch folder), fail() and x() (the App under
# its virtual X server). system_screen NAME then script lines (points of the 1364 x 768 canvas from
# its bottom-left) runs them on a fresh copy of the settled player, the log in $work/NAME.out.
system_screen() {
  local name=$1; shift
  mkdir -p "$work/$name"
  cp -r .ci/checks/scripts/settled-player/. "$work/$name"
  printf '%s\n' "$@" >"$work/$name.txt"
  x --open "system:$name" --script "$work/$name.txt" --data-dir "$work/$name" >"$work/$name.out" 2>&1 || fail "$name: the App failed"
  grep -q "Script $work/$name.txt finished" "$work/$name.out" || { fail "$name: the script did not finish"; tail -20 "$work/$name.out"; }
}
