#!/usr/bin/env bash
# Restores, builds Release and plays Spraywake. Without a display it plays inside Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
source tools/system-packages.sh
spraywake_install_packages || true
# The build is skipped when no input changed since the last one (a build that does nothing still takes seconds).
inputs=$(find app engine framework game analytics content Directory.Build.props Directory.Packages.props -type f \
  -not -path '*/bin/*' -not -path '*/obj/*' -printf '%p %s %T@\n' | sort | sha1sum)
if [ ! -x artifacts/play/spraywake ] || [ "$(cat artifacts/play/.inputs 2>/dev/null)" != "$inputs" ]; then
  dotnet build app/Spraywake.csproj -c Release -nologo -v quiet -o artifacts/play >/dev/null
  echo "$inputs" > artifacts/play/.inputs
fi
if [ -z "${DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" artifacts/play/spraywake "$@"
  fi
  echo "spraywake: no display and no Xvfb; run: sudo apt-get install xvfb" >&2
  exit 3
fi
exec artifacts/play/spraywake "$@"
