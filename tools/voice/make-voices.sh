#!/usr/bin/env bash
# Renders every voice line of the game, the enemy cries and the two stingers into
# src/Ridgeline.Content/data/voice/ as mono Ogg Vorbis at 22050 Hz.
#
# The radio lines go through a radio chain: band-pass 300-3000 Hz, light overdrive, a squelch click before
# and after, and a little hiss under the voice. Voices, speeds, pitches and seeds are fixed, so running the
# script again gives the same files byte for byte (sox runs with -R, its repeatable random numbers).
#
# Needs espeak-ng and sox with Ogg Vorbis (Debian: apt-get install espeak-ng sox libsox-fmt-base).
# Run from anywhere: tools/voice/make-voices.sh
# The keys and texts here are the ones in src/Ridgeline.Content/voice/VoiceLines.cs; change both together.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
out="$(cd "$here/../.." && pwd)/src/Ridgeline.Content/data/voice"
rate=22050

for tool in espeak-ng sox soxi; do
  command -v "$tool" >/dev/null 2>&1 || { echo "make-voices: $tool is missing; install espeak-ng and sox (apt-get install espeak-ng sox libsox-fmt-base)" >&2; exit 1; }
done
sox -h 2>/dev/null | grep -q 'vorbis' || { echo "make-voices: this sox cannot write Ogg Vorbis; install libsox-fmt-base" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
rm -f "$out"/*.ogg

# Who speaks: espeak-ng voice, words per minute, pitch (0-99).
command_voice=(en-us+m3 150 38)   # the commander on the radio: steady, low
field_voice=(en-gb+m7 175 55)     # a soldier in the field: faster, higher, shouting
cry_voice=(en+m7 140 20)          # enemy soldiers when they are hit

sx() { sox -R -V1 "$@"; }

# speak VOICE WPM PITCH TEXT FILE: the bare voice, resampled to the game's rate.
speak() {
  espeak-ng -v "$1" -s "$2" -p "$3" -a 170 -g 2 -w "$work/espeak.wav" "$4"
  sx "$work/espeak.wav" -r "$rate" -c 1 "$5"
}

# radio IN OUT [BED]: the radio chain around a voice; BED (optional) is mixed under the voice first.
radio() {
  local voice="$1" result="$2" bed="${3:-}"
  if [ -n "$bed" ]; then
    sx -m -v 1 "$voice" -v 0.35 "$bed" "$work/mixed.wav"
    voice="$work/mixed.wav"
  fi
  # Band-limit, drive a little, then even out the level as a radio's limiter would.
  sx "$voice" "$work/band.wav" sinc 300-3000 overdrive 12 20 compand 0.005,0.15 -60,-60,-30,-14,0,-8 -4 -80 0.02 sinc 300-3000 norm -2
  # The squelch: a short click of noise as the key goes down, a longer hiss as it comes up.
  sx -n -r "$rate" -c 1 "$work/open.wav" synth 0.035 whitenoise sinc 600-4000 fade l 0 0.035 0.03 gain -6
  sx -n -r "$rate" -c 1 "$work/close.wav" synth 0.14 whitenoise sinc 500-3500 fade l 0.005 0.14 0.1 gain -9
  sx -n -r "$rate" -c 1 "$work/gap.wav" trim 0 0.06
  sx "$work/open.wav" "$work/gap.wav" "$work/band.wav" "$work/gap.wav" "$work/close.wav" "$work/keyed.wav"
  local length
  length="$(soxi -D "$work/keyed.wav")"
  sx -n -r "$rate" -c 1 "$work/hiss.wav" synth "$length" pinknoise sinc 300-3000 gain -34
  sx -m "$work/keyed.wav" "$work/hiss.wav" -C 3 "$result" norm -1
}

line() {  # line KEY VOICE-ARRAY-NAME TEXT
  local key="$1" text="$3"
  local -n who="$2"
  speak "${who[0]}" "${who[1]}" "${who[2]}" "$text" "$work/voice.wav"
  radio "$work/voice.wav" "$out/$key.ogg"
}

# A siren that rises and falls twice, for the incoming-wave calls.
siren() {
  sx -n -r "$rate" -c 1 "$work/up.wav" synth 0.7 sine 620:1150 sine 1240:2300 remix - gain -3
  sx -n -r "$rate" -c 1 "$work/down.wav" synth 0.7 sine 1150:620 sine 2300:1240 remix - gain -3
  sx "$work/up.wav" "$work/down.wav" "$work/up.wav" "$work/down.wav" "$work/siren.wav" fade t 0.1 2.8 0.5
}

wave_line() {  # wave_line KEY TEXT
  speak "${command_voice[0]}" "${command_voice[1]}" "${command_voice[2]}" "$2" "$work/voice.wav"
  siren
  # The voice comes in after the siren's first rise.
  sx "$work/voice.wav" "$work/late.wav" pad 0.6 0
  radio "$work/late.wav" "$out/$1.ogg" "$work/siren.wav"
}

cry() {  # cry KEY TEXT PITCH-CENTS
  speak "${cry_voice[0]}" "${cry_voice[1]}" "${cry_voice[2]}" "$2" "$work/voice.wav"
  # Lower and rougher than any radio voice, and cut to the sound itself.
  sx "$work/voice.wav" "$work/cry.wav" pitch "$3" overdrive 18 10 lowpass 2600 reverb 20 50 40 silence 1 0.01 -45d reverse silence 1 0.01 -45d reverse
  sx "$work/cry.wav" -C 3 "$out/$1.ogg" fade t 0.01 "$(soxi -D "$work/cry.wav")" 0.08 norm -1
}

# hz NOTE: the frequency of a note name such as C4 or Eb3 (A4 = 440 Hz).
hz() {
  awk -v n="$1" 'BEGIN {
    split("C C# D Eb E F F# G Ab A Bb B", names, " ")
    name = substr(n, 1, length(n) - 1); octave = substr(n, length(n)) + 0
    for (i = 1; i <= 12; i++) if (names[i] == name) semis = i - 10
    printf "%.3f", 440 * 2 ^ ((semis + 12 * (octave - 4)) / 12)
  }'
}

# tone FILE WAVE SECONDS FADE NOTE...: the notes together as one chord, each with a slightly detuned twin
# for body, a quick attack and a ringing tail of FADE seconds.
tone() {
  local file="$1" wave="$2" seconds="$3" fade="$4" notes=() f
  shift 4
  for n in "$@"; do
    f="$(hz "$n")"
    notes+=("$wave" "$f" "$wave" "$(awk -v f="$f" 'BEGIN { printf "%.3f", f * 1.004 }')")
  done
  sx -n -r "$rate" "$file" synth "$seconds" "${notes[@]}" remix - fade t 0.01 "$seconds" "$fade" gain -n -8
}

stingers() {
  # Winning: a rising major arpeggio that lands on a held chord, with a low thump under the landing.
  tone "$work/w1.wav" sawtooth 0.15 0.1 C4
  tone "$work/w2.wav" sawtooth 0.15 0.1 E4
  tone "$work/w3.wav" sawtooth 0.15 0.1 G4
  tone "$work/w4.wav" sawtooth 1.3 0.9 C4 E5 G5 C5
  sx "$work/w1.wav" "$work/w2.wav" "$work/w3.wav" "$work/w4.wav" "$work/win.wav"
  sx -n -r "$rate" -c 1 "$work/drum.wav" synth 0.25 sine 110:45 fade t 0 0.25 0.22 pad 0.45 0 gain -3
  sx -m "$work/win.wav" "$work/drum.wav" -C 3 "$out/stinger_win.ogg" lowpass 5000 reverb 35 norm -1

  # Losing: a slow falling minor line that ends on a diminished chord over a low drone.
  tone "$work/l1.wav" square 0.38 0.25 G3
  tone "$work/l2.wav" square 0.38 0.25 F3
  tone "$work/l3.wav" square 0.38 0.25 Eb3
  tone "$work/l4.wav" square 1.4 1.0 C3 Eb3 F#3
  sx "$work/l1.wav" "$work/l2.wav" "$work/l3.wav" "$work/l4.wav" "$work/lose.wav"
  sx -n -r "$rate" -c 1 "$work/drone.wav" synth 2.54 sine "$(hz C2)" fade t 0.3 2.54 1.0 gain -10
  sx -m "$work/lose.wav" "$work/drone.wav" -C 3 "$out/stinger_lose.ogg" lowpass 2400 reverb 45 norm -1
}

line chatter_1 command_voice "Command to sniper, hold your position."
line chatter_2 command_voice "Keep your eyes open."
line chatter_3 command_voice "Radio check, over."

line men_left_0 command_voice "No hostiles left."
line men_left_1 command_voice "One man left."
line men_left_2 command_voice "Two men left."
line men_left_3 command_voice "Three men left."
line men_left_4 command_voice "Four men left."
line men_left_5 command_voice "Five men left."
line men_left_6 command_voice "Six men left."

line dont_waste_bullets_1 command_voice "Don't waste bullets, soldier."
line dont_waste_bullets_2 command_voice "Make every round count."
line golden_shot_1 command_voice "Golden shot!"
line golden_shot_2 command_voice "Golden bullet loaded. Make it count."
line headshot command_voice "Headshot!"
line aim_for_the_head command_voice "Aim for the head."
line mission_accomplished_1 command_voice "Mission accomplished."
line mission_accomplished_2 command_voice "Good work, sniper. The area is secure."
line mission_failed_1 command_voice "Mission failed."
line mission_failed_2 command_voice "We lost the position. Pull back."
line try_again_soldier command_voice "Try again, soldier."
line try_some_other_time command_voice "Try some other time."
line not_good_enough command_voice "You're not good enough."
line not_fit_for_this_job command_voice "You're not fit for this job."
line been_spotted command_voice "You've been spotted!"
line air_strike_inbound command_voice "Air strike inbound!"
line streak_3 command_voice "Three down. Keep it up."
line streak_5 command_voice "Five in a row. Outstanding shooting."
line streak_10 command_voice "Ten kills without a miss. Legendary work, sniper."

line kill_them_all field_voice "Kill them all!"
line open_fire field_voice "Open fire!"
line requesting_air_support field_voice "Requesting air support!"
line under_heavy_fire field_voice "We're under heavy fire!"

wave_line incoming_wave_1 "Incoming wave! Get ready."
wave_line incoming_wave_2 "Enemy reinforcements incoming!"

cry death_cry_1 "Aagh!" -300
cry death_cry_2 "Ugh!" -450
cry death_cry_3 "Nooooo!" -250

stingers

count=$(ls "$out"/*.ogg | wc -l)
bytes=$(cat "$out"/*.ogg | wc -c)
echo "make-voices: wrote $count files, $bytes bytes, to $out"
