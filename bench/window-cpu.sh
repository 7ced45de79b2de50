#!/usr/bin/env bash
# The window's CPU per frame against a plain Raylib loop that draws the same sprites and characters
# (bench/PlainLaunchLoop.cs): both whole processes in a 540 x 960 window under Xvfb with Mesa's
# software OpenGL, at 60 frames per second. SCENE=launch (the default): the program on its launch
# screen; SCENE=play: the worst frame of play (bench/WindowPress.cs: the classic run's HUD, a 300-ball
# snake grinding a block). Each runs for a short and a long number of frames; the difference in CPU
# (user + system) over the extra frames leaves start-up out.
#   bash bench/window-cpu.sh            SHORT=300 LONG=900 RUNS=3 SCENE=launch by default
set -euo pipefail
cd "$(dirname "$0")/.."
short=${SHORT:-300}
long=${LONG:-900}
runs=${RUNS:-3}
scene=${SCENE:-launch}

dotnet build -c Release desktop >/dev/null
dotnet build -c Release bench >/dev/null
program=$(pwd)/desktop/bin/Release/net10.0
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
export XDG_DATA_HOME=$home/data XDG_CONFIG_HOME=$home/config XDG_CACHE_HOME=$home/cache XDG_STATE_HOME=$home/state

# seconds of user and system CPU of one run
cpu() {
  local out="$home/time"
  xvfb-run -a -s "-screen 0 1280x1024x24" /usr/bin/time -f "%U %S" -o "$out" "$@" >/dev/null 2>&1
  awk '{ printf "%.3f\n", $1 + $2 }' "$out"
}

# milliseconds of CPU per frame: the long run's CPU less the short run's, over the extra frames
per_frame() {
  local a b
  a=$(cpu "$@" "$short")
  b=$(cpu "$@" "$long")
  awk -v a="$a" -v b="$b" -v n=$((long - short)) 'BEGIN { printf "%.2f\n", (b - a) * 1000 / n }'
}

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

engine=()
plain=()
for ((i = 1; i <= runs; i++)); do
  if [[ $scene == play ]]; then
    engine+=("$(per_frame dotnet bench/bin/Release/net10.0/Bench.dll window-press)")
    plain+=("$(per_frame dotnet bench/bin/Release/net10.0/Bench.dll plain-press)")
  else
    engine+=("$(per_frame dotnet "$program/ballrise.dll" --frames)")
    plain+=("$(per_frame dotnet bench/bin/Release/net10.0/Bench.dll plain-launch "$program")")
  fi
  echo "run $i: window ${engine[-1]} ms, plain Raylib loop ${plain[-1]} ms of CPU a frame"
done
e=$(printf '%s\n' "${engine[@]}" | median)
p=$(printf '%s\n' "${plain[@]}" | median)
echo "$scene, median: window $e ms, plain Raylib loop $p ms of CPU a frame; ratio $(awk -v e="$e" -v p="$p" 'BEGIN { printf "%.2f", e / p }') ($(nproc) cores)"
