#!/usr/bin/env bash
# Runs a command as on a player's machine that has no .NET: a bare environment (PATH=/usr/bin:/bin, only the
# display kept) and, where a private mount namespace is allowed (as root), the .NET install folder hidden
# behind an empty one for this command alone. Usage: tools/without-dotnet.sh PROGRAM [ARGS...]
set -euo pipefail
keep=(PATH=/usr/bin:/bin)
[ -z "${DISPLAY:-}" ] || keep+=("DISPLAY=$DISPLAY")
[ -z "${XAUTHORITY:-}" ] || keep+=("XAUTHORITY=$XAUTHORITY")
home=""
if command -v dotnet >/dev/null 2>&1; then
  home="$(dirname "$(readlink -f "$(command -v dotnet)")")"
fi
if [ -n "$home" ] && [ "$(id -u)" -eq 0 ] && unshare --mount --propagation private true 2>/dev/null; then
  echo "without-dotnet: $home hidden, PATH=/usr/bin:/bin" >&2
  exec unshare --mount --propagation private sh -c 'mount -t tmpfs -o size=1m none "$1" && shift && exec env -i "$@"' \
    sh "$home" "${keep[@]}" "$@"
fi
echo "without-dotnet: PATH=/usr/bin:/bin (the .NET install stays visible: no private mount namespace here)" >&2
exec env -i "${keep[@]}" "$@"
