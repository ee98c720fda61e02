#!/usr/bin/env bash
# Replays a recorded session in the real window (fresh data folder, --fixed-dt, seed 1) and saves the screenshots
# its .shots file names ("FRAME NAME" lines), then prints the saved progress.
#   tools/flow-screenshots.sh [OUT_DIR] [FLOW]      (defaults: /tmp/rappel-flow, tools/flows/first-session)
# GAME=PROGRAM runs that program instead of the release build (a published one, say: GAME=out/rappel/Rappel.Desktop).
# Re-record the session after a level or screen change:
#   tools/Rappel.LevelCheck/bin/Release/net10.0/Rappel.LevelCheck --after-fade --inputs /tmp/plans
#   dotnet run -c Release --project tools/Rappel.FlowRecord -- /tmp/plans tools/flows/first-session.input tools/flows/first-session.shots
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-/tmp/rappel-flow}")
flow=${2:-tools/flows/first-session}

if [ -n "${GAME:-}" ]; then
  game=("$(realpath "$GAME")")
else
  dotnet build src/Rappel.Desktop -c Release -v q -nologo >/dev/null
  game=(dotnet src/Rappel.Desktop/bin/Release/net10.0/Rappel.Desktop.dll)
fi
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
echo "Replaying $flow ($last frames, ${#args[@]} screenshot options) with ${game[*]} into $out ..."
"${display[@]}" "${game[@]}" --data-dir "$out/data" --fixed-dt --seed 1 \
  --mute --input "$flow.input" --frames $((last + 1)) "${args[@]}" >"$out/console.txt" 2>&1 &
pid=$!

# One line per screenshot as it lands, so a four-minute run shows where it is.
shown=0
while kill -0 "$pid" 2>/dev/null; do
  sleep 2
  for png in $(ls -tr "$out"/*.png 2>/dev/null | tail -n +$((shown + 1))); do
    shown=$((shown + 1))
    echo "  [$shown/$((${#args[@]} / 2))] $(basename "$png")"
  done
done
status=0
wait "$pid" || status=$?

echo "$(ls "$out"/*.png 2>/dev/null | wc -l) screenshots in $out"
problems=$(grep -cE "\[(Error|Warning)\]" "$out/data/rappel.log" || true)
if [ "$problems" -gt 0 ]; then
  echo "$problems warnings or errors in $out/data/rappel.log:"
  grep -E "\[(Error|Warning)\]" "$out/data/rappel.log" | head -20
fi
echo "Saved progress ($out/data/prefs.json):"
cat "$out/data/prefs.json"
echo
exit $status
