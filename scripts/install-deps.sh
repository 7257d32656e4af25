#!/usr/bin/env bash
# Installs the Debian packages Kelvadrome needs that this machine lacks.
#   scripts/install-deps.sh run    what the game needs to open its window (GL, X, sound, fonts)
#   scripts/install-deps.sh test   that plus what the tests need (Xvfb, xdotool, imagemagick)
# As root it installs them with apt-get; otherwise it prints the command to run.
set -euo pipefail

run_packages=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxi6 libxcursor1
  libfontconfig1 libasound2 fonts-noto-core fonts-noto-cjk)
test_packages=(xvfb xauth xdotool imagemagick appstream desktop-file-utils)

wanted=("${run_packages[@]}")
if [ "${1:-run}" = "test" ]; then
  wanted+=("${test_packages[@]}")
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "install-deps: the .NET 10 SDK is missing; install it from your distribution or https://dot.net, then run this again" >&2
  exit 1
fi

if ! command -v dpkg-query >/dev/null 2>&1; then
  echo "install-deps: not a Debian system; install by hand: OpenGL and X11 libraries, ALSA, Noto fonts (core and CJK)," >&2
  echo "install-deps: and for the tests Xvfb, xdotool and ImageMagick" >&2
  exit 0
fi

missing=()
for p in "${wanted[@]}"; do
  # libasound2 is called libasound2t64 on newer Debian releases.
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" \
     && ! { [ "$p" = libasound2 ] && dpkg-query -W -f='${Status}' libasound2t64 2>/dev/null | grep -q "install ok installed"; }; then
    missing+=("$p")
  fi
done

[ ${#missing[@]} -eq 0 ] && exit 0

if [ "$(id -u)" -ne 0 ]; then
  echo "install-deps: missing packages: ${missing[*]}" >&2
  echo "install-deps: run: sudo apt-get install -y ${missing[*]}" >&2
  exit 1
fi

echo "install-deps: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
if ! apt-get install -y -qq "${missing[@]}" >/dev/null; then
  # The sound library was renamed on newer releases; try the new name.
  apt-get install -y -qq "${missing[@]/libasound2/libasound2t64}" >/dev/null
fi
