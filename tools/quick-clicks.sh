#!/usr/bin/env bash
# The real window under Xvfb, driven with xdotool as a player would: quick clicks (press and release in the same
# instant, inside one frame) must each be taken, and a termination signal must save before the program ends.
# Opens the settings, clicks the sound switch five times, sends SIGTERM, then checks the log for five toggles and
# the saved file for the switch left off. Usage: tools/quick-clicks.sh (needs xvfb-run and xdotool).
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v xdotool >/dev/null 2>&1; then
  [ "$(id -u)" -eq 0 ] || { echo "quick-clicks: xdotool is missing; run as root or install it" >&2; exit 1; }
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xdotool >/dev/null || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xdotool >/dev/null; }
fi
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
echo '{"m_firstStart":false}' > "$data/privacypolicy.txt"
dotnet build -c Release src/Brightnook.Desktop -v q -nologo > /dev/null
cat > "$data/drive.sh" <<EOS
set -e
dotnet run -c Release --no-build --project src/Brightnook.Desktop -- --data-dir "$data" --windowed 540x960 > "$data/out.log" 2>&1 &
pid=\$!
win=\$(xdotool search --sync --name "Brightnook Blocks" | head -1)
sleep 5
# The gear (top right), then the sound switch on the settings card, at 540 x 960.
xdotool mousemove --window \$win 485 55 click 1
sleep 1.5
for i in 1 2 3 4 5; do xdotool mousemove --window \$win 187 367 click 1; sleep 0.6; done
sleep 1
kill -TERM \$pid
wait \$pid
EOS
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$data/drive.sh"
toggles=$(grep -c 'sfx volume' "$data/brightnook.log" || true)
if [ "$toggles" -ne 5 ]; then
  echo "quick-clicks: $toggles of 5 quick clicks were taken" >&2
  tail -n 20 "$data/brightnook.log" >&2
  exit 1
fi

if ! grep -q '"sfx":false' "$data/blocksdata.txt"; then
  echo "quick-clicks: the switch turned off before SIGTERM was not saved:" >&2
  cat "$data/blocksdata.txt" >&2
  exit 1
fi

echo "quick-clicks: 5 of 5 quick clicks taken; SIGTERM saved the game"
