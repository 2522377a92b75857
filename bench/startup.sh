#!/usr/bin/env bash
# Whole-process start-up of the game against the bare first-frame program, interleaved runs under one
# Xvfb: each opens a 540x960 window, draws its first frame(s), saves a PNG and exits. Prints each run's
# wall time and the medians. Usage: bench/startup.sh [RUNS]   (Release builds of src/Game and bench/BareWindow)
# With BEFORE=path/to/another/BullRun that build runs in turn too, for a before-and-after in one sitting;
# GAME=path/to/BullRun times another build as the game (the published one:
# dotnet publish src/Game -c Release -r linux-x64 --self-contained false -o DIR, compiled ahead of time).
# HEADLESS=1 times the headless start instead (--headless --frames 1, no window, no picture), game and
# BEFORE only: the bare program has no headless counterpart.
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
if [[ -n ${HEADLESS:-} ]]; then play=(--headless --frames 1); else play=(--frames 1 --window 540x960 --screenshot); fi
shot() { [[ -n ${HEADLESS:-} ]] || echo "$work/$1.png"; }
seconds() { local start end; start=$(date +%s.%N); "$@" >/dev/null 2>&1; end=$(date +%s.%N); echo "$end - $start" | bc; }
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
: > "$work/game"; : > "$work/bare"; : > "$work/before"
for ((i = 1; i <= runs; i++)); do
  if [[ -n ${BEFORE:-} ]]; then
    o=$(seconds "$BEFORE" "${play[@]}" $(shot before) --save-dir "$work/before$i")
    echo "$o" >> "$work/before"
    printf 'run %d: before %.3f s\n' "$i" "$o"
  fi
  g=$(seconds "$game" "${play[@]}" $(shot game) --save-dir "$work/save$i")
  echo "$g" >> "$work/game"
  if [[ -n ${HEADLESS:-} ]]; then printf 'run %d: game %.3f s (headless)\n' "$i" "$g"; continue; fi
  b=$(seconds "$bare" first-frame "$work/bare.png" 540 960)
  echo "$b" >> "$work/bare"
  printf 'run %d: game %.3f s, bare %.3f s\n' "$i" "$g" "$b"
done
gm=$(median < "$work/game")
if [[ -n ${HEADLESS:-} ]]; then
  [[ -z ${BEFORE:-} ]] || printf 'median: before %.3f s\n' "$(median < "$work/before")"
  printf 'median: game %.3f s (headless)\n' "$gm"
  exit 0
fi
bm=$(median < "$work/bare")
if [[ -n ${BEFORE:-} ]]; then om=$(median < "$work/before"); printf 'median: before %.3f s, ratio %.2f\n' "$om" "$(echo "$om / $bm" | bc -l)"; fi
printf 'median: game %.3f s, bare %.3f s, ratio %.2f\n' "$gm" "$bm" "$(echo "$gm / $bm" | bc -l)"
