#!/usr/bin/env bash
# Synthesises the kitchen's sound effects with sox into content/audio/sfx/. The results are committed.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/audio/sfx"
mkdir -p "$out"
# footsteps: two soft thumps, one step each
sox -n -r 22050 -c 1 "$out/footsteps.ogg" synth 0.08 brownnoise lowpass 300 fade 0 0.08 0.06 pad 0 0.27 \
  gain -6 repeat 1
sox -n -r 22050 -c 1 "$out/take.ogg" synth 0.12 sine 600-1200 fade 0 0.12 0.08 gain -8
sox -n -r 22050 -c 1 "$out/click.ogg" synth 0.03 square 1800 fade 0 0.03 0.02 gain -14
sox -n -r 22050 -c 1 "$out/door-open.ogg" synth 0.6 sawtooth 180-120 lowpass 900 tremolo 18 60 fade 0.05 0.6 0.2 gain -14
sox -n -r 22050 -c 1 "$out/door-close.ogg" synth 0.18 brownnoise lowpass 250 fade 0 0.18 0.12 gain -3
sox -n -r 22050 -c 1 "$out/warning.ogg" synth 0.15 sine 880 pad 0 0.1 repeat 2 gain -10
# loops for the companions a tap switches on: running water and the hood's fan
sox -n -r 22050 -c 1 "$out/water.ogg" synth 2 pinknoise highpass 500 lowpass 5000 tremolo 9 15 fade 0.02 2 0.02 gain -16
sox -n -r 22050 -c 1 "$out/hood.ogg" synth 2 brownnoise lowpass 400 synth 2 sine mix 100 fade 0.02 2 0.02 gain -14
echo "sound effects written to $out"
