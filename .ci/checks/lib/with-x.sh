# Sourced by the window checks. with_x WxHxD CMD... runs CMD on a virtual X server of its own and
# answers CMD's status. The server picks a free display itself (-displayfd), so servers started at
# the same moment, by lanes side by side or by other runs on the machine, never take the same one.
with_x() {
  local screen=$1 dir pid display rc=0
  shift
  dir=$(mktemp -d)
  Xvfb -displayfd 3 -screen 0 "$screen" -nolisten tcp 3>"$dir/display" 2>"$dir/log" &
  pid=$!
  for _ in $(seq 300); do
    [ -s "$dir/display" ] && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  display=$(tr -d '\n' <"$dir/display")
  if [ -z "$display" ]; then
    echo "the virtual X server did not start: $(tail -3 "$dir/log")" >&2
    kill "$pid" 2>/dev/null || true
    rm -rf "$dir"
    return 1
  fi
  DISPLAY=:$display "$@" || rc=$?
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  rm -rf "$dir"
  return "$rc"
}
