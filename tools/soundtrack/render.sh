#!/usr/bin/env bash
# Re-render the whole soundtrack from scratch into src/content/Content/Sounds/:
# the six music loops from scores/ and every sound effect from sfx.py, encoded as Ogg Vorbis,
# then checked by check.py. Deterministic: the scores and the effects use fixed seeds, fluidsynth
# renders offline, and oggenc gets fixed stream serial numbers.
#
# Needs Debian's fluidsynth, fluid-soundfont-gm, vorbis-tools and sox, and /usr/bin/python3
# (standard library only).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out="$root/src/content/Content/Sounds"
py=/usr/bin/python3
sf2=${STALLORY_SF2:-/usr/share/sounds/sf2/FluidR3_GM.sf2}

for tool in fluidsynth oggenc ogginfo sox "$py"; do
  command -v "$tool" >/dev/null || { echo "missing: $tool (apt-get install fluidsynth vorbis-tools sox python3)" >&2; exit 1; }
done
[ -f "$sf2" ] || { echo "missing soundfont $sf2 (apt-get install fluid-soundfont-gm)" >&2; exit 1; }

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out/BGM" "$out/SE" "$out/Voice"

# name in the game : score module : Vorbis quality
BGMS="Story1:story1:3 Race:race:3 Live:live:3 Cut:cut:3 Talk:talk:3 NextInfo:nextinfo:3"
serial=1000
for entry in $BGMS; do
  IFS=: read -r name module quality <<<"$entry"
  (cd "$here" && "$py" bgm.py "$module" "$tmp/$name.wav")
  serial=$((serial + 1))
  oggenc -Q -q "$quality" -s "$serial" -o "$out/BGM/$name.ogg" "$tmp/$name.wav"
done

# Each effect keeps its stream serial number (1007 + its place in this list), so adding an effect leaves
# the files of the others byte for byte as they were. A new effect goes at the end of the list.
SES="se_camera se_game_feverContinu se_game_feverSt se_game_itemGet se_game_itemTouch se_game_missonClear
se_game_openning se_game_start se_horse_brush se_horse_neigh se_horse_step se_page se_pebble se_present
se_talk_bad se_talk_ex se_talk_good se_talk_htDown se_talk_htUp se_text_type se_ui_cancel se_ui_close
se_ui_open se_ui_tap se_door_creak se_munch se_surprise se_pop se_snore se_sparkle se_laugh
se_applause se_crowd_cheer se_fanfare se_whistle se_rain se_thunder se_gallop se_bell se_drumroll
se_race_start se_tv_jingle se_paper se_mic se_yawn se_sigh se_gulp se_heartbeat se_wind se_splash
se_chime se_tummy_growl"
(cd "$here" && "$py" sfx.py "$tmp/se")
for wav in "$tmp"/se/*.wav; do
  name=$(basename "$wav" .wav)
  index=0 serial=
  for listed in $SES; do
    [ "$listed" = "$name" ] && { serial=$((1007 + index)); break; }
    index=$((index + 1))
  done
  [ -n "$serial" ] || { echo "render.sh: add $name to the effect list (SES)" >&2; exit 1; }
  oggenc -Q -q 4 -s "$serial" -o "$out/SE/$name.ogg" "$wav"
done

# Horace's voice, at the effects' quality; serial numbers 2001 on, in the same manner as the effects.
VOICES="horace_hum horace_yay horace_hm horace_aww horace_giggle"
(cd "$here" && "$py" voice.py "$tmp/voice")
for wav in "$tmp"/voice/*.wav; do
  name=$(basename "$wav" .wav)
  index=0 serial=
  for listed in $VOICES; do
    [ "$listed" = "$name" ] && { serial=$((2001 + index)); break; }
    index=$((index + 1))
  done
  [ -n "$serial" ] || { echo "render.sh: add $name to the voice list (VOICES)" >&2; exit 1; }
  oggenc -Q -q 4 -s "$serial" -o "$out/Voice/$name.ogg" "$wav"
done

"$py" "$here/check.py" "$out"
