#!/usr/bin/env bash
# Measures the desktop program's CPU use at 30 fps under a virtual screen.
# Usage: tools/measure_cpu.sh [seconds] [--sleep]
#   default: drawing every frame against drawing every third frame (forced with --draw-interval);
#   --sleep: normal play against the game's own sleep mode, entered by tapping the settings gear and
#            then the sleep button on a farm whose tutorial is finished (a small save is written first).
# Needs Xvfb (apt-get install xvfb). Prints the share of one core used by the game process
# and by the X server, sampled after a warm-up so start-up work is not counted, and the ratio.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=10
sleepmode=0
for arg in "$@"; do
  case "$arg" in
    --sleep) sleepmode=1 ;;
    *) seconds=$arg ;;
  esac
done
warmup=4
dotnet build src/Lumenfield.Desktop -c Release -v q -nologo >/dev/null
dll=src/Lumenfield.Desktop/bin/Release/net10.0/Lumenfield.Desktop.dll
hz=$(getconf CLK_TCK)
work=$(mktemp -d)
display=:$((RANDOM % 400 + 100))

Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1

# utime + stime of a process, in clock ticks.
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

# A farm past its tutorial, with six fields working, so the settings gear opens the settings.
farm() {
  mkdir -p "$1"
  local open="" levels="" i
  for i in $(seq 0 39); do
    if [ "$i" -lt 6 ]; then open+="true,"; levels+="30,"; else open+="false,"; levels+="0,"; fi
  done
  printf '{"TutorialSts":true,"tutoStep":20,"coin":"1000000","flowerSts":[%s],"flowerFGSLevelVal":[%s],"flowerBMSLevelVal":[%s],"flowerBGALevelVal":[%s],"OfflineTime":43200}' \
    "${open%,}" "${levels%,}" "${levels%,}" "${levels%,}" | base64 -w0 >"$1/playerData.json"
}

# The gear in the top-right corner, then the settings' sleep button.
printf '20 tap 412 40\n35 tap 225 378\n' >"$work/sleep.txt"

declare -A share
run() { # name, extra arguments...
  local name=$1; shift
  local data="$work/$name"
  mkdir -p "$data"
  [ "$sleepmode" = 1 ] && farm "$data"
  local frames=$(( (warmup + seconds + 2) * 30 ))
  DISPLAY=$display dotnet "$dll" --skip-start --lang EN --frames "$frames" --data-dir "$data" "$@" 2>"$data/log" &
  local game=$!
  sleep "$warmup"
  local g0 x0 t0 g1 x1 t1
  g0=$(ticks "$game"); x0=$(ticks "$xvfb"); t0=$(date +%s.%N)
  sleep "$seconds"
  g1=$(ticks "$game"); x1=$(ticks "$xvfb"); t1=$(date +%s.%N)
  wait "$game"
  share[$name]=$(awk -v g=$((g1 - g0)) -v hz="$hz" -v t0="$t0" -v t1="$t1" 'BEGIN { printf "%.2f", 100 * g / hz / (t1 - t0) }')
  awk -v n="$name" -v g=$((g1 - g0)) -v x=$((x1 - x0)) -v hz="$hz" -v t0="$t0" -v t1="$t1" 'BEGIN {
    wall = t1 - t0
    printf "%s: game %.1f%% of a core, Xvfb %.1f%% (%.1f s sampled); ", n, 100 * g / hz / wall, 100 * x / hz / wall, wall }'
  grep -o 'stopped after.*fps)' "$data/log" || echo
}

if [ "$sleepmode" = 1 ]; then
  run normal
  run sleep --script "$work/sleep.txt"
  awk -v a="${share[sleep]}" -v b="${share[normal]}" 'BEGIN { if (b > 0) printf "sleep mode / normal: %.2f\n", a / b }'
else
  run every-1 --draw-interval 1
  run every-3 --draw-interval 3
  awk -v a="${share[every-3]}" -v b="${share[every-1]}" 'BEGIN { if (b > 0) printf "every third / every frame: %.2f\n", a / b }'
fi
