#!/usr/bin/env bash
# Publishes the game (compiled ahead of time to native code) and checks the published program plays: the first
# 600 frames of the recorded first session and the showcase's first frames, each from a fresh data folder (so art
# is rasterised cold), must exit cleanly, write their screenshot and log no error; and the publish may warn about
# nothing but the physics engine.
#   tools/published-check.sh [OUT_DIR]      (default: /tmp/rappel-published)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-/tmp/rappel-published}")
rm -rf "$out" && mkdir -p "$out"

echo "Publishing into $out/game ..."
dotnet publish src/Rappel.Desktop -c Release -r linux-x64 -o "$out/game" -nologo -v q >"$out/publish.txt" 2>&1 \
  || { cat "$out/publish.txt"; echo "published-check: the publish failed"; exit 1; }
# The one accepted warning is the physics engine's (its XML world serializer; see docs/architecture.md).
if grep -E "warning IL[0-9]+" "$out/publish.txt" | grep -v "Aether.Physics2D" | grep .; then
  echo "published-check: the publish warns about trimming or native compilation beyond the physics engine"
  exit 1
fi

display=()
[ -n "${DISPLAY:-}" ] || display=(xvfb-run -a -s "-screen 0 1280x1024x24")
status=0
run() {
  local name=$1; shift
  local code=0
  "${display[@]}" "$out/game/Rappel.Desktop" --data-dir "$out/$name" --fixed-dt --seed 1 --mute \
    --screenshot "$out/$name.png" "$@" >"$out/$name.txt" 2>&1 || code=$?
  local errors
  errors=$(grep -c "\[Error\]" "$out/$name/rappel.log" 2>/dev/null || true)
  if [ "$code" -ne 0 ] || [ ! -s "$out/$name.png" ] || [ "${errors:-0}" -gt 0 ]; then
    echo "published-check: $name: exit $code, screenshot $( [ -s "$out/$name.png" ] && echo written || echo missing), ${errors:-0} errors logged"
    grep "\[Error\]" "$out/$name/rappel.log" 2>/dev/null | head -5 || tail -5 "$out/$name.txt"
    status=1
  else
    echo "published-check: $name: exit 0, screenshot written, no errors logged"
  fi
}
run first-session --input tools/flows/first-session.input --frames 600
run showcase --scene showcase --frames 30
exit $status
