#!/usr/bin/env bash
# In-window benchmark under a private Xvfb at 60 fps. Three ways of playing, each measured against
# two floors run alternately with the game in the same rounds:
#  - floor "clear": a minimal Raylib-cs window of the game's size that only clears each frame;
#  - floor "blit":  the same window copying a full-window picture each frame with a framebuffer blit;
#  - floor "clear, 4 threads": the clear-only window with Mesa's software renderer kept to the four
#    drawing threads the game keeps it to, so the game's ratio is also seen without that setting's share.
# The game is sampled at rest (a full board, nothing moving), in the tutorial (the hand loops) and
# played by a scripted pointer (a block moved one cell every 1.3 s in an ordinary game). For each it
# prints the CPU share of one core (median of the rounds, min-max), the ratio to each floor and
# the peak resident memory; then managed bytes per idle frame, time from process start to the
# first frame (median of the rounds), and the frame times the played game logged at exit.
# The game runs without a sound device: ALSA's null device keeps a core busy mixing silence, which
# would measure ALSA rather than the game.
# Settings: BENCH_SECONDS (measured seconds per sample, default 20), BENCH_ROUNDS (default 5),
# BENCH_SCENARIOS (which of "rest tutorial play" to sample, default all; the floors always run).
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${BENCH_SECONDS:-20}
rounds=${BENCH_ROUNDS:-5}
scenarios=${BENCH_SCENARIOS:-rest tutorial play economy}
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

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null & echo "pid $!")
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
# move DATA WINDOW: drags one block of the saved board one cell sideways, at a human pace.
move() {
  local data=$1 window=$2 options row col length cells
  options=$(jq -r "$moves" "$data/prefs.json" 2>/dev/null || true)
  if [ -z "$options" ]; then
    # Nothing saved yet (a new game saves after its first move): try a cell of the bottom row.
    options="0 $((RANDOM % 8)) 1 $((RANDOM % 2 * 2 - 1))"
  fi
  local count; count=$(wc -l <<<"$options")
  read -r row col length cells < <(sed -n "$((RANDOM % count + 1))p" <<<"$options")
  # Canvas: board bottom-left at (-480, -590), cells of 120 units; the window shows half a pixel per unit.
  local x=$((270 + (-480 + 120 * col + 60 * length) / 2)) y=$((480 - (-590 + 120 * row + 60) / 2))
  xdotool mousemove --window "$window" "$x" "$y" mousedown 1
  for step in 1 2 3 4 5 6; do
    sleep 0.03
    xdotool mousemove --window "$window" $((x + cells * 60 * step / 6)) "$y"
  done
  sleep 0.05
  xdotool mouseup 1
}
play() {
  set +e
  local data=$1 window=$2
  RANDOM=7
  while :; do
    move "$data" "$window"
    sleep 1.2
  done
}

# The scripted economy player taps the colour sweep (200 gold), the bomb (80 gold) or moves a block,
# in turn, each as soon as the last turn is over (the log's "Turn over"; at most 6 s). The cells they
# clear fill the level's bar. When a level-complete dialog is open (the log has shown more levels
# than were collected) it taps the continue control instead, which collects the reward and flies
# 15 coins into the gold counter, and it closes each interstitial as soon as its close mark shows.
# The game starts with plenty of gold (--gold) on a level past the cash table (--level), whose bar
# holds 40 cells like the first level's, so levels keep completing.
economy() {
  set +e
  local data=$1 window=$2 log=$1/kelvadrome.log turn=0 ads_closed=0 count
  RANDOM=7
  seen() { grep -c "$1" "$log" 2>/dev/null || true; }
  while :; do
    if [ "$(seen 'the interstitial can be closed')" -gt "$ads_closed" ]; then
      # The interstitial's close mark: canvas (410, 290).
      xdotool mousemove --window "$window" 475 335 click 1
      ads_closed=$((ads_closed + 1))
      sleep 0.3
      continue
    fi
    if [ "$(seen 'ShowLevelComp: ')" -gt "$(seen 'Level reward collected: ')" ]; then
      # The continue control under the dialog: canvas (0, -672).
      xdotool mousemove --window "$window" 270 816 click 1
      sleep 0.5
      continue
    fi
    count=$(seen 'Turn over')
    case $((turn % 3)) in
      # The prop buttons: canvas (-120, -870) for the sweep, (-360, -870) for the bomb.
      0) xdotool mousemove --window "$window" 210 915 click 1 ;;
      1) xdotool mousemove --window "$window" 90 915 click 1 ;;
      2) move "$data" "$window" ;;
    esac
    turn=$((turn + 1))
    for _ in $(seq 1 30); do
      sleep 0.2
      [ "$(seen 'Turn over')" -gt "$count" ] && break
    done
  done
}

# sample NAME PROGRAM [ARGS...]: runs it for warm-up + $seconds; appends the CPU share of one core in %
# to $work/NAME and the peak resident memory in MB to $work/NAME.mem. A name ending in "-play" gets
# the scripted player.
sample() {
  local name=$1; shift
  local data="$work/data-$name-$RANDOM"
  mkdir -p "$data"
  # sample_env: extra environment for this one sample (NAME=VALUE ...).
  env ${sample_env:-} KELVADROME_DATA_DIR="$data" KELVADROME_SEED=11 dotnet "$@" >"$data.out" 2>&1 &
  local pid=$!
  local window
  player=""
  window=$(xdotool search --sync --pid "$pid" --name '^Kelvadrome' | head -n1)
  # The game's loading screen animates until it closes; what is measured is the game behind it.
  case $name in game-*)
    for _ in $(seq 1 300); do grep -q "Loading closed" "$data/kelvadrome.log" 2>/dev/null && break; sleep 0.1; done ;;
  esac
  case $name in
    *-play) play "$data" "$window" >"$data.player" 2>&1 & player=$! ;;
    *-economy) economy "$data" "$window" >"$data.player" 2>&1 & player=$! ;;
  esac
  sleep "$warmup"
  local t0; t0=$(cpu_ticks "$pid")
  sleep "$seconds"
  local t1; t1=$(cpu_ticks "$pid")
  peak_kb "$pid" | awk '{ printf "%.0f\n", $1 / 1024 }' >>"$work/$name.mem"
  if [ -n "$player" ]; then kill "$player" 2>/dev/null || true; wait "$player" 2>/dev/null || true; fi
  kill -TERM "$pid"; wait "$pid" || true
  # The game writes the line to its log, the floor to its output.
  { if [ -f "$data/kelvadrome.log" ]; then cat "$data/kelvadrome.log"; else cat "$data.out"; fi; } 2>/dev/null \
    | grep -o 'First frame drawn [0-9]* ms' | grep -o '[0-9]*' >>"$work/$name.first" || true
  grep -h 'Frames: ' "$data/kelvadrome.log" 2>/dev/null | sed 's/^.*INFO //' >>"$work/$name.frames" || true
  awk -v d=$((t1 - t0)) -v hz="$ticks_per_second" -v s="$seconds" 'BEGIN { printf "%.1f\n", 100 * d / hz / s }' >>"$work/$name"
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
range() { sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%s-%s", lo, hi }'; }

for r in $(seq 1 "$rounds"); do
  sample floor-clear "$floor" --clear
  if wants rest; then sample game-rest "$game" --full-board; fi
  sample floor-blit "$floor" --blit
  if wants tutorial; then sample game-tutorial "$game"; fi
  sample_env=LP_NUM_THREADS=4 sample floor-clear4 "$floor" --clear
  if wants play; then sample game-play "$game" --skip-tutorial; fi
  if wants economy; then sample game-economy "$game" --skip-tutorial --gold 1000000 --level 700; fi
  line="round $r: clear $(tail -n1 "$work/floor-clear")% blit $(tail -n1 "$work/floor-blit")% clear4 $(tail -n1 "$work/floor-clear4")%"
  for scenario in rest tutorial play economy; do
    if wants "$scenario"; then line+=" $scenario $(tail -n1 "$work/game-$scenario")%"; fi
  done
  echo "$line"
done

clear=$(median <"$work/floor-clear"); blit=$(median <"$work/floor-blit"); clear4=$(median <"$work/floor-clear4")
clear_mem=$(median <"$work/floor-clear.mem")
echo
echo "CPU share of one core, median of $rounds x ${seconds} s (min-max); peak resident memory (median)"
printf '%-22s %6s%% (%s)  %4s MB\n' "floor, clear only" "$clear" "$(range <"$work/floor-clear")" "$clear_mem"
printf '%-22s %6s%% (%s)  %4s MB\n' "floor, blit" "$blit" "$(range <"$work/floor-blit")" "$(median <"$work/floor-blit.mem")"
printf '%-22s %6s%% (%s)  %4s MB\n' "floor, clear, 4 thr." "$clear4" "$(range <"$work/floor-clear4")" "$(median <"$work/floor-clear4.mem")"
for scenario in rest tutorial play economy; do
  wants "$scenario" || continue
  g=$(median <"$work/game-$scenario"); m=$(median <"$work/game-$scenario.mem")
  printf '%-22s %6s%% (%s)  %4s MB  ratio to clear %.2f, to blit %.2f, to clear at 4 threads %.2f, memory %.2f\n' \
    "game, $scenario" "$g" "$(range <"$work/game-$scenario")" "$m" "$(awk -v a="$g" -v b="$clear" 'BEGIN { print a / b }')" \
    "$(awk -v a="$g" -v b="$blit" 'BEGIN { print a / b }')" "$(awk -v a="$g" -v b="$clear4" 'BEGIN { print a / b }')" \
    "$(awk -v a="$m" -v b="$clear_mem" 'BEGIN { print a / b }')"
done
echo "targets: rest at most 0.2 of clear; tutorial and play at most 1.25 of clear; memory at most 1.3 of clear"

alloc_data="$work/data-alloc"
alloc=$(KELVADROME_DATA_DIR="$alloc_data" dotnet "$game" --full-board --bench-frames 600 2>/dev/null \
  | grep -o 'bytes-per-frame=[0-9.]*' | cut -d= -f2)
echo "managed bytes per idle frame: ${alloc} (target 0)"
cat "$work"/game-*.first >"$work/game.first"
echo "start to first frame: game $(median <"$work/game.first") ms ($(range <"$work/game.first"), $(wc -l <"$work/game.first") runs)," \
  "floor $(median <"$work/floor-clear.first") ms (median; target at most 500 ms for the game)"
if wants play; then
  echo "frame times of the played game (target: none over 20 ms after the first):"
  sed 's/^/  /' "$work/game-play.frames"
fi
