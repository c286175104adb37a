#!/usr/bin/env bash
# Renders the sample catalogue's clips from Skyswing's own levels: the game plays itself (--autoplay) in a
# window on a virtual display, ffmpeg grabs that display, and the middle of the play area becomes a short
# looping clip of 4:5 at 24 frames a second. Needs Xvfb and ffmpeg (apt-get install xvfb ffmpeg).
#   tools/PromoServer/render-sample-clips.sh [OUTPUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-tools/PromoServer/sample-catalogue/videos}"
mkdir -p "$out"
dotnet build -c Release src/App -v q -nologo >/dev/null

width=540
height=960
seconds=6
# clip name, level, seconds of play before the recording starts
clips=(
  "sample-towers.mp4 7 4"
  "sample-bonus.mp4 12 4"
  "sample-challenge.mp4 21 4"
)

for clip in "${clips[@]}"; do
  read -r name level warmup <<<"$clip"
  display=":$((200 + RANDOM % 100))"
  Xvfb "$display" -screen 0 ${width}x${height}x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  data="$(mktemp -d)"
  DISPLAY="$display" dotnet run -c Release --no-build --project src/App -- --data-dir "$data" --size ${width}x${height} \
    --autoplay --exec "level $level" --exec "toggleui" --frames 100000 >/dev/null 2>&1 &
  game=$!
  sleep "$warmup"
  # The middle of the window, where the tower and the helicopter are, cropped to 4:5 and halved.
  ffmpeg -nostdin -v error -y -f x11grab -framerate 24 -video_size ${width}x${height} -i "$display" -t "$seconds" \
    -vf "crop=480:600:30:150,scale=328:410,format=yuv420p" -c:v libx264 -preset veryfast -crf 30 -movflags +faststart \
    -an "$out/$name"
  kill "$game" 2>/dev/null || true
  wait "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  wait "$xvfb" 2>/dev/null || true
  rm -rf "$data"
  echo "$out/$name: $(stat -c %s "$out/$name") bytes"
done
