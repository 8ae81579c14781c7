#!/usr/bin/env bash
# The real program against a hostile environment: bad options, a data folder that cannot be made, no display,
# a log on a full disk, FIFOs and devices where files should be. Each case must end quickly with the exit code
# it expects and at most one line on standard error, never a stack trace.
# Usage: tools/hostile-env.sh     (Linux; needs xvfb-run and mkfifo)
set -uo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d "${TMPDIR:-/tmp}/hostile-env.XXXXXX")"
trap 'rm -rf "$work"' EXIT
dotnet build src/Brightnook.Desktop -c Release --artifacts-path "$work/build" -v quiet -nologo >/dev/null || exit 1
dll="$work/build/bin/Brightnook.Desktop/release/Brightnook.Desktop.dll"
failed=0
n=0

# check NAME EXPECTED_CODE MAX_STDERR_LINES [env VAR=...] -- ARGS...
check() {
  local name="$1" want="$2" lines="$3"
  shift 3
  local envs=()
  while [ "$1" != "--" ]; do envs+=("$1"); shift; done
  shift
  n=$((n + 1))
  local out="$work/case$n"
  env "${envs[@]}" timeout 60 "$@" >"$out.out" 2>"$out.err"
  local code=$?
  local errs
  # The sound library's complaints about a machine without a sound card are not the game's lines.
  grep -v "^ALSA lib" "$out.err" > "$out.own" || true
  errs=$(grep -c . "$out.own" || true)
  local verdict=ok
  if [ "$code" != "$want" ] || [ "$errs" -gt "$lines" ] || grep -qE "^ +at |Unhandled exception|System\.[A-Z][A-Za-z]+\`" "$out.err" "$out.out"; then
    verdict=FAIL
    failed=$((failed + 1))
  fi
  printf '%-4s %-44s exit %-3s %s\n' "$verdict" "$name" "$code" "$(head -c 200 "$out.own" | head -n1)"
}

data="$work/data"
mkdir -p "$data"
touch "$work/a-file"
mkfifo "$work/fifo"
x=(xvfb-run -a -s "-screen 0 640x960x24")
game=(dotnet "$dll" --data-dir "$data")

check "--after NaN" 2 1 -- "${game[@]}" --after NaN
check "--after inf" 2 1 -- "${game[@]}" --after Infinity
check "--after without a value" 2 1 -- "${game[@]}" --after
check "--seed abc" 2 1 -- "${game[@]}" --seed abc
check "--frames 0" 2 1 -- "${game[@]}" --frames 0
check "--windowed 10x10" 2 1 -- "${game[@]}" --windowed 10x10
check "--screenshot in a folder that cannot be made" 2 1 -- "${game[@]}" --screenshot /sys/brightnook/x.png
check "--screenshot under a file" 2 1 -- "${game[@]}" --screenshot "$work/a-file/x.png"
check "unknown option" 2 1 -- "${game[@]}" --no-such-option
check "--data-dir is a file" 1 1 -- dotnet "$dll" --data-dir "$work/a-file"
check "--data-dir on a read-only file system" 1 1 -- dotnet "$dll" --data-dir /sys/brightnook
check "empty BRIGHTNOOK_DATA_DIR" 1 1 BRIGHTNOOK_DATA_DIR= -- dotnet "$dll"
check "DISPLAY unset" 1 1 -u DISPLAY -- "${game[@]}" --frames 2
check "DISPLAY without a server" 1 1 DISPLAY=:987 -- "${game[@]}" --frames 2

ln -sf /dev/full "$data/brightnook.log"
check "log on a full disk" 0 1 -- "${x[@]}" "${game[@]}" --frames 3
rm -f "$data/brightnook.log"
check "--settings /dev/zero" 0 0 -- "${x[@]}" "${game[@]}" --frames 3 --settings /dev/zero
check "--settings a FIFO" 0 0 -- "${x[@]}" "${game[@]}" --frames 3 --settings "$work/fifo"
check "--font a FIFO" 0 0 -- "${x[@]}" "${game[@]}" --frames 3 --font "$work/fifo"
head -c 300000000 /dev/zero > "$work/big.json"
check "--settings 300 MB" 0 0 -- "${x[@]}" "${game[@]}" --frames 3 --settings "$work/big.json"
rm -f "$work/big.json"
rm -f "$data/blocksdata.txt"; ln -s /dev/zero "$data/blocksdata.txt"
check "saved file is a link to /dev/zero" 0 0 -- "${x[@]}" "${game[@]}" --frames 3
rm -f "$data/ratedata.txt"; mkfifo "$data/ratedata.txt"
check "saved file is a FIFO" 0 0 -- "${x[@]}" "${game[@]}" --frames 3
ls "$data" | grep -q "blocksdata.txt.bad-" || { echo "FAIL the link was not kept aside"; failed=$((failed + 1)); }

echo "hostile-env: $n cases, $failed failed"
[ "$failed" -eq 0 ]
