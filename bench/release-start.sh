#!/usr/bin/env bash
# Time from launch to the first drawn frame: the release build (self-contained, ReadyToRun), the
# same build without ReadyToRun, and `dotnet run` of the same commit, in turn in one run, each cold
# (the system's file cache dropped just before: needs root) and then warm (started again at once).
# The game logs the wall-clock time its first frame reached the screen; a start is that time less
# the moment the command was launched. Windows run under a virtual display (Xvfb).
#   bench/release-start.sh [ROUNDS]   (default 5)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
command -v Xvfb >/dev/null || { echo "needs Xvfb (apt-get install xvfb)"; exit 2; }

work=$(mktemp -d)
xvfb=
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

echo "building: the release, the release without ReadyToRun, and the developer build dotnet run uses"
release/build.sh linux-x64 >/dev/null
r2r=artifacts/release/publish/linux-x64/TractorHaul
jit_dir=artifacts/bench/publish-jit
dotnet publish src/App/App.csproj -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=false -o "$jit_dir" -v quiet -nologo >/dev/null
jit=$jit_dir/TractorHaul
dotnet build src/App -v quiet -nologo >/dev/null

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset 2>/dev/null & echo "pid $!")
read -r _ xvfb <&3
read -r number <&3
export DISPLAY=":$number"

can_drop=0
if [ -w /proc/sys/vm/drop_caches ]; then can_drop=1; else echo "not root: the cold starts run with the file cache as it is"; fi
drop() { [ "$can_drop" = 1 ] && sync && echo 3 >/proc/sys/vm/drop_caches; true; }

args=(--size 1280x720 --ads none --quit-after 0.5)
# one start: prints milliseconds from launch to the first frame
start() {
  local data="$work/data-$RANDOM$RANDOM"
  local t0; t0=$(date +%s%3N)
  case "$1" in
    r2r) "$r2r" "${args[@]}" --data-dir "$data" >/dev/null 2>&1 ;;
    jit) "$jit" "${args[@]}" --data-dir "$data" >/dev/null 2>&1 ;;
    run) dotnet run --project src/App -- "${args[@]}" --data-dir "$data" >/dev/null 2>&1 ;;
  esac
  local shown; shown=$(grep -o 'First frame drawn at [0-9]* ms' "$data/game.log" | grep -o '[0-9]*')
  echo $((shown - t0))
}

declare -A samples
for round in $(seq 1 "$rounds"); do
  for variant in r2r jit run; do
    drop
    samples[$variant-cold]+="$(start "$variant") "
    samples[$variant-warm]+="$(start "$variant") "
  done
  echo "round $round of $rounds done"
done

median() { tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
printf '\n%-44s %8s %8s   %s\n' "launch to first frame, ms (median)" cold warm "all samples cold | warm"
for variant in r2r jit run; do
  case $variant in
    r2r) name="release build (ReadyToRun)" ;;
    jit) name="release build without ReadyToRun" ;;
    run) name="dotnet run --project src/App" ;;
  esac
  printf '%-44s %8s %8s   %s| %s\n' "$name" "$(median <<<"${samples[$variant-cold]}")" "$(median <<<"${samples[$variant-warm]}")" \
    "${samples[$variant-cold]}" "${samples[$variant-warm]}"
done
