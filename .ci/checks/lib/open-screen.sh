# Sourced by the window checks that bring a screen up over a settled player's home. Needs $app,
# $work and fail() from the check. x ARGS... runs the App in a virtual X server of its own, its
# window $screen_size (default 1280x720); open_screen NAME LINES... runs it with --open system:NAME
# and the script LINES in a copy of the settled player ($work/NAME, its output in $work/NAME.out)
# and fails when the App failed or the script did not finish; open_screen_as RUN NAME LINES... does
# the same under the run name RUN, for one screen brought up more than once.
x() {
  local size=${screen_size:-1280x720}
  with_x "${size}x24" timeout 150 dotnet "$app" --seed 7 --window "$size" "$@"
}

open_screen_as() {
  local run=$1 name=$2; shift 2
  mkdir -p "$work/$run"
  cp -r .ci/checks/scripts/settled-player/. "$work/$run"
  printf '%s\n' "$@" >"$work/$run.txt"
  x --open "system:$name" --script "$work/$run.txt" --data-dir "$work/$run" >"$work/$run.out" 2>&1 || fail "$run: the App failed: $(tail -3 "$work/$run.out")"
  grep -q "Script $work/$run.txt finished" "$work/$run.out" || { fail "$run: the script did not finish"; tail -20 "$work/$run.out"; }
}

open_screen() { open_screen_as "$1" "$@"; }
