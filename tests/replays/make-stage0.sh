#!/usr/bin/env bash
# Re-makes stage0.recording with the game's own --record: stage 0 played from its start to a win and the
# results screen, then home, where leaving the stage records it and saves. Needs xvfb-run.
#
# Each step is a tap at a canvas point (pixels of the 1080x1920 canvas from its top-left), given a while
# after the analytics event that shows its screen has opened. The script finds each event's tick with a
# probe run (a recorded run of the taps found so far), so a change to how long a screen takes to come only
# needs a re-make; after a layout change, move the points below (check them with the probes' screenshots,
# kept with KEEP=DIR). The clock, and so the seed, starts at a fixed time, so every run meets the same
# themes and question. The new recording is checked headless against check.py before it replaces the old.
set -euo pipefail
cd "$(dirname "$0")/../.."

start=2026-12-27T03:00:00Z

# event that opens the screen | ticks to wait after it | point | what the tap presses
steps=(
  "stage_start_story_1|60|540:1806|the stage's start button: the pawn walks the main path to the question pawn"
  "enter_subcategorypopup|180|540:840|the subcategory popup's first card (\"olympic games\")"
  "enter_quizui|270|540:1340|the second answer button, \"Silver\", right for \"Which medal is given for second place?\""
  "answer_correct_sports|240|710:1541|the result panel's \"Next\": the pawn collects the gold, reaches the end node and wins"
  "enter_resultsview|270|396:1593|the results screen's \"Home\": leaving the stage records the win and its rewards"
)
# Ticks after the last tap, for the home scene to load and the save to be written.
tail_ticks=200
# The longest a probe waits for its event.
probe_ticks=1200

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
keep=${KEEP:-$work}
mkdir -p "$keep"

dotnet build src/Lumora.Desktop -warnaserror -v quiet -nologo >/dev/null

# record FRAMES NAME TAP...: a recorded window run of the given taps.
record() {
  local frames=$1 name=$2
  shift 2
  local args=()
  for tap in "$@"; do
    args+=(--tap "$tap")
  done
  rm -rf "$work/$name"
  LUMORA_RECORD_START=$start timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run --project src/Lumora.Desktop --no-build -- \
    --stage 0 --data-dir "$work/$name" --frames "$frames" --record "$work/$name.recording" \
    --screenshot "$keep/$name.png" "${args[@]}" >"$work/$name.out" 2>&1
}

# tick_of EVENT NAME: the tick of the run NAME at which the analytics event was first sent.
tick_of() {
  python3 - "$1" "$work/$2/logs/analytics.jsonl" "$start" <<'PY'
import json, sys
from datetime import datetime
event, path, start = sys.argv[1], sys.argv[2], sys.argv[3]
origin = datetime.fromisoformat(start.replace("Z", "+00:00"))
for line in open(path, encoding="utf-8"):
    item = json.loads(line)
    if item["name"] == event:
        moment = datetime.fromisoformat(item["time"][:26] + "+00:00")
        print(round((moment - origin).total_seconds() * 60))
        sys.exit(0)
sys.exit(1)
PY
}

taps=()
last=0
for index in "${!steps[@]}"; do
  IFS='|' read -r event wait point what <<<"${steps[$index]}"
  probe="probe$index"
  record $((last + probe_ticks)) "$probe" "${taps[@]}"
  if ! seen=$(tick_of "$event" "$probe"); then
    echo "step $index: \"$event\" never came within $probe_ticks ticks of the last tap (see $keep/$probe.png)" >&2
    exit 1
  fi
  last=$((seen + wait))
  taps+=("$last:$point")
  echo "tick $last: $what"
done

record $((last + tail_ticks)) final "${taps[@]}"

# The new recording must play to the win before it replaces the committed one.
dotnet run --project src/Lumora.Desktop --no-build -- --headless --replay "$work/final.recording" --data-dir "$work/check" >"$work/check.out" 2>&1
python3 tests/replays/check.py stage0 "$work/check"
cp "$work/final.recording" tests/replays/stage0.recording
echo "recorded tests/replays/stage0.recording"
