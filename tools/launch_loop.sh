#!/usr/bin/env bash
# Starts the game in a window N times (default 300), each under its own xvfb-run as CI does, and counts
# the starts that did not end normally. Usage: tools/launch_loop.sh [N]
set -uo pipefail
cd "$(dirname "$0")/.."
n=${1:-300}
dotnet build src/Lumenfield.Desktop -c Release -v q -nologo >/dev/null || exit 1
dll=src/Lumenfield.Desktop/bin/Release/net10.0/Lumenfield.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0
for i in $(seq 1 "$n"); do
  if ! xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet "$dll" --fast --frames 5 --data-dir "$work/$i" >"$work/log" 2>&1; then
    failed=$((failed + 1))
    echo "start $i failed: $(tail -n 2 "$work/log" | tr '\n' ' ')"
  fi
  rm -rf "${work:?}/$i"
done
echo "$n window starts, $failed failed"
[ "$failed" = 0 ]
