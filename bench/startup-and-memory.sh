#!/usr/bin/env bash
# Start-up and memory of the real program under Xvfb: the time from process start to the first frame of the
# lobby (art, sound and fonts included) over several cold starts, and the peak resident memory of several
# autoplay sessions that visit all five games and come home again; min/median/max of each.
# The program is published with the ReadyToRun profile of src/Brightnook.Desktop by default; BUILD=aot measures
# the shipped Linux release (Native AOT, the Release profile for linux-x64; needs clang and zlib1g-dev),
# BUILD=r2r-sc the Release profile as Windows and macOS get it (self-contained, trimmed, ReadyToRun, here for
# linux-x64), BUILD=plain a plain Release build, APP_DLL=path/Brightnook.Desktop.dll a given build.
# Usage: bench/startup-and-memory.sh [STARTS] [TOURS]   (needs xvfb-run and /usr/bin/time: Debian's xvfb and time)
set -euo pipefail
cd "$(dirname "$0")/.."
starts="${1:-7}"
tours="${2:-3}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
if [ -n "${APP_DLL:-}" ]; then
  app=(dotnet "$APP_DLL")   # a build made elsewhere (an older commit, to compare)
elif [ "${BUILD:-published}" = plain ]; then
  dotnet build src/Brightnook.Desktop -c Release --artifacts-path "$out/build" -v quiet -nologo >/dev/null
  app=(dotnet "$out/build/bin/Brightnook.Desktop/release/Brightnook.Desktop.dll")
elif [ "${BUILD:-published}" = aot ]; then
  dotnet publish src/Brightnook.Desktop -p:PublishProfile=Release -r linux-x64 --artifacts-path "$out/build" -o "$out/app" -v quiet -nologo >/dev/null
  app=("$out/app/Brightnook.Desktop")
elif [ "${BUILD:-published}" = r2r-sc ]; then
  dotnet publish src/Brightnook.Desktop -p:PublishProfile=Release -p:Aot=false -r linux-x64 --artifacts-path "$out/build" -o "$out/app" -v quiet -nologo >/dev/null
  app=("$out/app/Brightnook.Desktop")
else
  dotnet publish src/Brightnook.Desktop -c Release -p:PublishProfile=ReadyToRun -o "$out/app" -v quiet -nologo >/dev/null
  app=(dotnet "$out/app/Brightnook.Desktop.dll")
fi
screen=(-a -s "-screen 0 1280x1024x24")
# The sound device is ALSA's null device (set AUDIO=system to keep the machine's own): the music plays as it does for
# a player, into silence, on a machine with no sound card as well. Without a device the game makes no music at all.
if [ "${AUDIO:-null}" = null ] && [ -f /usr/share/alsa/alsa.conf ]; then
  printf '</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n' >"$out/asound.conf"
  export ALSA_CONFIG_PATH="$out/asound.conf"
fi

# min/median/max of the numbers on standard input
summary() { sort -n | awk '{ v[NR] = $1 } END { printf "min %s / median %s / max %s (%d runs)\n", v[1], v[int((NR + 1) / 2)], v[NR], NR }'; }

[ "$starts" -gt 0 ] && for i in $(seq "$starts"); do
  data="$out/start-$i"
  xvfb-run "${screen[@]}" "${app[@]}" --frames 2 --data-dir "$data" >/dev/null 2>&1
  grep -o "first frame [0-9]* ms" "$data/brightnook.log" | grep -o "[0-9]*"
done | summary | sed 's/^/start-up to the first frame (ms): /'

[ "$tours" -gt 0 ] || exit 0
# The tours run side by side: each is paced by its own clock, and memory is per process. A tour ends after
# 185 s of frames (at 60 a second) rather than with a screenshot, whose picture and PNG encoder would add to
# the peak what no player's session holds.
for i in $(seq "$tours"); do
  (
    data="$out/tour-$i"
    xvfb-run "${screen[@]}" /usr/bin/time -v "${app[@]}" --autoplay --frames 11100 \
      --data-dir "$data" >"$out/tour-$i.txt" 2>&1
  ) &
done
wait
for i in $(seq "$tours"); do
  visited="$(grep -c "autoplay: tour" "$out/tour-$i/brightnook.log" || true)"
  [ "$visited" -ge 5 ] || echo "tour $i visited only $visited games" >&2
  ! grep -q "no sound device" "$out/tour-$i/brightnook.log" || echo "tour $i had no sound device" >&2
  # Music made late or not at all is a fault; the slowest making shows the margin (a loop is due a second later).
  grep -h "audio: .*\(late\|could not\)" "$out/tour-$i/brightnook.log" | sed "s/^/tour $i: /" >&2 || true
  grep -o "made in [0-9]* ms" "$out/tour-$i/brightnook.log" | grep -o "[0-9]*" | sort -n | tail -1 | sed "s/^/tour $i: slowest music loop made in /; s/$/ ms/" >&2 || true
  grep -E "Maximum resident set size" "$out/tour-$i.txt" | grep -o "[0-9]*" | awk '{ printf "%.1f\n", $1 / 1024 }'
done | summary | sed 's/^/peak memory of the five-game tour (MiB): /'
