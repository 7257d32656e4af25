#!/usr/bin/env bash
# Installs Kelvadrome for this user, as a desktop game: a self-contained release build (no .NET is
# needed to play it) in $XDG_DATA_HOME/kelvadrome-game, a menu entry, icons at the usual sizes and
# AppStream metainfo in the XDG folders.
#   ./install.sh              install (or install again over an earlier install)
#   ./install.sh --uninstall  remove exactly what the install put there (your saves and log stay)
# Everything it writes outside the game's own folder is listed in that folder's installed-files, which
# the uninstall reads; it removes the folders it made only when they are empty.
set -euo pipefail
cd "$(dirname "$0")"

app_id=io.github.kelvadrome.Kelvadrome
if [[ "${XDG_DATA_HOME:-}" == /* ]]; then data_home=$XDG_DATA_HOME; else data_home=$HOME/.local/share; fi
game_dir=$data_home/kelvadrome-game
manifest=$game_dir/installed-files

uninstall() {
  if [ ! -f "$manifest" ]; then
    echo "install.sh: Kelvadrome is not installed in $game_dir"
    return 0
  fi
  local line dirs=()
  while IFS= read -r line; do
    case $line in
      file:*) rm -f -- "${line#file:}" ;;
      dir:*) dirs+=("${line#dir:}") ;;
    esac
  done <"$manifest"
  rm -rf -- "$game_dir"
  # The deepest folders first, and only those left empty: another program's files stay.
  local i
  for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
    rmdir -- "${dirs[i]}" 2>/dev/null || true
  done
  refresh_caches
  echo "install.sh: Kelvadrome removed (saves and log stay in their folders)"
}

# The menu reads the entry folder itself; only an icon theme of the user's own keeps a cache to renew.
refresh_caches() {
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data_home/icons/hicolor/index.theme" ]; then
    gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
  fi
}

if [ "${1:-}" = "--uninstall" ]; then
  uninstall
  exit 0
elif [ $# -gt 0 ]; then
  echo "usage: ./install.sh [--uninstall]" >&2
  exit 2
fi

scripts/install-deps.sh run

staging=$(mktemp -d "${TMPDIR:-/tmp}/kelvadrome-install.XXXXXX")
trap 'rm -rf -- "$staging"' EXIT
echo "install.sh: building the release (self-contained; the first time restores the runtime, a minute or two)..."
# Built from a copy of the sources, so the developer's own build (framework-dependent, in bin/) and
# anything running from it are left as they are.
mkdir -p "$staging/tree"
tar --exclude=bin --exclude=obj -cf - src tools/TimeService Directory.Build.props Directory.Packages.props .editorconfig |
  tar -xf - -C "$staging/tree"
# The time service goes beside the game, which starts it when nothing else answers for the lives.
set +e
for project in src/Kelvadrome.Desktop tools/TimeService; do
  dotnet publish -c Release -r linux-x64 --self-contained true -nologo -v minimal "$staging/tree/$project" -o "$staging/game" \
    >>"$staging/build.log" 2>&1
  status=$?
  [ "$status" -eq 0 ] || break
done
set -e
if [ "$status" -ne 0 ]; then
  echo "install.sh: the release does not build (dotnet publish exited with $status):" >&2
  grep -E ': (error|fatal error) ' "$staging/build.log" | sed -e 's/ \[[^]]*\]$//' | awk '!seen[$0]++' >&2 || tail -n 20 "$staging/build.log" >&2
  cp "$staging/build.log" "${TMPDIR:-/tmp}/kelvadrome-install-build.log"
  echo "install.sh: the whole build output is in ${TMPDIR:-/tmp}/kelvadrome-install-build.log" >&2
  exit 1
fi

mkdir -p "$staging/icons"
"$staging/game/Kelvadrome.Desktop" --paint-icons "$staging/icons"

# An earlier install goes first, so that nothing of it is left over.
if [ -f "$manifest" ]; then
  uninstall >/dev/null
fi

listed=()
# Makes a folder (and those above it) and lists each one it made, top first.
make_dir() {
  local dir=$1 missing=()
  while [ ! -d "$dir" ]; do
    missing=("$dir" "${missing[@]}")
    dir=$(dirname "$dir")
  done
  local d
  for d in "${missing[@]}"; do
    mkdir -- "$d"
    listed+=("dir:$d")
  done
}
# put SOURCE TARGET [MODE]
put() {
  make_dir "$(dirname "$2")"
  install -m "${3:-644}" -- "$1" "$2"
  listed+=("file:$2")
}

make_dir "$data_home"
mv -- "$staging/game" "$game_dir"
exec_path=$game_dir/Kelvadrome.Desktop

for icon in "$staging"/icons/kelvadrome-*.png; do
  size=${icon##*-}
  size=${size%.png}
  put "$icon" "$data_home/icons/hicolor/${size}x${size}/apps/$app_id.png"
done

# Exec quotes the path the way the desktop entry rules ask (backslash, quote, backtick, dollar escaped).
quoted=$(printf '%s' "$exec_path" | sed -e 's/[\\"`$]/\\\\&/g')
cat >"$staging/$app_id.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Kelvadrome
GenericName=Block puzzle
Comment=A calm block-sliding puzzle
Exec="$quoted"
Icon=$app_id
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;blocks;gems;
StartupWMClass=Kelvadrome
EOF
put "$staging/$app_id.desktop" "$data_home/applications/$app_id.desktop"
put packaging/$app_id.metainfo.xml "$data_home/metainfo/$app_id.metainfo.xml"

printf '%s\n' "${listed[@]}" >"$manifest"
refresh_caches
echo "install.sh: Kelvadrome installed in $game_dir; start it from your desktop's menu (Games), or run $exec_path"
