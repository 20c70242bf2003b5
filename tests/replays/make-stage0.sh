#!/usr/bin/env bash
# Re-makes stage0.recording with the game's own --record: stage 0 played from its start to a win and the
# results screen, then home, where leaving the stage records it and saves.
#
# The taps below are FRAME:X:Y, canvas pixels of the 1080x1920 canvas from its top-left. The clock (and so
# the seed) starts at a fixed time, so the run meets the same themes and question each time it is made.
# After a layout change, move the points (or the frames) and check each step with a screenshot:
#   LUMORA_RECORD_START=2026-12-27T03:00:00Z xvfb-run -a -s "-screen 0 1280x1024x24" \
#     dotnet run --project src/Lumora.Desktop --no-build -- --stage 0 --data-dir "$(mktemp -d)" \
#     --frames 1050 --screenshot shot.png --tap 420:540:1806 --tap 720:540:840
# then re-make the recording with this script and play it with run.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."

taps=(
  420:540:1806   # the stage's start button: the pawn walks the main path to the question pawn
  720:540:840    # the subcategory popup's first card ("olympic games")
  1080:540:1340  # the second answer button, "Silver", right for "Which medal is given for second place?"
  1320:710:1541  # the result panel's "Next": the pawn walks on, collects the gold, reaches the end node and wins
  2000:396:1593  # the results screen's "Home": leaving the stage records the win and its rewards, and saves
)

args=()
for tap in "${taps[@]}"; do
  args+=(--tap "$tap")
done

dotnet build src/Lumora.Desktop -warnaserror -v quiet -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
LUMORA_RECORD_START=2026-12-27T03:00:00Z xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet run --project src/Lumora.Desktop --no-build -- \
  --stage 0 --data-dir "$data" --frames 2200 --record tests/replays/stage0.recording "${args[@]}"
echo "recorded tests/replays/stage0.recording"
