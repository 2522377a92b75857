#!/usr/bin/env bash
# Whole-process start-up of the game against the bare first-frame program, interleaved runs under one
# Xvfb: each opens a 540x960 window, draws its first frame(s), saves a PNG and exits. Prints each run's
# wall time and the medians. Usage: bench/startup.sh [RUNS]   (Release builds of src/Game and bench/BareWindow)
# With BEFORE=path/to/another/BullRun that build runs in turn too, for a before-and-after in one sitting;
# GAME=path/to/BullRun times another build as the game (the published one:
# dotnet publish src/Game -c Release -r linux-x64 --self-contained false -o DIR, compiled ahead of time).
set -euo pipefail
runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
game=${GAME:-"$root/src/Game/bin/Release/net10.0/BullRun"}
bare="$root/bench/BareWindow/bin/Release/net10.0/BareWindow"
[[ -x $game && -x $bare ]] || { echo "build first: dotnet build -c Release src/Game && dotnet build -c Release bench/BareWindow" >&2; exit 2; }
work=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1
export DISPLAY=$display
seconds() { local start end; start=$(date +%s.%N); "$@" >/dev/null 2>&1; end=$(date +%s.%N); echo "$end - $start" | bc; }
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
: > "$work/game"; : > "$work/bare"; : > "$work/before"
for ((i = 1; i <= runs; i++)); do
  if [[ -n ${BEFORE:-} ]]; then
    o=$(seconds "$BEFORE" --frames 1 --window 540x960 --screenshot "$work/before.png" --save-dir "$work/before$i")
    echo "$o" >> "$work/before"
    printf 'run %d: before %.3f s\n' "$i" "$o"
  fi
  g=$(seconds "$game" --frames 1 --window 540x960 --screenshot "$work/game.png" --save-dir "$work/save$i")
  b=$(seconds "$bare" first-frame "$work/bare.png" 540 960)
  echo "$g" >> "$work/game"; echo "$b" >> "$work/bare"
  printf 'run %d: game %.3f s, bare %.3f s\n' "$i" "$g" "$b"
done
gm=$(median < "$work/game"); bm=$(median < "$work/bare")
if [[ -n ${BEFORE:-} ]]; then om=$(median < "$work/before"); printf 'median: before %.3f s, ratio %.2f\n' "$om" "$(echo "$om / $bm" | bc -l)"; fi
printf 'median: game %.3f s, bare %.3f s, ratio %.2f\n' "$gm" "$bm" "$(echo "$gm / $bm" | bc -l)"
