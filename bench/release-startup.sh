#!/usr/bin/env bash
# Start-up of the release builds side by side under Xvfb: the shipped linux-x64 build (Native AOT), the same
# release folder as ReadyToRun (self-contained, trimmed), the framework-dependent ReadyToRun build, and
# `dotnet run` from the checkout. Each start runs to the lobby's second frame; the builds take turns, round
# after round, so load on a shared machine falls on all of them alike. Prints min/median/max of the time
# from process start to the first frame (the program's own log line) and of the wall time of the whole run
# (for dotnet run that includes its build check), and each build's size on disk.
# Usage: bench/release-startup.sh [ROUNDS]   (default 7; needs xvfb-run, clang and zlib1g-dev for AOT)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rounds="${1:-7}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

publish() { dotnet publish src/Brightnook.Desktop --artifacts-path "$out/build-$1" -o "$out/$1" -v quiet -nologo "${@:2}" >/dev/null; }
publish aot -p:PublishProfile=Release -r linux-x64
publish r2r-self -p:PublishProfile=Release -r linux-x64 -p:Aot=false
publish r2r -p:PublishProfile=ReadyToRun -r linux-x64
dotnet build src/Brightnook.Desktop -c Release -v quiet -nologo >/dev/null

names=(aot r2r-self r2r run)
label() {
  case "$1" in
    aot) echo "release, Native AOT (shipped)" ;;
    r2r-self) echo "release as ReadyToRun, self-contained" ;;
    r2r) echo "ReadyToRun, framework-dependent" ;;
    run) echo "dotnet run -c Release" ;;
  esac
}
start() {
  local data="$out/data-$1-$2"
  local t0 t1
  t0="$(date +%s%N)"
  case "$1" in
    run) xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/Brightnook.Desktop -c Release --no-build -- \
      --frames 2 --data-dir "$data" >/dev/null 2>&1 ;;
    *) xvfb-run -a -s "-screen 0 1280x1024x24" "$out/$1/Brightnook.Desktop" --frames 2 --data-dir "$data" >/dev/null 2>&1 ;;
  esac
  t1="$(date +%s%N)"
  echo "$(grep -o "first frame [0-9]* ms" "$data/brightnook.log" | grep -o "[0-9]*") $(((t1 - t0) / 1000000))" >>"$out/$1.txt"
}

# min/median/max of the numbers on standard input
summary() { sort -n | awk '{ v[NR] = $1 } END { printf "min %s / median %s / max %s", v[1], v[int((NR + 1) / 2)], v[NR] }'; }

for r in $(seq "$rounds"); do
  for n in "${names[@]}"; do
    start "$n" "$r"
  done
done

printf "%-40s | %-34s | %-34s | %s\n" "build ($rounds starts each)" "to first frame (ms)" "whole run, wall (ms)" "on disk"
for n in "${names[@]}"; do
  size="(the checkout)"
  [ "$n" = run ] || size="$(du -sh "$out/$n" | cut -f1)"
  printf "%-40s | %-34s | %-34s | %s\n" "$(label "$n")" "$(cut -d' ' -f1 "$out/$n.txt" | summary)" \
    "$(cut -d' ' -f2 "$out/$n.txt" | summary)" "$size"
done
