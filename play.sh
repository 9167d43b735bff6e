#!/usr/bin/env bash
# Restores, builds Release and plays Spraywake. Without a display it plays inside Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
source tools/system-packages.sh
spraywake_install_packages || true
dotnet build app/Spraywake.csproj -c Release -nologo -v quiet -o artifacts/play >/dev/null
if [ -z "${DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" artifacts/play/spraywake "$@"
  fi
  echo "spraywake: no display and no Xvfb; run: sudo apt-get install xvfb" >&2
  exit 3
fi
exec artifacts/play/spraywake "$@"
