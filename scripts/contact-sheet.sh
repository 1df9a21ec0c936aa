#!/usr/bin/env bash
# Plays the desktop game under a virtual screen and takes the screenshots of docs/screenshots:
# the main screen in English and Turkish, a cracked door, a break, every panel, a boss fight,
# a running boost and the video overlay, the extra settings with a save code offered back and a tooltip
# in both languages, the damage numbers under the damage boost, the boss result card and the welcome-back
# notice, a game some way in (the welcome-back report, soldiers at work, badges, the ruby counter, bulk buying with the
# best-value mark, statistics, keys) in both languages, then puts them together on one contact sheet. Every picture is
# kept to 256 colours, so the repository stays small.
# Needs xvfb, xdotool and imagemagick (./scripts/deps.sh --test installs them).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$root/docs/screenshots}"
mkdir -p "$out"
"$root/scripts/deps.sh" --test
dotnet build -c Release "$root/src/DoorSmash.Desktop" -v quiet -nologo >/dev/null
game="$root/src/DoorSmash.Desktop/bin/Release/net10.0/DoorSmash"

display=:$(( 150 + RANDOM % 100 ))
Xvfb "$display" -screen 0 900x1100x24 >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=$display
work=$(mktemp -d)
gamepid=""
trap 'kill $xvfb 2>/dev/null || true; [[ -n "$gamepid" ]] && kill "$gamepid" 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1

# Starts the game on a fresh save in the given language and waits for its window.
start() {
  rm -rf "$work/data"
  again "$1"
}
# Starts the game again on the save the last run left.
again() {
  LANG="$1" LC_ALL="$1" "$game" --data-dir "$work/data" --world-time-base http://127.0.0.1:9 --quit-after 240 >"$work/log" 2>&1 &
  gamepid=$!
  for _ in $(seq 1 80); do
    sleep 0.25
    win=$(xdotool search --name '^DoorSmash$' 2>/dev/null | head -1 || true)
    [[ -n "$win" ]] && grep -q "first frame" "$work/log" && break
  done
  eval "$(xdotool getwindowgeometry --shell "$win")"
  sleep 3
}
# Cancels the sign-in dialog that a fresh save opens with, once it is there.
nosignin() {
  for _ in $(seq 1 12); do
    click 270 581
    sleep 0.5
    grep -q "sign-in cancelled" "$work/log" && return
  done
}
# A press and a release a little apart: one frame would never see both.
click() { xdotool mousemove $((X + $1)) $((Y + $2)); sleep 0.08; xdotool mousedown 1; sleep 0.06; xdotool mouseup 1; sleep 0.2; }
# Taps at about ten a second, as a fast player does.
rapid() { xdotool mousemove $((X + $1)) $((Y + $2)); for _ in $(seq 1 "$3"); do xdotool mousedown 1; sleep 0.04; xdotool mouseup 1; sleep 0.05; done; }
shot() { import -window root -crop "${WIDTH}x${HEIGHT}+$X+$Y" +repage png:- | convert - -dither None -colors 256 PNG8:"$out/$1.png"; }
panel() { click "$1" 852; sleep 0.8; shot "$2"; click "$1" 852; sleep 0.5; }
stop() { kill "$gamepid" 2>/dev/null || true; wait "$gamepid" 2>/dev/null || true; gamepid=""; sleep 0.5; }
# The extra settings, a save code copied and then offered back, and the tooltip over the gold.
extras() {
  click 495 852; sleep 0.8           # settings
  click 430 270; sleep 0.8           # more settings, beside the audio caption
  shot "extras-$1"
  click 118 742; sleep 0.5           # copy the save code
  shot "save-copied-$1"
  click 270 580; sleep 0.4           # its one answer button, in the middle
  click 270 742; sleep 0.5           # paste it back: the dialog asks
  shot "save-question-$1"
  click 370 580; sleep 0.4           # cancel
  click 496 172; sleep 0.6           # close more settings, then settings
  click 496 172; sleep 0.6
  xdotool mousemove $((X + 90)) $((Y + 34)); sleep 1.2
  shot "tooltip-$1"
}

start en_US.UTF-8
nosignin                           # no sign-in for the pictures
sleep 1                            # the door, hidden so far by the dialog, painted and in
shot main-en
for _ in 1 2 3 4 5 6 7; do click 270 480; done
shot door-cracked
for _ in 1 2 3; do click 270 480; done
sleep 0.1
shot door-break
sleep 1
panel 45 soldiers
panel 135 damage
panel 225 missions
panel 315 help
panel 405 clan
panel 495 settings
extras en
click 488 330                      # the double-gold video
sleep 1.2
shot video-overlay
sleep 5.5
click 496 54                       # close the video once its reward is earned
sleep 1.5
shot boost-running
click 488 430                      # the double-damage video
sleep 6.7
click 496 54
sleep 1
rapid 270 480 12
shot damage-boosted
click 52 330                       # the boss
sleep 2
for _ in 1 2 3 4 5 6; do click 270 480; done
shot boss-fight
sleep 90                           # the fight runs out and its result card comes up
shot boss-result
stop

# The idle pay counts from the last payout, time played included: the first start after the run above pays for all
# of it (on the welcome-back card), the next one, a few seconds on, for those seconds (on the one-line notice).
again en_US.UTF-8
nosignin
stop
sleep 8                            # long enough for a gold of idle pay at level 1
again en_US.UTF-8
nosignin
sleep 0.5
shot notice
stop

start tr_TR.UTF-8
nosignin
sleep 1
shot main-tr
panel 225 missions-tr
extras tr
stop

# A game some way in (language 0 Turkish, 1 English), last played a while ago: the welcome-back report, soldiers at
# work under the door, the badges, the farming hint, bulk buying at x10 with the best-value mark and at x100, the
# statistics page and the keys in the help; then the ruby counter after a few doors.
dotnet build -c Release "$root/src/DoorSmash.Sim" -v quiet -nologo >/dev/null
sim="$root/src/DoorSmash.Sim/bin/Release/net10.0/DoorSmash.Sim"
seed() {
  local level="${2:-30}"
  rm -rf "$work/data"
  "$sim" - --data-dir "$work/data" >/dev/null <<SCRIPT
set pref:ilkGiris 0
set pref:SoldierLevels ints:25,10,5,3,0,1,0,0,1,0,0,0,0,0,0,0,0,0,0,0,3,0,2,0,0
set pref:coin long:250000
set pref:ruby long:300
set pref:diamond long:800
set pref:level long:$level
set pref:MaxLevel long:$level
set pref:TotalClicks 600
set pref:statPlaySeconds long:5400
set pref:language $1
launch
frames 10
quit
SCRIPT
}
wheel() { xdotool mousemove $((X + 270)) $((Y + 480)); for _ in $(seq 1 "$1"); do xdotool click 5; sleep 0.05; done; sleep 0.5; }
progress() {
  seed "$2"
  again "$1"
  nosignin
  sleep 1
  shot "welcome-back-$3"
  click 270 480                    # a tap on the card closes it
  sleep 4
  shot "progress-main-$3"
  click 45 852; sleep 0.8
  click 170 224; sleep 0.4         # x10: the steps' prices, in red out of reach, and the best-value ribbon
  shot "best-value-$3"
  click 242 224; sleep 0.4         # x100
  shot "progress-shop-$3"
  click 45 852; sleep 0.5
  click 315 852; sleep 0.8         # help, then its statistics button
  click 100 172; sleep 0.8
  shot "progress-statistics-$3"
  click 496 172; sleep 0.6
  wheel 30
  shot "progress-keys-$3"
  stop
}
# A strong punch and no other soldier: each tap breaks a door, and the ruby counter counts them down.
rubies() {
  rm -rf "$work/data"
  "$sim" - --data-dir "$work/data" >/dev/null <<SCRIPT
set pref:ilkGiris 0
set pref:SoldierLevels ints:25,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0
set pref:language $2
launch
frames 10
quit
SCRIPT
  again "$1"
  nosignin
  sleep 1
  click 270 480                    # the welcome-back card, if any, closes
  rapid 270 480 30
  sleep 1.5
  shot "ruby-counter-$3"
  stop
}
progress en_US.UTF-8 1 en
progress tr_TR.UTF-8 0 tr
rubies en_US.UTF-8 1 en
rubies tr_TR.UTF-8 0 tr

montage "$out"/main-en.png "$out"/main-tr.png "$out"/door-cracked.png "$out"/door-break.png \
  "$out"/soldiers.png "$out"/damage.png "$out"/missions.png "$out"/missions-tr.png \
  "$out"/help.png "$out"/clan.png "$out"/settings.png "$out"/boss-fight.png \
  "$out"/boost-running.png "$out"/video-overlay.png \
  "$out"/extras-en.png "$out"/extras-tr.png "$out"/save-question-en.png "$out"/save-question-tr.png \
  "$out"/tooltip-en.png "$out"/tooltip-tr.png "$out"/damage-boosted.png "$out"/boss-result.png "$out"/notice.png \
  "$out"/progress-main-en.png "$out"/progress-main-tr.png "$out"/progress-shop-en.png "$out"/progress-shop-tr.png \
  "$out"/progress-statistics-en.png "$out"/progress-statistics-tr.png "$out"/progress-keys-en.png "$out"/progress-keys-tr.png \
  "$out"/welcome-back-en.png "$out"/welcome-back-tr.png "$out"/ruby-counter-en.png "$out"/ruby-counter-tr.png \
  "$out"/best-value-en.png "$out"/best-value-tr.png \
  -tile 10x4 -geometry 216x384+4+4 -background '#1b1620' png:- | convert - -dither None -colors 256 PNG8:"$out/contact-sheet.png"
echo "contact sheet: $out/contact-sheet.png"
