#!/usr/bin/env bash
# Soak of the real program with cross promotion on against a list that keeps changing: large icons served on
# 127.0.0.1, a list rewritten every few seconds (store links always, the chosen icons and their order often),
# the game autoplaying under its own Xvfb (every scene change may fetch the list) with a two-second promotion
# interval, and its resident memory sampled every 10 s. Memory should level off after the first minute.
#
# Usage: tools/promo-soak.sh [SECONDS] [OUTPUT.csv]     (default 600 s; samples go to the CSV and stdout)
#   SOAK_PORT=8766      the port to serve on (127.0.0.1 only)
#   SOAK_ICON_SIDE=2048 side of the served icons in pixels
#   SOAK_CHANGE=3       seconds between two versions of the list
set -euo pipefail
cd "$(dirname "$0")/.."

duration="${1:-600}"
csv="${2:-}"
port="${SOAK_PORT:-8766}"
side="${SOAK_ICON_SIDE:-2048}"
change="${SOAK_CHANGE:-3}"
for v in "$duration" "$port" "$side" "$change"; do
  [[ "$v" =~ ^[0-9]+$ ]] || { echo "promo-soak: numbers only, not '$v'" >&2; exit 2; }
done
[ "$port" -ge 1024 ] && [ "$port" -le 65535 ] || { echo "promo-soak: SOAK_PORT must be from 1024 to 65535" >&2; exit 2; }
[ "$duration" -le 7200 ] || { echo "promo-soak: at most 7200 seconds" >&2; exit 2; }
command -v python3 >/dev/null || { echo "promo-soak: python3 is needed to serve the list" >&2; exit 1; }
command -v Xvfb >/dev/null || { echo "promo-soak: Xvfb is needed (Debian: xvfb)" >&2; exit 1; }

work="$(mktemp -d "${TMPDIR:-/tmp}/promo-soak.XXXXXX")"
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/Brightnook.Desktop -c Release --artifacts-path "$work/build" -v quiet -nologo >/dev/null
dll="$work/build/bin/Brightnook.Desktop/release/Brightnook.Desktop.dll"

site="$work/site"
mkdir -p "$site/icons"
# Twenty plain PNG icons of SIDE x SIDE, each its own colour (written with zlib alone, no imaging library).
python3 - "$site/icons" "$side" <<'PY'
import struct, sys, zlib
folder, side = sys.argv[1], int(sys.argv[2])
def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xffffffff)
for n in range(20):
    row = b"\x00" + bytes([(n * 37) % 256, (n * 91) % 256, (n * 53) % 256, 255]) * side
    raw = zlib.compress(row * side, 9)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", side, side, 8, 6, 0, 0, 0)) + chunk(b"IDAT", raw) + chunk(b"IEND", b"")
    open(f"{folder}/icon{n}.png", "wb").write(png)
PY

base="http://127.0.0.1:$port"
cat > "$work/settings.json" <<JSON
{
  "privacy": { "active": false },
  "crossPromo": {
    "active": true,
    "jsonUrlAndroid": "$base/list.json",
    "jsonUrlAmazon": "$base/list.json",
    "loadJsonInterval": 2,
    "indexSceneBanner": [0, 1, 2, 3, 4, 5, 6],
    "indexScenePopup": [0],
    "bannerPosition": "bottom",
    "bannerSlots": 4,
    "bannerScale": 1.0,
    "bannerOffset": 10.0,
    "popupScale": 1.0
  }
}
JSON

# Version v of the list: four banners and a popup picked from the icons, links stamped with v.
write_list() {
  local v="$1" b=() i
  for i in 0 1 2 3; do b+=($(( (v / 4 + i * 5) % 20 ))); done
  {
    printf '{"banners":['
    for i in 0 1 2 3; do
      [ "$i" -gt 0 ] && printf ','
      printf '{"img":"%s/icons/icon%d.png","url":"https://example.com/apps/%d?v=%d"}' "$base" "${b[$i]}" "$i" "$v"
    done
    printf '],"popups":[{"img":"%s/icons/icon%d.png","url":"https://example.com/apps/p?v=%d"}]}\n' "$base" $(( (v + 7) % 20 )) "$v"
  } > "$site/list.json.new"
  mv "$site/list.json.new" "$site/list.json"
}
write_list 0

python3 -m http.server "$port" --bind 127.0.0.1 --directory "$site" >"$work/server.log" 2>&1 &
pids+=($!)
for _ in $(seq 50); do
  if python3 -c "import socket,sys; socket.create_connection(('127.0.0.1', $port), timeout=0.2).close()" 2>/dev/null; then break; fi
  sleep 0.1
done

# A display of our own, so the game's process id is known and nothing else is touched.
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
pids+=($!)
exec 3>&-
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
display=":$(head -n1 "$work/display")"

DISPLAY="$display" dotnet "$dll" --settings "$work/settings.json" --data-dir "$work/data" --autoplay >"$work/game.out" 2>&1 &
game=$!
pids+=("$game")

echo "seconds,rss_mb,list_version" | tee ${csv:+"$csv"}
start=$SECONDS
version=0
next_sample=0
while [ $((SECONDS - start)) -le "$duration" ]; do
  now=$((SECONDS - start))
  if ! kill -0 "$game" 2>/dev/null; then
    echo "promo-soak: the game ended early; its last lines:" >&2
    tail -n 20 "$work/game.out" >&2
    exit 1
  fi
  if [ "$now" -ge "$next_sample" ]; then
    rss=$(awk '/^VmRSS:/ {printf "%.0f", $2 / 1024}' "/proc/$game/status")
    echo "$now,$rss,$version" | tee -a ${csv:+"$csv"}
    next_sample=$((next_sample + 10))
  fi
  version=$((version + 1))
  write_list "$version"
  sleep "$change"
done

refreshes=$(grep -c "cross promo : refresh stored json" "$work/data/brightnook.log" || true)
lists=$(grep -c "GET /list.json" "$work/server.log" || true)
icons=$(grep -c "GET /icons/" "$work/server.log" || true)
echo "promo-soak: $lists list requests, $icons icon downloads, $refreshes refreshes of the shown icons"
grep -E "error in|Exception" "$work/data/brightnook.log" | head -n 5 || true
