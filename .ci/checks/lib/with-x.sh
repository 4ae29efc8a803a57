# Sourced by the window checks. with_x WxHxD CMD... runs CMD on a virtual X server of its own and
# answers CMD's status. The server picks a free display itself (-displayfd), so servers started at
# the same moment, by lanes side by side or by other runs on the machine, never take the same one;
# a server that does not take a client is started again, up to three times. It never resets when
# its last client leaves (a resetting server refuses connections for a moment).
with_x() {
  local screen=$1 dir pid display rc=0 try
  shift
  dir=$(mktemp -d)
  for try in 1 2 3; do
    : >"$dir/display"
    Xvfb -displayfd 3 -screen 0 "$screen" -nolisten tcp -noreset 3>"$dir/display" 2>"$dir/log" &
    pid=$!
    for _ in $(seq 300); do
      [ -s "$dir/display" ] && break
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.1
    done
    display=$(tr -d '\n' <"$dir/display")
    # The server must take a client before the command is run on it.
    if [ -n "$display" ] && command -v xdpyinfo >/dev/null 2>&1; then
      for _ in $(seq 50); do xdpyinfo -display ":$display" >/dev/null 2>&1 && break; sleep 0.1; done
      xdpyinfo -display ":$display" >/dev/null 2>&1 || display=
    fi
    [ -n "$display" ] && break
    echo "the virtual X server did not start (try $try): $(tail -3 "$dir/log")" >&2
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  if [ -z "$display" ]; then
    rm -rf "$dir"
    return 1
  fi
  DISPLAY=:$display "$@" || rc=$?
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$dir"
  return "$rc"
}
