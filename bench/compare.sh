#!/usr/bin/env bash
# Before and after in one run: builds an older revision and this checkout (as it is on disk, uncommitted changes
# included) into a temporary folder, then measures both in alternating rounds on the same machine state and prints
# one table. Measured:
#   - the benchmarks (BenchmarkDotNet, with the runtime setting the game ships with): the tween update
#     and start with the hand-written floors, an event raise against plain delegates, ray casts and the physics
#     step, the frame loop and a shipped level's frame. The older revision is measured with this checkout's
#     benchmark files built against its engine; a file that does not compile there falls back to its old version,
#     and a benchmark found in neither is reported as not measurable;
#   - the physics step of level 8 in a real race (the bench program's --level-physics mode);
#   - the headless autoplay msPerFrame of levels 1 and 8 (the median over the rounds);
#   - ./play.sh --frames 1 with nothing changed (start to exit; both trees built by a first run beforehand), and the
#     published build's --frames 1;
#   - the window race against the empty-window floor, by bench/window/levels.sh with both builds.
# Usage: bench/compare.sh [--rounds N] [--window-frames N] [--no-window] [--only PATTERN] [--keep] BEFORE_REV
#   --only PATTERN   just the benchmarks whose name matches (a BenchmarkDotNet filter), nothing else
#   defaults: 3 rounds of benchmarks, 7 of the launch and autoplay figures, 1500 window frames on levels 1, 4 and 8.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=3
window_frames=1500
window=1
keep=0
only=
while [ $# -gt 1 ]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --window-frames) window_frames="$2"; shift 2 ;;
    --no-window) window=0; shift ;;
    --keep) keep=1; shift ;;
    --only) only="$2"; shift 2 ;;
    *) echo "compare.sh: unknown option $1" >&2; exit 2 ;;
  esac
done
[ $# -eq 1 ] || { sed -n '2,/^set -euo/p' "$0" | sed '$d' >&2; exit 2; }
before_rev=$(git rev-parse --short "$1^{commit}")
after_rev="$(git rev-parse --short HEAD)$([ -z "$(git status --porcelain)" ] || echo +changes)"
repo=$PWD
work=$(mktemp -d /tmp/spraywake-compare.XXXXXX)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  [ "$keep" = 1 ] || rm -rf "$work"
}
trap cleanup EXIT
log() { echo "[$(date -u +%H:%M:%S)] $*" >&2; }

# ----- the two trees -----
log "trees: before $before_rev, after $after_rev, in $work"
mkdir -p "$work/before" "$work/after"
git archive "$before_rev" | tar -x -C "$work/before"
git ls-files -z --cached --others --exclude-standard | tar --null -T - -c | tar -x -C "$work/after"

# This checkout's benchmark files go into the older tree. A file that does not compile against the older engine
# steps back through its own history (the newest version that builds is kept), down to its version at the older
# revision, or is left out when it had none there; until the benchmark project builds.
mv "$work/before/bench" "$work/before-bench-old"
cp -r "$work/after/bench" "$work/before/bench"
fallbacks="$work/fallbacks.txt"
: > "$fallbacks"
declare -A steps notes
build_bench() { dotnet build "$1/bench/Spraywake.Bench.csproj" -c Release -nologo -v quiet -m:4 2>&1; }
for attempt in $(seq 1 40); do
  if out=$(build_bench "$work/before"); then break; fi
  # An error line starts with the file it is in; a project-level error (a reference the older tree lacks) names
  # only the project, which then steps back as well.
  mapfile -t broken < <(grep -oE "^$work/before/bench/[^(]+\.cs\(" <<<"$out" | sed 's/($//' | sort -u)
  [ "${#broken[@]}" -eq 0 ] && grep -q "error" <<<"$out" && broken=("$work/before/bench/Spraywake.Bench.csproj")
  if [ "${#broken[@]}" -eq 0 ] || [ "$attempt" = 40 ]; then
    echo "$out" | grep -E "error" | head -20 >&2
    echo "compare.sh: the benchmarks do not build at $before_rev" >&2
    exit 1
  fi
  for file in "${broken[@]}"; do
    rel=${file#"$work/before/bench/"}
    step=$(( ${steps[$rel]:-0} + 1 ))
    steps[$rel]=$step
    mapfile -t revs < <(git log --format=%h "$before_rev..HEAD" -- "bench/$rel")
    if [ "$step" -gt 999 ]; then
      rm -f "$file"
      notes[$rel]="$rel: left out (no version of it builds at $before_rev)"
    elif [ "$step" -lt "${#revs[@]}" ] && git show "${revs[$step]}:bench/$rel" > "$file" 2>/dev/null; then
      notes[$rel]="$rel: as of ${revs[$step]} (newer versions do not build at $before_rev)"
    elif [ -f "$work/before-bench-old/$rel" ]; then
      cp "$work/before-bench-old/$rel" "$file"
      steps[$rel]=999
      notes[$rel]="$rel: its version at $before_rev (newer ones do not build there)"
    else
      rm -f "$file"
      notes[$rel]="$rel: left out (no version of it builds at $before_rev)"
    fi
  done
done
for rel in "${!notes[@]}"; do echo "${notes[$rel]}"; done | sort > "$fallbacks"
while read -r line; do log "bench/$line"; done < "$fallbacks"
build_bench "$work/after" >/dev/null || { build_bench "$work/after" | grep error >&2; exit 1; }
for side in $([ -n "$only" ] || echo before after); do
  log "building the $side game"
  dotnet build "$work/$side/app/Spraywake.csproj" -c Release -nologo -v quiet -m:4 -o "$work/$side-app" >/dev/null
  dotnet publish "$work/$side/app/Spraywake.csproj" -c Release -nologo -v quiet -m:4 -o "$work/$side-published" >/dev/null
  # The first run of ./play.sh builds; the measured ones find nothing changed.
  (cd "$work/$side" && DISPLAY= ./play.sh --frames 1 >/dev/null 2>&1) || true
done

# One virtual screen for every windowed run, so the launch figures do not include starting it.
display=:$((200 + RANDOM % 500))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1

figures="$work/figures.txt"
: > "$figures"

# ----- benchmarks -----
filters=('*TweenBenchmark*' '*TweenFloorBenchmark*' '*EventDispatchBenchmark*' '*QueryScaling*' '*PhysicsStepBenchmark*' '*FrameLoopBenchmark*'
  '*LevelFrameBenchmark*')
[ -n "$only" ] && filters=("$only")
bench_dll() { echo "$work/$1/bench/bin/Release/net10.0/Spraywake.Bench.dll"; }
for round in $(seq 1 "$rounds"); do
  for side in before after; do
    log "benchmarks, round $round, $side (load $(cut -d' ' -f1-3 /proc/loadavg))"
    # Each benchmark runs in a process of its own, as the bench program runs them (in one shared process the figures
    # and the allocation counts are not a player's); short iterations keep a round to a few minutes.
    (cd "$work/$side/bench" && dotnet "$(bench_dll "$side")" --filter "${filters[@]}" --warmupCount 60 --iterationCount 25 \
      --iterationTime 25 --exporters json --artifacts "$work/bdn/$side-$round" > "$work/bdn-$side-$round.log" 2>&1) \
      || log "the $side benchmarks ended with an error (see the log with --keep)"
  done
done

# The physics step of level 8 in a real race, timed alone (the bench program's --level-physics mode).
[ -n "$only" ] && window=0
for round in $(seq 1 "$([ -n "$only" ] && echo 0 || echo "$rounds")"); do
  for side in before after; do
    line=$(cd "$work/$side/bench" && DOTNET_TC_CallCountingDelayMs=0 dotnet "$(bench_dll "$side")" --level-physics 8 3 2>/dev/null \
      | grep -E '^level 8: median' || true)
    echo "$side level-physics-8 $(grep -oE 'median [0-9.]+' <<<"$line" | cut -d' ' -f2)" >> "$figures"
  done
done

# ----- autoplay and launch -----
seconds() { local start end; start=$(date +%s%N); "$@" >/dev/null 2>&1 || true; end=$(date +%s%N); echo "scale=4; ($end - $start) / 1000000000" | bc; }
for round in $(seq 1 "$([ -n "$only" ] && echo 0 || echo $((rounds * 2 + 1)))"); do
  for side in before after; do
    for level in 1 8; do
      line=$("$work/$side-app/spraywake" --autoplay --headless --level "$level" --data-dir "$work/data-$side-$level-$round" 2>/dev/null | grep '^{' || true)
      echo "$side autoplay-$level $line" >> "$figures"
    done
    echo "$side play.sh $(cd "$work/$side" && DISPLAY=$display seconds ./play.sh --frames 1 --data-dir "$work/data-play-$side")" >> "$figures"
    echo "$side published $(DISPLAY=$display seconds "$work/$side-published/spraywake" --frames 1 --data-dir "$work/data-pub-$side")" >> "$figures"
  done
done
log "autoplay and launch done (load $(cut -d' ' -f1-3 /proc/loadavg))"

# ----- window -----
window_table="$work/window.txt"
: > "$window_table"
if [ "$window" = 1 ]; then
  if [ -x "$work/after/bench/window/levels.sh" ] && grep -q -- '--build' "$work/after/bench/window/levels.sh"; then
    log "window race against the floor, levels 1 4 8"
    (cd "$work/after" && bench/window/levels.sh --build "$work/before-app" --build "$work/after-app" \
      "$window_frames" "$rounds" 1 4 8 > "$window_table" 2>&1) || log "the window bench ended with an error"
  else
    echo "bench/window/levels.sh here takes no --build: the window figures are left out" > "$window_table"
  fi
fi

# ----- the table -----
python3 - "$work" "$before_rev" "$after_rev" "$fallbacks" "$figures" "$window_table" "$rounds" <<'EOF'
import glob, json, os, re, statistics, sys
work, before_rev, after_rev, fallbacks, figures, window_table, rounds = sys.argv[1:]
med = statistics.median

def bdn(side):
    found = {}
    for path in glob.glob(f"{work}/bdn/{side}-*/results/*-report-full-compressed.json"):
        for b in json.load(open(path))["Benchmarks"]:
            if not b.get("Statistics"): continue
            name = f"{b['Type']}.{b['Method']}" + (f"({b['Parameters']})" if b.get("Parameters") else "")
            entry = found.setdefault(name, {"ns": [], "bytes": None})
            entry["ns"].append(b["Statistics"]["Median"])
            entry["bytes"] = b.get("Memory", {}).get("BytesAllocatedPerOperation")
    return {k: {"ns": med(v["ns"]), "bytes": v["bytes"]} for k, v in found.items()}

before, after = bdn("before"), bdn("after")
def t(ns):
    if ns is None: return "—"
    return f"{ns / 1e6:.3f} ms" if ns >= 1e6 else f"{ns / 1e3:.2f} µs" if ns >= 1e3 else f"{ns:.1f} ns"
def b(x): return "—" if x is None else f"{x:g} B"

print(f"Before {before_rev}, after {after_rev}; medians over {rounds} alternating rounds, one machine, one run.")
print(f"Load average at the end: {open('/proc/loadavg').read().split()[0:3]}")
print()
print("| benchmark | before | after | after/before | allocated before / after |")
print("|---|---:|---:|---:|---:|")
for name in sorted(set(before) | set(after)):
    x, y = before.get(name), after.get(name)
    ratio = f"{y['ns'] / x['ns']:.2f}" if x and y else "—"
    bx = x and x["bytes"]; by = y and y["bytes"]
    slower = " (slower by more than 5 %)" if x and y and y["ns"] > 1.05 * x["ns"] else ""
    print(f"| {name} | {t(x and x['ns']) if x else 'not measurable at ' + before_rev} | {t(y and y['ns'])} | {ratio}{slower} | {b(bx)} / {b(by)} |")
print()

def pair(numerator, denominator, side_figs):
    n, d = side_figs.get(numerator), side_figs.get(denominator)
    return f"{n['ns'] / d['ns']:.2f}×" if n and d else "—"
ratios = [
    ("tween update ÷ hand-written floor", "TweenBenchmark.Update64000", "TweenFloorBenchmark.Update64000"),
    ("tween update ÷ floor through a setter", "TweenBenchmark.Update64000", "TweenFloorBenchmark.Update64000ThroughSetter"),
    ("event raise, 1 listener ÷ plain delegates", "EventDispatchBenchmark.EventSameArity(Listeners=1)", "EventDispatchBenchmark.PlainDelegates(Listeners=1)"),
    ("ray cost at 16× ÷ at 1×", "QueryScalingBenchmark.CastRays(Scale=16)", "QueryScalingBenchmark.CastRays(Scale=1)"),
    ("broad-phase step at 16× ÷ at 1×", "QueryScalingBenchmark.StepCourse(Scale=16)", "QueryScalingBenchmark.StepCourse(Scale=1)"),
]
print("| ratio in the same run | before | after |")
print("|---|---:|---:|")
for label, n, d in ratios:
    print(f"| {label} | {pair(n, d, before)} | {pair(n, d, after)} |")
print()

values = {}
for line in open(figures):
    side, what, rest = line.rstrip("\n").split(" ", 2)
    if what.startswith("autoplay"):
        m = re.search(r'"msPerFrame":([0-9.]+)', rest)
        a = re.search(r'"allocatedBytesPerFrame":([0-9.]+)', rest)
        if m: values.setdefault((what, side), []).append(float(m[1]))
        if a: values.setdefault((what + "-bytes", side), []).append(float(a[1]))
    elif rest.strip():
        values.setdefault((what, side), []).append(float(rest))
print("| figure | before | after | after/before |")
print("|---|---:|---:|---:|")
for key, label, unit in [("level-physics-8", "level 8 physics step in a race (bench --level-physics 8)", "µs"),
                         ("autoplay-1", "autoplay level 1 msPerFrame", "ms"), ("autoplay-8", "autoplay level 8 msPerFrame", "ms"),
                         ("play.sh", "./play.sh --frames 1, nothing changed (start to exit)", "s"),
                         ("published", "published build --frames 1 (start to exit)", "s")]:
    x, y = values.get((key, "before")), values.get((key, "after"))
    fx = f"{med(x):.3f} {unit}" if x else "—"
    fy = f"{med(y):.3f} {unit}" if y else "—"
    ratio = f"{med(y) / med(x):.2f}" if x and y else "—"
    print(f"| {label} | {fx} | {fy} | {ratio} |")
for level in (1, 8):
    x, y = values.get((f"autoplay-{level}-bytes", "before")), values.get((f"autoplay-{level}-bytes", "after"))
    if x or y: print(f"| autoplay level {level} allocatedBytesPerFrame | {max(x) if x else '—':g} | {max(y) if y else '—':g} | |")
print()
if os.path.getsize(fallbacks):
    print("Benchmark files measured at the older revision in an older form, or left out:")
    for line in open(fallbacks): print(f"- {line.strip()}")
    print()
window = open(window_table).read()
if window.strip():
    print("Window (bench/window/levels.sh with both builds; each ratio is to the floor run just before it):")
    print()
    print("```")
    lines = [l for l in window.splitlines() if not l.startswith("round ")]
    print("\n".join(l.replace(f"{work}/before-app", "before").replace(f"{work}/after-app", "after") for l in lines))
    print("```")
EOF
