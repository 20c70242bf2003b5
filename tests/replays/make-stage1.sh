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
name=stage1
stage=1
source tests/replays/record-steps.sh
