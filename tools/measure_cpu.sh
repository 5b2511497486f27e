#!/usr/bin/env bash
# Measures the desktop program's CPU cost per frame under a virtual screen, against the floor of the
# stack: a blank window with the game's window flags, paced as the game paces its frames.
# Usage: tools/measure_cpu.sh [seconds per sample] [rounds] [case ...]     (defaults: 8 s, 3 rounds, every case)
# Cases: blank, new-farm, late-farm (every field open at level 150 and up, every research done, all
# workshop slots busy), drag (the late farm's camera dragged about without a pause), lab-scroll and
# staff-scroll (the research map and the staff list dragged up and down), workshop (its screen open),
# sleep, settings, and drag-2core (the drag on two cores, taskset -c 0,1). A case written NAME@N runs
# with LP_NUM_THREADS=N (Mesa's software rasteriser's thread count), so counts can be compared side by
# side; without it the game chooses. With BEFORE=DIR (the Release output folder of another build, say
# of an older commit), a case written before:NAME runs that build, for a before-and-after table in one
# run. In each round the cases run one after the other, so slow drift
# of a shared machine falls on all of them alike. Each is sampled after a 10 s warm-up (WARMUP=S for
# another), so start-up work (the JIT among it) is not counted.
# Prints, per case, the median over the rounds of: the game process's CPU in ms per frame (all its
# threads, Mesa's included) and the X server's; the ratio of the game's to the blank window's (the
# blank window with the same thread count when there is one); the game's share of one core; its
# thread wake-ups a second (context switches of all its threads); its resident memory at the end
# of the sample; and the median and 99th percentile of the interval between frames the game logs.
# Needs Xvfb and Mesa (see .ci/run). Uses the Release build.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { sed -n '2,/^set -euo/p' "$0" | sed '$d; s/^# \{0,1\}//'; }
case "${1:-}" in
  -h|--help) usage; exit 0 ;;
esac
seconds=${1:-8}
rounds=${2:-3}
if ! [[ "$seconds" =~ ^[0-9]+$ && "$rounds" =~ ^[0-9]+$ ]] || [ "$seconds" -eq 0 ] || [ "$rounds" -eq 0 ]; then
  echo "tools/measure_cpu.sh: seconds and rounds are whole numbers above 0 (see --help)" >&2
  exit 2
fi
shift $(( $# < 2 ? $# : 2 ))
cases=("$@")
[ ${#cases[@]} -gt 0 ] || cases=(blank new-farm late-farm drag lab-scroll staff-scroll workshop sleep settings drag-2core)
# WARMUP=S waits S seconds instead, for a case whose own start (the JIT's tiering of frames that run
# a few times a second, as in sleep mode) lasts longer.
warmup=${WARMUP:-10}
fps=30
dotnet build src/Lumenfield.Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/Lumenfield.Benchmarks -c Release -v q -nologo >/dev/null
hz=$(getconf CLK_TCK)
work=$(mktemp -d)
# A copy of the build, so a build made meanwhile does not change the program halfway through the rounds.
cp -r src/Lumenfield.Desktop/bin/Release/net10.0 "$work/bin"
[ -z "${BEFORE:-}" ] || cp -r "$BEFORE" "$work/before"

display=:$((RANDOM % 400 + 100))

Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1

dotnet bench/Lumenfield.Benchmarks/bin/Release/net10.0/Lumenfield.Benchmarks.dll --write-late-farm "$work/late" >/dev/null
# The late farm was saved on the benchmark's clock; start a few seconds later, so no absence is credited.
clock="2026-01-05 09:00:10"
# The gear in the top-right corner, then the settings' sleep button; the bottom menu's buttons.
printf '20 tap 412 40\n' >"$work/settings.txt"
printf '20 tap 412 40\n35 tap 225 345\n' >"$work/sleep.txt"
printf '20 tap 116 900\n' >"$work/workshop.txt"
# A finger that never rests: down at frame START, then moving along a slow figure for the whole run.
drag_script() { # file start-frame first-tap...
  local file=$1 start=$2; shift 2
  { for t in "$@"; do echo "$t"; done
    awk -v s="$start" -v n=$(( (warmup + seconds + 4) * fps )) -v wide="$([ "$file" = "$work/drag.txt" ] && echo 120 || echo 0)" 'BEGIN {
      printf "%d press 225 500\n", s
      for (i = 1; i < n; i++) printf "%d move %d %d\n", s + i, 225 + wide * sin(i / 47), 500 + 230 * sin(i / 30) }'
  } >"$file"
}
drag_script "$work/drag.txt" 20
drag_script "$work/lab-scroll.txt" 40 "20 tap 188 900"
drag_script "$work/staff-scroll.txt" 40 "20 tap 261 900"

# utime + stime of a process, in clock ticks.
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
# Context switches of each of a process's threads, one "tid count" line each.
switches() { for t in /proc/"$1"/task/*; do
  awk -v t="${t##*/}" '/ctxt_switches/ { s += $2 } END { print t, s + 0 }' "$t/status" 2>/dev/null || true; done | sort; }
# Context switches between two lists of switches(), over the threads alive in both, so a thread that
# ends during the sample does not take its count away.
switched() { join <(echo "$1") <(echo "$2") | awk '{ s += $3 - $2 } END { print s + 0 }'; }

declare -A samples
run() { # case name, maybe with @threads, maybe after before:
  local job=$1 name=${1%@*} threads="" data args=() pin=() dll=$work/bin/Lumenfield.Desktop.dll
  [[ $job == *@* ]] && threads=${job#*@}
  if [[ $name == before:* ]]; then name=${name#before:}; dll=$work/before/Lumenfield.Desktop.dll; fi
  data="$work/run-$(echo "$job" | tr '@:' '--')"
  rm -rf "$data"
  case "$name" in
    blank) mkdir -p "$data"; args=(--blank) ;;
    new-farm) mkdir -p "$data"; args=(--skip-start) ;;
    late-farm) cp -r "$work/late" "$data"; args=(--skip-start --clock "$clock") ;;
    drag-2core) cp -r "$work/late" "$data"; args=(--skip-start --clock "$clock" --script "$work/drag.txt"); pin=(taskset -c 0,1) ;;
    drag | lab-scroll | staff-scroll | workshop | sleep | settings)
      cp -r "$work/late" "$data"; args=(--skip-start --clock "$clock" --script "$work/$name.txt") ;;
    *) echo "unknown case $name" >&2; exit 2 ;;
  esac
  local frames=$(( (warmup + seconds + 2) * fps )) env=(env)
  [ -n "$threads" ] && env+=(LP_NUM_THREADS="$threads")
  DISPLAY=$display "${env[@]}" "${pin[@]}" dotnet "$dll" --lang EN --frames "$frames" --data-dir "$data" "${args[@]}" 2>"$data.log" &
  local game=$!
  sleep "$warmup"
  local g0 x0 s0 t0 g1 x1 s1 t1 rss
  g0=$(ticks "$game"); x0=$(ticks "$xvfb"); s0=$(switches "$game"); t0=$(date +%s.%N)
  sleep "$seconds"
  g1=$(ticks "$game"); x1=$(ticks "$xvfb"); s1=$(switches "$game"); t1=$(date +%s.%N)
  s1=$(switched "$s0" "$s1"); s0=0
  rss=$(awk '/^VmRSS/ { print $2 / 1024 }' "/proc/$game/status")
  wait "$game" || echo "$job: the game exited with $? ($(tail -n 1 "$data.log"))" >&2
  # The game's last line: "... frame interval median M ms, p99 P ms" over its last frames.
  local interval
  interval=$(sed -n 's/.*frame interval median \([0-9.]*\) ms, p99 \([0-9.]*\) ms.*/\1 \2/p' "$data.log" | tail -n 1)
  # CPU ms per frame at the game's pace: CPU seconds over the sampled wall time, times 1000 / fps.
  samples[$job]+=$(awk -v g=$((g1 - g0)) -v x=$((x1 - x0)) -v s=$((s1 - s0)) -v hz="$hz" -v t0="$t0" -v t1="$t1" -v fps="$fps" \
    -v rss="$rss" -v iv="${interval:-0 0}" \
    'BEGIN { w = t1 - t0; split(iv, i, " ");
             printf "%.3f %.3f %.2f %.0f %.0f %s %s;", 1000 * g / hz / w / fps, 1000 * x / hz / w / fps, 100 * g / hz / w, s / w, rss, i[1], i[2] }')
}

echo "load average before: $(uptime | sed 's/.*load average: //')"
for round in $(seq 1 "$rounds"); do
  for c in "${cases[@]}"; do run "$c"; done
done
echo "load average after:  $(uptime | sed 's/.*load average: //')"

# Median of field F (1-based) over a case's rounds.
median() { echo "${samples[$1]}" | tr ';' '\n' | awk -v f="$2" 'NF { print $f }' | sort -g |
  awk '{ v[NR] = $1 } END { if (NR == 0) print 0; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
range() { echo "${samples[$1]}" | tr ';' '\n' | awk -v f="$2" 'NF { print $f }' | sort -g | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%.1f-%.1f", lo, hi }'; }

printf '%-16s %9s %11s %8s %8s %7s %7s %7s %7s\n' case "game ms" "(range)" "Xvfb ms" "x blank" "% core" "wakes/s" "RSS MB" "p99 ms"
for c in "${cases[@]}"; do
  # The blank window of the same build and thread count, when the run has one.
  prefix=""; [[ $c == before:* ]] && prefix=before:
  blank=${prefix}blank; [[ $c == *@* && -n ${samples[${prefix}blank@${c#*@}]:-} ]] && blank=${prefix}blank@${c#*@}
  b=$( [ -n "${samples[$blank]:-}" ] && median "$blank" 1 || echo 0)
  awk -v n="$c" -v g="$(median "$c" 1)" -v r="$(range "$c" 1)" -v x="$(median "$c" 2)" -v b="$b" -v p="$(median "$c" 3)" \
    -v s="$(median "$c" 4)" -v m="$(median "$c" 5)" -v q="$(median "$c" 7)" \
    'BEGIN { printf "%-16s %9.2f %11s %8.2f %8.2f %7.2f %7.0f %7.0f %7.1f\n", n, g, r, x, (b > 0 ? g / b : 0), p, s, m, q }'
done
