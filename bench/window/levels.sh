#!/usr/bin/env bash
# Race frames of real levels in the window against the empty-window floor, at 1280x720 under Xvfb (software GL
# unless the machine has a GPU), all in one run. Before each level the floor program (floor/: a window opened as
# the game opens its own, only cleared) runs, then the level in every build given: autoplay with the default
# policy, unpaced, for FRAMES frames, each in a fresh data folder. Every run prints one labelled perf line (median,
# P90, P99 and maximum frame time in milliseconds, draw calls, managed bytes per frame once warm, in all and of the
# window path alone, the slowest frames) with the load average before it; at the end a table gives, per level and
# build, the median over the rounds of each figure and of its ratio to the floor run just before it, so a busy
# machine slows both alike.
# Usage: bench/window/levels.sh [--build DIR]... [--skip LAYERS]... [FRAMES] [ROUNDS] [LEVEL...]
#   --build DIR   a built game folder (dotnet build app -o DIR, or publish) to measure, e.g. an older revision's;
#                 repeat it to compare builds level by level; without it this checkout's game is built and measured.
#   --skip LAYERS also measure the first build with those drawing layers left out of every frame (comma-separated
#                 names of Keel.Raylib.DrawLayers: Water, Opaque, Transparent, Effects, WorldCanvases, World,
#                 Overlays); repeat it for more variants. What a frame loses without a layer is what the layer costs.
#   defaults: 1500 frames, 3 rounds, every level of the first build.
set -euo pipefail
cd "$(dirname "$0")/../.."
builds=()
skips=()
while :; do
  case "${1:-}" in
    --build) builds+=("$(realpath "$2")"); shift 2 ;;
    --skip) skips+=("$2"); shift 2 ;;
    *) break ;;
  esac
done
frames="${1:-1500}"
rounds="${2:-3}"
levels=("${@:3}")
if [ "${#builds[@]}" -eq 0 ]; then
  builds=("$PWD/artifacts/bench-window")
  dotnet build app/Spraywake.csproj -c Release -nologo -v quiet -o "${builds[0]}" >/dev/null
fi
for build in "${builds[@]}"; do
  [ -x "$build/spraywake" ] || { echo "levels.sh: no spraywake in $build" >&2; exit 2; }
done
floor=artifacts/window-floor
dotnet build bench/window/floor/WindowFloor.csproj -c Release -nologo -v quiet -o "$floor" >/dev/null
if [ "${#levels[@]}" -eq 0 ]; then
  count=$(python3 -c 'import json,sys;print(len(json.load(open(sys.argv[1]))))' "${builds[0]}/content/build.json")
  mapfile -t levels < <(seq 1 $((count - 1)))
fi
data=$(mktemp -d)
log="$data/runs.txt"
trap 'rm -rf "$data"' EXIT
screen=(xvfb-run -a -s "-screen 0 1280x720x24")
for round in $(seq 1 "$rounds"); do
  for level in "${levels[@]}"; do
    load=$(cut -d' ' -f1-3 /proc/loadavg)
    result=$("${screen[@]}" "$floor/window-floor" "$frames" 2>/dev/null | grep '^{"frames"')
    echo "round $round, level $level, floor, load $load: $result" | tee -a "$log"
    # Every build as it is, then the first one with each set of layers left out.
    variants=("${builds[@]}")
    for s in "${skips[@]}"; do variants+=("${builds[0]}[skip:$s]"); done
    for v in "${!variants[@]}"; do
      build=${variants[$v]%%\[skip:*}
      skip=""
      [ "$build" != "${variants[$v]}" ] && skip=${variants[$v]#*\[skip:} && skip=${skip%]}
      load=$(cut -d' ' -f1-3 /proc/loadavg)
      # Standard output carries the autoplay result; the frame times go to standard error.
      result=$(SPRAYWAKE_SKIP_DRAW="$skip" "${screen[@]}" "$build/spraywake" --autoplay --level "$level" --frames "$frames" \
        --perf --data-dir "$data/$round-$level-$v" 2>&1 >/dev/null | grep '^{"frames"')
      echo "round $round, level $level, build $v ${variants[$v]}, load $load: $result" | tee -a "$log"
    done
  done
done
python3 - "$log" <<'EOF'
import json, re, statistics, sys
floor, races = {}, {}
for line in open(sys.argv[1]):
    m = re.match(r'round (\d+), level (\d+), (floor|build (\d+) (\S+)), load [^:]*: (.*)', line)
    r, level, build, figures = int(m[1]), int(m[2]), m[5], json.loads(m[6])
    if build is None: floor[(r, level)] = figures
    else: races.setdefault((level, build), []).append((figures, floor[(r, level)]))
med = lambda xs: statistics.median(xs)
# The window path's own bytes, which builds from before the perf line counted them do not report.
window = lambda runs: f"{med([g['host_alloc_bytes_per_frame'] for g, _ in runs]):.1f}" if 'host_alloc_bytes_per_frame' in runs[0][0] else "-"
print(f"{'level':>5} {'median':>8} {'x floor':>8} {'P99':>8} {'x floor':>8} {'B/frame':>8} {'window':>7} {'draws':>6}  build")
for (level, build), runs in sorted(races.items()):
    print(f"{level:>5} {med([g['median_ms'] for g, _ in runs]):8.3f} {med([g['median_ms'] / f['median_ms'] for g, f in runs]):8.2f}"
          f" {med([g['p99_ms'] for g, _ in runs]):8.3f} {med([g['p99_ms'] / f['p99_ms'] for g, f in runs]):8.2f}"
          f" {med([g['alloc_bytes_per_frame'] for g, _ in runs]):8.1f} {window(runs):>7} {runs[-1][0]['draw_calls']:>6}  {build}")
fl = list(floor.values())
print(f"floor: median {med([f['median_ms'] for f in fl]):.3f} ms, P99 {med([f['p99_ms'] for f in fl]):.3f} ms over {len(fl)} runs")
EOF
