#!/usr/bin/env bash
# Installs the Debian packages the game and its window tests need, when they are missing.
# Sourced by play.sh and test.sh; installs only as root on a Debian-like system, else says what to run.
# An entry "a|b" is satisfied by either package (a name that changed between Debian releases); the first one
# the package index knows is installed.
SPRAYWAKE_PACKAGES=(
  # the virtual display and the input injection of the end-to-end tests
  xvfb xauth xdotool x11-utils
  # OpenGL through Mesa (software rendering when there is no GPU)
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1
  # X client libraries the window library loads at run time
  libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1 libxxf86vm1
  # sound output (the game runs silent when no device opens)
  "libasound2t64|libasound2"
  # the font files under content/fonts come from here
  fonts-dejavu-core
)

# One query for every name (a query per package costs a tenth of a second each on a busy machine).
spraywake_missing_packages() {
  local names=() missing=() entry choice found installed
  for entry in "${SPRAYWAKE_PACKAGES[@]}"; do IFS='|' read -ra choices <<<"$entry"; names+=("${choices[@]}"); done
  installed=" $(dpkg-query -W -f='${Package} ${Status}\n' "${names[@]}" 2>/dev/null | awk '/install ok installed/ {print $1}' | sed 's/:.*//' | tr '\n' ' ') "
  for entry in "${SPRAYWAKE_PACKAGES[@]}"; do
    found=0
    IFS='|' read -ra choices <<<"$entry"
    for choice in "${choices[@]}"; do [[ "$installed" == *" $choice "* ]] && found=1; done
    [ "$found" -eq 1 ] || missing+=("$entry")
  done
  echo "${missing[@]}"
}

# The first alternative of each missing entry that the package index offers.
spraywake_pick_packages() {
  local picked=() entry choice
  for entry in "$@"; do
    IFS='|' read -ra choices <<<"$entry"
    for choice in "${choices[@]}"; do
      if [ -n "$(apt-cache policy "$choice" 2>/dev/null | grep -v '(none)' | grep 'Candidate:')" ]; then picked+=("$choice"); break; fi
    done
  done
  echo "${picked[@]}"
}

spraywake_install_packages() {
  command -v dpkg-query >/dev/null 2>&1 || { echo "spraywake: not a Debian-like system; install Xvfb, xdotool and the GL/X libraries yourself" >&2; return 0; }
  local missing
  missing=$(spraywake_missing_packages)
  [ -z "$missing" ] && return 0
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq >/dev/null
    local packages
    # shellcheck disable=SC2086
    packages=$(spraywake_pick_packages $missing)
    echo "spraywake: installing $packages" >&2
    # shellcheck disable=SC2086
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $packages >/dev/null
  else
    echo "spraywake: missing packages; run: sudo apt-get install ${missing//|/ or }" >&2
    return 1
  fi
}
