#!/usr/bin/env bash
# Write short WAV recordings of the rendered soundtrack to a folder (default /tmp/stallory-listen):
#   BGM_<name>_start.wav  the first 8 seconds of each music loop
#   BGM_<name>_seam.wav   the last 3 s of the loop followed by its first 3 s: the seam is at 3 s
#   SE_<name>.wav         each effect (the looping fever layer three times over)
#   Voice_<name>.wav      each of Horace's voice clips
#   all_effects.wav       every effect in a row, half a second apart
#   all_voices.wav        every voice clip in a row, half a second apart
# usage: tools/soundtrack/listen.sh [DIR]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
sounds="$here/../../src/content/Content/Sounds"
dir=${1:-/tmp/stallory-listen}
mkdir -p "$dir"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

for ogg in "$sounds"/BGM/*.ogg; do
  name=$(basename "$ogg" .ogg)
  sox "$ogg" -b 16 "$tmp/full.wav"
  len=$(soxi -D "$tmp/full.wav")
  sox "$tmp/full.wav" "$dir/BGM_${name}_start.wav" trim 0 8 fade 0 8 0.5
  sox "$tmp/full.wav" "$tmp/tail.wav" trim "$(awk -v l="$len" 'BEGIN { print l - 3 }')"
  sox "$tmp/full.wav" "$tmp/head.wav" trim 0 3
  sox "$tmp/tail.wav" "$tmp/head.wav" "$dir/BGM_${name}_seam.wav"
done

reel=()
sox -n -r 44100 -c 1 -b 16 "$tmp/gap.wav" trim 0 0.5
for ogg in "$sounds"/SE/*.ogg; do
  name=$(basename "$ogg" .ogg)
  if [ "$name" = se_game_feverContinu ]; then
    sox "$ogg" -b 16 "$tmp/one.wav"
    sox "$tmp/one.wav" "$tmp/one.wav" "$tmp/one.wav" "$dir/SE_$name.wav"
  else
    sox "$ogg" -b 16 "$dir/SE_$name.wav"
  fi
  reel+=("$dir/SE_$name.wav" "$tmp/gap.wav")
done
sox "${reel[@]}" "$dir/all_effects.wav"

voices=()
for ogg in "$sounds"/Voice/*.ogg; do
  name=$(basename "$ogg" .ogg)
  sox "$ogg" -b 16 "$dir/Voice_$name.wav"
  voices+=("$dir/Voice_$name.wav" "$tmp/gap.wav")
done
sox "${voices[@]}" "$dir/all_voices.wav"
echo "wrote $(ls "$dir" | wc -l) recordings to $dir"
