#!/usr/bin/env bash
# Regenerates the radio voice lines in content/audio/voice from lines.txt (name|text per line)
# with espeak-ng and sox: band-limited like a field radio, lightly squashed and driven, with a
# squelch click at each end; mono 22050 Hz 16-bit, normalised. The files are committed; run this
# only to change a line. Needs: espeak-ng, sox.
set -euo pipefail
cd "$(dirname "$0")/../content/audio/voice"
R="-r 22050 -c 1 -b 16"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Squelch: a short hiss burst closed by a click, once for keying on and a softer one for keying off.
sox -n $R "$tmp/hiss.wav" synth 0.07 whitenoise bandpass 2200 1400 fade q 0.003 0.07 0.03 gain -9
sox -n $R "$tmp/tick.wav" synth 0.012 square 1100 fade q 0.001 0.012 0.008 gain -8
sox -n $R "$tmp/gap.wav" trim 0 0.04
sox "$tmp/tick.wav" "$tmp/hiss.wav" "$tmp/gap.wav" "$tmp/key_on.wav"
sox "$tmp/gap.wav" "$tmp/hiss.wav" "$tmp/tick.wav" "$tmp/key_off.wav" gain -3

grep -v '^[[:space:]]*\(#\|$\)' lines.txt | while IFS='|' read -r name text; do
    espeak-ng -v en-us+m3 -s 150 -w "$tmp/raw.wav" "$text"
    sox "$tmp/raw.wav" $R "$tmp/radio.wav" \
        gain -6 silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse \
        highpass 300 lowpass 3400 \
        compand 0.005,0.12 -60,-60,-30,-14,-10,-6,0,-4 -2 \
        overdrive 8 12 gain -4 highpass 300 lowpass 3400 norm -2
    sox "$tmp/key_on.wav" "$tmp/radio.wav" "$tmp/key_off.wav" $R "$name.wav" norm -1
done
