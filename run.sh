#!/usr/bin/env bash
# Builds and starts Kelvadrome in a window. Extra arguments go to the game.
# Beside it runs the local time service that lives are counted against, unless one already answers
# at KELVADROME_TIME_ADDRESS:KELVADROME_TIME_PORT (default 127.0.0.1:8417); the one started here
# stops with the game. The game never waits on it: without it, lives earn nothing for closed time.
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh run

time_address=${KELVADROME_TIME_ADDRESS:-127.0.0.1}
time_port=${KELVADROME_TIME_PORT:-8417}
time_wait_seconds=10
service_pid=""
game_pid=""

# The service's log lies beside the game's (the same folder rules as the game's own log).
if [ -n "${KELVADROME_DATA_DIR:-}" ]; then data_dir=$KELVADROME_DATA_DIR
elif [[ "${XDG_STATE_HOME:-}" == /* ]]; then data_dir=$XDG_STATE_HOME/kelvadrome
else data_dir=$HOME/.local/state/kelvadrome
fi

# True when the service's health address answers 200 within a second.
time_service_answers() {
  timeout 1 bash -c 'exec 3<>"/dev/tcp/$1/$2" && printf "GET /healthz HTTP/1.0\r\n\r\n" >&3 && head -c 12 <&3' \
    _ "$time_address" "$time_port" 2>/dev/null | grep -q '^HTTP/1\.[01] 200'
}

stop_time_service() {
  if [ -n "$service_pid" ] && kill -0 "$service_pid" 2>/dev/null; then
    kill -TERM "$service_pid" 2>/dev/null || true
    wait "$service_pid" 2>/dev/null || true
  fi
}
trap stop_time_service EXIT
# A signal to this script ends the game the same way, and the EXIT trap then stops the service.
on_signal() {
  if [ -n "$game_pid" ]; then kill -TERM "$game_pid" 2>/dev/null || true; else exit 130; fi
}
trap on_signal INT TERM HUP

# Builds a project in Release. The first build (nothing built yet) restores packages and takes a
# while, so it says so and shows each step as it comes; a later one is quiet while it works. When the
# build fails its errors are shown (each once), with the whole output kept in a file.
# build WHAT PROJECT BUILT_DLL
build() {
  local what=$1 project=$2 built=$3 output status
  output=$(mktemp "${TMPDIR:-/tmp}/kelvadrome-build.XXXXXX")
  if [ ! -f "$built" ]; then
    echo "run.sh: building $what for the first time (restoring packages, then compiling; a minute or two)..."
    set +e
    dotnet build -c Release -nologo -v minimal "$project" 2>&1 | tee "$output" |
      grep --line-buffered -E 'Restored |Determining projects| -> ' | sed -u -e 's/^ */  /'
    status=${PIPESTATUS[0]}
    set -e
  else
    status=0
    dotnet build -c Release -nologo -v minimal "$project" >"$output" 2>&1 || status=$?
  fi
  if [ "$status" -ne 0 ]; then
    echo "run.sh: $what does not build (dotnet build exited with $status):" >&2
    grep -E ': (error|fatal error) ' "$output" | sed -e 's/ \[[^]]*\]$//' | awk '!seen[$0]++' | sed -e 's/^ */  /' >&2 ||
      tail -n 20 "$output" >&2
    echo "run.sh: the whole build output is in $output" >&2
    return "$status"
  fi
  rm -f "$output"
}

if time_service_answers; then
  echo "time service: using the one already answering at $time_address:$time_port"
elif ! build "the time service" tools/TimeService tools/TimeService/bin/Release/net10.0/Kelvadrome.TimeService.dll; then
  echo "time service: does not build; the game goes on without it (no lives for the time it was closed)"
else
  mkdir -p "$data_dir"
  dotnet tools/TimeService/bin/Release/net10.0/Kelvadrome.TimeService.dll \
    --address "$time_address" --port "$time_port" >"$data_dir/time-service.log" 2>&1 </dev/null &
  service_pid=$!
fi

game_dll=src/Kelvadrome.Desktop/bin/Release/net10.0/Kelvadrome.Desktop.dll
build "the game" src/Kelvadrome.Desktop "$game_dll" || exit 1

# The game's first clock request goes out at start-up, so give the service its moment first.
if [ -n "$service_pid" ]; then
  deadline=$((SECONDS + time_wait_seconds))
  until time_service_answers; do
    if ! kill -0 "$service_pid" 2>/dev/null; then
      echo "time service: stopped at start ($data_dir/time-service.log); the game goes on without it"
      service_pid=""
      break
    fi
    if [ "$SECONDS" -ge "$deadline" ]; then
      echo "time service: not answering at $time_address:$time_port after ${time_wait_seconds} s; the game goes on without it"
      break
    fi
    sleep 0.1
  done
fi

dotnet "$game_dll" "$@" <&0 &
game_pid=$!
status=0
# wait returns early when a trapped signal arrives; keep waiting until the game has really ended.
while :; do
  wait "$game_pid" && status=0 || status=$?
  kill -0 "$game_pid" 2>/dev/null || break
done
exit "$status"
