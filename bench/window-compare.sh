#!/usr/bin/env bash
# The game's window against the bare loop (bench/BareWindow race) drawing Level_1's own race frame, in turn
# under one Xvfb at 540x960, PAIRS interleaved pairs (3 by default). For each pair:
#   at the 60 fps cap: the cores each process keeps busy (its own user + system time, rasterizer threads
#   included) over 12 s of the race, from 2 s after the tap;
#   uncapped: the median frame time each reports (the game's --fps summary, the bare loop's own).
# Prints every pair and the medians of the ratios. Usage: bench/window-compare.sh [PAIRS]
# GAME=path/to/BullRun measures another build of the game. Needs Release builds of src/Game and bench/BareWindow, Xvfb and xdotool. Not a test: a measure to run and report.
set -euo pipefail
pairs=${1:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
game=${GAME:-"$root/src/Game/bin/Release/net10.0/BullRun"}
bare="$root/bench/BareWindow/bin/Release/net10.0/BareWindow"
frame="$root/bench/BareWindow/Level1RaceFrame.bin"
[[ -x $game && -x $bare ]] || { echo "build first: dotnet build -c Release src/Game && dotnet build -c Release bench/BareWindow" >&2; exit 2; }
work=$(mktemp -d)
display=:$((200 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$display
ticks=$(getconf CLK_TCK)

cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }
# Taps the game's window once it is up (the race waits for a tap; the bot, --autoplay, picks the currencies).
tap() {
  local window
  window=$(xdotool search --sync --name '^Bull Run$' | head -n 1)
  sleep 1
  xdotool mousemove --window "$window" 270 600
  sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
# Starts the command, taps the game's window (the bare loop has nothing to tap), and prints the cores it
# kept busy from 2 s to 14 s after the tap.
busy() {
  local game=$1; shift
  "$@" >/dev/null 2>&1 &
  local pid=$! a b
  if [[ $game == yes ]]; then tap; else sleep 1.5; fi
  sleep 2; a=$(cpu $pid)
  sleep 12; b=$(cpu $pid)
  wait $pid || true
  echo "($b - $a) / $ticks / 12" | bc -l
}
median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

: > "$work/cpu"; : > "$work/frame"
for ((i = 1; i <= pairs; i++)); do
  gc=$(busy yes "$game" --level 1 --autoplay --window 540x960 --seconds 17 --save-dir "$work/capped$i")
  bc_=$(busy no "$bare" race "$frame" --capped --seconds 17)
  tap & tap=$!
  "$game" --level 1 --autoplay --window 540x960 --uncapped --fps --seconds 15 --save-dir "$work/uncapped$i" > "$work/game$i.log" 2>&1
  wait $tap
  gf=$(grep -o 'median [0-9.]* ms' "$work/game$i.log" | awk '{print $2}')
  bf=$("$bare" race "$frame" --seconds 15 | grep -o 'median [0-9.]* ms' | awk '{print $2}')
  echo "$gc / $bc_" | bc -l >> "$work/cpu"
  echo "$gf / $bf" | bc -l >> "$work/frame"
  printf 'pair %d: at the cap %.2f against %.2f cores (%.2f); uncapped %.2f against %.2f ms (%.2f)\n' \
    "$i" "$gc" "$bc_" "$(echo "$gc / $bc_" | bc -l)" "$gf" "$bf" "$(echo "$gf / $bf" | bc -l)"
done
printf 'median ratio: CPU at the cap %.2f, uncapped frame %.2f (goal: both within 1.2); %d cores\n' \
  "$(median < "$work/cpu")" "$(median < "$work/frame")" "$(nproc)"
