#!/usr/bin/env bash
# The promotion bar, end to end on this machine: draws a few app icons with the game's art kit, writes a
# promotion list and a settings file pointing at it, serves them on 127.0.0.1 and starts the game with its
# own throwaway data folder (so the first run downloads and caches the icons, and your saved games stay
# untouched). The bar slides in at the bottom of the lobby a few seconds after start.
#
# Usage: tools/promo-demo/serve.sh [GAME OPTIONS...]
#   PROMO_PORT=8765   the port to serve on (127.0.0.1 only)
#   PROMO_ARTIFACTS   an artifacts folder for the builds (dotnet --artifacts-path), when the tree is shared
#   Game options go to the game as they are, for example: --screenshot promo.png --after 5
set -euo pipefail
cd "$(dirname "$0")/../.."

port="${PROMO_PORT:-8765}"
if ! [[ "$port" =~ ^[0-9]+$ ]] || [ "$port" -lt 1024 ] || [ "$port" -gt 65535 ]; then
  echo "promo-demo: PROMO_PORT must be a number from 1024 to 65535, not '$port'" >&2
  exit 2
fi
command -v python3 >/dev/null 2>&1 || { echo "promo-demo: python3 is needed to serve the list" >&2; exit 1; }

work="$(mktemp -d "${TMPDIR:-/tmp}/promo-demo.XXXXXX")"
server=""
cleanup() {
  if [ -n "$server" ]; then kill "$server" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

build=()
if [ -n "${PROMO_ARTIFACTS:-}" ]; then build=(--artifacts-path "$PROMO_ARTIFACTS"); fi

site="$work/site"
mkdir -p "$site/icons"
dotnet run --project tools/promo-demo/IconMaker "${build[@]}" -- "$site/icons"

base="http://127.0.0.1:$port"
# One address carries "?raw=1", as shared-file links do; the game caches it as garden.png.
cat > "$site/list.json" <<JSON
{"banners":[
  {"img":"$base/icons/garden.png?raw=1","url":"https://example.com/apps/garden"},
  {"img":"$base/icons/gems.png","url":"https://example.com/apps/gems"},
  {"img":"$base/icons/sunset.png","url":"https://example.com/apps/sunset"},
  {"img":"$base/icons/trophy.png","url":"https://example.com/apps/trophy"}],
 "popups":[
  {"img":"$base/icons/mascot.png","url":"https://example.com/apps/mascot"}]}
JSON

# The shipped settings with the promotion switched on and pointed at the list; the bar may show in every scene.
cat > "$work/settings.json" <<JSON
{
  "privacy": { "active": false },
  "crossPromo": {
    "active": true,
    "jsonUrlAndroid": "$base/list.json",
    "jsonUrlAmazon": "$base/list.json",
    "loadJsonInterval": 60,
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

python3 -m http.server "$port" --bind 127.0.0.1 --directory "$site" >"$work/server.log" 2>&1 &
server=$!
for _ in $(seq 50); do
  if python3 - "$port" <<'PY' 2>/dev/null; then break; fi
import socket, sys
socket.create_connection(("127.0.0.1", int(sys.argv[1])), timeout=0.2).close()
PY
  sleep 0.1
done
echo "promo-demo: serving $site on $base (list: $base/list.json)"

dotnet run --project src/Brightnook.Desktop "${build[@]}" -- --settings "$work/settings.json" --data-dir "$work/data" --scene Lobby "$@"
echo "promo-demo: requests served:"
cat "$work/server.log"
