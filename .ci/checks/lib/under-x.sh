# Sourced by the window checks. under_x MARKER SHOTS_VAR SECONDS [SCREEN] runs the calling check
# again inside one virtual X server (MARKER set, SHOTS_VAR naming its screenshot folder) and exits
# with that run's status; inside the X server it returns at once. The status comes back through a
# file, so a run cut short by its time limit counts as failed.
source "$(dirname "${BASH_SOURCE[0]}")/with-x.sh"
under_x() {
  local marker=$1 shots_var=$2 seconds=$3 screen=${4:-1280x1024x24}
  [ -n "${!marker:-}" ] && return 0
  source .ci/checks/lib/built.sh
  built Debug
  local shots=${!shots_var:-$(mktemp -d)}
  mkdir -p "$shots"
  local rcfile rc
  rcfile=$(mktemp)
  with_x "$screen" timeout "$seconds" env "$marker=1" "$shots_var=$shots" RC_FILE="$rcfile" bash "$0" || true
  rc=$(cat "$rcfile" 2>/dev/null || echo 1); rm -f "$rcfile"
  echo "screenshots in $shots"
  exit "${rc:-1}"
}
