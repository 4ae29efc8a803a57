# Sourced by the window checks that bring a screen up over a settled player's home. Needs $app,
# $work and fail() from the check. x ARGS... runs the App in a virtual X server of its own;
# open_screen NAME LINES... runs it with --open system:NAME and the script LINES in a copy of the
# settled player ($work/NAME, its output in $work/NAME.out) and fails when the App failed or the
# script did not finish.
x() { with_x 1280x720x24 timeout 150 dotnet "$app" --seed 7 "$@"; }

open_screen() {
  local name=$1; shift
  mkdir -p "$work/$name"
  cp -r .ci/checks/scripts/settled-player/. "$work/$name"
  printf '%s\n' "$@" >"$work/$name.txt"
  x --open "system:$name" --script "$work/$name.txt" --data-dir "$work/$name" >"$work/$name.out" 2>&1 || fail "$name: the App failed"
  grep -q "Script $work/$name.txt finished" "$work/$name.out" || { fail "$name: the script did not finish"; tail -20 "$work/$name.out"; }
}
