#!/usr/bin/env bash
# Regenerates the two music loops in content/audio/music with sox: calm ambient pads over a soft
# slow pulse, 24 s each, mono 22050 Hz Ogg Vorbis. Every tone's frequency and the pulse rate fit a
# whole number of cycles into 24 s, and the reverb tail is taken from a second pass, so the loop
# end runs straight into its start. The files are committed; run this only to change the music.
# Needs: sox with Ogg Vorbis support.
set -euo pipefail
cd "$(dirname "$0")/../content/audio/music"
R="-r 22050 -c 1 -b 16"
L=24
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# pad NAME "FREQS" TREMOLO_HZ TREMOLO_DEPTH GAIN: a soft chord of sines, swelling slowly.
pad() {
    local name=$1 freqs=$2 rate=$3 depth=$4 gain=$5 parts=()
    for f in $freqs; do
        sox -n $R "$tmp/$name-$f.wav" synth $((2 * L)) sine "$f" gain -12
        parts+=("$tmp/$name-$f.wav")
    done
    sox -m "${parts[@]}" "$tmp/$name.wav" tremolo "$rate" "$depth" gain "$gain"
}

# loop NAME PARTS...: mixes two cycles, adds the room, keeps the second cycle.
loop() {
    local name=$1
    shift
    sox -m "$@" "$tmp/$name-mix.wav" lowpass 2500 reverb 60 50 90 100 20
    sox "$tmp/$name-mix.wav" -r 22050 -c 1 "$name.ogg" trim $L $L norm -3
}

# In game: a low, patient A-minor drone with a heartbeat-slow pulse underneath.
pad drone "55 110 165 131 262" 0.125 35 0
pad shimmer "330 440 659" 0.0833333333333 60 -10
sox -n $R "$tmp/pulse.wav" synth $((2 * L)) sine 55 tremolo 0.5 95 gain -8
loop ingame "$tmp/drone.wav" "$tmp/shimmer.wav" "$tmp/pulse.wav"

# Menu: a brighter open chord, the same slow breathing, a lighter pulse.
pad warm "73 147 220 294 370" 0.125 30 0
pad air "440 587 740" 0.0833333333333 55 -9
sox -n $R "$tmp/beat.wav" synth $((2 * L)) sine 73 tremolo 0.25 90 gain -10
loop menu "$tmp/warm.wav" "$tmp/air.wav" "$tmp/beat.wav"
