#!/usr/bin/env bash
# Real disk writes of the game in real time: write_bytes of /proc/PID/io over 60 s, after 10 s of warm-up.
# Usage: tools/measure_io.sh DATA_DIR [--headless | other game options]
# A window run needs a display: xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" tools/measure_io.sh DIR
# A late-game farm to measure on: dotnet exec tests/Lumenfield.Tests/bin/Release/net10.0/Lumenfield.Tests.dll late-farm DIR
# BUILD=DIR runs another build's Lumenfield.Desktop.dll (a copy of an older bin folder, say) on the same farm.
set -eu
cd "$(dirname "$0")/.."
dir=$1; shift
err=$(mktemp)
dotnet "${BUILD:-src/Lumenfield.Desktop/bin/Release/net10.0}/Lumenfield.Desktop.dll" --skip-start --data-dir "$dir" "$@" 2>"$err" &
pid=$!
sleep 10
a=$(awk '/^write_bytes/{print $2}' /proc/$pid/io)
sleep 60
b=$(awk '/^write_bytes/{print $2}' /proc/$pid/io)
kill -TERM $pid; wait $pid || true
rm -f "$err"
echo "write_bytes over 60 s: $((b-a)) bytes = $(awk -v n=$((b-a)) 'BEGIN { printf "%.2f", n / 60 / 1024 }') KB/s"
