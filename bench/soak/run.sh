#!/usr/bin/env bash
# Kill soak: the real window on one data folder under a private Xvfb, played with xdotool (drags on
# pieces) and killed with SIGKILL at random moments, round after round. After each round the save
# must parse, its board be well formed, the best score never go down, and the next start bring the
# board back with the score that belongs to it. Prints the figures; exit 1 when any fault was seen.
# Settings: SOAK_ROUNDS (default 100), SOAK_SECONDS (time bound, default 900), SOAK_SEED (default 1).
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${SOAK_ROUNDS:-100}
seconds=${SOAK_SECONDS:-900}
seed=${SOAK_SEED:-1}

dotnet build -c Release -v quiet -nologo src/Kelvadrome.Desktop >/dev/null
dotnet build -c Release -v quiet -nologo bench/Kelvadrome.Bench >/dev/null
game=src/Kelvadrome.Desktop/bin/Release/net10.0/Kelvadrome.Desktop.dll
bench=bench/Kelvadrome.Bench/bin/Release/net10.0/Kelvadrome.Bench.dll

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null & echo "pid $!")
read -r _ xvfb_pid <&3
read -r display <&3
trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT

DISPLAY=":$display" dotnet "$bench" soak "$game" "$rounds" "$seconds" "$seed"
