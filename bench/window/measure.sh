#!/usr/bin/env bash
# Measures the game under Xvfb (Mesa's software OpenGL) at 1280x720 and prints every figure of the
# performance table, RUNS times each (default 5), as medians, for the built Release program and for the
# native (NativeAOT) release build:
#   CPU while cards move: the smoke run's game room, a hand played on autoplay at 60 frames per second,
#     from the end of the step before it to the end of the room step (the screenshots mark both ends), with the
#     frames drawn in each whole second of it (60 when the pace holds);
#   idle CPU: clock ticks (utime + stime) over 30 s in the game room with no input, from 10 s after launch;
#   first frame with the dealt table: the program's own log line, from the process start time;
#   resident and private memory 10 s after launch (VmRSS; Private_Clean + Private_Dirty of smaps_rollup);
#   and the headless whole hand (BenchmarkDotNet, *HandBenchmarks*).
# Usage: bench/window/measure.sh
#   RUNS=n runs per figure; NATIVE=0 skips the native build; BENCH=0 skips the headless benchmark;
#   WARMUP=n launches each program n times for 3 s before its measured runs, unmeasured (default 0): Mesa's
#     shader cache, which the runs share with the picture cache, then holds what a few earlier launches compiled
#     (from a fresh cache, llvmpipe compiles one or two shaders of the first frame anew in each of the next
#     several launches, some 50 ms each), so the first frame is measured as on a machine the game has run on;
#   FIGURES=list measures only some figures, a comma list of moving, idle (idle, first frame and memory come
#     from one run) and hand, e.g. FIGURES=moving NATIVE=0 for a one-minute run; the default is all of them;
#   BIN=path measures another built program instead (NATIVE_BIN likewise for the native one).
# Needs xvfb (apt-get install -y xvfb) and, for the native build, clang and zlib1g-dev.
set -euo pipefail
cd "$(dirname "$0")/../.."
RUNS=${RUNS:-5}
WARMUP=${WARMUP:-0}
NATIVE=${NATIVE:-1}
BENCH=${BENCH:-1}
FIGURES=${FIGURES:-moving,idle,hand}
wants() { case ",$FIGURES," in *",$1,"*) return 0 ;; *) return 1 ;; esac; }
wants hand || BENCH=0
WINDOW=0
if wants moving || wants idle; then WINDOW=1; else NATIVE=0; fi
if [ "$WINDOW" = 1 ] && [ -z "${BIN:-}" ]; then
  BIN=src/Phom.Desktop/bin/Release/net10.0/Phom.Desktop
  dotnet build src/Phom.Desktop -c Release -v quiet -nologo >/dev/null
fi
if [ "$NATIVE" = 1 ] && [ -z "${NATIVE_BIN:-}" ]; then
  NATIVE_BIN=artifacts/native/Phom.Desktop
  dotnet publish src/Phom.Desktop -c Release -r linux-x64 -p:PublishAot=true -o artifacts/native -v quiet -nologo >/dev/null
fi

DISPLAY_NUM=:${MEASURE_DISPLAY:-97}
Xvfb "$DISPLAY_NUM" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
LOG=$(mktemp -d)
trap 'kill $XVFB 2>/dev/null || true; rm -rf "$LOG"' EXIT
export DISPLAY=$DISPLAY_NUM
# The disk cache of painted pictures lives here, shared by the runs (the first run of a build fills it).
export XDG_CACHE_HOME=$LOG/cache
sleep 1

TICK=$(getconf CLK_TCK)
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }
now() { date +%s.%N; }
# Ticks per thread group of a process: "game" is its first thread, "llvmpipe" the rasterizer's threads, "other" the rest.
thread_ticks() {
  local pid=$1
  # The name sits in parentheses and may hold spaces: the fields are read after the last ")".
  awk -v main="/proc/$pid/task/$pid/stat" '{
      cut = 0
      for (i = length($0); i > 0; i--) if (substr($0, i, 1) == ")") { cut = i; break }
      name = substr($0, index($0, "(") + 1, cut - index($0, "(") - 1); split(substr($0, cut + 2), r, " ")
      group = (FILENAME == main) ? "game" : (name ~ /^llvmpipe/ ? "llvmpipe" : "other")
      t[group] += r[12] + r[13] }
    END { printf "%d %d %d\n", t["game"], t["llvmpipe"], t["other"] }' /proc/"$pid"/task/*/stat 2>/dev/null || echo "0 0 0"
}

# The game room, opened directly (the app starts in the lobby): first frame, memory at 10 s, ticks over the next 30 s without input.
idle_run() {
  local bin=$1 seed=$2
  rm -rf "$LOG/data"
  "$bin" --room --size 1280x720 --seed "$seed" --DataFolder="$LOG/data" >"$LOG/out.log" 2>&1 &
  local pid=$!
  sleep 10
  RSS=$(awk '/VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$pid/status")
  PRIV=$(awk '/^Private_(Clean|Dirty)/ {s += $2} END {printf "%.0f", s / 1024}' "/proc/$pid/smaps_rollup")
  local t0 t1
  t0=$(cpu_ticks "$pid")
  sleep 30
  t1=$(cpu_ticks "$pid")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  IDLE=$((t1 - t0))
  FIRST=$(sed -n 's/^window: first frame \([0-9.]*\) s after launch/\1/p' "$LOG/out.log" | head -1)
}

# The smoke run's game room in English: CPU between the screenshots that end the step before and the room step.
moving_run() {
  local bin=$1 seed=$2
  rm -rf "$LOG/shots"
  PHOM_FRAME_STATS=1 "$bin" --smoke --size 1280x720 --seed "$seed" --screenshots "$LOG/shots" >"$LOG/smoke.log" 2>&1 &
  local pid=$! a="" ta="" b="" tb="" ga="" gb="" la="" lb=""
  while kill -0 "$pid" 2>/dev/null; do
    if [ -z "$a" ] && [ -e "$LOG/shots/room-start-1280x720-en.png" ]; then a=$(cpu_ticks "$pid"); ta=$(now); ga=$(thread_ticks "$pid"); la=$(wc -l <"$LOG/smoke.log"); fi
    if [ -n "$a" ] && [ -e "$LOG/shots/room-1280x720-en.png" ]; then b=$(cpu_ticks "$pid"); tb=$(now); gb=$(thread_ticks "$pid"); lb=$(wc -l <"$LOG/smoke.log"); break; fi
    sleep 0.05
  done
  wait "$pid" || { echo "smoke run failed:"; tail -5 "$LOG/smoke.log"; exit 1; }
  # Frames drawn in each whole second of the room step (the window's one-a-second lines after the first, which
  # still holds the step before).
  FPS=$(sed -n "$((la + 1)),${lb}p" "$LOG/smoke.log" | sed -n 's/^frames: \([0-9.]*\) per second$/\1/p' | tail -n +2 | tr '\n' ' ')
  MOVING=$(awk -v d=$((b - a)) -v k="$TICK" -v s="$ta" -v e="$tb" 'BEGIN {printf "%.0f", 100 * d / k / (e - s)}')
  # Per thread group, in % of one core over the same span.
  read -r GAME PIPE OTHER < <(awk -v a="$ga" -v b="$gb" -v k="$TICK" -v s="$ta" -v e="$tb" 'BEGIN {
    split(a, x, " "); split(b, y, " ")
    for (i = 1; i <= 3; i++) printf "%.0f ", 100 * (y[i] - x[i]) / k / (e - s); print "" }')
}

measure() {
  local label=$1 bin=$2
  for run in $(seq "$WARMUP"); do
    rm -rf "$LOG/data"
    "$bin" --room --size 1280x720 --seed "$run" --DataFolder="$LOG/data" >/dev/null 2>&1 &
    local warm=$!
    sleep 3
    kill "$warm"; wait "$warm" 2>/dev/null || true
  done
  local first=(-) rss=(-) priv=(-) idle=(-) moving=(-) game=(-) pipe=(-) other=(-) line
  wants idle && first=() rss=() priv=() idle=()
  wants moving && moving=() game=() pipe=() other=()
  for run in $(seq "$RUNS"); do
    line="  $label run $run:"
    if wants moving; then
      moving_run "$bin" "$run"
      moving+=("$MOVING"); game+=("$GAME"); pipe+=("$PIPE"); other+=("$OTHER")
      line+=" moving ${MOVING} % (game thread ${GAME} %, llvmpipe ${PIPE} %, other ${OTHER} %; frames a second: ${FPS% }),"
    fi
    if wants idle; then
      idle_run "$bin" "$run"
      first+=("$FIRST"); rss+=("$RSS"); priv+=("$PRIV"); idle+=("$IDLE")
      line+=" idle ${IDLE} ticks, first frame ${FIRST} s, RSS ${RSS} MiB (private ${PRIV} MiB)"
    fi
    echo "${line%,}"
  done
  M_MOVING=$(printf '%s\n' "${moving[@]}" | median)
  M_GAME=$(printf '%s\n' "${game[@]}" | median)
  M_PIPE=$(printf '%s\n' "${pipe[@]}" | median)
  M_OTHER=$(printf '%s\n' "${other[@]}" | median)
  M_IDLE=$(printf '%s\n' "${idle[@]}" | median)
  M_FIRST=$(printf '%s\n' "${first[@]}" | median)
  M_RSS=$(printf '%s\n' "${rss[@]}" | median)
  M_PRIV=$(printf '%s\n' "${priv[@]}" | median)
  # The moving figure split by thread: the game's own thread, llvmpipe's rasterizer threads, the rest.
  if wants moving; then
    echo "  $label while cards move, by thread (medians): game ${M_GAME} %, llvmpipe ${M_PIPE} %, other ${M_OTHER} %"
  fi
}

B=(- - - - -)
if [ "$WINDOW" = 1 ]; then
  measure built "$BIN"
  B=("$M_MOVING" "$M_IDLE" "$M_FIRST" "$M_RSS" "$M_PRIV")
fi
if [ "$NATIVE" = 1 ]; then
  measure native "$NATIVE_BIN"
  N=("$M_MOVING" "$M_IDLE" "$M_FIRST" "$M_RSS" "$M_PRIV")
else
  N=(- - - - -)
fi

HAND="-"
if [ "$BENCH" = 1 ]; then
  dotnet run -c Release --project bench/Phom.Bench -- --filter '*HandBenchmarks*' --job short >"$LOG/bench.log" 2>&1
  HAND=$(grep -E '^\| WholeHand' "$LOG/bench.log" | awk -F'|' '{for (i = 2; i < NF; i++) gsub(/^ +| +$/, "", $i); printf "%sstake %s: %s, %s", (NR > 1 ? "; " : ""), $3, $4, $(NF-1)}')
fi

pct() { if [ "$1" = - ]; then echo -; else echo "$1 %"; fi; }
echo "medians of $RUNS runs (1280x720, Xvfb, Mesa llvmpipe, $(nproc) cores, $TICK ticks per second):"
printf '| %-52s | %-16s | %-16s |\n' figure built native
printf '|%s|%s|%s|\n' "$(printf -- '-%.0s' {1..54})" "$(printf -- '-%.0s' {1..18})" "$(printf -- '-%.0s' {1..18})"
printf '| %-52s | %-16s | %-16s |\n' "CPU while cards move (% of one core)" "$(pct "${B[0]}")" "$(pct "${N[0]}")"
printf '| %-52s | %-16s | %-16s |\n' "idle CPU, 30 s without input (clock ticks)" "${B[1]}" "${N[1]}"
printf '| %-52s | %-16s | %-16s |\n' "first frame with the dealt table (s after launch)" "${B[2]}" "${N[2]}"
printf '| %-52s | %-16s | %-16s |\n' "resident memory 10 s after start (MiB, private)" "${B[3]} (${B[4]})" "${N[3]} (${N[4]})"
echo "whole hand headless (*HandBenchmarks*): $HAND"
