#!/usr/bin/env bash
# Frame times of real levels in the window at 1280x720 under Xvfb (software GL unless the machine has a GPU):
# autoplay with the default policy, unpaced, for FRAMES frames. Prints one labelled --perf line per run (median,
# P90, P99 and maximum frame time in milliseconds, draw calls, managed bytes per frame once warm, and the slowest
# frames by number) with the load average before it, so busy-machine runs can be told apart.
# Usage: bench/window/levels.sh [FRAMES] [ROUNDS] [LEVEL...]   (defaults: 1500 frames, 3 rounds, levels 1 4 8)
set -euo pipefail
cd "$(dirname "$0")/../.."
frames="${1:-1500}"
rounds="${2:-3}"
levels=("${@:3}")
[ "${#levels[@]}" -eq 0 ] && levels=(1 4 8)
out=artifacts/bench-window
dotnet build app/Spraywake.csproj -c Release -nologo -v quiet -o "$out" >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for round in $(seq 1 "$rounds"); do
  for level in "${levels[@]}"; do
    load=$(cut -d' ' -f1-3 /proc/loadavg)
    # Standard output carries the autoplay result; the frame times go to standard error.
    result=$(xvfb-run -a -s "-screen 0 1280x720x24" "$out/spraywake" --autoplay --level "$level" --frames "$frames" \
      --perf --data-dir "$data" 2>&1 >/dev/null | grep '^{"frames"')
    echo "round $round, level $level, load $load: $result"
  done
done
