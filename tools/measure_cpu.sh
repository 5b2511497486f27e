#!/usr/bin/env bash
# Measures the desktop program's CPU use at 30 fps under a virtual screen, drawing every frame
# and drawing every third frame (as sleep mode does). Usage: tools/measure_cpu.sh [seconds]
# Needs Xvfb (apt-get install xvfb). Prints the share of one core used by the game process
# and by the X server, sampled after a warm-up so start-up work is not counted.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=${1:-10}
warmup=4
dotnet build src/Lumenfield.Desktop -c Release -v q -nologo >/dev/null
dll=src/Lumenfield.Desktop/bin/Release/net10.0/Lumenfield.Desktop.dll
hz=$(getconf CLK_TCK)
data=$(mktemp -d)
display=:$((RANDOM % 400 + 100))

Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1

# utime + stime of a process, in clock ticks.
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

for every in 1 3; do
  frames=$(( (warmup + seconds + 2) * 30 ))
  DISPLAY=$display dotnet "$dll" --skip-start --lang EN --draw-interval "$every" --frames "$frames" --data-dir "$data" 2>"$data/log-$every" &
  game=$!
  sleep "$warmup"
  g0=$(ticks "$game"); x0=$(ticks "$xvfb"); t0=$(date +%s.%N)
  sleep "$seconds"
  g1=$(ticks "$game"); x1=$(ticks "$xvfb"); t1=$(date +%s.%N)
  wait "$game"
  awk -v e="$every" -v g=$((g1 - g0)) -v x=$((x1 - x0)) -v hz="$hz" -v t0="$t0" -v t1="$t1" 'BEGIN {
    wall = t1 - t0
    printf "draw every %d frame(s): game %.1f%% of a core, Xvfb %.1f%% (%.1f s sampled); ", e, 100 * g / hz / wall, 100 * x / hz / wall, wall }'
  grep -o 'stopped after.*fps)' "$data/log-$every" || echo
done
