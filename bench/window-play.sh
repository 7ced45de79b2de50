#!/usr/bin/env bash
# The program in its window under Xvfb (Mesa's software OpenGL), started as a player starts it, the
# launch clip included, then SECONDS of scripted play (bench/WindowPlay.cs): the time to the home
# screen, the frame-time distribution of the play, the CPU a frame, the collections during play and
# the peak memory (the process's own figure and /usr/bin/time's maximum resident set).
# Two starts on one fresh data folder: the first start (the assets cached) and a second one.
#   bash bench/window-play.sh            PLAY_SECONDS=60 by default; PLAY_SECONDS=300 for the five-minute run
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${PLAY_SECONDS:-60}

dotnet build -c Release bench >/dev/null
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
export XDG_DATA_HOME=$home/data XDG_CONFIG_HOME=$home/config XDG_CACHE_HOME=$home/cache XDG_STATE_HOME=$home/state

for start in first second; do
  echo "== $start start"
  xvfb-run -a -s "-screen 0 1280x1024x24" /usr/bin/time -f "maximum resident set %M KB" \
    dotnet bench/bin/Release/net10.0/Bench.dll window-play "$seconds" 2>&1 | grep -E '^(start|play|frame|worst|CPU|collections|peak|maximum)'
  # the second start needs no more play than it takes to reach home
  seconds=${SECOND_SECONDS:-$seconds}
done
