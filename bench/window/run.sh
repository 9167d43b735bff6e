#!/usr/bin/env bash
# Frame times of the demo scene with 2,000 extra low-poly props at 1280x720 under Xvfb (software GL unless the
# machine has a GPU), with and without instancing. Prints one labelled JSON line per run:
# median, P90, P99 and maximum frame time in milliseconds, and managed bytes allocated per frame once warm.
# The two modes alternate for ROUNDS rounds, so a busy machine slows both alike; compare round by round.
# Usage: bench/window/run.sh [FRAMES] [OBJECTS] [ROUNDS]   (defaults: 900 frames, 2000 objects, 3 rounds)
set -euo pipefail
cd "$(dirname "$0")/../.."
frames="${1:-900}"
objects="${2:-2000}"
rounds="${3:-3}"
out=artifacts/bench-window
dotnet build app/Spraywake.csproj -c Release -nologo -v quiet -o "$out" >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for round in $(seq 1 "$rounds"); do
  for instancing in 1 0; do
    label=$([ "$instancing" = 1 ] && echo "instanced" || echo "one draw per object")
    result=$(SPRAYWAKE_DEMO_OBJECTS="$objects" SPRAYWAKE_INSTANCING="$instancing" \
      xvfb-run -a -s "-screen 0 1280x720x24" "$out/spraywake" --demo --frames "$frames" --perf --data-dir "$data" 2>/dev/null)
    echo "round $round, $label ($objects objects, $frames frames): $result"
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
