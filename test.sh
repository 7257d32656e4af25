#!/usr/bin/env bash
# Builds everything and runs every test: the headless behaviour tests and the tests that open the
# real window (under a private Xvfb when there is no display).
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh test
dotnet build -c Release -nologo Kelvadrome.slnx

xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  # Xvfb picks a free display itself and writes its number to a pipe, so runs side by side never clash.
  fifo_dir=$(mktemp -d)
  mkfifo "$fifo_dir/display"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo_dir/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  if ! read -r -t 20 n <"$fifo_dir/display"; then
    echo "test.sh: Xvfb did not start" >&2
    exit 1
  fi
  rm -rf "$fifo_dir"
  export DISPLAY=":$n"
fi

log=$(mktemp)
status=0
dotnet test -c Release --no-build -nologo Kelvadrome.slnx 2>&1 | tee "$log" || status=$?
# One closing line over every test assembly.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "$passed passed, $failed failed, $skipped skipped"
exit "$status"
