#!/usr/bin/env bash
# Record a run in the real window while xdotool plays the living room with the real pointer (taps,
# a click quicker than a frame, drags of toys into the basket, the back key), then replay the record
# headless: the log must be the same line for line (the window's own lines aside) and the replay
# must end where the run did. Needs Xvfb and xdotool; starts its own display.
#
#   tools/replay-check.sh [DISPLAY_NUMBER]     # results in out/replay-check/
set -euo pipefail
cd "$(dirname "$0")/.."

number=${1:-99}
out=out/replay-check
rm -rf "$out"
mkdir -p "$out"/home
export HOME="$PWD/$out/home" XDG_CONFIG_HOME="$PWD/$out/home/config" XDG_STATE_HOME="$PWD/$out/home/state" XDG_CACHE_HOME="$PWD/$out/home/cache"

dotnet build src/TidyHouse -nologo -v q >"$out/build.txt" 2>&1 || { cat "$out/build.txt"; echo "replay-check: the build failed"; exit 1; }
game=(dotnet src/TidyHouse/bin/Debug/net10.0/TidyHouse.dll)

Xvfb ":$number" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.txt" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=":$number"

# The living room at 1280x720: a world unit is 720 / 5.8 pixels, the middle of the screen is (0, 0).
"${game[@]}" --mute --scene workingScene --record "$out/window.rec" --log "$out/window.log" --frames 1800 >"$out/window.out" 2>&1 &
run=$!
sleep 12                                              # the girl's greeting; the toys hop, then can be picked up
drag() {                                              # drag FROMX FROMY TOX TOY STEPS
  xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1
  for i in $(seq 1 "$5"); do xdotool mousemove $(($1 + ($3 - $1) * i / $5)) $(($2 + ($4 - $2) * i / $5)); sleep 0.03; done
  xdotool mouseup 1; sleep 0.4
}
drag 466 639 198 525 20                              # the bear into the basket
xdotool mousemove 665 565 mousedown 1 mouseup 1      # a click quicker than a frame on the ball
sleep 0.5
drag 665 565 198 525 20                              # the ball into the basket
xdotool mousemove 553 478 mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3   # a child's tap on the rocket
drag 553 478 198 525 15                              # the rocket into the basket
xdotool key Escape                                   # back to the room selection
wait "$run" || { cat "$out/window.out"; echo "replay-check: the recorded run failed"; exit 1; }

"${game[@]}" --headless --replay "$out/window.rec" --log "$out/replay.log" 2>"$out/replay.err" \
  || { cat "$out/replay.err"; echo "replay-check: the replay failed"; exit 1; }
grep -v -e '^window ' -e '^clicks ' "$out/window.log" >"$out/window.game.log"
if ! diff "$out/window.game.log" "$out/replay.log"; then echo "replay-check: the logs differ"; exit 1; fi
cat "$out/replay.err"
echo "replay-check: $(wc -l <"$out/replay.log") log lines the same, $(stat -c %s "$out/window.rec") bytes of record"
