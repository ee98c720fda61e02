#!/usr/bin/env bash
# Replays a recorded session in the real window (fresh data folder, --fixed-dt, seed 1) and saves the screenshots
# its .shots file names ("FRAME NAME" lines), then prints the saved progress.
#   tools/flow-screenshots.sh [OUT_DIR] [FLOW]      (defaults: /tmp/rappel-flow, tools/flows/first-session)
# Re-record the session after a level or screen change:
#   tools/Rappel.LevelCheck/bin/Release/net10.0/Rappel.LevelCheck --after-fade --inputs /tmp/plans
#   dotnet run -c Release --project tools/Rappel.FlowRecord -- /tmp/plans tools/flows/first-session.input tools/flows/first-session.shots
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-/tmp/rappel-flow}")
flow=${2:-tools/flows/first-session}

dotnet build src/Rappel.Desktop -c Release -v q -nologo >/dev/null
rm -rf "$out" && mkdir -p "$out/data"

args=()
last=0
while read -r frame name; do
  [ -n "$frame" ] || continue
  args+=(--screenshot-at "$frame:$out/$name.png")
  (( frame > last )) && last=$frame
done < "$flow.shots"

display=()
[ -n "${DISPLAY:-}" ] || display=(xvfb-run -a -s "-screen 0 1280x1024x24")
"${display[@]}" dotnet src/Rappel.Desktop/bin/Release/net10.0/Rappel.Desktop.dll --data-dir "$out/data" --fixed-dt --seed 1 \
  --mute --input "$flow.input" --frames $((last + 1)) "${args[@]}" >/dev/null 2>&1

echo "$(ls "$out"/*.png | wc -l) screenshots in $out"
grep -E "Error|Warning" "$out/data/rappel.log" || true
cat "$out/data/prefs.json"
