#!/usr/bin/env bash
# Shows the cross-promotion in the window: makes two short promo videos with ffmpeg, serves them and a remote
# configuration naming them from a local HTTP server on 127.0.0.1, and starts the game (past its first start,
# so it opens on home) pointed at that server. A first short run without a window fetches the list and the
# videos (home has shown by the time they arrive, as on a player's first run); the second, in the window,
# plays one of them on home at once and fetches the list again.
#   tools/cross-promo-demo.sh [OUT_DIR] [game options...]
#   e.g. tools/cross-promo-demo.sh /tmp/rappel-promo --frames 400 --screenshot /tmp/rappel-promo/home.png
# GAME=PROGRAM runs that program instead of the debug build (a published one, say: GAME=out/rappel/Rappel.Desktop).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-/tmp/rappel-cross-promo}")
shift || true
for tool in ffmpeg python3 dotnet; do
  command -v "$tool" >/dev/null || { echo "cross-promo-demo: $tool is needed" >&2; exit 1; }
done

rm -rf "$out" && mkdir -p "$out/www" "$out/data/Settings"
echo "Making the promo videos ..."
ffmpeg -v error -f lavfi -i "mandelbrot=s=240x240:rate=30" -t 4 -pix_fmt yuv420p -c:v libx264 "$out/www/sky.mp4"
ffmpeg -v error -f lavfi -i "testsrc2=s=240x240:rate=30" -t 4 -pix_fmt yuv420p -c:v libx264 "$out/www/blocks.mp4"

port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
base="http://127.0.0.1:$port"
cat > "$out/www/remote.json" <<JSON
{ "ad_inhouse": "1-$base/sky.mp4-https://rappel.example/games/sky-Fractal Sky;2-$base/blocks.mp4-https://rappel.example/games/blocks-Block Party" }
JSON
cat > "$out/data/Settings/ServicesSettings.json" <<JSON
{ "remoteConfigSource": "$base/remote.json" }
JSON
# Past the first start, so the game opens on home.
echo '{ "ints": { "FirstOpenKey": 0 }, "floats": {}, "strings": {} }' > "$out/data/prefs.json"

python3 -m http.server "$port" --bind 127.0.0.1 --directory "$out/www" >"$out/server.log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null || true' EXIT
sleep 0.5

if [ -n "${GAME:-}" ]; then
  game=("$(realpath "$GAME")")
else
  dotnet build src/Rappel.Desktop -v q -nologo >/dev/null
  game=(dotnet src/Rappel.Desktop/bin/Debug/net10.0/Rappel.Desktop.dll)
fi
display=()
[ -n "${DISPLAY:-}" ] || display=(xvfb-run -a -s "-screen 0 1280x1024x24")
echo "Serving $base; fetching the list and its videos into $out/data ..."
"${display[@]}" "${game[@]}" --data-dir "$out/data" --mute --frames 360 >"$out/fetch.txt" 2>&1
echo "Starting the game ..."
"${display[@]}" "${game[@]}" --data-dir "$out/data" --mute "$@"
grep -E "Cross Ads|Download|Init Cross" "$out/data/rappel.log" || true
