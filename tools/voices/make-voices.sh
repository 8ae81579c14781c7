#!/usr/bin/env bash
# Speaks the game's voice lines and shapes them into small clips beside this script.
# Needs the Debian packages espeak-ng and sox. Run it again after changing a line or the voice;
# the game embeds the resulting .wav files, so commit them with the script.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "missing $tool: apt-get install -y espeak-ng sox" >&2; exit 1; }
done

# A bright, friendly female variant, a touch quick and high so praise sounds cheerful.
voice="en-us+f3"
speed=150
pitch=72

# clip name | spoken text
lines=(
  "cool|Cool!"
  "excellent|Excellent!"
  "good_job|Good job!"
  "great|Great!"
  "nice_work|Nice work!"
  "super|Super!"
  "well_done|Well done!"
  "play_again|Play again?"
  "new_highscore|New high score!"
  "new_highscore2|New best score!"
)

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for entry in "${lines[@]}"; do
  name="${entry%%|*}"
  text="${entry#*|}"
  raw="$work/$name.raw.wav"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -a 170 -w "$raw" "$text"
  # Lift the pitch a little, thicken with a light chorus and a small room, cut the silence
  # around the words, fade the edges so the clip never clicks, then normalise to -3 dBFS.
  # No dither, so running the script again gives the same files.
  sox -D "$raw" -r 22050 -c 1 -b 16 "$here/$name.wav" \
    gain -6 \
    highpass 90 \
    pitch 180 \
    chorus 0.8 0.85 38 0.25 0.3 2 -s \
    reverb 18 50 30 \
    silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
    fade q 0.008 reverse fade q 0.04 reverse \
    rate 22050 \
    norm -3
  printf '%-16s %6d bytes  %s\n' "$name.wav" "$(stat -c %s "$here/$name.wav")" "$text"
done
