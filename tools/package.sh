#!/usr/bin/env bash
# Builds the release a player downloads: for each platform a self-contained folder (the program, its
# settings.json, the licence, the third-party notices and a short readme; on Linux also the menu entry and
# icons) packed as dist/BrightnookBlocks-<version>-<platform>.tar.gz (.zip for Windows). The version is
# the <Version> of Directory.Build.props. linux-x64 is compiled natively (Native AOT); win-x64 and
# osx-arm64 are ReadyToRun, since Native AOT does not cross-compile from Linux (AOT=false: ReadyToRun for
# Linux too). The Linux archive is then unpacked into an empty folder and asked for its version with .NET
# out of reach (tools/without-dotnet.sh), so a folder that needs .NET on the machine fails here.
# Usage: tools/package.sh [PLATFORM...]   (default: linux-x64 win-x64 osx-arm64; DIST=folder, default dist)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props)"
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
dist="$(mkdir -p "${DIST:-dist}" && cd "${DIST:-dist}" && pwd)"
aot="${AOT:-true}"

# Native AOT links with the system's C toolchain.
if [[ " ${platforms[*]} " == *" linux-x64 "* && "$aot" != false ]]; then
  need=()
  command -v clang >/dev/null 2>&1 || need+=(clang)
  dpkg -s zlib1g-dev >/dev/null 2>&1 || need+=(zlib1g-dev)
  if [ ${#need[@]} -gt 0 ]; then
    if [ "$(id -u)" -ne 0 ]; then
      echo "package: Native AOT needs ${need[*]}; run as root or install them" >&2
      exit 1
    fi
    echo "package: installing ${need[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq "${need[@]}" >/dev/null
  fi
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for rid in "${platforms[@]}"; do
  case "$rid" in
    linux-x64) os=linux native=libraylib.so exe=BrightnookBlocks ;;
    win-x64) os=windows native=raylib.dll exe=BrightnookBlocks.exe ;;
    osx-arm64) os=macos native=libraylib.dylib exe=BrightnookBlocks ;;
    *) echo "package: no release for $rid (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  name="BrightnookBlocks-$version-$rid"
  folder="$dist/$name"
  rm -rf "$folder"
  echo "package: $name"
  dotnet publish src/Brightnook.Desktop -p:PublishProfile=Release -r "$rid" -p:Aot="$aot" \
    --artifacts-path "$work/build-$rid" -o "$folder" -v quiet -nologo >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; exit 1; }
  # The profile makes any trim or AOT warning an error; say so when there were none.
  if grep -E -q "warning (IL|NETSDK)" "$work/publish-$rid.log"; then
    grep -E "warning (IL|NETSDK)" "$work/publish-$rid.log" >&2
    exit 1
  fi

  # The program under the game's name (the .NET launcher finds its assembly by the name built into it).
  case "$rid" in
    win-x64) mv "$folder/Brightnook.Desktop.exe" "$folder/$exe" ;;
    *) mv "$folder/Brightnook.Desktop" "$folder/$exe" ;;
  esac
  rm -f "$folder"/*.pdb "$folder"/*.dbg "$folder"/*.dSYM
  [ -f "$folder/$native" ] || { echo "package: raylib's $native is missing from $name" >&2; exit 1; }
  [ -f "$folder/settings.json" ] || { echo "package: settings.json is missing from $name" >&2; exit 1; }

  cp packaging/LICENSE.txt packaging/THIRD-PARTY-NOTICES.txt "$folder/"
  sed "s|@VERSION@|$version|g" "packaging/$os/README.txt" >"$folder/README.txt"
  if [ "$os" = linux ]; then
    cp packaging/linux/brightnook-blocks.desktop "$folder/"
    install -m 755 packaging/linux/install-desktop-entry.sh "$folder/"
    dotnet run --project tools/desktop-icons -c Release --artifacts-path "$work/build-icons" -v quiet -- \
      "$folder/icons/hicolor" >/dev/null
  fi

  # Archives that unpack the same wherever they are built: sorted names, one owner, the commit's time.
  stamp="$(git log -1 --format=%ct 2>/dev/null || date +%s)"
  find "$folder" -exec touch -h -d "@$stamp" {} +
  if [ "$os" = windows ]; then
    archive="$dist/$name.zip"
    rm -f "$archive"
    (cd "$dist" && find "$name" -print | LC_ALL=C sort | zip -q -X -9 "$archive" -@)
  else
    archive="$dist/$name.tar.gz"
    tar -C "$dist" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -9 -n >"$archive"
  fi
  echo "package: $archive ($(du -h "$archive" | cut -f1); unpacked $(du -sh "$folder" | cut -f1))"
done

# The Linux archive as a player gets it: unpacked into an empty folder, run with no .NET on the PATH.
if [[ " ${platforms[*]} " == *" linux-x64 "* ]]; then
  check="$work/unpacked"
  mkdir -p "$check"
  tar -C "$check" -xzf "$dist/BrightnookBlocks-$version-linux-x64.tar.gz"
  said="$(tools/without-dotnet.sh "$check/BrightnookBlocks-$version-linux-x64/BrightnookBlocks" --version)"
  if [ "$said" != "$version" ]; then
    echo "package: the unpacked program says its version is '$said', not $version" >&2
    exit 1
  fi
  echo "package: the unpacked linux-x64 program runs without .NET and says $said"
fi
