#!/usr/bin/env bash
# In-window benchmark under a private Xvfb at 60 fps. Three ways of playing, each measured against
# floors run alternately with the game in the same rounds:
#  - floor "clear": a minimal Raylib-cs window of the game's size that only clears each frame, with
#    the renderer's own thread count and raylib's frame wait (which spins);
#  - floor "blit":  the same window copying a full-window picture each frame with a framebuffer blit;
#  - floor "clear, 4 threads": the clear-only window with Mesa's software renderer kept to the four
#    drawing threads the game keeps it to, so the game's ratio is also seen without that setting's share;
#  - floor "clear, as the game": the clear-only window with the game's own renderer thread count for
#    that window size (see game_threads) and the game's own frame pacing, which sleeps until the next
#    frame is due: the honest floor.
# The game is sampled at rest (a full board, nothing moving), in the tutorial (the hand loops) and
# played by a scripted pointer (a block moved one cell every 1.3 s in an ordinary game) and in the
# economy (a scripted pointer paying for props one after the other and collecting each completed
# level, whose reward flies 15 coins into the top bar), at each
# window size in turn (the game opens at that size, from a kept window placement written into its fresh data folder).
# For each it prints the CPU share of one core (median of the rounds, min-max), the X server's CPU
# share over the same seconds, the ratio to each floor and the peak resident memory; then managed
# bytes per idle frame, time from process start to the first frame (median of the rounds), and the
# frame times the played games logged at exit beside the paced floor's.
# The game runs without a sound device: ALSA's null device keeps a core busy mixing silence, which
# would measure ALSA rather than the game.
# Settings: BENCH_SECONDS (measured seconds per sample, default 20), BENCH_ROUNDS (default 5),
# BENCH_SCENARIOS (which of "rest tutorial play economy" to sample, default all; the floors always run),
# BENCH_SIZES (window sizes, default "540x960 1080x1920").
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${BENCH_SECONDS:-20}
rounds=${BENCH_ROUNDS:-5}
scenarios=${BENCH_SCENARIOS:-rest tutorial play economy}
sizes=${BENCH_SIZES:-540x960 1080x1920}
for size in $sizes; do
  [[ $size =~ ^[0-9]+x[0-9]+$ ]] || { echo "bench: a size is WIDTHxHEIGHT, not '$size'" >&2; exit 2; }
done
for scenario in $scenarios; do
  case $scenario in rest|tutorial|play|economy) ;; *) echo "bench: unknown scenario '$scenario' (rest, tutorial, play, economy)" >&2; exit 2 ;; esac
done
wants() { [[ " $scenarios " == *" $1 "* ]]; }
warmup=3
for tool in Xvfb xdotool jq; do
  command -v "$tool" >/dev/null || { echo "bench: $tool is missing (Debian: apt-get install xvfb xdotool jq)" >&2; exit 1; }
done

dotnet build -c Release -v quiet -nologo src/Kelvadrome.Desktop >/dev/null
dotnet build -c Release -v quiet -nologo bench/Kelvadrome.WindowFloor >/dev/null
game=src/Kelvadrome.Desktop/bin/Release/net10.0/Kelvadrome.Desktop.dll
floor=bench/Kelvadrome.WindowFloor/bin/Release/net10.0/Kelvadrome.WindowFloor.dll
work=$(mktemp -d)

# Room for the tallest window asked for.
exec 3< <(Xvfb -displayfd 1 -screen 0 2048x2048x24 -nolisten tcp 2>/dev/null & echo "pid $!")
read -r _ xvfb_pid <&3
read -r display <&3
export DISPLAY=":$display"
player=""
# A player left running would go on clicking into whatever X server takes the display number next.
trap 'kill $player "$xvfb_pid" 2>/dev/null || true; [ -n "${BENCH_KEEP:-}" ] || rm -rf "$work"' EXIT

ticks_per_second=$(getconf CLK_TCK)
cpu_ticks() { sed 's/^.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }
peak_kb() { awk '/^VmHWM:/ { print $2 }' "/proc/$1/status"; }

# The scripted player: every 1.3 s it drags a block of the saved board one cell sideways where that
# cell is free (so nearly every drag is a move), at a human pace, until it is stopped. The board is
# read from the save the game writes after every turn.
moves='.values.BIT_MAP_JSON.text // "[]" | fromjson | . as $all
  | def taken($r; $c): any($all[]; .row == $r and .col <= $c and $c < .col + .length);
  $all[]
  | (if .col > 0 and (taken(.row; .col - 1) | not) then "\(.row) \(.col) \(.length) -1" else empty end),
    (if .col + .length < 8 and (taken(.row; .col + .length) | not) then "\(.row) \(.col) \(.length) 1" else empty end)'
# move DATA WINDOW WIDTH: drags one block of the saved board one cell sideways, at a human pace.
move() {
  local data=$1 window=$2 width=$3 options row col length cells
  options=$(jq -r "$moves" "$data/prefs.json" 2>/dev/null || true)
  if [ -z "$options" ]; then
    # Nothing saved yet (a new game saves after its first move): try a cell of the bottom row.
    options="0 $((RANDOM % 8)) 1 $((RANDOM % 2 * 2 - 1))"
  fi
  local count; count=$(wc -l <<<"$options")
  read -r row col length cells < <(sed -n "$((RANDOM % count + 1))p" <<<"$options")
  # Canvas: board bottom-left at (-480, -590), cells of 120 units.
  local x y; read -r x y < <(at "$width" $((-480 + 120 * col + 60 * length)) $((-590 + 120 * row + 60)))
  xdotool mousemove --window "$window" "$x" "$y" mousedown 1
  for step in 1 2 3 4 5 6; do
    sleep 0.03
    xdotool mousemove --window "$window" $((x + cells * width * step / 54)) "$y"
  done
  sleep 0.05
  xdotool mouseup 1
}
# at WIDTH X Y: the window's pixel for the canvas point (X, Y): a 540 pixels wide window shows half a
# pixel per unit, a wider one as much more as it is wider.
at() { echo $(($1 / 2 + $2 * $1 / 1080)) $(($1 * 16 / 18 - $3 * $1 / 1080)); }
play() {
  set +e
  local data=$1 window=$2 width=$3
  RANDOM=7
  while :; do
    move "$data" "$window" "$width"
    sleep 1.2
  done
}

# The scripted economy player taps the colour sweep (200 gold), the bomb (80 gold) or moves a block,
# in turn, each as soon as the last turn is over (the log's "Turn over"; at most 6 s). The cells they
# clear fill the level's bar. When a level-complete dialog is open (the log has shown more levels
# than were collected) it taps the continue control instead, which collects the reward and flies
# 15 coins into the gold counter, and it closes each interstitial as soon as its close mark shows.
# The game starts with plenty of gold (--gold) on a level past the cash table (--level), whose bar
# holds 40 cells like the first level's, so a level completes about every 20 s (the sample is twice
# BENCH_SECONDS long).
economy() {
  set +e
  local data=$1 window=$2 width=$3 log=$1/kelvadrome.log turn=0 ads_closed=0 count
  RANDOM=7
  seen() { grep -c "$1" "$log" 2>/dev/null || true; }
  # A press and release a moment apart, as a finger's, so both never fall into one frame.
  tap() { xdotool mousemove --window "$window" $(at "$width" "$1" "$2") sleep 0.05 mousedown 1 sleep 0.05 mouseup 1; }
  while :; do
    if [ "$(seen 'the interstitial can be closed')" -gt "$ads_closed" ]; then
      tap 410 290 # the interstitial's close mark
      ads_closed=$((ads_closed + 1))
      sleep 0.3
      continue
    fi
    if [ "$(seen 'ShowLevelComp: ')" -gt "$(seen 'Level reward collected: ')" ]; then
      tap 0 -672 # the continue control under the dialog
      sleep 0.5
      continue
    fi
    count=$(seen 'Turn over')
    case $((turn % 3)) in
      0) tap -120 -870 ;; # the colour sweep
      1) tap -360 -870 ;; # the bomb
      2) move "$data" "$window" "$width" ;;
    esac
    turn=$((turn + 1))
    for _ in $(seq 1 30); do
      sleep 0.2
      [ "$(seen 'Turn over')" -gt "$count" ] && break
    done
  done
}

# sample NAME PROGRAM [ARGS...]: runs it for warm-up + $seconds at the window size $size; appends the
# CPU share of one core in % to $work/NAME, the X server's to $work/NAME.x and the peak resident memory
# in MB to $work/NAME.mem. A game-play-* sample gets the scripted player, a game-economy-* one the
# economy player. A game (name game-*) is resized to the size once its loading screen has closed.
sample() {
  local name=$1; shift
  local data="$work/data-$name-$RANDOM"
  mkdir -p "$data"
  # A game opens at the sample's size in the screen's corner, as a kept window placement tells it, so
  # neither its start nor its peak memory is that of a window as large as the screen.
  case $name in game-*)
    printf '{"Width":%s,"Height":%s,"X":0,"Y":0,"FullScreen":false}\n' "${size%x*}" "${size#*x}" >"$data/window.json" ;;
  esac
  # sample_env: extra environment for this one sample (NAME=VALUE ...).
  env ${sample_env:-} KELVADROME_DATA_DIR="$data" KELVADROME_SEED=11 dotnet "$@" >"$data.out" 2>&1 &
  local pid=$!
  local window
  player=""
  window=$(xdotool search --sync --pid "$pid" --name '^Kelvadrome' | head -n1)
  # The game's loading screen animates until it closes; what is measured is the game behind it.
  case $name in game-*)
    for _ in $(seq 1 300); do grep -q "Loading closed" "$data/kelvadrome.log" 2>/dev/null && break; sleep 0.1; done
    # Should the kept placement not have been taken, the game is sized to the sample's size and moved
    # to the screen's corner, where the pointer reaches every button (past the screen's edge it cannot).
    local WIDTH HEIGHT X Y SCREEN
    eval "$(xdotool getwindowgeometry --shell "$window")"
    if [ "${WIDTH}x${HEIGHT}" != "$size" ]; then xdotool windowsize --sync "$window" "${size%x*}" "${size#*x}"; fi
    xdotool windowmove "$window" 0 0 ;;
  esac
  case $name in
    game-play-*) play "$data" "$window" "${size%x*}" >"$data.player" 2>&1 & player=$! ;;
    game-economy-*) economy "$data" "$window" "${size%x*}" >"$data.player" 2>&1 & player=$! ;;
  esac
  sleep "$warmup"
  # An economy sample is twice as long: a level takes about 20 s of props to complete.
  local length=$seconds
  case $name in game-economy-*) length=$((2 * seconds)) ;; esac
  local t0 x0; t0=$(cpu_ticks "$pid"); x0=$(cpu_ticks "$xvfb_pid")
  sleep "$length"
  local t1 x1; t1=$(cpu_ticks "$pid"); x1=$(cpu_ticks "$xvfb_pid")
  peak_kb "$pid" | awk '{ printf "%.0f\n", $1 / 1024 }' >>"$work/$name.mem"
  if [ -n "$player" ]; then kill "$player" 2>/dev/null || true; wait "$player" 2>/dev/null || true; fi
  kill -TERM "$pid"; wait "$pid" || true
  # The game writes the line to its log, the floor to its output.
  { if [ -f "$data/kelvadrome.log" ]; then cat "$data/kelvadrome.log"; else cat "$data.out"; fi; } 2>/dev/null \
    | grep -o 'First frame drawn [0-9]* ms' | grep -o '[0-9]*' >>"$work/$name.first" || true
  grep -h -E 'Frames: |Frame work' "$data/kelvadrome.log" "$data.out" 2>/dev/null | sed 's/^.*INFO //' >>"$work/$name.frames" || true
  awk -v d=$((t1 - t0)) -v hz="$ticks_per_second" -v s="$length" 'BEGIN { printf "%.1f\n", 100 * d / hz / s }' >>"$work/$name"
  awk -v d=$((x1 - x0)) -v hz="$ticks_per_second" -v s="$length" 'BEGIN { printf "%.1f\n", 100 * d / hz / s }' >>"$work/$name.x"
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
range() { sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%s-%s", lo, hi }'; }

# game_threads WIDTH HEIGHT: the renderer threads the game keeps for a window opening at that size
# (four for each 540 x 960 window's worth of pixels, to the nearest, at most eight and at most the
# cores), or the player's own LP_NUM_THREADS, which the game honours.
game_threads() {
  if [ -n "${LP_NUM_THREADS:-}" ]; then echo "$LP_NUM_THREADS"; return; fi
  local windows=$((($1 * $2 + 259200) / 518400)) cores; cores=$(nproc)
  [ "$windows" -ge 1 ] || windows=1
  local threads=$((4 * windows))
  [ "$threads" -le 8 ] || threads=8
  [ "$threads" -le "$cores" ] || threads=$cores
  echo "$threads"
}

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", (b > 0 ? a / b : 0) }'; }

for size in $sizes; do
  w=${size%x*}; h=${size#*x}
  floor_size=(--size "$size")
  paced_threads=$(game_threads "$w" "$h")
  echo "window $w x $h (the game and the floor as the game draw with $paced_threads renderer threads)"
  for r in $(seq 1 "$rounds"); do
    sample "floor-clear-$size" "$floor" --clear "${floor_size[@]}"
    if wants rest; then sample "game-rest-$size" "$game" --full-board; fi
    sample "floor-blit-$size" "$floor" --blit "${floor_size[@]}"
    if wants tutorial; then sample "game-tutorial-$size" "$game"; fi
    sample_env=LP_NUM_THREADS=4 sample "floor-clear4-$size" "$floor" --clear "${floor_size[@]}"
    if wants play; then sample "game-play-$size" "$game" --skip-tutorial; fi
    sample_env=LP_NUM_THREADS=$paced_threads sample "floor-paced-$size" "$floor" --clear --sleep "${floor_size[@]}"
    if wants economy; then sample "game-economy-$size" "$game" --skip-tutorial --gold 1000000 --level 700; fi
    line="round $r: clear $(tail -n1 "$work/floor-clear-$size")% blit $(tail -n1 "$work/floor-blit-$size")%"
    line+=" clear4 $(tail -n1 "$work/floor-clear4-$size")% as the game $(tail -n1 "$work/floor-paced-$size")%"
    for scenario in rest tutorial play economy; do
      if wants "$scenario"; then line+=" $scenario $(tail -n1 "$work/game-$scenario-$size")%"; fi
    done
    echo "$line"
  done

  clear=$(median <"$work/floor-clear-$size"); blit=$(median <"$work/floor-blit-$size")
  clear4=$(median <"$work/floor-clear4-$size"); paced=$(median <"$work/floor-paced-$size")
  clear_mem=$(median <"$work/floor-clear-$size.mem"); paced_mem=$(median <"$work/floor-paced-$size.mem")
  echo
  echo "window $w x $h: CPU share of one core, median of $rounds x ${seconds} s (min-max); the X server's meanwhile; peak resident memory (median)"
  for f in "clear:floor, clear only" "blit:floor, blit" "clear4:floor, clear, 4 thr." "paced:floor, as the game"; do
    n=${f%%:*}
    printf '%-24s %6s%% (%s)  X %5s%%  %4s MB\n' "${f#*:}" "$(median <"$work/floor-$n-$size")" "$(range <"$work/floor-$n-$size")" \
      "$(median <"$work/floor-$n-$size.x")" "$(median <"$work/floor-$n-$size.mem")"
  done
  for scenario in rest tutorial play economy; do
    wants "$scenario" || continue
    g=$(median <"$work/game-$scenario-$size"); m=$(median <"$work/game-$scenario-$size.mem")
    printf '%-24s %6s%% (%s)  X %5s%%  %4s MB  ratio to clear %s, blit %s, clear at 4 threads %s, as the game %s; memory to clear %s, to as the game %s\n' \
      "game, $scenario" "$g" "$(range <"$work/game-$scenario-$size")" "$(median <"$work/game-$scenario-$size.x")" "$m" \
      "$(ratio "$g" "$clear")" "$(ratio "$g" "$blit")" "$(ratio "$g" "$clear4")" "$(ratio "$g" "$paced")" \
      "$(ratio "$m" "$clear_mem")" "$(ratio "$m" "$paced_mem")"
  done
  for scenario in play economy; do
    wants "$scenario" || continue
    echo "frame times of the $scenario game at $w x $h (target: none over 20 ms after the first that the paced floor has not):"
    sed 's/^/  /' "$work/game-$scenario-$size.frames"
  done
  if wants play || wants economy; then
    echo "frame times of the paced floor at $w x $h:"
    sed 's/^/  /' "$work/floor-paced-$size.frames"
    if wants economy; then
      echo "economy at $w x $h: props $(cat "$work"/data-game-economy-"$size"-*/kelvadrome.log | grep -c -E 'Colour sweep takes|Bomb on the block'), levels collected $(cat "$work"/data-game-economy-"$size"-*/kelvadrome.log | grep -c 'Level reward collected: ') over $rounds samples"
    fi
  fi
  echo
done
echo "targets: play at most 1.0 of the floor as the game, economy at most 1.25 of clear, rest at most 0.05 of clear; memory at most 1.65 of clear"

alloc_data="$work/data-alloc"
alloc=$(KELVADROME_DATA_DIR="$alloc_data" dotnet "$game" --full-board --bench-frames 600 2>/dev/null \
  | grep -o 'bytes-per-frame=[0-9.]*' | cut -d= -f2)
echo "managed bytes per idle frame: ${alloc} (target 0)"
cat "$work"/game-*.first >"$work/game.first"
cat "$work"/floor-clear-*.first >"$work/floor.first"
echo "start to first frame: game $(median <"$work/game.first") ms ($(range <"$work/game.first"), $(wc -l <"$work/game.first") runs)," \
  "floor $(median <"$work/floor.first") ms (median; target at most 500 ms and 2.0 of the floor's for the game)"
