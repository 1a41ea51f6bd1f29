#!/usr/bin/env bash
# Starts the game's window N times in a row (default 30), each under a fresh virtual display
# (xvfb-run -a), writing a screenshot and quitting after a second of game time, and counts the
# starts that did not end with exit 0 and a picture. BUSY=K keeps K busy loops running on the
# side, as on a loaded machine (the start-up crash this guards against showed under load).
#   bench/window-starts.sh [N] [path/to/TractorHaul.dll]
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-30}
dll=${2:-src/App/bin/Release/net10.0/TractorHaul.dll}
[ -f "$dll" ] || dotnet build -c Release src/App -v q >/dev/null
command -v xvfb-run >/dev/null || { echo "needs xvfb-run (apt-get install xvfb xauth)"; exit 2; }

busy=()
for _ in $(seq 1 "${BUSY:-0}"); do (while :; do :; done) & busy+=($!); done
stop_busy() { for p in "${busy[@]}"; do kill "$p" 2>/dev/null; done; }
trap stop_busy EXIT

work=$(mktemp -d)
good=0; bad=0; codes=""
t0=$(date +%s.%N)
for i in $(seq 1 "$runs"); do
  dir="$work/$i"; mkdir -p "$dir"
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$dll" --screenshot "$dir/shot.png" --quit-after 1 \
    --size 1280x720 --data-dir "$dir" >"$dir/out" 2>"$dir/err"
  code=$?
  if [ "$code" = 0 ] && [ -s "$dir/shot.png" ]; then good=$((good + 1)); else bad=$((bad + 1)); codes="$codes $i:$code"; fi
done
t1=$(date +%s.%N)
echo "window starts: $runs, good $good, failed $bad${codes:+ (run:exit$codes)}, busy loops ${BUSY:-0}, $(echo "($t1 - $t0) / $runs" | bc -l | xargs printf '%.2f') s a start"
rm -rf "$work"
[ "$bad" = 0 ]
