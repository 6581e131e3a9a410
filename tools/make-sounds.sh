#!/usr/bin/env bash
# Regenerates the game's sound effects in content/audio with sox. The files are committed;
# run this only to change a sound. Needs: sox.
set -euo pipefail
cd "$(dirname "$0")/../content/audio"
R="-r 22050 -c 1 -b 16"
sox -n $R _crack.wav synth 0.08 whitenoise highpass 1500 fade q 0.001 0.08 0.07
sox -n $R _boom.wav synth 1.0 brownnoise lowpass 600 fade q 0.002 1.0 0.95 gain 4
sox -m _crack.wav _boom.wav rifle_shot.wav norm -1 reverb 20 50 40
sox -n $R _clk1.wav synth 0.03 square 1800 fade q 0.001 0.03 0.02
sox -n $R _sil.wav trim 0 0.09
sox -n $R _clk2.wav synth 0.05 whitenoise bandpass 2500 400 fade q 0.001 0.05 0.04
sox _clk1.wav _sil.wav _clk2.wav bolt_start.wav norm -3
sox _clk2.wav _sil.wav _clk1.wav _sil.wav _clk2.wav bolt_end.wav norm -3
sox -n $R _slide.wav synth 0.25 pinknoise bandpass 1200 600 fade q 0.02 0.25 0.05
sox _slide.wav _clk1.wav reload_start.wav norm -4
sox _clk2.wav _slide.wav _clk1.wav reload_end.wav norm -4
sox -n $R bullet_fire.wav synth 1.4 brownnoise lowpass 900 fade q 0.002 1.4 1.3 reverb 60 50 80 norm -1
sox -n $R bullet_flight.wav synth 2.0 pinknoise bandpass 700 500 tremolo 6 40 fade q 0.05 2.0 0.05 norm -8
sox -n $R bullet_impact.wav synth 0.6 brownnoise lowpass 1200 fade q 0.001 0.6 0.55 : synth 0.6 sine 90 fade q 0.001 0.3 0.25 norm -1
sox -n $R target_burst.wav synth 0.9 whitenoise lowpass 3000 fade q 0.001 0.9 0.85 reverb 40 norm -2
sox -n $R click.wav synth 0.04 sine 1400 fade q 0.001 0.04 0.035 norm -6
sox -n $R lock.wav synth 0.12 sine 900 : synth 0.12 sine 1350 fade q 0.005 0.12 0.05 norm -6
sox -n $R buy.wav synth 0.12 sine 880 fade q 0.005 0.12 0.03 : synth 0.2 sine 1320 fade q 0.005 0.2 0.1 norm -5
sox -n $R star.wav synth 0.25 sine 1568 fade q 0.005 0.25 0.2 tremolo 20 30 norm -6
rm -f _*.wav
