#!/bin/sh
# Plays tools/sound-check/session.json in the window under Xvfb with its sound going to a virtual PulseAudio
# output, records what a player would hear (s16le stereo, 44,100 Hz) and prints the figures of analyze.py.
#   tools/sound-check/record.sh [GAME_DLL] [OUT_DIR]
# MUSIC_ONLY=1 turns the effects off, so the jumps at the screen changes are the music's own.
# Needs: xvfb, pulseaudio, pulseaudio-utils (Debian packages), python3.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
dll=${1:-$here/../../src/Quillet.Desktop/bin/Debug/net10.0/quillet.dll}
out=${2:-$(mktemp -d /tmp/quillet-sound-XXXXXX)}
mkdir -p "$out/run" "$out/home" "$out/data"
export XDG_RUNTIME_DIR="$out/run" HOME="$out/home" PULSE_SERVER="unix:$out/run/pulse.sock"
cat >"$out/pa.pa" <<PA
load-module module-native-protocol-unix auth-anonymous=1 socket=$out/run/pulse.sock
load-module module-null-sink sink_name=vsink rate=44100 channels=2
set-default-sink vsink
PA
pulseaudio -n -F "$out/pa.pa" --daemonize=no --exit-idle-time=-1 --disallow-exit >"$out/pulse.log" 2>&1 &
pulse=$!
for i in $(seq 1 50); do [ -S "$out/run/pulse.sock" ] && break; sleep 0.1; done
parecord --device=vsink.monitor --rate=44100 --channels=2 --format=s16le --file-format=wav "$out/rec.wav" &
rec=$!
sleep 0.5
session="$here/session.json"
if [ "${MUSIC_ONLY:-0}" = 1 ]; then
  sed 's/"GuideFinish2": 1}/"GuideFinish2": 1, "sound": 0}/' "$here/session.json" >"$out/session.json"
  session="$out/session.json"
fi
(cd "$out" && xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$out/data" --lang en --script "$session" >"$out/game.out" 2>&1) || true
sleep 0.5
kill "$rec" 2>/dev/null || true
wait "$rec" 2>/dev/null || true
kill "$pulse" 2>/dev/null || true
wait "$pulse" 2>/dev/null || true
python3 "$here/analyze.py" "$out/rec.wav" "$out/data/quillet.log"
echo "recording: $out/rec.wav"
