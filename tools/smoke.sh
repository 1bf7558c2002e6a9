#!/usr/bin/env bash
# The window smoke test. Every scene of the scene list opens in a real window on a virtual
# display, runs 90 frames and saves its last frame; the frame must show a drawn scene (not one
# flat colour), the program must exit cleanly and its log must hold no error line. Then every
# scene runs the same frames headless, which must exit cleanly too.
#
#   tools/smoke.sh            # from anywhere; results in out/smoke/ (NAME.png, NAME.log, ...)
#   tools/smoke.sh PROGRAM    # the same with a published build's program instead of the source tree's
set -euo pipefail
cd "$(dirname "$0")/.."

out=out/smoke
rm -rf "$out"
mkdir -p "$out"

echo "smoke: building the game and the frame checker"
if [ $# -eq 0 ]; then
  dotnet build src/TidyHouse -c Release -nologo -v q >"$out/build.txt" 2>&1 || { cat "$out/build.txt"; echo "smoke: the build failed"; exit 1; }
fi
dotnet build tools/PngCheck -c Release -nologo -v q >>"$out/build.txt" 2>&1 || { cat "$out/build.txt"; echo "smoke: the frame checker did not build"; exit 1; }
# The game as a command: the build's assembly run by dotnet, or the published program given.
if [ $# -gt 0 ]; then game=("$1"); else game=(dotnet src/TidyHouse/bin/Release/net10.0/TidyHouse.dll); fi
check=tools/PngCheck/bin/Release/net10.0/PngCheck.dll

# The game's scenes in order: the scene list's and then the rooms the game adds from its room list.
mapfile -t scenes < <("${game[@]}" --list-scenes 2>>"$out/build.txt")
if [ "${#scenes[@]}" -eq 0 ]; then
  echo "smoke: the game lists no scenes (see $out/build.txt)"
  echo "smoke: 0 passed, 1 failed"
  exit 1
fi

# The first error line of a log, if any.
first_error() { grep -m1 '^error:' "$1" 2>/dev/null || true; }

passed=0
failed=0
for scene in "${scenes[@]}"; do
  problems=()

  set +e
  timeout 180 xvfb-run -a -s "-screen 0 1280x720x24" \
    "${game[@]}" --scene "$scene" --frames 90 --fixed-step --mute \
    --screenshot "$out/$scene.png" --log "$out/$scene.log" >"$out/$scene.out" 2>&1
  rc=$?
  set -e
  if [ "$rc" -ne 0 ]; then
    problems+=("window run exited with $rc")
  elif [ ! -s "$out/$scene.png" ]; then
    problems+=("no screenshot")
  elif ! verdict=$(dotnet "$check" "$out/$scene.png"); then
    problems+=("screenshot ${verdict#*: }")
  fi
  err=$(first_error "$out/$scene.log")
  [ -z "$err" ] || problems+=("window log: $err")

  set +e
  timeout 180 "${game[@]}" --headless --scene "$scene" --frames 90 --fixed-step \
    --log "$out/$scene.headless.log" >"$out/$scene.headless.out" 2>&1
  rc=$?
  set -e
  [ "$rc" -eq 0 ] || problems+=("headless run exited with $rc")
  err=$(first_error "$out/$scene.headless.log")
  [ -z "$err" ] || problems+=("headless log: $err")

  if [ "${#problems[@]}" -eq 0 ]; then
    passed=$((passed + 1))
    echo "smoke: $scene ok"
  else
    failed=$((failed + 1))
    msg=$(printf '%s; ' "${problems[@]}")
    echo "smoke: $scene FAILED: ${msg%; }"
    # The program's own words on what went wrong, if it said anything.
    tail -n 5 "$out/$scene.out" 2>/dev/null | sed 's/^/    /' || true
  fi
done

echo "smoke: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
