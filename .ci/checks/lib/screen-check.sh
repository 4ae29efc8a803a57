# Sourced by the window checks that shoot screens over a settled player's home, once they stand at
# the tree's top: the App built (when the check is run by hand), $app, $shots (the folder given as
# the one argument, else a temporary one), a scratch folder $work removed at exit, fail() counting
# into $failures, and the screen helpers of open-screen.sh.
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh
built Debug
shots=${1:-$(mktemp -d)}
mkdir -p "$shots"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }
source .ci/checks/lib/open-screen.sh
