#!/usr/bin/env bash
# The real-window input test: starts the built game in the game room under a virtual display, plays one hand
# through real X input (xdotool: instant clicks with no hold, held clicks, keys) and checks in the game's
# --trace-input log that every click and key produced its action. Screenshots go to artifacts/window-test/.
#
#   tests/window/input-test.sh            (starts its own Xvfb through xvfb-run when DISPLAY is not set)
#   PHOM_BIN=path/to/Phom.Desktop SEED=7 tests/window/input-test.sh
set -euo pipefail
cd "$(dirname "$0")/../.."

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi

BIN=${PHOM_BIN:-src/Phom.Desktop/bin/Release/net10.0/Phom.Desktop}
SEED=${SEED:-3}
OUT=artifacts/window-test
mkdir -p "$OUT"
rm -f "$OUT"/*.png
DATA=$(mktemp -d)
LOG="$OUT/game.log"
: > "$LOG"

"$BIN" --room --trace-input --seed "$SEED" --size 1280x720 --lang English --DataFolder="$DATA" 2>"$LOG" >/dev/null &
GAME=$!
cleanup() {
  kill "$GAME" 2>/dev/null || true
  wait "$GAME" 2>/dev/null || true
  rm -rf "$DATA"
}
trap cleanup EXIT

fail() {
  echo "input-test: FAILED: $*" >&2
  echo "--- last log lines ---" >&2
  grep -v "trace: targets" "$LOG" | tail -25 >&2
  echo "--- last targets ---" >&2
  grep "trace: targets" "$LOG" | tail -2 >&2 || true
  cp "$LOG" "$OUT/game-failed.log" 2>/dev/null || true
  shot failure
  exit 1
}

n=0
shot() {
  n=$((n + 1))
  import -window root "$OUT/$(printf '%02d' "$n")-$1.png" 2>/dev/null || true
}

lines() { wc -l < "$LOG"; }

# Waits until a log line after line $1 matches the pattern $2 (extended regex); fails after $3 seconds.
expect_after() {
  local from=$1 pattern=$2 limit=${3:-6} t=0
  while ! tail -n +"$((from + 1))" "$LOG" | grep -Eq -- "$pattern"; do
    sleep 0.1
    t=$((t + 1))
    [ "$t" -ge $((limit * 10)) ] && fail "no '$pattern' within $limit s"
    kill -0 "$GAME" 2>/dev/null || fail "the game exited"
  done
  return 0
}

targets() { grep "trace: targets" "$LOG" | tail -1 | sed 's/.*trace: targets//'; }

# x y of a named target in the latest targets line, or nothing.
where() { targets | tr ' ' '\n' | grep -E "^$1@" | head -1 | sed 's/.*@//; s/,/ /'; }

has() { targets | tr ' ' '\n' | grep -Eq "^$1@"; }

quick_click() { xdotool mousemove --window "$WIN" $1 $2 click 1; }
held_click() { xdotool mousemove --window "$WIN" $1 $2 mousedown 1; sleep 0.25; xdotool mouseup 1; }

# Waits for the window and the room.
for _ in $(seq 1 100); do
  WIN=$(xdotool search --onlyvisible --pid "$GAME" 2>/dev/null | head -1 || true)
  [ -n "$WIN" ] && grep -q "trace: room open" "$LOG" && break
  sleep 0.1
done
[ -n "${WIN:-}" ] || fail "the game window did not appear"
xdotool windowfocus "$WIN" 2>/dev/null || true
expect_after 0 "trace: targets .*btDanh@" 10
shot dealt

selects=0 discards=0 draws=0 takes=0 lays=0 dones=0 keys=0 instant=0 held=0 offered_take=0 offered_lay=0
turn=0

# Selects the last card that is not a taken one, with an instant click.
select_card() {
  local card at from
  card=$(targets | tr ' ' '\n' | grep -E '^card[0-9]+@' | tail -1 | sed 's/@.*//')
  [ -n "$card" ] || fail "no card of the hand to select"
  at=$(where "$card")
  from=$(lines)
  quick_click $at
  instant=$((instant + 1))
  expect_after "$from" "trace: click card "
  expect_after "$from" "trace: selected one [^-]"
  selects=$((selects + 1))
}

discard() {
  local from
  select_card
  from=$(lines)
  if [ $((discards % 2)) -eq 0 ]; then
    held_click $(where btDanh); held=$((held + 1))
  else
    xdotool key d; keys=$((keys + 1))
  fi
  expect_after "$from" "trace: move danh 0 "
  discards=$((discards + 1))
}

deadline=$((SECONDS + 240))
while ! grep -q "trace: results shown" "$LOG"; do
  [ $SECONDS -lt $deadline ] || fail "the hand did not end within 240 s"
  kill -0 "$GAME" 2>/dev/null || fail "the game exited"
  from=$(lines)
  if has btU; then
    quick_click $(where btU); instant=$((instant + 1))
    expect_after "$from" "trace: move u 0"
  elif has btHa; then
    offered_lay=1
    quick_click $(where btHa); instant=$((instant + 1))
    expect_after "$from" "trace: melds laid "
    lays=$((lays + 1))
    shot laid
  elif has btXong; then
    xdotool key x; keys=$((keys + 1))
    expect_after "$from" "trace: key to game X"
    # The lay-off step ends: the buttons go.
    t=0; while has btXong; do sleep 0.1; t=$((t + 1)); [ $t -lt 60 ] || fail "Done (key X) did nothing"; done
    dones=$((dones + 1))
  elif has btAn; then
    offered_take=1
    held_click $(where btAn); held=$((held + 1))
    expect_after "$from" "trace: move an 0 "
    takes=$((takes + 1))
    shot taken
    discard
  elif has btBoc; then
    if [ $((draws % 2)) -eq 0 ]; then
      quick_click $(where stock); instant=$((instant + 1))
    else
      xdotool key b; keys=$((keys + 1))
    fi
    expect_after "$from" "trace: move boc 0 "
    draws=$((draws + 1))
    discard
  elif has btDanh; then
    discard
  else
    sleep 0.2
    continue
  fi
  turn=$((turn + 1))
  [ "$turn" -eq 1 ] && shot first-discard
  sleep 0.3
done
sleep 1
shot results

echo "input-test: $selects selections, $discards discards, $draws draws, $takes takes, $lays lays, $dones lay-off steps done;" \
  "$instant instant clicks, $held held clicks, $keys keys; screenshots in $OUT"
[ "$selects" -ge 1 ] && [ "$discards" -ge 2 ] && [ "$draws" -ge 1 ] || fail "the hand did not exercise select, discard and draw"
[ "$offered_take" -eq 0 ] || [ "$takes" -ge 1 ] || fail "a take was offered but not made"
[ "$offered_lay" -eq 0 ] || [ "$lays" -ge 1 ] || fail "laying was offered but not made"
# Every press the game saw became a click on something, none was lost on the way.
presses=$(grep -c "trace: pointer press" "$LOG" || true)
clicks=$(grep -c "trace: click " "$LOG" || true)
[ "$presses" -eq $((instant + held)) ] || fail "$((instant + held)) clicks sent, $presses presses seen"
[ "$clicks" -eq $((instant + held)) ] || fail "$((instant + held)) clicks sent, $clicks reached a button"
echo "input-test: ok"
