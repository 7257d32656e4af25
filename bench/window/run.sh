#!/usr/bin/env bash
# In-window benchmark under a private Xvfb at 60 fps:
#  - CPU use of the game on a full board against a bare window of the same size that only clears
#    and draws the background (the floor of software GL here), alternating, median of ROUNDS;
#    also the game on a fresh install, where the tutorial's hand moves in every frame;
#  - managed bytes allocated per idle frame (--bench-frames);
#  - time from process start to the first frame drawn.
# The game runs without a sound device: ALSA's null device keeps a core busy mixing silence, which
# would measure ALSA rather than the game.
# Settings: BENCH_SECONDS (measured seconds per sample, default 20), BENCH_ROUNDS (default 3).
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${BENCH_SECONDS:-20}
rounds=${BENCH_ROUNDS:-3}
warmup=3

dotnet build -c Release -v quiet -nologo src/Kelvadrome.Desktop >/dev/null
game=src/Kelvadrome.Desktop/bin/Release/net10.0/Kelvadrome.Desktop.dll
work=$(mktemp -d)

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null & echo "pid $!")
read -r _ xvfb_pid <&3
read -r display <&3
export DISPLAY=":$display"
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"' EXIT

ticks_per_second=$(getconf CLK_TCK)
cpu_ticks() { sed 's/^.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }

# Runs the game with the given options for warm-up + $seconds; prints the CPU share of one core in %.
# The first argument names the sample; the rest go to the game.
sample() {
  local name=$1; shift
  local data="$work/data-$RANDOM"
  KELVADROME_DATA_DIR="$data" dotnet "$game" "$@" >"$data.out" 2>&1 &
  local pid=$!
  sleep "$warmup"
  local t0; t0=$(cpu_ticks "$pid")
  sleep "$seconds"
  local t1; t1=$(cpu_ticks "$pid")
  kill -TERM "$pid"; wait "$pid" || true
  grep -o 'First frame drawn [0-9]* ms' "$data/kelvadrome.log" | grep -o '[0-9]*' >>"$work/first-frame-$name"
  awk -v d=$((t1 - t0)) -v hz="$ticks_per_second" -v s="$seconds" 'BEGIN { printf "%.1f\n", 100 * d / hz / s }'
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

: >"$work/game"; : >"$work/bare"; : >"$work/tutorial"
for r in $(seq 1 "$rounds"); do
  g=$(sample game --full-board); b=$(sample bare --bare-window); t=$(sample tutorial)
  echo "round $r: game ${g}% bare ${b}% tutorial ${t}%"
  echo "$g" >>"$work/game"; echo "$b" >>"$work/bare"; echo "$t" >>"$work/tutorial"
done
game_cpu=$(median <"$work/game"); bare_cpu=$(median <"$work/bare"); tutorial_cpu=$(median <"$work/tutorial")

alloc_data="$work/data-alloc"
alloc=$(KELVADROME_DATA_DIR="$alloc_data" dotnet "$game" --full-board --bench-frames 600 2>/dev/null \
  | grep -o 'bytes-per-frame=[0-9.]*' | cut -d= -f2)

echo "game on a full board: ${game_cpu}% of one core (median of $rounds x ${seconds} s)"
echo "bare window:          ${bare_cpu}% of one core"
echo "tutorial (animating): ${tutorial_cpu}% of one core"
awk -v g="$game_cpu" -v b="$bare_cpu" 'BEGIN { printf "ratio game / bare:    %.2f (target at most 1.25)\n", g / b }'
echo "managed bytes per idle frame: ${alloc} (target 0)"
echo "start to first frame: game $(median <"$work/first-frame-game") ms, bare $(median <"$work/first-frame-bare") ms (median)"
