#!/usr/bin/env bash
# Replays the reliability cases against the built Release program under a virtual display: damaged,
# unreadable and hostile files, a second copy, no OpenGL 3.3, a hanging fc-match, repeated starts and
# kills. One line per case, then "N passed, N failed"; exits 1 when any case failed.
#   STARTS=200 KILLS=200 tests/reliability/run.sh     the long run (defaults: 20 starts, 30 kills)
set -uo pipefail
cd "$(dirname "$0")/../.."
ROOT=$PWD
STARTS=${STARTS:-20}
KILLS=${KILLS:-30}
BIN=$ROOT/src/Phom.Desktop/bin/Release/net10.0
[ -x "$BIN/Phom.Desktop" ] || { echo "build first: dotnet build Phom.slnx -c Release"; exit 2; }

WORK=$(mktemp -d /tmp/phom-reliability.XXXXXX)
chmod 755 "$WORK"
# A copy of the program, so that settings files can be put beside it.
cp -r "$BIN" "$WORK/bin"
chmod -R a+rX "$WORK/bin"
EXE=$WORK/bin/Phom.Desktop
# Root reads and writes anything: the permission cases run the game as nobody instead.
AS=()
if [ "$(id -u)" = 0 ]; then AS=(setpriv --reuid=65534 --regid=65534 --clear-groups --); fi
passed=0; failed=0

# One bare X server for the whole run, found by its own display number.
for d in $(seq 140 180); do [ -e /tmp/.X11-unix/X$d ] || { DISP=$d; break; }; done
Xvfb :$DISP -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null; chmod -R u+rwx "$WORK" 2>/dev/null; rm -rf "$WORK"' EXIT
export DISPLAY=:$DISP
sleep 1

result() { # name, ok(0/1), detail
  if [ "$2" -eq 0 ]; then passed=$((passed + 1)); echo "PASS  $1"; else failed=$((failed + 1)); echo "FAIL  $1 — $3"; fi
}

# play DATA SECONDS [args...]: runs the game for SECONDS then asks it to close; sets RC.
play() {
  local data=$1 secs=$2; shift 2
  timeout -s TERM "$secs" "${AS[@]}" "$EXE" --DataFolder="$data" "$@" >"$WORK/out.txt" 2>&1
  RC=$?
}
fresh() { local d=$WORK/data-$1; rm -rf "$d"; mkdir -p "$d"; chmod 777 "$d"; echo "$d"; }
alive() { [ "$RC" -eq 124 ] || [ "$RC" -eq 0 ]; } # still running when asked to close, or closed cleanly
logof() { cat "$1/phom.log" 2>/dev/null; }

# --- chips are never lost ---
d=$(fresh unreadable); echo '{"key_tien_nguoi_choi_moi": "987654"}' >"$d/preferences.json"; chmod 000 "$d/preferences.json"
play "$d" 4; chmod 600 "$d/preferences.json"
alive && grep -q 987654 "$d/preferences.json" && logof "$d" | grep -q "cannot read" && logof "$d" | grep -q "notice: Your progress is not being saved"
result "unreadable preferences.json: plays from defaults, file untouched, player told" $? "rc=$RC"

d=$(fresh big); head -c $((5 * 1024 * 1024)) /dev/zero | tr '\0' ' ' >"$d/preferences.json"; sum=$(md5sum <"$d/preferences.json")
play "$d" 4
alive && [ "$(md5sum <"$d/preferences.json")" = "$sum" ] && logof "$d" | grep -q "larger than 4 MB"
result "preferences.json over 4 MB: not read, not overwritten" $? "rc=$RC"

d=$(fresh fifo); mkfifo "$d/preferences.json"; play "$d" 5
alive && [ -p "$d/preferences.json" ] || [ -f "$d/preferences.json" ]
result "preferences.json is a FIFO: no hang" $? "rc=$RC"

d=$(fresh zero); ln -s /dev/zero "$d/preferences.json"; play "$d" 5
alive; result "preferences.json links to /dev/zero: no hang, no memory blow-up" $? "rc=$RC"

d=$(fresh oddvalues)
echo '{"key_tien_nguoi_choi_moi": "7777", "key_tien_cuoc": 1.5, "key_dung": true, "key_tieng": {"a": 1}, "key_avata": 99999999999, "key_gui_bai": 0}' >"$d/preferences.json"
play "$d" 4
alive && grep -q '"key_tien_nguoi_choi_moi": "7777"' "$d/preferences.json" && grep -q '"key_gui_bai": 0' "$d/preferences.json" && [ -f "$d/preferences.json.damaged" ] && logof "$d" | grep -q "reads its default"
result "odd values (float, bool, object, past 32 bits): those keys default, chips and other keys kept, copy aside" $? "rc=$RC"

d=$(fresh duplicate); echo '{"key_tien_nguoi_choi_moi": "1", "key_tien_nguoi_choi_moi": "8888"}' >"$d/preferences.json"
play "$d" 4
alive && grep -q 8888 "$d/preferences.json" && logof "$d" | grep -q "appears more than once"
result "duplicate key: no crash, the last one wins, logged" $? "rc=$RC"

for form in '6543' '" 6543 "' '6543.0'; do
  d=$(fresh number); echo "{\"key_tien_nguoi_choi_moi\": $form}" >"$d/preferences.json"
  play "$d" 4
  alive && grep -Eq '"key_tien_nguoi_choi_moi": *"? *6543' "$d/preferences.json" && ! logof "$d" | grep -q "are not a number"
  result "chips written as $form read as 6543" $? "rc=$RC"
done

d=$(fresh badchips); echo '{"key_tien_nguoi_choi_moi": "lots of chips", "key_avata": 2}' >"$d/preferences.json"
play "$d" 4
alive && grep -q "lots of chips" "$d"/preferences.json.damaged && logof "$d" | grep -q "notice: Your saved chips"
result "unreadable chip text kept in a .damaged copy, player told" $? "rc=$RC"

d=$(fresh rofolder); echo '{"key_tien_nguoi_choi_moi": "4321"}' >"$d/preferences.json"; touch "$d/phom.log"; chmod 666 "$d"/*; chmod 555 "$d"
play "$d" 6; chmod 777 "$d"
alive && grep -q 4321 "$d/preferences.json" && ! ls "$d"/*.tmp >/dev/null 2>&1 && grep -q "notice: Progress is not being saved" "$WORK/out.txt"
result "read-only data folder: game plays, file kept, player told, no stray .tmp" $? "rc=$RC"

d=$(fresh rofile); echo '{"key_tien_nguoi_choi_moi": "4321"}' >"$d/preferences.json"; chmod 444 "$d/preferences.json"
play "$d" 6
alive && ! ls "$d"/*.tmp >/dev/null 2>&1
result "read-only preferences.json: game plays, no stray .tmp" $? "rc=$RC"

d=$(fresh dirinplace); mkdir "$d/preferences.json"; play "$d" 5
alive && [ -d "$d/preferences.json" ] && ! ls "$d"/*.tmp >/dev/null 2>&1
result "a folder in preferences.json's place: game plays, no stray .tmp" $? "rc=$RC"

d=$(fresh twocopies); echo '{"key_tien_nguoi_choi_moi": "2468"}' >"$d/preferences.json"
timeout -s TERM 20 "$EXE" --DataFolder="$d" >"$WORK/first.txt" 2>&1 &
first=$!
sleep 4; sum=$(md5sum <"$d/preferences.json")
( sleep 4; xdotool search --name "Phỏm" 2>/dev/null | tail -1 | xargs -r -I{} xdotool windowfocus {} key Escape >/dev/null 2>&1 ) &
timeout 15 "$EXE" --DataFolder="$d" >"$WORK/second.txt" 2>&1; rc2=$?
[ "$rc2" -eq 0 ] && [ "$(md5sum <"$d/preferences.json")" = "$sum" ] && logof "$d" | grep -q "another copy of the game"
r=$?; kill -TERM $first 2>/dev/null; wait $first 2>/dev/null
result "second copy on one data folder: says so, exit 0, file untouched" $r "second rc=$rc2"

d=$(fresh stake); echo '{"key_tien_nguoi_choi_moi": "50000", "key_tien_cuoc": -1000}' >"$d/preferences.json"
play "$d" 4
alive && logof "$d" | grep -q "stored stake -1000 is not one of the seven levels"
result "stored stake -1000 reads as 50, logged" $? "rc=$RC"

# --- no crash, no hang ---
d=$(fresh settings); echo '{' >"$WORK/bin/phom.settings.json"; chmod 000 "$WORK/bin/phom.settings.json"
play "$d" 4; chmod 644 "$WORK/bin/phom.settings.json"
alive && logof "$d" | grep -q "phom.settings.json not used (permission denied)" && logof "$d" | grep -q "notice: The settings file"
result "unreadable phom.settings.json: defaults, file and reason named, player told" $? "rc=$RC"
rm -f "$WORK/bin/phom.settings.json"

d=$(fresh settingsbad); echo '{"ConfigUrl": ' >"$WORK/bin/phom.settings.json"; play "$d" 4
alive && logof "$d" | grep -q "phom.settings.json not used"
result "damaged phom.settings.json: defaults, file and reason named" $? "rc=$RC"
rm -f "$WORK/bin/phom.settings.json"

d=$(fresh settingsfifo); mkfifo "$WORK/bin/phom.settings.json"; play "$d" 5
alive; result "phom.settings.json is a FIFO: no hang" $? "rc=$RC"; rm -f "$WORK/bin/phom.settings.json"
d=$(fresh settingszero); ln -s /dev/zero "$WORK/bin/phom.settings.json"; play "$d" 5
alive; result "phom.settings.json links to /dev/zero: no hang" $? "rc=$RC"; rm -f "$WORK/bin/phom.settings.json"

mkdir -p "$WORK/bin/rel"; echo '{"DataFolder": "rel/data"}' >"$WORK/bin/phom.settings.json"
timeout -s TERM 4 "$EXE" >"$WORK/out.txt" 2>&1; RC=$?
alive && [ -f "$WORK/bin/rel/data/phom.log" ] && grep -q "data folder: $WORK/bin/rel/data" "$WORK/bin/rel/data/phom.log"
result "relative DataFolder in the settings file: taken from the file's folder, logged" $? "rc=$RC"
echo '{"DataFolder": "~/phom-home-data"}' >"$WORK/bin/phom.settings.json"; mkdir -p "$WORK/home"
HOME=$WORK/home timeout -s TERM 4 "$EXE" >"$WORK/out.txt" 2>&1; RC=$?
alive && [ -f "$WORK/home/phom-home-data/phom.log" ]
result "DataFolder ~/...: the home folder" $? "rc=$RC"; rm -f "$WORK/bin/phom.settings.json"

d=$(fresh font); head -c 4000 /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf >"$WORK/cut.ttf" 2>/dev/null || echo junk >"$WORK/cut.ttf"
PHOM_FONT=$WORK/cut.ttf play "$d" 5
alive && logof "$d" | grep -q "PHOM_FONT \"$WORK/cut.ttf\" refused"
result "damaged PHOM_FONT: refused with the reason, next font used" $? "rc=$RC"

# Damaged copies of a real font: truncated, or 16 bytes overwritten in one of its tables.
FONT=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
if [ -f "$FONT" ]; then
  mkdir -p "$WORK/fonts"
  python3 - "$FONT" "$WORK/fonts" <<'PY'
import random, struct, sys
data = open(sys.argv[1], 'rb').read()
rnd = random.Random(29)
n = struct.unpack('>H', data[4:6])[0]
tables = {data[12+16*i:16+16*i].decode('latin-1'): struct.unpack('>II', data[20+16*i:28+16*i]) for i in range(n)}
out = []
for cut in (100, 300, 5000, len(data) // 2, len(data) - 100):
    out.append(data[:cut])
for tag in ('head', 'hhea', 'maxp', 'hmtx', 'loca', 'loca', 'glyf', 'glyf', 'cmap', 'cmap'):
    off, length = tables.get(tag, (12, 16))
    for _ in range(2):
        at = off + rnd.randrange(max(1, min(length, 4096) - 16))
        b = bytearray(data); b[at:at+16] = bytes(rnd.randrange(256) for _ in range(16)); out.append(bytes(b))
while len(out) < 29:
    at = 12 + rnd.randrange(16 * n); b = bytearray(data); b[at:at+4] = bytes(rnd.randrange(256) for _ in range(4)); out.append(bytes(b))
for i, f in enumerate(out[:29]):
    open(f'{sys.argv[2]}/bad{i:02}.ttf', 'wb').write(f)
PY
  chmod -R a+r "$WORK/fonts"
  crashed=0
  for f in "$WORK"/fonts/bad*.ttf; do
    d=$(fresh badfont); PHOM_FONT=$f play "$d" 4
    if ! alive; then crashed=$((crashed + 1)); echo "      $(basename "$f") ended with $RC"; fi
  done
  [ "$crashed" -eq 0 ]; result "29 damaged copies of $(basename "$FONT") as PHOM_FONT: $crashed crashes" $? "$crashed crashes"
fi

d=$(fresh fcmatch); mkdir -p "$WORK/fakebin"; printf '#!/bin/sh\nsleep 600\n' >"$WORK/fakebin/fc-match"; chmod +x "$WORK/fakebin/fc-match"
start=$(date +%s); PATH=$WORK/fakebin:$PATH play "$d" 15; took=$(( $(date +%s) - start ))
alive && logof "$d" | grep -q "first frame" && logof "$d" | grep -q "did not answer within 3 s"
result "hanging fc-match: start-up goes on after 3 s" $? "rc=$RC, ${took}s"

d=$(fresh shots); timeout 120 "$EXE" --smoke --seed 7 --size 640x360 --screenshots "" >"$WORK/out.txt" 2>&1; RC=$?
[ "$RC" -ne 134 ] && [ "$RC" -ne 139 ] && grep -q "was given no folder" "$WORK/out.txt"
result "--screenshots \"\" with --smoke: no crash, a clear message" $? "rc=$RC"

d=$(fresh gl); MESA_GL_VERSION_OVERRIDE=2.1 timeout 20 "$EXE" --DataFolder="$d" >"$WORK/out.txt" 2>&1; RC=$?
[ "$RC" -eq 3 ] && grep -q "no usable OpenGL 3.3" "$WORK/out.txt"
result "no OpenGL 3.3: the message and exit code 3" $? "rc=$RC"

d=$(fresh term); play "$d" 3
logof "$d" | grep -q "signal: SIGTERM"
result "a termination signal writes a line to phom.log" $? "rc=$RC"

# Repeated starts on a bare X server (the old crash: the probe's connection was the server's last client),
# every other one with pointer moves and clicks.
crashes=0
for i in $(seq 1 "$STARTS"); do
  d=$(fresh starts)
  timeout -s TERM "$(( (RANDOM % 3) + 2 ))" "$EXE" --DataFolder="$d" >"$WORK/start.txt" 2>&1 &
  p=$!
  if [ $((i % 2)) -eq 0 ]; then for k in 1 2 3 4; do sleep 0.4; xdotool mousemove $((RANDOM % 1280)) $((RANDOM % 720)) click 1 >/dev/null 2>&1; done; fi
  wait $p; rc=$?
  if [ "$rc" -ne 124 ] && [ "$rc" -ne 0 ]; then crashes=$((crashes + 1)); echo "      start $i ended with $rc"; fi
done
[ "$crashes" -eq 0 ]; result "$STARTS starts: $crashes crashes" $? "$crashes crashes"

# kill -9 at random moments of play: the file always reads back whole.
broken=0
for i in $(seq 1 "$STARTS"); do
  d=$WORK/data-kill; mkdir -p "$d"
  "$EXE" --DataFolder="$d" >/dev/null 2>&1 &
  p=$!
  sleep "$(( RANDOM % 4 + 1 )).$(( RANDOM % 10 ))"
  kill -9 $p; wait $p 2>/dev/null
  if [ -f "$d/preferences.json" ] && ! python3 -c "import json,sys; v=json.load(open(sys.argv[1])); int(v.get('key_tien_nguoi_choi_moi','5000'))" "$d/preferences.json" 2>/dev/null; then broken=$((broken + 1)); fi
done
[ "$broken" -eq 0 ]; result "$STARTS kill -9 during play: $broken damaged files" $? "$broken damaged"

# kill -9 during writes: the store probe's announced values against what the file holds.
PHOM_KILL_RUNS=$KILLS dotnet test tests/Phom.Tests --no-build -c Release --filter "FullyQualifiedName~PreferenceKillTests" >"$WORK/kill.txt" 2>&1
result "$KILLS kill -9 during writes: no balance lost or invented" $? "$(grep -m1 -E 'read [0-9]+' "$WORK/kill.txt")"

# The unit tables: lenient reading, copies aside, failed writes, mailto rules, font checks, notices on screen.
dotnet test tests/Phom.Tests --no-build -c Release --filter "FullyQualifiedName~PreferenceStoreTests|FullyQualifiedName~UrlOpenerTests|FullyQualifiedName~ReliabilityTests|FullyQualifiedName~TextTests|FullyQualifiedName~StakeScreenTests|FullyQualifiedName~ChipAccountTests" >"$WORK/unit.txt" 2>&1
result "unit tables (store, links, fonts, stakes, chips, notices, settings, lock)" $? "$(grep -E 'Failed!|error' "$WORK/unit.txt" | head -3)"

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
