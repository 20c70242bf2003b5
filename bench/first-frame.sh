#!/usr/bin/env bash
# Times the first drawn frame of the game and of a bare Raylib-cs window (bench/BareWindow), each from its
# own process start, under a virtual display. The runs alternate, so a busy moment of the machine costs
# both alike; the figure to read is the median ratio.
#   bench/first-frame.sh [RUNS]     (default 15)
# GAME_BUILD=build measures a plain Release build in place of the published ReadyToRun one.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-15}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if ! command -v xvfb-run >/dev/null 2>&1; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libegl1) >/dev/null
fi

dotnet build bench/BareWindow -c Release -o "$work/bare" -warnaserror >/dev/null
if [ "${GAME_BUILD:-publish}" = build ]; then
  dotnet build src/Lumora.Desktop -c Release -o "$work/game" -warnaserror >/dev/null
else
  # The release build as shipped: published, ReadyToRun (set in the project for Release).
  dotnet publish src/Lumora.Desktop -c Release -r linux-x64 --self-contained false -o "$work/game" -warnaserror >/dev/null
fi

cat >"$work/runs.sh" <<SCRIPT
set -euo pipefail
first_frame() { grep -m1 '^time to first drawn frame ms: ' | sed 's/.*: //'; }
for i in \$(seq $runs); do
  game() { "$work/game/Lumora" --frames 1 --stats --data-dir "$work/data-\$i" 2>/dev/null | first_frame; }
  bare() { "$work/bare/BareWindow" 1 2>/dev/null | first_frame; }
  # Alternate which one goes first, so neither always runs on a machine the other has just warmed.
  if [ \$((i % 2)) -eq 0 ]; then g=\$(game); b=\$(bare); else b=\$(bare); g=\$(game); fi
  echo "\$g \$b"
done
SCRIPT
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/runs.sh" >"$work/times"

python3 - "$work/times" <<'PY'
import statistics, sys
pairs = [tuple(map(float, line.split())) for line in open(sys.argv[1]) if line.strip()]
game = [g for g, _ in pairs]
bare = [b for _, b in pairs]
ratios = [g / b for g, b in pairs]
print(f"runs: {len(pairs)}")
print(f"game first drawn frame ms: median {statistics.median(game):.1f}")
print(f"bare window first drawn frame ms: median {statistics.median(bare):.1f}")
print(f"ratio game/bare: median {statistics.median(ratios):.2f} (min {min(ratios):.2f}, max {max(ratios):.2f})")
PY
