#!/usr/bin/env bash
# Installs what a fresh machine lacks, restores, builds and runs every test project (window tests included).
set -euo pipefail
cd "$(dirname "$0")"
source tools/system-packages.sh
spraywake_install_packages
dotnet restore Spraywake.slnx -nologo
dotnet build Spraywake.slnx -c Release --no-restore -nologo
status=0
for project in tests/Keel.Tests tests/Framework.Tests tests/Quillet.Tests tests/Game.Tests tests/EndToEnd; do
  echo "== $project"
  dotnet test "$project" -c Release --no-build -nologo || status=1
done
exit $status
