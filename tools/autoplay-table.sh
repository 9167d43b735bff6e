#!/usr/bin/env bash
# The seeded autoplay table: every level with seeds 1-4 (or 1-N, default policy) and the idle policy, the timing field left out,
# so two tables can be compared with diff to prove a change left every seeded race as it was.
# Usage: tools/autoplay-table.sh [--seeds N] [OUT]   (seeds 1-N, default 4; prints to standard output when OUT is not given)
set -euo pipefail
seeds=4
if [ "${1:-}" = "--seeds" ]; then seeds="$2"; shift 2; fi
cd "$(dirname "$0")/.."
bin=artifacts/autoplay-table
dotnet build app/Spraywake.csproj -c Release -nologo -v quiet -o "$bin" >/dev/null
levels=$(( $(python3 -c 'import json;print(len(json.load(open("content/build.json"))))') - 1 ))
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run() { "$bin/spraywake" --headless --data-dir "$data/$1-$2-$3" "${@:4}" 2>/dev/null | sed -E 's/,"(msPerFrame)":[^,}]*//g'; }
{
  for level in $(seq 1 "$levels"); do
    for seed in $(seq 1 "$seeds"); do
      echo "level $level seed $seed: $(run "$level" "$seed" default --autoplay --level "$level" --seed "$seed")" &
    done
    echo "level $level idle: $(run "$level" 1 idle --autoplay idle --level "$level" --seed 1)" &
    wait
  done
} | sort -V > "${1:-/dev/stdout}"
