#!/usr/bin/env bash
# Re-makes stage1.recording with the game's own --record: stage 1 (the second story stage, --stage 1) played
# from its start to a win and the results screen, then home, where leaving the stage records it and saves.
# Needs xvfb-run.
#
# The fork's question is asked on the word wheel and answered by a --drag across its letters; the pawn then
# takes the right branch for the sleeping time, comes back to the fork and goes left, where the two
# questions are answered on buttons; the end node's questionnaire is answered (Science as the favourite).
# As in make-stage0.sh, each step is a tap or a drag at canvas points (pixels of the 1080x1920 canvas from
# its top-left), given a while after the analytics event that shows its screen has opened ("NAME#2" is the
# event's second sending), or a while after the step before when no event marks the screen ("after"). The
# script finds each event's tick with a probe run (a recorded run of the steps found so far), so a change to
# how long a screen takes to come only needs a re-make; after a layout change, or when other questions are
# drawn, move the points below (check them with the probes' screenshots, kept with KEEP=DIR). The clock, and
# so the seed, starts at a fixed time, so every run meets the same themes and questions. The new recording is
# checked headless against check.py before it replaces the old.
set -euo pipefail
cd "$(dirname "$0")/../.."

start=2026-12-27T03:00:00Z

# The word wheel of "London" (the answer to "Which city hosted the 2012 Summer Olympics?"): six letters on a
# circle of 150 pixels round 540:1496, the first on top, the others counter-clockwise: L o n d n o. The drag
# spells L, o, n, d down the left side, crosses the empty middle to the o on the right and ends on its n.
london="540:1346:410:1421:410:1571:540:1646:540:1496:670:1421:670:1571"

# event that opens the screen (or "after") | ticks to wait after it | tap X:Y or drag X1:Y1:... | what it does
steps=(
  "stage_start_story_2|60|tap 540:1806|the stage's start button: the pawn walks to the fork's question pawn"
  "enter_subcategorypopup|180|tap 540:840|the subcategory popup's first card (\"olympic games\")"
  "enter_quizui|270|drag $london|a drag across the word wheel spelling \"London\", right for \"Which city hosted the 2012 Summer Olympics?\""
  "answer_correct_sports|240|tap 710:1541|the result panel's \"Next\": the pawn waits on the fork"
  "after|120|tap 914:541|the right branch's node: the pawn takes its sleeping time"
  "after|297|tap 405:1460|the fork, where the camera now shows it: the pawn walks back to it and waits"
  "after|350|tap 165:521|the left node: the pawn walks to its two questions"
  "enter_subcategorypopup#2|180|tap 540:840|the subcategory popup's first card, a Science theme"
  "enter_quizui#2|270|tap 540:1505|the third answer, \"Microscope\", right for \"Which instrument do you look through to see tiny things like cells?\""
  "answer_correct_science|240|tap 710:1541|the result panel's \"Next\": the second question comes"
  "after|286|tap 540:1668|the fourth answer, \"Poles\", right for \"What do we call the two ends of a magnet?\""
  "answer_correct_science#2|240|tap 710:1541|the result panel's \"Next\": the pawn walks to the end node, which asks the questionnaire"
  "enter_gamefeedbackui|268|tap 540:1124|the third answer, \"Science\", for \"Which kind of question do you enjoy the most?\""
  "fav_cat_science|277|tap 540:1284|the fourth answer, \"Explorer\", for \"What kind of player are you?\""
  "player_type_explorer|277|tap 540:1211|the third answer, \"A lot!\", for \"How much fun is the dream so far?\": the stage is won"
  "enter_resultsview|270|tap 396:1593|the results screen's \"Home\": leaving the stage records the win and its rewards"
)
# Ticks after the last step, for the home scene to load and the save to be written.
tail_ticks=200
# The longest a probe waits for its event.
probe_ticks=1200

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
keep=${KEEP:-$work}
mkdir -p "$keep"

dotnet build src/Lumora.Desktop -warnaserror -v quiet -nologo >/dev/null

# record FRAMES NAME ARG...: a recorded window run of the given --tap and --drag arguments. The ticks are
# fixed, so an uncapped run records what a capped one would, sooner.
record() {
  local frames=$1 name=$2
  shift 2
  rm -rf "$work/$name"
  LUMORA_RECORD_START=$start timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run --project src/Lumora.Desktop --no-build -- \
    --stage 1 --data-dir "$work/$name" --frames "$frames" --uncapped --record "$work/$name.recording" \
    --screenshot "$keep/$name.png" "$@" >"$work/$name.out" 2>&1
}

# tick_of EVENT NAME: the tick of the run NAME at which the analytics event was sent (EVENT#N: its Nth sending).
tick_of() {
  python3 - "$1" "$work/$2/logs/analytics.jsonl" "$start" <<'PY'
import json, sys
from datetime import datetime
event, path, start = sys.argv[1], sys.argv[2], sys.argv[3]
name, _, nth = event.partition("#")
wanted = int(nth or "1")
origin = datetime.fromisoformat(start.replace("Z", "+00:00"))
for line in open(path, encoding="utf-8"):
    item = json.loads(line)
    if item["name"] == name:
        wanted -= 1
        if wanted == 0:
            moment = datetime.fromisoformat(item["time"][:26] + "+00:00")
            print(round((moment - origin).total_seconds() * 60))
            sys.exit(0)
sys.exit(1)
PY
}

inputs=()
last=0
for index in "${!steps[@]}"; do
  IFS='|' read -r event wait input what <<<"${steps[$index]}"
  if [ "$event" = after ]; then
    at=$((last + wait))
  else
    probe="probe$index"
    record $((last + probe_ticks)) "$probe" "${inputs[@]}"
    if ! seen=$(tick_of "$event" "$probe"); then
      echo "step $index: \"$event\" never came within $probe_ticks ticks of the last step (see $keep/$probe.png)" >&2
      exit 1
    fi
    at=$((seen + wait))
  fi
  read -r kind points <<<"$input"
  inputs+=("--$kind" "$at:$points")
  last=$at
  echo "tick $at: $what"
done

record $((last + tail_ticks)) final "${inputs[@]}"

# The new recording must play to the win before it replaces the committed one.
dotnet run --project src/Lumora.Desktop --no-build -- --headless --replay "$work/final.recording" --data-dir "$work/check" >"$work/check.out" 2>&1
python3 tests/replays/check.py stage1 "$work/check"
cp "$work/final.recording" tests/replays/stage1.recording
echo "recorded tests/replays/stage1.recording"
