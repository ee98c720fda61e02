#!/usr/bin/env bash
# Plays every sound of the game through a virtual PulseAudio sink, records the sink and prints the recording's
# level: an RMS above zero shows the desktop program really produces sound. Needs pulseaudio, pulseaudio-utils, sox.
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in pulseaudio pactl parec sox; do
  command -v "$tool" >/dev/null || { echo "audio-check: $tool missing (apt-get install -y pulseaudio pulseaudio-utils sox)"; exit 2; }
done
if ! pactl info >/dev/null 2>&1; then
  pulseaudio -D --exit-idle-time=-1 --system=false 2>/dev/null || true
  for _ in 1 2 3 4 5 6 7 8 9 10; do pactl info >/dev/null 2>&1 && break; sleep 0.5; done
fi
pactl list short sinks | grep -q rappel_check || pactl load-module module-null-sink sink_name=rappel_check >/dev/null
pactl set-default-sink rappel_check

dotnet build src/Rappel.Desktop -c Release -v q --nologo >/dev/null
work=$(mktemp -d)
parec -d rappel_check.monitor --file-format=wav "$work/recording.wav" &
recorder=$!
dotnet src/Rappel.Desktop/bin/Release/net10.0/Rappel.Desktop.dll --sound-test 2>&1 | grep -v '^ALSA' || true
sleep 0.3
kill "$recorder" 2>/dev/null || true
wait "$recorder" 2>/dev/null || true

stats=$(sox "$work/recording.wav" -n remix 1 stat 2>&1 || true)
echo "$stats" | grep -E "Length|Maximum amplitude|RMS     amplitude"
rms=$(echo "$stats" | awk '/RMS     amplitude/ {print $3}')
rm -rf "$work"
if awk -v r="${rms:-0}" 'BEGIN { exit !(r > 0.001) }'; then
  echo "audio-check: sound recorded (RMS $rms)"
else
  echo "audio-check: silence recorded (RMS ${rms:-none})"
  exit 1
fi
