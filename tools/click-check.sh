#!/bin/bash
# Quick clicks in the real window: starts the built game (Release) on an Xvfb display of its own with a returning
# player's settings view open, then clicks the sound and the music switch in turn with xdotool, each click a move
# and a press within a moment, and counts the clicks the switches did not take (read from one pixel of each switch
# before and after). Needs Xvfb, xdotool and ImageMagick's import.
#   tools/click-check.sh [ROUNDS [GAP_SECONDS]]     (two clicks a round; defaults 40 and 0.3)
# With WINE_GAME=path/to/HollyhockHills.exe it checks the Windows build under wine instead (in WINEPREFIX).
set -u
rounds=${1:-40}; gap=${2:-0.3}
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Quillet.Desktop/bin/Release/net10.0/HollyhockHills"
[ -n "${WINE_GAME:-}" ] || [ -x "$game" ] || dotnet build -c Release -v q -nologo "$root/src/Quillet.Desktop/Quillet.Desktop.csproj" >/dev/null || exit 1
display=":$((400 + RANDOM % 200))"
Xvfb "$display" -noreset -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
data=$(mktemp -d)
trap 'kill $game_pid $xvfb 2>/dev/null; wait 2>/dev/null; rm -rf "$data"' EXIT
printf '{"Version":2,"CurrentWorld":0,"StartingWorld":0,"AgreedToPrivacyPolicy":true}' > "$data/settings.json"
sleep 1
export DISPLAY=$display
if [ -n "${WINE_GAME:-}" ]; then
  WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=;winedbg.exe=d" wine "$WINE_GAME" --data-dir "$(winepath -w "$data")" --open-view settings >/dev/null 2>&1 & game_pid=$!
  # wine takes a while to start the first time: wait for the window, then for the settings view to open
  for _ in $(seq 1 120); do xdotool search --name "Hollyhock" >/dev/null 2>&1 && break; sleep 0.5; done
  sleep 5
else
  "$game" --data-dir "$data" --open-view settings >/dev/null 2>&1 & game_pid=$!
  sleep 4
fi
window=$(xdotool search --name "Hollyhock" | head -1)
[ -n "$window" ] || { echo "the game's window did not appear"; exit 1; }
# The game's window as it is now: under wine another window of the same name may come and go while it starts.
locate() {
  window=$(xdotool search --onlyvisible --name "Hollyhock" 2>/dev/null | tail -1)
  [ -n "$window" ] || return 1
  origin=$(xdotool getwindowgeometry "$window" 2>/dev/null | awk '/Position/{print $2}')
  [ -n "$origin" ] || return 1
  ox=${origin%,*}; oy=${origin#*,}
}
pixel() { import -window root -crop "1x1+$((ox + 360))+$((oy + $1))" -depth 8 txt:- | tail -1 | grep -o '#[0-9A-F]\{6\}'; }
# Wait (up to a minute) until the settings are up: the sound switch shows its green "on", the same for a second.
green() { local c; c=$(pixel "$1"); [ -n "$c" ] || return 1
  local r=$((16#${c:1:2})) g=$((16#${c:3:2})) b=$((16#${c:5:2})); [ "$g" -gt $((r + 40)) ] && [ "$g" -gt $((b + 40)) ]; }
for _ in $(seq 1 60); do
  locate && green 315 && { sleep 1; locate && green 315 && break; }
  sleep 1
done
green 315 || { echo "the settings' sound switch did not show"; exit 1; }
lost=0
for _ in $(seq 1 "$rounds"); do
  for y in 315 413; do           # the sound switch, then the music switch
    before=$(pixel $y)
    xdotool mousemove $((ox + 383)) $((oy + y)) click 1
    sleep "$gap"
    # A slow machine may show the switch's new state a moment later: only a click not shown in 2 s is lost.
    for _ in $(seq 1 10); do [ "$before" != "$(pixel $y)" ] && break; sleep 0.2; done
    [ "$before" = "$(pixel $y)" ] && lost=$((lost + 1))
  done
done
echo "clicks not taken: $lost of $((2 * rounds))"
[ "$lost" -eq 0 ]
