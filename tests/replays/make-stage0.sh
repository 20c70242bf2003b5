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

# event that opens the screen | ticks to wait after it | tap X:Y | what the tap presses
steps=(
  "stage_start_story_1|60|tap 540:1806|the stage's start button: the pawn walks the main path to the question pawn"
  "enter_subcategorypopup|180|tap 540:840|the subcategory popup's first card (\"olympic games\")"
  "enter_quizui|270|tap 540:1340|the second answer button, \"Silver\", right for \"Which medal is given for second place?\""
  "answer_correct_sports|240|tap 710:1541|the result panel's \"Next\": the pawn collects the gold, reaches the end node and wins"
  "enter_resultsview|270|tap 396:1593|the results screen's \"Home\": leaving the stage records the win and its rewards"
)
name=stage0
stage=0
source tests/replays/record-steps.sh
