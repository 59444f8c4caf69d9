#!/usr/bin/env bash
# Speaks every line of tools/voice/lines.tsv with espeak-ng into content/audio/voice/<id>.ogg, writes the
# caption beside it as <id>.txt, and makes the lip-sync cue file <id>.cues from the spoken sound.
# Needs espeak-ng, sox and python3; the results are committed, so a fresh machine needs none of them.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/audio/voice"
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
while IFS=$'\t' read -r id text; do
  case "$id" in ''|'#'*) continue ;; esac
  espeak-ng -v uk -s 150 -p 40 -w "$tmp/$id.wav" "$text"
  sox "$tmp/$id.wav" -r 22050 -c 1 "$tmp/$id-22.wav" gain -n -3
  sox "$tmp/$id-22.wav" "$out/$id.ogg"
  printf '%s\n' "$text" > "$out/$id.txt"
  python3 "$root/tools/make-lipsync.py" "$tmp/$id-22.wav" > "$out/$id.cues"
done < "$root/tools/voice/lines.tsv"
echo "voice clips written to $out"
