#!/usr/bin/env bash
# Measures the published game (scripts/publish.sh linux-x64, started through its launcher) against a bare
# 540 x 960 Raylib window (bench/DoorSmash.BareWindow, published the same way and run with the same Mesa settings
# as the launcher gives the game), both side by side under one virtual screen at scale 1, so whatever else loads
# the machine weighs on both alike.
# Each round: start-up times, then CPU over 10 s on the idle main screen, tapping the door at each rate named
# (one xdotool process presses and releases at that pace; the rate it reached is measured and printed), with
# the soldier panel open, in a boss fight, and in mixed play (taps, panels opened and closed). Then one longer
# play for the resident memory. Prints medians and ranges (Markdown) with the load average; needs what
# scripts/deps.sh --test installs.
# usage: scripts/bench-window.sh [--rounds N] [--play-seconds S] [--tap-rates "8 15"] [--no-build]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
rounds=5
play=300
rates="8 15"
build=1
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds="$2"; shift 2 ;;
    --play-seconds) play="$2"; shift 2 ;;
    --tap-rates) rates="$2"; shift 2 ;;
    --no-build) build=0; shift ;;
    *) echo "usage: $0 [--rounds N] [--play-seconds S] [--tap-rates \"8 15\"] [--no-build]" >&2; exit 64 ;;
  esac
done

"$root/scripts/deps.sh" --test
if [[ $build -eq 1 ]]; then
  "$root/scripts/publish.sh" linux-x64 >/dev/null
  dotnet publish "$root/bench/DoorSmash.BareWindow" -c Release -r linux-x64 -p:DebugType=none -nologo -v quiet \
    -o "$root/publish/bare-window" >/dev/null
fi
game="$root/publish/linux-x64/doorsmash"
bare="$root/publish/bare-window/BareWindow"
[[ -x "$game" && -x "$bare" ]] || { echo "bench: publish the game and the bare window first (run without --no-build)" >&2; exit 1; }
# The game's launcher sets Mesa's drawing threads; the bare window gets the very same setting.
mesa_threads=$(sed -n 's/^LP_NUM_THREADS="${LP_NUM_THREADS:-\([0-9]*\)}"$/\1/p' "$game")
mesa_threads="${LP_NUM_THREADS:-$mesa_threads}"
[[ -n "$mesa_threads" ]] || { echo "bench: the launcher $game sets no LP_NUM_THREADS" >&2; exit 1; }

work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

# Wide enough for both windows side by side, tall enough for the game's window at 540 x 960.
display=""
for n in $(seq 120 199); do
  [[ -e /tmp/.X$n-lock ]] || { display=":$n"; break; }
done
[[ -n "$display" ]] || { echo "bench: no free display number" >&2; exit 1; }
Xvfb "$display" -screen 0 1700x1100x24 -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
export DISPLAY=$display
sleep 1

hz=$(getconf CLK_TCK)
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
load() { cut -d' ' -f1 /proc/loadavg; }
ms_since() { echo $(( ($(date +%s%N) - $1) / 1000000 )); }
wait_log() { until grep -q "$2" "$1" 2>/dev/null; do sleep 0.005; done; }

start_bare() {
  LP_NUM_THREADS=$mesa_threads "$bare" >/dev/null 2>&1 &
  bare_pid=$!
  pids+=("$bare_pid")
  local w=""
  until [[ -n "$w" ]]; do sleep 0.1; w=$(xdotool search --name '^BareWindow$' 2>/dev/null | head -1 || true); done
  xdotool windowmove "$w" 0 0
}

# Starts the game on a fresh save; sets game_pid, first_ms and main_ms (from process start, polled every 5 ms).
start_game() {
  rm -rf "$work/data"
  local t0
  t0=$(date +%s%N)
  LP_NUM_THREADS=$mesa_threads "$game" --data-dir "$work/data" --world-time-base http://127.0.0.1:9 >"$work/game.out" 2>&1 &
  game_pid=$!
  pids+=("$game_pid")
  wait_log "$work/data/doorsmash.log" "first frame"
  first_ms=$(ms_since "$t0")
  wait_log "$work/data/doorsmash.log" "scene Main active"
  main_ms=$(ms_since "$t0")
  local w=""
  until [[ -n "$w" ]]; do sleep 0.1; w=$(xdotool search --name '^DoorSmash$' 2>/dev/null | head -1 || true); done
  eval "$(xdotool getwindowgeometry --shell "$w")"
  gx=$X gy=$Y
  sleep 2
  click 270 581 # the first launch asks who plays: no sign-in
  sleep 5
}

stop() { kill "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

# A press and a release a little apart, at a point of the game's logical screen (the window is at scale 1).
click() { xdotool mousemove $((gx + $1)) $((gy + $2)) mousedown 1 sleep 0.06 mouseup 1; sleep 0.1; }
tap_door() { for _ in $(seq 1 "$1"); do xdotool mousemove $((gx + 270)) $((gy + 480)) mousedown 1 sleep 0.06 mouseup 1 sleep 0.065; done; }

# Taps the door N times at R a second from one xdotool process (a process per tap would cost more than the gap);
# each tap is held for half its period. xdotool's own time per tap is measured once (on the bare window, which
# takes no notice) and taken off the sleeps.
# Appends "R reached" to the rates file.
tap_overhead=""
tap_at() {
  local rate=$1 n=$2 period hold gap t0 ms
  if [[ -z "$tap_overhead" ]]; then
    t0=$(date +%s%N)
    xdotool $(for _ in $(seq 1 40); do printf 'mousemove 270 480 mousedown 1 sleep 0.01 mouseup 1 sleep 0.01 '; done)
    tap_overhead=$(awk -v ms="$(ms_since "$t0")" 'BEGIN { o = (ms / 40 - 20) / 1000; print (o > 0 ? o : 0) }')
  fi
  read -r hold gap < <(awk -v r="$rate" -v o="$tap_overhead" 'BEGIN { p = 1 / r - o; if (p < 0.04) p = 0.04; printf "%.4f %.4f\n", p / 2, p / 2 }')
  t0=$(date +%s%N)
  xdotool $(for _ in $(seq 1 "$n"); do printf 'mousemove %d %d mousedown 1 sleep %s mouseup 1 sleep %s ' $((gx + 270)) $((gy + 480)) "$hold" "$gap"; done)
  ms=$(ms_since "$t0")
  awk -v r="$rate" -v n="$n" -v ms="$ms" 'BEGIN { printf "%s %.2f\n", r, n * 1000 / ms }' >>"$work/rates"
}

# Play as a player plays it, from one xdotool process: taps in bursts, a panel opened and closed between them.
mixed_play() {
  local steps="" x
  for x in 45 135 225 315 405 495; do
    steps+=$(for _ in $(seq 1 12); do printf 'mousemove %d %d mousedown 1 sleep 0.06 mouseup 1 sleep 0.065 ' $((gx + 270)) $((gy + 480)); done)
    steps+=$(printf 'mousemove %d %d mousedown 1 sleep 0.06 mouseup 1 sleep 1.2 mousedown 1 sleep 0.06 mouseup 1 sleep 0.6 ' $((gx + x)) $((gy + 852)))
  done
  xdotool $steps
}

# CPU of both processes over the same 10 s, in per cent of one core (to a tenth: a clock tick is 1 % over 1 s).
measure() {
  local g0 b0 g1 b1 l
  l=$(load)
  g0=$(ticks "$game_pid"); b0=$(ticks "$bare_pid")
  sleep 10
  g1=$(ticks "$game_pid"); b1=$(ticks "$bare_pid")
  awk -v s="$1" -v g=$((g1 - g0)) -v b=$((b1 - b0)) -v hz="$hz" -v l="$l" 'BEGIN { printf "%s %.1f %.1f %s\n", s, g * 100 / (hz * 10), b * 100 / (hz * 10), l }' >>"$work/cpu"
}

for round in $(seq 1 "$rounds"); do
  echo "round $round of $rounds" >&2
  start_bare
  start_game
  echo "$first_ms $main_ms" >>"$work/startup"
  measure idle
  for rate in $rates; do
    tap_at "$rate" $(( rate * 12 )) &
    tapper=$!
    sleep 1
    measure "tapping-$rate"
    wait "$tapper"
    sleep 1
  done
  mixed_play &
  tapper=$!
  sleep 1
  measure mixed
  wait "$tapper"
  sleep 1
  click 45 852 # the soldier panel
  sleep 2
  measure panel
  click 45 852
  sleep 2
  click 52 330 # the boss
  sleep 3
  measure boss
  grep VmRSS "/proc/$game_pid/status" | awk '{print $2}' >>"$work/rss-round"
  stop "$game_pid"
  stop "$bare_pid"
done

echo "play of $play s for memory" >&2
start_bare
start_game
end=$(( $(date +%s) + play ))
while [[ $(date +%s) -lt $end ]]; do
  tap_door 200
  for x in 45 135 225 315 405 495; do click "$x" 852; sleep 1.5; click "$x" 852; sleep 1; done
done
game_rss=$(awk '/VmRSS/ {print $2}' "/proc/$game_pid/status")
game_hwm=$(awk '/VmHWM/ {print $2}' "/proc/$game_pid/status")
bare_rss=$(awk '/VmRSS/ {print $2}' "/proc/$bare_pid/status")
stop "$game_pid"
stop "$bare_pid"

# median and range of a column of numbers
stats() { sort -n | awk '{v[NR]=$1} END {m = NR % 2 ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2; printf "%s (%s to %s)", m, v[1], v[NR]}'; }
ratio() { sort -n | awk '{v[NR]=$1} END {m = NR % 2 ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2; printf "%.2f (%.2f to %.2f)", m, v[1], v[NR]}'; }

echo "Measured $(date -u +%Y-%m-%d) at commit $(git -C "$root" rev-parse --short HEAD), $rounds rounds; nproc $(nproc); load average $(sort -n "$work/cpu" -k4 | awk '{print $4}' | stats); LP_NUM_THREADS=$mesa_threads for both."
echo
echo "| taps a second | asked | reached |"
echo "|---|---|---|"
for rate in $rates; do
  echo "| tapping | $rate | $(awk -v r=$rate '$1 == r {print $2}' "$work/rates" | ratio) |"
done
echo
echo "| start-up, fresh save | median (range), ms |"
echo "|---|---|"
echo "| process start to first frame | $(awk '{print $1}' "$work/startup" | stats) |"
echo "| process start to the main scene | $(awk '{print $2}' "$work/startup" | stats) |"
echo "| the main scene after the 3 s loading hold | $(awk '{print $2 - 3000}' "$work/startup" | stats) |"
echo
echo "| CPU, % of one core | game | bare window | game / bare window |"
echo "|---|---|---|---|"
for s in idle $(for r in $rates; do printf 'tapping-%s ' "$r"; done) panel boss mixed; do
  g=$(awk -v s=$s '$1 == s {print $2}' "$work/cpu" | stats)
  b=$(awk -v s=$s '$1 == s {print $3}' "$work/cpu" | stats)
  r=$(awk -v s=$s '$1 == s {print ($3 > 0 ? $2 / $3 : 0)}' "$work/cpu" | ratio)
  echo "| $s | $g | $b | $r |"
done
echo
echo "| resident memory, MiB | game | bare window |"
echo "|---|---|---|"
echo "| end of each round (about 45 s) | $(awk '{print int($1 / 1024)}' "$work/rss-round" | stats) | |"
echo "| after $play s of play (VmRSS) | $((game_rss / 1024)) | $((bare_rss / 1024)) |"
echo "| peak over that play (VmHWM) | $((game_hwm / 1024)) | |"
