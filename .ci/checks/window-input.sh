#!/usr/bin/env bash
# Drives the real window under a virtual X server with xdotool, clicks without holding: buttons at
# known window points get their clicks (the y flip), a click where a clipped button would be lands
# behind it, a fast double click is a double tap, a quick drag keeps its ends, quick wheel steps
# all count, a quick Escape is the back key, keys map to the game's keys, Escape and "Later" each
# close the message dialog, and a press held while the window loses focus ends cancelled. A
# screenshot shows the buttons drawn where they are clicked and the clipped one not drawn.
# Without a display the App says so in one line and exits 1.
set -euo pipefail
cd "$(dirname "$0")/../.."
export VILLAVISTA_AUDIO=off
app=src/App/bin/Debug/net10.0/VillaVista.App.dll
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh

if [ -z "${WINDOW_INPUT_UNDER_X:-}" ]; then
  built Debug
  set +e
  out=$(env -u DISPLAY -u WAYLAND_DISPLAY timeout 60 dotnet "$app" --data-dir "$(mktemp -d)" 2>&1); rc=$?
  set -e
  lines=$(printf '%s\n' "$out" | grep -c . || true)
  if [ "$rc" -ne 1 ] || [ "$lines" -ne 1 ] || ! grep -q -- "--headless" <<<"$out"; then
    echo "without a display the App should print one line naming --headless and exit 1; it exited $rc with:"; echo "$out"; exit 1
  fi
  echo "no display: exit 1, '$out'"
  command -v xdotool >/dev/null || { echo "xdotool is not installed"; exit 1; }
  with_x 1366x768x24 timeout 150 env WINDOW_INPUT_UNDER_X=1 bash "$0"
  exit
fi

data=$(mktemp -d)
log=$(mktemp)
shot=$(mktemp --suffix=.png)
pid=
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; rm -rf "$data" "$log" "$shot"' EXIT
failures=0

# Starts the App with an input log and waits until it has drawn a few frames; sets pid and wid.
start() {
  : >"$log"
  dotnet "$app" "$@" --input-log "$log" --data-dir "$data" --frames 100000 >"$data/app.out" 2>&1 &
  pid=$!
  for _ in $(seq 300); do grep -q '^ready' "$log" && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  grep -q '^ready 1280 720' "$log" || { echo "the App did not open its 1280x720 window: $*"; cat "$data/app.out"; exit 1; }
  wid=$(xdotool search --name "Villa Vista" | head -1)
}
stop() { kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; pid=; }
click() { xdotool mousemove --window "$wid" "$1" "$2" click 1; sleep 0.25; }
# expect WHAT LINE: the log has LINE since the last mark.
mark=0
expect() {
  if tail -n +$((mark + 1)) "$log" | grep -qx -- "$2"; then echo "ok: $1"; else echo "FAILED: $1 (no '$2' in the log)"; tail -n +$((mark + 1)) "$log" | sed 's/^/  | /'; failures=$((failures + 1)); fi
}
refuse() {
  if tail -n +$((mark + 1)) "$log" | grep -qx -- "$2"; then echo "FAILED: $1 ('$2' in the log)"; failures=$((failures + 1)); else echo "ok: $1"; fi
}
next() { mark=$(wc -l <"$log"); }

start input-check
next; click 320 120; expect "a click near the top lands on the top button" "click TopButton"; refuse "... and on nothing else" "click BottomButton"
next; click 320 600; expect "a click near the bottom lands on the bottom button" "click BottomButton"
next; click 960 360; expect "a click inside the clipped view lands on its shown button" "click ShownButton"
next; click 960 560; expect "a click where the clipped button would be lands behind it" "click Backdrop"; refuse "... not on the clipped button" "click HiddenButton"
next; xdotool mousemove --window "$wid" 640 360 click --repeat 2 --delay 40 1; sleep 0.4
expect "a fast double click is a double tap" "double-tap 640 360"
next; xdotool mousemove --window "$wid" 560 360 mousedown 1 mousemove --window "$wid" 600 360 mousemove --window "$wid" 620 360 mouseup 1; sleep 0.25
expect "a quick drag begins where it was pressed" "touch began 560 360"; expect "... and ends where it was released" "touch ended 620 360"
refuse "... and is no tap" "tap 560 360"
next; xdotool key Escape; sleep 0.25; expect "a quick Escape is the back key" "back"
next; xdotool mousemove --window "$wid" 640 360 click --repeat 6 --delay 1 4; sleep 0.25
steps=$(tail -n +$((mark + 1)) "$log" | awk '$1 == "wheel" { s += $2 } END { print s + 0 }')
if [ "$steps" = 6 ]; then echo "ok: six quick wheel steps count six"; else echo "FAILED: six quick wheel steps counted $steps"; failures=$((failures + 1)); fi
next; xdotool key Return BackSpace Tab space Left Home a z 0 9 F1 F12 Shift_L Control_R; sleep 0.4
for k in Enter Backspace Tab Space Left Home A Z D0 D9 F1 F12 LeftShift RightControl; do expect "the key map gives $k" "key $k"; done
next; xdotool mousemove --window "$wid" 320 120 mousedown 1; sleep 0.25
xdotool windowfocus "$(xwininfo -root | awk '/Window id/{print $4}')"; sleep 0.25
xdotool mouseup 1; sleep 0.25
expect "a press held while the window loses focus is cancelled" "touch canceled 320 120"; refuse "... and clicks nothing" "click TopButton"
stop

start dialogs-demo; sleep 1
next; click 776 488; expect "a click on the message dialog's Later button closes it" "dialog button 1"
stop
start dialogs-demo; sleep 1
next; xdotool key Escape; sleep 0.25; expect "a quick Escape closes the message dialog as its close button does" "dialog button -1"
stop

dotnet "$app" input-check --frames 20 --screenshot "$shot" --data-dir "$data" >/dev/null 2>&1 || { echo "the input check screen could not be captured"; exit 1; }
python3 - "$shot" <<'PY' || failures=$((failures + 1))
import struct, sys, zlib
data = open(sys.argv[1], 'rb').read()
pos, idat = 8, b''
while pos < len(data):
    n, = struct.unpack('>I', data[pos:pos + 4]); kind = data[pos + 4:pos + 8]; body = data[pos + 8:pos + 8 + n]
    if kind == b'IHDR': w, h, _, ctype = struct.unpack('>IIBB', body[:10])
    if kind == b'IDAT': idat += body
    pos += 12 + n
bpp = {2: 3, 6: 4}[ctype]; stride = w * bpp; raw = zlib.decompress(idat); rows = []; prev = bytearray(stride)
for y in range(h):
    f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0; b = prev[i]; c = prev[i - bpp] if i >= bpp else 0
        p = a + b - c; pr = a if abs(p - a) <= abs(p - b) and abs(p - a) <= abs(p - c) else (b if abs(p - b) <= abs(p - c) else c)
        line[i] = (line[i] + [0, a, b, (a + b) // 2, pr][f]) & 255
    rows.append(line); prev = line
def px(x, y): return tuple(rows[y][x * bpp:x * bpp + 3])
expected = {(320, 120): (51, 102, 230), (320, 600): (242, 153, 26), (960, 360): (51, 191, 77), (960, 560): (77, 77, 87)}
bad = [f"({x},{y}) is {px(x, y)}, not {c}" for (x, y), c in expected.items() if max(abs(p - q) for p, q in zip(px(x, y), c)) > 8]
if bad: sys.exit("FAILED: the screen is not drawn where it is clicked: " + "; ".join(bad))
print("ok: the buttons are drawn where they are clicked, and the clipped one is not drawn")
PY

[ "$failures" -eq 0 ] || { echo "$failures window input checks failed"; exit 1; }
