#!/bin/bash
# Drives the camera preview through the real window with xdotool: xvfb-run -a -s "-screen 0 1280x720x24" tools/CameraPreview/drive-xdotool.sh [OUTDIR]
HERE=$(cd "$(dirname "$0")" && pwd)
OUT=${1:-/tmp/campreview}
mkdir -p "$OUT"
TOOL=$HERE/bin/Debug/net10.0/Starhold.CameraPreview.dll
dotnet "$TOOL" "$OUT" 90 > "$OUT/tool.log" 2>&1 &
TP=$!
for i in $(seq 1 40); do wid=$(xdotool search --name "Starhold camera preview" 2>/dev/null | head -1); [ -n "$wid" ] && break; sleep 0.5; done
echo "window $wid"; xdotool getwindowgeometry $wid
sleep 2
shot() { xdotool key --window $wid p; sleep 0.6; }
drag() { # x1 y1 x2 y2 (top-left origin)
  xdotool mousemove --window $wid $1 $2; sleep 0.2; xdotool mousedown 1; sleep 0.2
  for s in $(seq 1 12); do x=$(( $1 + ($3-$1)*s/12 )); y=$(( $2 + ($4-$2)*s/12 )); xdotool mousemove --window $wid $x $y; sleep 0.05; done
  sleep 0.2; xdotool mouseup 1; sleep 0.3; }
wheel() { xdotool mousemove --window $wid 640 360; for i in $(seq 1 $2); do xdotool click $1; sleep 0.08; done; sleep 0.3; }
shot                      # 1 start
drag 1000 400 300 400; shot   # 2 panned: ground pulled left
wheel 4 6; shot           # 3 zoomed in
wheel 5 20; shot          # 4 zoomed out to the limit
wheel 4 8
for k in 1 2 3 4; do drag 1200 400 100 400; done; shot   # 5 at the x edge
drag 1200 400 100 400; shot                              # 6 one more drag: still at the x edge
for k in 1 2 3 4 5 6; do drag 640 150 640 650; done; shot # 7 ground pulled near: stopped at the far (z) edge
xdotool key --window $wid q
wait $TP; echo "tool exit $?"
