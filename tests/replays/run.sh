#!/usr/bin/env bash
# Plays every committed recording (tests/replays/*.recording) in the window under a virtual display, on a
# fresh data folder, and checks that the run exited 0, saved a screenshot of its last frame that is not one
# flat colour, and left the save check.py expects. Needs xvfb-run and a built tree (dotnet build).
# SHOTS=DIR keeps each replay's last frame as DIR/NAME.png.
set -uo pipefail
cd "$(dirname "$0")/../.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
shots=${SHOTS:-$work}
mkdir -p "$shots"

fail=0
for recording in tests/replays/*.recording; do
  name=$(basename "$recording" .recording)
  failed=0
  data="$work/$name"
  shot="$shots/$name.png"
  if ! timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" \
      dotnet run --project src/Lumora.Desktop --no-build -- \
      --replay "$recording" --data-dir "$data" --screenshot "$shot" >"$work/$name.out" 2>&1; then
    echo "replay $name: the run failed" >&2
    tail -n 20 "$work/$name.out" >&2
    fail=1
    continue
  fi

  colours=$(python3 .ci/png_colours.py "$shot" 2>/dev/null || echo 0)
  if [ "${colours:-0}" -le 1 ]; then
    echo "replay $name: the last frame is missing or blank" >&2
    failed=1
  fi

  if ! python3 tests/replays/check.py "$name" "$data"; then
    failed=1
  fi

  if [ "$failed" -eq 0 ]; then
    echo "replay $name: passed"
  else
    fail=1
  fi
done

exit "$fail"
