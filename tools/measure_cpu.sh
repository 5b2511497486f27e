#!/usr/bin/env bash
# Measures the desktop program's CPU cost per frame under a virtual screen, against the floor of the
# stack: a blank window with the game's window flags, paced as the game paces its frames.
# Usage: tools/measure_cpu.sh [seconds per sample] [rounds]      (defaults: 8 s, 2 rounds)
# In each round it runs, one after the other, the blank window, the new farm, the late farm (every
# field open at level 150 and up, every research done, all workshop slots busy), the late farm in
# sleep mode and the late farm with the settings screen open, so slow drift of a shared machine
# falls on all of them alike. Each is sampled after a 10 s warm-up, so start-up work (the JIT among it) is not counted.
# Prints, per case, the game process's CPU in ms per frame (all its threads, Mesa's included) and the
# X server's, and the ratio of the game's to the blank window's.
# Needs Xvfb and Mesa (see .ci/run). Uses the Release build.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { sed -n '2,/^set -euo/p' "$0" | sed '$d; s/^# \{0,1\}//'; }
case "${1:-}" in
  -h|--help) usage; exit 0 ;;
esac
seconds=${1:-8}
rounds=${2:-2}
if ! [[ "$seconds" =~ ^[0-9]+$ && "$rounds" =~ ^[0-9]+$ ]] || [ "$seconds" -eq 0 ] || [ "$rounds" -eq 0 ]; then
  echo "tools/measure_cpu.sh: seconds and rounds are whole numbers above 0 (see --help)" >&2
  exit 2
fi
warmup=10
fps=30
dotnet build src/Lumenfield.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/Lumenfield.Benchmarks -c Release -v q -nologo >/dev/null
dll=src/Lumenfield.Desktop/bin/Release/net10.0/Lumenfield.Desktop.dll
hz=$(getconf CLK_TCK)
work=$(mktemp -d)
display=:$((RANDOM % 400 + 100))

Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1

dotnet bench/Lumenfield.Benchmarks/bin/Release/net10.0/Lumenfield.Benchmarks.dll --write-late-farm "$work/late" >/dev/null
# The late farm was saved on the benchmark's clock; start a few seconds later, so no absence is credited.
clock="2026-01-05 09:00:10"
# The gear in the top-right corner, then the settings' sleep button.
printf '20 tap 412 40\n' >"$work/settings.txt"
printf '20 tap 412 40\n35 tap 225 345\n' >"$work/sleep.txt"

# utime + stime of a process, in clock ticks.
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

cases=(blank new-farm late-farm sleep settings)
declare -A game_ms x_ms
for c in "${cases[@]}"; do game_ms[$c]=0; x_ms[$c]=0; done

run() { # case name
  local name=$1 data="$work/run-$1" args=()
  rm -rf "$data"
  case "$name" in
    blank) mkdir -p "$data"; args=(--blank) ;;
    new-farm) mkdir -p "$data"; args=(--skip-start) ;;
    late-farm) cp -r "$work/late" "$data"; args=(--skip-start --clock "$clock") ;;
    sleep) cp -r "$work/late" "$data"; args=(--skip-start --clock "$clock" --script "$work/sleep.txt") ;;
    settings) cp -r "$work/late" "$data"; args=(--skip-start --clock "$clock" --script "$work/settings.txt") ;;
  esac
  local frames=$(( (warmup + seconds + 2) * fps ))
  DISPLAY=$display dotnet "$dll" --lang EN --frames "$frames" --data-dir "$data" "${args[@]}" 2>"$data.log" &
  local game=$!
  sleep "$warmup"
  local g0 x0 t0 g1 x1 t1
  g0=$(ticks "$game"); x0=$(ticks "$xvfb"); t0=$(date +%s.%N)
  sleep "$seconds"
  g1=$(ticks "$game"); x1=$(ticks "$xvfb"); t1=$(date +%s.%N)
  wait "$game" || echo "$name: the game exited with $? ($(tail -n 1 "$data.log"))" >&2
  # CPU ms per frame at the game's pace: CPU seconds over the sampled wall time, times 1000 / fps.
  game_ms[$name]=$(awk -v a="${game_ms[$name]}" -v g=$((g1 - g0)) -v hz="$hz" -v t0="$t0" -v t1="$t1" -v fps="$fps" -v n="$rounds" \
    'BEGIN { printf "%.3f", a + 1000 * g / hz / (t1 - t0) / fps / n }')
  x_ms[$name]=$(awk -v a="${x_ms[$name]}" -v x=$((x1 - x0)) -v hz="$hz" -v t0="$t0" -v t1="$t1" -v fps="$fps" -v n="$rounds" \
    'BEGIN { printf "%.3f", a + 1000 * x / hz / (t1 - t0) / fps / n }')
}

for round in $(seq 1 "$rounds"); do
  for c in "${cases[@]}"; do run "$c"; done
done

printf '%-10s %14s %14s %12s\n' case "game ms/frame" "Xvfb ms/frame" "x blank"
for c in "${cases[@]}"; do
  awk -v n="$c" -v g="${game_ms[$c]}" -v x="${x_ms[$c]}" -v b="${game_ms[blank]}" \
    'BEGIN { printf "%-10s %14.1f %14.1f %12.2f\n", n, g, x, (b > 0 ? g / b : 0) }'
done
awk -v s="${game_ms[sleep]}" -v l="${game_ms[late-farm]}" -v t="${game_ms[settings]}" \
  'BEGIN { if (l > 0) printf "sleep / late farm: %.2f   settings / late farm: %.2f\n", s / l, t / l }'
