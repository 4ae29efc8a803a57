#!/usr/bin/env bash
# The window opens under a virtual X server, draws the UI demo, the level editor with a level and
# a test play in it, the game's first screen (the login screen mid-load), the splash and the start
# and account screens, and saves screenshots that must exist and show more than one colour.
set -euo pipefail
cd "$(dirname "$0")/../.."
source .ci/checks/lib/built.sh
source .ci/checks/lib/with-x.sh
shot=$(mktemp --suffix=.png)
data=$(mktemp -d)
trap 'rm -rf "$shot" "$data"' EXIT
export VILLAVISTA_AUDIO=off
built Debug

check_shot() {
  rm -f "$shot"
  with_x 1366x768x24 timeout 180 \
    dotnet src/App/bin/Debug/net10.0/VillaVista.App.dll "$@" --screenshot "$shot" --data-dir "$data" >/dev/null 2>&1 || { echo "the App failed under xvfb: $*"; return 1; }
  python3 - "$shot" <<'PY'
import struct, sys, zlib
path = sys.argv[1]
data = open(path, 'rb').read()
if len(data) < 8 or data[:8] != b'\x89PNG\r\n\x1a\n':
    sys.exit(f"{path}: no PNG written")
pos, idat, w, h, ctype = 8, b'', 0, 0, 0
while pos < len(data):
    n, = struct.unpack('>I', data[pos:pos + 4]); kind = data[pos + 4:pos + 8]; body = data[pos + 8:pos + 8 + n]
    if kind == b'IHDR': w, h, _, ctype = struct.unpack('>IIBB', body[:10])
    if kind == b'IDAT': idat += body
    pos += 12 + n
raw = zlib.decompress(idat)
bpp = {2: 3, 6: 4}.get(ctype, 4)
stride = w * bpp
colours = set()
for y in range(0, h, 7):
    row = raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)]
    if raw[y * (stride + 1)] != 0: colours.add(('filtered', y)); continue
    for x in range(0, w, 7): colours.add(row[x * bpp:x * bpp + 3])
    if len(colours) > 16: break
if len(colours) < 2:
    sys.exit(f"{path}: the picture is a single colour")
print(f"screenshot {w}x{h}, more than {len(colours) - 1} colours: ok")
PY
}

check_shot uidemo --frames 120
# The level editor with a shipped level, and a test play the bot plays.
check_shot editor --level 5 --frames 40
check_shot editor --level 5 --play --bot --frames 200
check_shot --frames 30
# The splash, then the start and account screens: the login screen connecting, the waiting indicator, both
# conflict dialogs, the update notices and the loading dialog, each with sample records.
check_shot --splash --frames 60
for screen in connecting waiting change confirm recommend compel loading; do
  check_shot start-screens-demo --screen "$screen" --frames 30
done
