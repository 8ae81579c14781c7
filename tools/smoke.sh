#!/usr/bin/env bash
# Smoke run of the real program: opens the window under Xvfb, lets the gallery play for a second, saves a
# frame and checks that it shows something (not a blank or single-colour image).
# Usage: tools/smoke.sh [OUTPUT.png [PROGRAM OPTIONS...]]   (default artifacts/gallery.png, the gallery after
# 1 s); installs what is missing when run as root. SMOKE_PROGRAM=path runs that program (a release folder's)
# as a player would, with .NET out of reach (tools/without-dotnet.sh), in place of dotnet run. SMOKE_SAVED=file
# and SMOKE_EXPECT=pattern check the data folder and the log afterwards.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/gallery.png}"
shift || true
run_args=("$@")
[ ${#run_args[@]} -gt 0 ] || run_args=(--scene Gallery --after 1)
artifacts="${SMOKE_ARTIFACTS_PATH:-}"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
dpkg -s libgl1 >/dev/null 2>&1 || need+=(libgl1)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "smoke: missing ${need[*]}; run as root or install them" >&2
    exit 1
  fi
  echo "smoke: installing ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq "${need[@]}" >/dev/null
fi

rm -f "$out"
mkdir -p "$(dirname "$out")"
extra=()
[ -n "$artifacts" ] && extra+=(--artifacts-path "$artifacts")

# A throwaway data folder keeps the run from touching the user's saved games.
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
status=0
if [ -n "${SMOKE_PROGRAM:-}" ]; then
  xvfb-run -a -s "-screen 0 1280x1024x24" tools/without-dotnet.sh "$SMOKE_PROGRAM" \
    "${run_args[@]}" --screenshot "$out" --data-dir "$data" || status=$?
else
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run --project src/Brightnook.Desktop -c Release "${extra[@]}" -- \
    "${run_args[@]}" --screenshot "$out" --data-dir "$data" || status=$?
fi
if [ "$status" -ne 0 ]; then
  echo "smoke: the program exited with $status" >&2
  exit 1
fi

# SMOKE_SAVED: a file the run must leave in its data folder (the end of a scripted run saves, as a quit does).
if [ -n "${SMOKE_SAVED:-}" ] && [ ! -s "$data/$SMOKE_SAVED" ]; then
  echo "smoke: the run left no $SMOKE_SAVED in its data folder:" >&2
  ls -la "$data" >&2
  exit 1
fi

# SMOKE_EXPECT: a pattern the run's log must hold (for example the last game of the autoplay walk).
if [ -n "${SMOKE_EXPECT:-}" ] && ! grep -E -q "$SMOKE_EXPECT" "$data/brightnook.log"; then
  echo "smoke: the log does not show /$SMOKE_EXPECT/:" >&2
  tail -n 20 "$data/brightnook.log" >&2
  exit 1
fi

python3 - "$out" <<'PY'
import struct, sys, zlib

path = sys.argv[1]
try:
    data = open(path, "rb").read()
except OSError as e:
    sys.exit(f"smoke: no screenshot at {path}: {e}")
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"smoke: {path} is not a PNG")

pos, idat, width, height, ctype, depth = 8, b"", 0, 0, 0, 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
if depth != 8 or ctype not in (2, 6):
    sys.exit(f"smoke: unexpected PNG format (depth {depth}, colour type {ctype})")

bpp = 4 if ctype == 6 else 3
stride = width * bpp
raw = zlib.decompress(idat)
prev = bytearray(stride)
colours = set()
for y in range(height):
    f = raw[y * (stride + 1)]
    row = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = row[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        if f == 1:
            row[i] = (row[i] + a) & 255
        elif f == 2:
            row[i] = (row[i] + b) & 255
        elif f == 3:
            row[i] = (row[i] + ((a + b) >> 1)) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    if y % 4 == 0:
        for x in range(0, stride, bpp * 3):
            colours.add(bytes(row[x:x + 3]))
    prev = row
if len(colours) < 64:
    sys.exit(f"smoke: {path} looks blank ({len(colours)} distinct colours)")
print(f"smoke: {path} is {width}x{height} with {len(colours)}+ distinct colours")
PY
