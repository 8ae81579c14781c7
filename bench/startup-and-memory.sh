#!/usr/bin/env bash
# Start-up and memory of the real program under Xvfb: the time from process start to the first frame of the
# lobby (art and sound generation included), over several cold starts, and the peak resident memory of an
# autoplay session that visits all five games and comes home again.
# Usage: bench/startup-and-memory.sh [RUNS]   (needs xvfb-run and /usr/bin/time: Debian's xvfb and time)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet build src/Brightnook.Desktop -c Release --artifacts-path "$out/build" -v quiet -nologo >/dev/null
dll="$out/build/bin/Brightnook.Desktop/release/Brightnook.Desktop.dll"
screen=(-a -s "-screen 0 1280x1024x24")

for i in $(seq "$runs"); do
  data="$out/start-$i"
  xvfb-run "${screen[@]}" dotnet "$dll" --frames 2 --data-dir "$data" >/dev/null 2>&1
  grep -o "first frame [0-9]* ms" "$data/brightnook.log"
done

data="$out/tour"
xvfb-run "${screen[@]}" /usr/bin/time -v dotnet "$dll" --autoplay --screenshot "$out/tour.png" --after 185 \
  --data-dir "$data" 2>&1 | grep -E "Maximum resident set size"
grep -E "autoplay: tour" "$data/brightnook.log"
