# Sourced by the window checks. with_x WxHxD CMD... runs CMD on a virtual X server of its own and
# answers CMD's status. The display is picked from a random start well above the numbers other
# tools and desktops take first, and a number already held makes the server refuse to start, so
# the next one is tried: servers started at the same moment, by lanes side by side or by other
# runs on the machine, never share one. The server must take a client before CMD runs.
with_x() {
  local screen=$1 dir pid display= rc=0 n try
  shift
  dir=$(mktemp -d)
  n=$((200 + RANDOM % 600))
  for try in $(seq 12); do
    n=$((n + 1))
    Xvfb ":$n" -screen 0 "$screen" -nolisten tcp 2>"$dir/log" &
    pid=$!
    for _ in $(seq 100); do
      kill -0 "$pid" 2>/dev/null || break
      xdpyinfo -display ":$n" >/dev/null 2>&1 && { display=$n; break; }
      sleep 0.1
    done
    # A client may have reached another server on that number while this one was failing to start.
    if [ -n "$display" ]; then sleep 0.3; kill -0 "$pid" 2>/dev/null && break; display=; fi
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  if [ -z "$display" ]; then
    echo "the virtual X server did not start: $(tail -3 "$dir/log")" >&2
    rm -rf "$dir"
    return 1
  fi
  DISPLAY=:$display "$@" || rc=$?
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$dir"
  return "$rc"
}
