#!/usr/bin/env bash
# Measures the built Release program under Xvfb (software OpenGL), RUNS times (default 3), and prints medians:
#   launch to first drawn frame (the program's own log line, from the process start time),
#   resident memory 5 s after launch and CPU use over the next 10 s, in the game room waiting for the
#   human's first move (an idle window), and the same with the gallery open;
#   frames per second while cards move (the smoke run's table scenes, where a card is always in flight).
# Usage: bench/window/measure.sh   (needs xvfb: apt-get install -y xvfb)
set -euo pipefail
cd "$(dirname "$0")/../.."
RUNS=${RUNS:-3}
BIN=src/Phom.Desktop/bin/Release/net10.0/Phom.Desktop
dotnet build src/Phom.Desktop -c Release -v quiet -nologo >/dev/null

DISPLAY_NUM=:${MEASURE_DISPLAY:-97}
Xvfb "$DISPLAY_NUM" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true' EXIT
export DISPLAY=$DISPLAY_NUM
sleep 1

TICK=$(getconf CLK_TCK)
LOG=$(mktemp -d)
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

# Starts the program with the given arguments, waits 5 s, reads its memory, then its CPU over 10 s.
idle_run() {
  "$BIN" "$@" >"$LOG/out.log" 2>&1 &
  local pid=$!
  sleep 5
  RSS=$(awk '/VmRSS/ {print $2 / 1024}' "/proc/$pid/status")
  local t0 t1
  t0=$(cpu_ticks "$pid")
  sleep 10
  t1=$(cpu_ticks "$pid")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  CPU=$(awk -v d=$((t1 - t0)) -v k="$TICK" 'BEGIN {print 100 * d / k / 10}')
  FIRST=$(sed -n 's/^window: first frame \([0-9.]*\) s after launch/\1/p' "$LOG/out.log" | head -1)
}

firsts=(); rss=(); cpu=(); gcpu=(); fps=()
for run in $(seq "$RUNS"); do
  rm -rf "$LOG/data"
  idle_run --size 1280x720 --seed "$run" --DataFolder="$LOG/data"
  firsts+=("$FIRST"); rss+=("$RSS"); cpu+=("$CPU")
  idle_run --gallery --size 1280x720 --DataFolder="$LOG/data"
  gcpu+=("$CPU")

  PHOM_FRAME_STATS=1 "$BIN" --smoke --size 1280x720 --seed "$run" --screenshots "$LOG/shots" >"$LOG/smoke.log" 2>&1
  # Every full second of the run draws moving scenes; the first seconds make the mipmaps.
  fps+=("$(sed -n 's/^frames: \([0-9.]*\) per second/\1/p' "$LOG/smoke.log" | sed -n '3,$p' | median)")
  echo "run $run: first frame ${firsts[-1]} s, RSS ${rss[-1]} MiB, idle CPU room ${cpu[-1]} % gallery ${gcpu[-1]} %, moving ${fps[-1]} fps"
done

echo "median of $RUNS runs (1280x720, Xvfb, Mesa llvmpipe, $(nproc) cores):"
echo "  launch to first frame: $(printf '%s\n' "${firsts[@]}" | median) s"
echo "  resident memory after 5 s (game room): $(printf '%s\n' "${rss[@]}" | median) MiB"
echo "  CPU over 10 s idle, game room waiting for the human: $(printf '%s\n' "${cpu[@]}" | median) % of one core"
echo "  CPU over 10 s idle, gallery: $(printf '%s\n' "${gcpu[@]}" | median) % of one core"
echo "  frames per second while cards move: $(printf '%s\n' "${fps[@]}" | median)"
rm -rf "$LOG"
