#!/usr/bin/env bash
# Times the two start-up frames a player can see hitch, in the window under a virtual display: the frame
# that loads the start scene and the frame whose start-up step applies the long-time player's save. Each
# launch is a fresh process starting from that save; the published ReadyToRun build and the plain Release
# build alternate launch by launch, so a busy moment of the machine costs both alike. A frame's time is its
# tick (update) plus its draw's CPU time, as --stats names it; the target is 16.7 ms each. Under a software
# renderer the draw CPU holds the rasterising too, so the table also gives what each frame adds to the
# launch's usual draw.
#   bench/startup-frames.sh [RUNS]     (default 20 launches of each build)
# KEEP=DIR keeps every launch's --stats output there. BASELINE=REV also builds both from the git revision
# REV (e.g. BASELINE=main) and launches them in turn with this tree's, so a change is measured against the
# code before it in one run, on the same machine at the same moments, with each frame's ratio.
# The machine may be shared: the launches run under nice.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if ! command -v xvfb-run >/dev/null 2>&1; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libegl1) >/dev/null
fi

# The release build as shipped (published, ReadyToRun) and the same code compiled as it runs.
builds="r2r jit"
dotnet publish src/Lumora.Desktop -c Release -r linux-x64 --self-contained false -o "$work/r2r" -warnaserror >/dev/null
dotnet build src/Lumora.Desktop -c Release -o "$work/jit" -warnaserror >/dev/null
if [ -n "${BASELINE:-}" ]; then
  mkdir "$work/baseline-src"
  git archive "$BASELINE" | tar -x -C "$work/baseline-src"
  dotnet publish "$work/baseline-src/src/Lumora.Desktop" -c Release -r linux-x64 --self-contained false -o "$work/base-r2r" -warnaserror >/dev/null
  dotnet build "$work/baseline-src/src/Lumora.Desktop" -c Release -o "$work/base-jit" -warnaserror >/dev/null
  builds="r2r base-r2r jit base-jit"
fi
dotnet run -c Release --project bench/Lumora.Benchmarks -- --write-long-time-save "$work/save" >/dev/null

# Enough ticks for the splash's 3 s and the start-up's 1 s delay at 60 frames a second, with room to spare.
frames=330
cat >"$work/runs.sh" <<SCRIPT
set -euo pipefail
launch() {
  local build=\$1 i=\$2 data="$work/data-\$1-\$2"
  mkdir -p "\$data" && cp "$work"/save/* "\$data"/
  nice "$work/\$build/Lumora" --frames $frames --stats --data-dir "\$data" 2>/dev/null >"$work/stats-\$build-\$i" || true
  rm -rf "\$data"
}
builds=($builds)
for i in \$(seq $runs); do
  # Each round starts one build further on, so no build always runs first.
  for k in \$(seq 0 \$((\${#builds[@]} - 1))); do
    launch "\${builds[\$(((k + i) % \${#builds[@]}))]}" \$i
  done
done
SCRIPT
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/runs.sh"
if [ -n "${KEEP:-}" ]; then mkdir -p "$KEEP" && cp "$work"/stats-* "$KEEP"/; fi

python3 - "$work" "$runs" "${BASELINE:-}" <<'PY'
import glob, os, re, statistics, sys
work, runs, baseline = sys.argv[1], int(sys.argv[2]), sys.argv[3]
names = ["start scene load", "save applied"]
line = re.compile(r"^marked frame: (.+): tick (\d+), update ms ([\d.]+)(?:, draw CPU ms ([\d.]+))?$")
steady_line = re.compile(r"^draw CPU ms: median ([\d.]+)")
print(f"launches: {runs} of each build, interleaved; frame = update + draw CPU (target 16.7 ms);")
print("draw over steady = the frame's draw CPU less the launch's median one (what the frame adds to the screen's usual draw)")
print(f"{'build':<11}{'frame':<18}{'frame ms median':>16}{'worst':>7}{'update median':>14}{'worst':>7}{'draw over steady':>17}{'worst':>7}{'over 16.7':>10}")
builds = [("r2r", "ReadyToRun"), ("jit", "JIT")]
if baseline:
    builds = [("r2r", "ReadyToRun"), ("base-r2r", "  " + baseline), ("jit", "JIT"), ("base-jit", "  " + baseline)]
medians = {}
for build, label in builds:
    frames = {name: [] for name in names}
    missing = 0
    for path in glob.glob(os.path.join(work, f"stats-{build}-*")):
        seen, steady = {}, 0.0
        for text in open(path):
            text = text.strip()
            s = steady_line.match(text)
            if s:
                steady = float(s.group(1))
            m = line.match(text)
            if m and m.group(1) in frames and m.group(1) not in seen:
                seen[m.group(1)] = (float(m.group(3)), float(m.group(4)) if m.group(4) else 0.0)
        for name in names:
            if name in seen:
                update, draw = seen[name]
                frames[name].append((update + draw, update, draw - steady))
            else:
                missing += 1
    for name in names:
        values = frames[name]
        if not values:
            print(f"{label:<11}{name:<18}{'-':>16}")
            continue
        total, update, extra = ([v[k] for v in values] for k in range(3))
        medians[(build, name)] = (statistics.median(total), statistics.median(update))
        over = sum(1 for t in total if t >= 16.7)
        print(f"{label:<11}{name:<18}{statistics.median(total):>16.1f}{max(total):>7.1f}{statistics.median(update):>14.1f}{max(update):>7.1f}"
              f"{statistics.median(extra):>17.1f}{max(extra):>7.1f}{over:>6}/{len(values)}")
    if missing:
        print(f"{label}: {missing} marked frames missing (a launch that did not reach them)")
if baseline:
    print(f"this tree's median over {baseline}'s (frame, update):")
    for build, label in (("r2r", "ReadyToRun"), ("jit", "JIT")):
        for name in names:
            if (build, name) in medians and ("base-" + build, name) in medians:
                (t, u), (bt, bu) = medians[(build, name)], medians[("base-" + build, name)]
                print(f"  {label:<11}{name:<18}{t / bt:>6.2f}{u / bu:>7.2f}")
PY
