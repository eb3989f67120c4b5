#!/usr/bin/env bash
# Peak working set and start-up time per scene, in one go: an empty window first (the floor of the
# window library and GL driver), then every window mode with a cold content cache and again warm,
# then a mode change from the home screen to each mode, with the cache as those runs left it and warm. Each mode runs in a process of its own, so every peak
# is that scene's alone. Other work on the machine moves the times and the peaks: the load average is
# printed before and after. Usage: tools/bench-memory.sh [bench dll] (builds the Release bench if none).
set -euo pipefail
cd "$(dirname "$0")/.."
dll=${1:-bench/Beamblade.Bench/bin/Release/net10.0/Beamblade.Bench.dll}
[[ $# -ge 1 ]] || dotnet build bench/Beamblade.Bench -c Release -v q -nologo >/dev/null
cache=$(mktemp -d)
trap 'rm -rf "$cache"' EXIT
run() { xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" "$@" --seconds=3 --warmup=1 --cache="$cache" 2>&1; }
pick() { grep -oE "$1" | head -1; }

load() { echo "load average ($1): $(cut -d' ' -f1-3 /proc/loadavg)"; }
load before
empty=$(xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --empty | pick '[0-9.]+ MB')
echo "empty window: $empty"
printf '| %-28s | %-5s | %-17s | %-12s | %-17s |\n' mode cache "first drawn frame" "scene build" "peak working set"
for mode in "--canvas" "--scene=0" "--scene=1" "--scene=1 --action" "--scene=2" "--scene=3" "--scene=4"; do
  for state in cold warm; do
    # shellcheck disable=SC2086
    out=$(run $mode $([[ $state == cold ]] && echo --cold-cache))
    first=$(echo "$out" | pick 'first drawn frame: [0-9]+ ms' | pick '[0-9]+ ms')
    build=$(echo "$out" | pick 'scene build [0-9]+ ms' | pick '[0-9]+ ms')
    peak=$(echo "$out" | pick 'peak working set: [0-9.]+ MB' | pick '[0-9.]+ MB')
    printf '| %-28s | %-5s | %-17s | %-12s | %-17s |\n' "$mode" "$state" "$first" "$build" "$peak"
  done
done
# Each change twice: first with the cache as the cold runs above left it (the last emptied it), then warm.
for target in 1 2 3 4; do
  for state in "first" "warm"; do
    out=$(run --scene=0 --switch=$target)
    echo "$out" | grep -E "mode change|peak working set" | sed "s/^ */  ($state) /"
  done
done
load after
