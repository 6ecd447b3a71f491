#!/bin/bash
# Frame figures of the game in the window on a virtual screen (software OpenGL when there is no GPU).
#   bash bench/window/frames.sh [preset low|medium|high] [runs] [size WxH, default 1280x720] [render scale auto|50..100, default 100]
# Each run prints the --stats lines of one script; the player's settings come from a scratch folder, so nothing of
# yours is touched. Vertical sync and the frame cap are off, so the figures are the frames' own work.
set -e
cd "$(dirname "$0")/../.."
preset=${1:-high}
runs=${2:-3}
size=${3:-1280x720}
scale=${4:-100}
width=${size%x*}
height=${size#*x}
dotnet build src/SirenCity.Desktop -c Release -v q -nologo > /dev/null
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
printf 'graphics.preset = %s\nhints.seen = on\ndisplay.vsync = off\ndisplay.framecap = 0\ngraphics.renderscale = %s\n' "$preset" "$scale" > "$dir/settings.txt"
for script in bench/window/day-drive.txt bench/window/night-drive.txt bench/window/rain-drive.txt scenarios/vehicle/night-drive-flat-out.txt \
              bench/window/night-downtown.txt bench/window/night-walk.txt bench/window/garage-city-garage.txt; do
  for i in $(seq "$runs"); do
    echo "== $script ($preset, $size, scale $scale, run $i)"
    xvfb-run -a -s "-screen 0 ${width}x${height}x24" dotnet src/SirenCity.Desktop/bin/Release/net10.0/SirenCity.dll \
      --width "$width" --height "$height" --prefs "$dir/prefs.txt" --script "$script" --stats 2>&1 | grep -E '^stats|^  (frame parts|render scale|load|whole run)'
  done
done
