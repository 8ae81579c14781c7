#!/usr/bin/env bash
# Where the memory of one autoplay tour goes, over time: /proc/PID/status (VmRSS, RssAnon, RssFile) about every
# 50 ms and /proc/PID/smaps summed by kind of mapping about every 250 ms (the managed heap's regions, malloc's
# main heap, other anonymous memory, Mesa's LLVM, Mesa and X libraries, the runtime and the program's files, JIT
# code). Prints the samples of the first seconds, the sample at the peak and the last one, in MiB.
# The program is published with the ReadyToRun profile unless APP="command to run" is given (for example
# APP="$HOME/rel/Brightnook.Desktop" for a Native AOT release).
# EVERY=N also prints a sample every N seconds; FILES=N lists the N largest mapped files at the peak and at the end.
# Usage: bench/memory-timeline.sh [SECONDS]   (default 20; needs xvfb-run and python3)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-20}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
if [ -n "${APP:-}" ]; then
  read -r -a app <<<"$APP"
else
  dotnet publish src/Brightnook.Desktop -c Release -p:PublishProfile=ReadyToRun -o "$out/app" -v quiet -nologo >/dev/null
  app=(dotnet "$out/app/Brightnook.Desktop.dll")
fi
mkdir -p "$out/smaps" "$out/data"
# ALSA's null device stands in for a sound card (AUDIO=system keeps the machine's own), so the music is made and played.
if [ "${AUDIO:-null}" = null ] && [ -f /usr/share/alsa/alsa.conf ]; then
  printf '</usr/share/alsa/alsa.conf>\npcm.!default { type null }\n' >"$out/asound.conf"
  export ALSA_CONFIG_PATH="$out/asound.conf"
fi
xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}" --autoplay --frames "$((seconds * 60))" \
  --data-dir "$out/data" >/dev/null 2>&1 &
pid=""
for _ in $(seq 1000); do
  pid="$(pgrep -n -f -- "--data-dir $out/data" | head -1 || true)"
  if [ -n "$pid" ] && [ "$(cat /proc/"$pid"/comm 2>/dev/null)" != "xvfb-run" ]; then break; fi
  pid=""
  sleep 0.005
done
[ -n "$pid" ] || { echo "the program did not start" >&2; exit 1; }
t0="$(date +%s%N)"
n=0
while [ -d "/proc/$pid" ]; do
  t=$(( ($(date +%s%N) - t0) / 1000000 ))
  echo "$t $(awk '/^(VmRSS|RssAnon|RssFile):/ { printf "%.1f ", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null)" >>"$out/status"
  if [ $((n % 5)) -eq 0 ]; then cp "/proc/$pid/smaps" "$out/smaps/$(printf %07d "$t")" 2>/dev/null || true; fi
  n=$((n + 1))
  sleep 0.04
done
wait || true
python3 - "$out" "${EVERY:-0}" "${FILES:-0}" <<'PY'
import os, re, sys
out, every, files = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
def kinds(path):
    vmas, cur = [], None
    for line in open(path, errors='replace'):
        m = re.match(r'^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$', line)
        if m:
            cur = dict(s=int(m[1], 16), e=int(m[2], 16), perm=m[3], path=m[4].strip(), rss=0); vmas.append(cur)
        elif line.startswith('Rss:') and cur is not None:
            cur['rss'] = int(line.split()[1])
    # The managed heap: the runtime's largest inaccessible reservation and the regions committed just below it.
    gc, anon = set(), [i for i, v in enumerate(vmas) if v['path'] == '' and v['perm'] == '---p']
    if anon:
        i = big = max(anon, key=lambda i: vmas[i]['e'] - vmas[i]['s'])
        while i >= 0 and vmas[i]['path'] == '' and (i == big or vmas[i]['e'] == vmas[i + 1]['s']):
            gc.add(i); i -= 1
    k = {}
    for i, v in enumerate(vmas):
        p = v['path']
        name = ('managed-heap' if i in gc else 'jit-code' if 'doublemapper' in p else 'mesa-llvm' if 'libLLVM' in p
                else 'malloc-heap' if p == '[heap]' else 'anon-other' if p == '' else 'mesa-x-libs'
                if re.search(r'(dri|gallium|libGL|libEGL|glapi|libX|xcb|drm|libstdc|libz|libexpat)', p)
                else 'runtime+program' if ('/dotnet/' in p or p.endswith('.dll') or 'Brightnook' in p) else 'other')
        k[name] = k.get(name, 0) + v['rss'] / 1024
    return k, vmas
status = [l.split() for l in open(os.path.join(out, 'status')) if len(l.split()) == 4]
snaps = sorted(os.listdir(os.path.join(out, 'smaps')))
cols = ['managed-heap', 'malloc-heap', 'anon-other', 'mesa-llvm', 'mesa-x-libs', 'runtime+program', 'jit-code', 'other']
print('%7s %7s %7s %7s  %s' % ('ms', 'VmRSS', 'RssAnon', 'RssFile', ' '.join('%15s' % c for c in cols)))
def row(ms):
    s = min(status, key=lambda r: abs(int(r[0]) - ms))
    snap = min(snaps, key=lambda f: abs(int(f) - ms))
    k, vmas = kinds(os.path.join(out, 'smaps', snap))
    print('%7s %7s %7s %7s  %s' % (s[0], s[1], s[2], s[3], ' '.join('%15.1f' % k.get(c, 0) for c in cols)))
    return vmas
def largest(vmas):
    by = {}
    for v in vmas:
        if v['path'].startswith('/'):
            by[v['path']] = by.get(v['path'], 0) + v['rss'] / 1024
    for path, mib in sorted(by.items(), key=lambda kv: -kv[1])[:files]:
        print('        %7.1f  %s' % (mib, path))
for f in snaps:
    if int(f) < 1500:
        row(int(f))
if every > 0:
    print('every %d s:' % every)
    for ms in range(every * 1000, int(status[-1][0]), every * 1000):
        row(ms)
peak = max(status, key=lambda r: float(r[1]))
print('peak:'); largest(row(int(peak[0])))
print('last:'); largest(row(int(status[-1][0])))
PY
