#!/usr/bin/env bash
# A new player's first minutes through the real window, with real mouse clicks (xdotool under Xvfb): an empty
# data folder, the consent box ticked and Start pressed, the intro let run, the first guide followed (taps on the
# field), a captain level bought from the Captain tab, each tab and the side menu opened, Escape pressed, the
# window closed as a window manager closes it; then a second start that must still have the level bought.
# Every click is a quick one: press and release in one go, as a touchpad tap sends them.
# Each step waits on the game's log lines or on the screen changing where it should, and fails when it does not.
# usage: tools/play-window.sh OUT_DIR            (needs xvfb, xdotool, imagemagick; the desktop build made)
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
out="${1:?usage: tools/play-window.sh OUT_DIR}"
mkdir -p "$out"
bin="src/Quilmorvane.Desktop/bin/Debug/net10.0/Quilmorvane.Desktop"
data="$out/data"
rm -rf "$data"

# A display of our own: the first free number from 90.
display_no=90
while [ -e "/tmp/.X11-unix/X$display_no" ] || [ -e "/tmp/.X$display_no-lock" ]; do display_no=$((display_no + 1)); done
export DISPLAY=":$display_no"
Xvfb "$DISPLAY" -screen 0 1024x1280x24 >"$out/xvfb.log" 2>&1 &
xvfb_pid=$!
game_pid=""
cleanup() {
    [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
    kill "$xvfb_pid" 2>/dev/null || true
}
trap cleanup EXIT
for _ in $(seq 1 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done

fail() {
    echo "play-window: $*" >&2
    [ -n "${log:-}" ] && grep -v -e "^ALSA" -e "^$" "$log" | tail -20 >&2
    exit 1
}

step=0
# Starts the game on the data folder; waits for its window.
start() {
    log="$out/game-$1.log"
    "$bin" --data-dir "$data" >"$log" 2>&1 &
    game_pid=$!
    win=""
    for _ in $(seq 1 100); do
        win="$(xdotool search --name '^Quilmorvane$' 2>/dev/null | head -n 1 || true)"
        [ -n "$win" ] && break
        kill -0 "$game_pid" 2>/dev/null || fail "the game ended before its window opened"
        sleep 0.1
    done
    [ -n "$win" ] || fail "no game window"
    eval "$(xdotool getwindowgeometry --shell "$win")"
    # The 750 x 1334 game screen letterboxed into the window.
    scale="$(python3 -c "print(min($WIDTH / 750, $HEIGHT / 1334))")"
}

# Waits for a line of the game's log (a grep pattern), up to SECONDS.
wait_log() {
    local pattern="$1" seconds="${2:-30}"
    for _ in $(seq 1 $((seconds * 10))); do
        grep -q -e "$pattern" "$log" && return 0
        kill -0 "$game_pid" 2>/dev/null || fail "the game ended while waiting for '$pattern'"
        sleep 0.1
    done
    fail "no '$pattern' in the log after $seconds s"
}

# A quick click at a point of the game screen: press and release in one go, as a touchpad tap sends them.
click() {
    local xy
    xy="$(python3 -c "s=$scale; ox=($WIDTH-750*s)/2; oy=($HEIGHT-1334*s)/2; print(int(ox+$1*s), int(oy+$2*s))")"
    # shellcheck disable=SC2086
    xdotool mousemove --window "$win" $xy mousedown 1 mouseup 1
}

key() { xdotool key --window "$win" "$1"; }

shot() { import -window "$win" "$out/$1.png"; }

# A region of a picture in game-screen pixels (x y w h), cut to its own file.
crop() {
    local from="$1" to="$2" x="$3" y="$4" w="$5" h="$6"
    convert "$out/$from.png" -crop "$(python3 -c "s=$scale; ox=($WIDTH-750*s)/2; oy=($HEIGHT-1334*s)/2; print('%dx%d+%d+%d' % ($w*s, $h*s, ox+$x*s, oy+$y*s))")" +repage "$out/$to.png"
}

# The share of a region's pixels that differ between two pictures (a little colour drift aside).
changed() {
    local a="$1" b="$2" x="$3" y="$4" w="$5" h="$6" n total
    crop "$a" "$a.cut" "$x" "$y" "$w" "$h"
    crop "$b" "$b.cut" "$x" "$y" "$w" "$h"
    n="$(compare -metric AE -fuzz 12% "$out/$a.cut.png" "$out/$b.cut.png" null: 2>&1 || true)"
    total="$(python3 -c "print(int($w * $scale) * int($h * $scale))")"
    python3 -c "print(float('${n%% *}') / $total)"
}

# Clicks a point, then waits (up to SECONDS) until the region has changed by more than SHARE from the picture
# before the click; the step's last picture is kept as NAME.
click_until_changed() {
    local name="$1" gx="$2" gy="$3" x="$4" y="$5" w="$6" h="$7" share="$8" seconds="${9:-5}" d
    step=$((step + 1))
    shot "before-$name"
    click "$gx" "$gy"
    for _ in $(seq 1 $((seconds * 5))); do
        sleep 0.2
        shot "$name"
        d="$(changed "before-$name" "$name" "$x" "$y" "$w" "$h")"
        if python3 -c "import sys; sys.exit(0 if $d > $share else 1)"; then
            echo "play-window: step $step, $name: the screen changed as expected ($d of the region)"
            return 0
        fi
    done
    fail "step $step, $name: the screen did not change after the click (only $d of the region)"
}

# The same for a key.
key_until_changed() {
    local name="$1" k="$2" x="$3" y="$4" w="$5" h="$6" share="$7" d
    step=$((step + 1))
    shot "before-$name"
    key "$k"
    for _ in $(seq 1 25); do
        sleep 0.2
        shot "$name"
        d="$(changed "before-$name" "$name" "$x" "$y" "$w" "$h")"
        if python3 -c "import sys; sys.exit(0 if $d > $share else 1)"; then
            echo "play-window: step $step, $name: the screen changed as expected ($d of the region)"
            return 0
        fi
    done
    fail "step $step, $name: the screen did not change after $k (only $d of the region)"
}

# ---- the first start: a new player ----
start first
wait_log "^info: boot: the consent screen is up" 60
sleep 0.5
# The box, then Start (which shows only once the box is ticked).
click_until_changed consent-ticked 136 911 100 870 80 80 0.05
click_until_changed consent-start 375 1032 120 990 510 90 0.3
wait_log "^info: boot: play started at stage 1, captain level 1" 60
wait_log "^info: boot: the intro is over" 90
# The first guide points at the field: tap it until the first minerals come in (the counter top left).
sleep 1
shot guide
for i in $(seq 1 40); do click 375 620; sleep 0.12; done
shot guide-followed
d="$(changed guide guide-followed 80 20 160 70)"
python3 -c "import sys; sys.exit(0 if $d > 0.02 else 1)" || fail "the taps on the field brought no minerals ($d)"
echo "play-window: the first guide's taps brought minerals in ($d of the counter)"
# The Captain tab, then one level bought with a quick click on the level-up plate.
click_until_changed tab-captain 83 1271 0 660 750 520 0.3
sleep 0.6
click_until_changed captain-level-up 601 826 150 765 120 55 0.01
# Each other tab; Escape closes the page; the side menu; Escape there asks whether to quit, and again it does not.
click_until_changed tab-crew 229 1271 0 660 750 520 0.15
click_until_changed tab-ship 374 1271 0 660 750 520 0.15
click_until_changed tab-cores 520 1271 0 660 750 520 0.15
click_until_changed tab-shop 666 1271 0 660 750 520 0.15
key_until_changed page-closed Escape 0 660 750 520 0.15
click_until_changed side-menu 25 976 0 800 300 350 0.1
key_until_changed quit-asked Escape 150 300 450 500 0.2
key_until_changed quit-declined Escape 150 300 450 500 0.2
# The window closed as a window manager's close button does: the game saves and ends.
python3 tools/close_window.py "$win"
for _ in $(seq 1 100); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
kill -0 "$game_pid" 2>/dev/null && fail "the game did not end when its window was closed"
wait "$game_pid" || fail "the game ended with an error after the window closed"
game_pid=""
grep -q "^error:" "$log" && fail "errors in the first run's log"

# ---- the second start: the level bought is kept ----
start second
wait_log "^info: boot: play started at stage [0-9]*, captain level 2$" 60
echo "play-window: the second start kept the captain level bought"
python3 tools/close_window.py "$win"
for _ in $(seq 1 100); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
wait "$game_pid" || fail "the second run ended with an error"
game_pid=""
grep -q "^error:" "$log" && fail "errors in the second run's log"
echo "play-window: passed; pictures kept in $out"
