#!/usr/bin/env bash
# Installs the Debian packages the game and its window tests need, when they are missing.
# Sourced by play.sh and test.sh; installs only as root on a Debian-like system, else says what to run.
SPRAYWAKE_PACKAGES=(xvfb xauth xdotool x11-utils libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 fonts-dejavu-core)

spraywake_missing_packages() {
  local missing=()
  for p in "${SPRAYWAKE_PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  echo "${missing[@]}"
}

spraywake_install_packages() {
  command -v dpkg-query >/dev/null 2>&1 || { echo "spraywake: not a Debian-like system; install Xvfb, xdotool and the GL/X libraries yourself" >&2; return 0; }
  local missing
  missing=$(spraywake_missing_packages)
  [ -z "$missing" ] && return 0
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "spraywake: installing $missing" >&2
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >/dev/null
  else
    echo "spraywake: missing packages; run: sudo apt-get install $missing" >&2
    return 1
  fi
}
