# Sourced by the make-*.sh scripts beside it, from the project root, after they set:
#   name   the recording's name (tests/replays/NAME.recording, and its checks in check.py)
#   stage  the stage id played (--stage)
#   start  the fixed start time of the recorded clock (and so of the seed)
#   steps  "EVENT|WAIT|KIND X:Y...|WHAT" lines: a tap or a drag WAIT ticks after the analytics event EVENT
#          (EVENT#N: its Nth sending) first comes in a probe run, or WAIT ticks after the step before ("after")
# Each probe is a recorded window run of the steps found so far; the final run is replayed headless and
# checked before it replaces the committed recording.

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
    --stage "$stage" --data-dir "$work/$name" --frames "$frames" --uncapped --record "$work/$name.recording" \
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
python3 tests/replays/check.py "$name" "$work/check"
cp "$work/final.recording" "tests/replays/$name.recording"
echo "recorded tests/replays/$name.recording"
