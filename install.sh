#!/usr/bin/env bash
# Installs the app for the current user, by the desktop conventions and without root:
#   ~/.local/opt/tavo-zarare/                               the self-contained program (built by ./publish.sh)
#   ~/.local/bin/tavo-zarare                                the launcher on the PATH (a link to the program)
#   $XDG_DATA_HOME/applications/tavo-zarare.desktop         the entry in the desktop's application menu
#   $XDG_DATA_HOME/icons/hicolor/NxN/apps/tavo-zarare.png   the icon at the theme's sizes
# ($XDG_DATA_HOME is ~/.local/share when unset.) `./install.sh --uninstall` removes all of it and keeps the data
# folder with the catalogue, settings and logs. A new install replaces the old one only once it is whole and starts.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

name=tavo-zarare
product="Tavo Zarare"
executable=Tavo.App
user=${USER:-$(id -un)}

usage() {
  echo "usage: ./install.sh              build the app and install it for $user"
  echo "       ./install.sh --uninstall  remove the installed app (the data folder stays)"
}

fail() {
  echo "install.sh: $*" >&2
  exit 1
}

case "${1:-}" in
  "") mode=install ;;
  --uninstall) mode=uninstall ;;
  -h | --help)
    usage
    exit 0
    ;;
  *)
    usage >&2
    exit 2
    ;;
esac
(($# <= 1)) || { usage >&2; exit 2; }

[[ ${HOME:-} == /* ]] || fail "HOME must be set to an absolute path"
[[ $HOME != *$'\n'* ]] || fail "HOME must not hold a line break"

# By the XDG base directory rules, a value that is not an absolute path is ignored.
data_home=${XDG_DATA_HOME:-}
[[ $data_home == /* ]] || data_home=$HOME/.local/share
cache_home=${XDG_CACHE_HOME:-}
[[ $cache_home == /* ]] || cache_home=$HOME/.cache

opt=$HOME/.local/opt
program=$opt/$name
bin=$HOME/.local/bin
launcher=$bin/$name
apps=$data_home/applications
entry=$apps/$name.desktop
hicolor=$data_home/icons/hicolor
# Where the app keeps its data unless told otherwise: the per-user application data folder + tavo-zarare.
data_folder=$data_home/$name
# What the app keeps only to start faster (the runtime's start-up compilation record): it goes with the program.
cache=$cache_home/$name

# Half-made copies that a killed install left behind.
remove_leftovers() {
  rm -rf "$opt"/."$name".*
}

# The launcher is ours when it is the link an install made; anything else at that path is the user's.
launcher_is_ours() {
  [[ -L $launcher && $(readlink "$launcher") == "$program/$executable" ]]
}

# The program folder is ours when it holds the app's executable (or is empty).
program_is_ours() {
  [[ -x $program/$executable ]] || [[ -d $program && -z $(ls -A "$program") ]]
}

# A value for a desktop entry's Exec key: quoted as one argument, then escaped as a string.
exec_value() {
  local quoted=$1
  quoted=${quoted//\\/\\\\}
  quoted=${quoted//\"/\\\"}
  quoted=${quoted//\`/\\\`}
  quoted=${quoted//\$/\\\$}
  quoted=${quoted//%/%%}
  quoted="\"$quoted\""
  printf '%s' "${quoted//\\/\\\\}"
}

# A plain string value of a desktop entry.
string_value() {
  printf '%s' "${1//\\/\\\\}"
}

write_entry() {
  cat <<EOF
[Desktop Entry]
Type=Application
Version=1.4
Name=$product
GenericName=Construction toy models
Comment=Browse the $product models and watch them build themselves on the tracker card
Exec=$(exec_value "$program/$executable")
TryExec=$(string_value "$program/$executable")
Icon=$name
Terminal=false
Categories=Game;KidsGame;
Keywords=bricks;toys;models;building;AR;
StartupWMClass=$product
EOF
}

# Icon caches: one the desktop already keeps for this theme folder is brought up to date; none is made.
refresh_icons() {
  if [[ -f $hicolor/icon-theme.cache ]] && command -v gtk-update-icon-cache >/dev/null; then
    gtk-update-icon-cache -q -t -f "$hicolor" || true
  elif [[ -d $hicolor ]]; then
    touch "$hicolor"
  fi
}

say_data_folder() {
  if [[ -d $data_folder ]]; then
    echo "Your catalogue, settings and logs stay in $data_folder; delete that folder to remove them too."
  else
    echo "The app keeps its catalogue, settings and logs in $data_folder (there is none yet)."
  fi
  if [[ -n ${TAVO_DataDirectory:-} ]]; then
    echo "TAVO_DataDirectory is set: this environment's data folder is $TAVO_DataDirectory."
  fi
}

# Every folder the install writes into must be a folder or not there yet, up to the home folder: a file of the user's
# on the way stops the install before its first change, not half-way with a raw error.
check_folders() {
  local folder size
  local folders=("$opt" "$bin" "$apps")
  for size in assets/AppIcon/hicolor/*/; do
    folders+=("$hicolor/$(basename "$size")/apps")
  done
  for folder in "${folders[@]}"; do
    while [[ $folder != "$HOME" && $folder != / ]]; do
      if [[ -e $folder || -L $folder ]] && [[ ! -d $folder ]]; then
        fail "$folder is a file where the install needs a folder; move it away and run ./install.sh again"
      fi
      folder=$(dirname "$folder")
    done
  done
}

install_app() {
  check_folders
  if [[ -e $program || -L $program ]] && ! program_is_ours; then
    fail "$program is there and is not this app; move it away and run ./install.sh again"
  fi
  if [[ -e $launcher || -L $launcher ]] && ! launcher_is_ours; then
    fail "$launcher is there and is not this app's launcher; move it away and run ./install.sh again"
  fi

  echo "Building the self-contained program (a minute the first time)..."
  ./publish.sh linux-x64 >/dev/null || fail "the build failed (its errors are above); nothing was changed"
  local build=artifacts/publish/linux-x64

  mkdir -p "$opt" "$bin" "$apps" || fail "cannot make the folders under $HOME/.local"
  remove_leftovers
  staged=$(mktemp -d "$opt/.$name.new.XXXXXX") || fail "cannot make a folder in $opt"
  trap 'rm -rf "$staged"' EXIT
  local copy_error
  copy_error=$(cp -R "$build/." "$staged/" 2>&1) || fail "could not copy the program into $opt (${copy_error%%$'\n'*}); nothing was changed"
  chmod 755 "$staged"
  # The copy must start before it replaces what works: --help runs the runtime and the app without a window.
  "$staged/$executable" --help >/dev/null 2>&1 || fail "the built program does not start on this machine; nothing was changed"

  if [[ -e $program ]]; then
    local old
    old=$(mktemp -d "$opt/.$name.old.XXXXXX")
    mv -T "$program" "$old/$name"
    mv -T "$staged" "$program"
    rm -rf "$old"
  else
    mv -T "$staged" "$program"
  fi
  trap - EXIT

  local link
  link=$(mktemp -u "$bin/.$name.XXXXXX")
  ln -s "$program/$executable" "$link"
  mv -T "$link" "$launcher"

  local icon size
  for icon in "$program"/assets/AppIcon/hicolor/*/apps/"$name".png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    install -D -m 644 "$icon" "$hicolor/$size/apps/$name.png"
  done
  refresh_icons

  # Written and checked aside, then moved in whole: the menu never sees half an entry.
  local drafts
  drafts=$(mktemp -d)
  write_entry >"$drafts/$name.desktop"
  if command -v desktop-file-validate >/dev/null && ! desktop-file-validate "$drafts/$name.desktop" >&2; then
    rm -rf "$drafts"
    fail "the desktop entry did not validate; the program is installed, but not in the application menu"
  fi
  install -m 644 "$drafts/$name.desktop" "$entry.new"
  rm -rf "$drafts"
  mv -T "$entry.new" "$entry"

  echo "Installed $product:"
  echo "  program        $program/"
  echo "  launcher       $launcher"
  echo "  menu entry     $entry"
  echo "  icon           $hicolor/*/apps/$name.png"
  case ":${PATH:-}:" in
    *":$bin:"*) echo "Start it from the application menu or with: $name" ;;
    *) echo "Start it from the application menu or with: $launcher ($bin is not on your PATH)" ;;
  esac
  say_data_folder
}

uninstall_app() {
  local removed=()
  if [[ -e $program || -L $program ]]; then
    program_is_ours || fail "$program does not look like this app; remove it yourself if it should go"
    rm -rf "$program"
    removed+=("$program/")
  fi
  remove_leftovers
  rmdir "$opt" 2>/dev/null || true

  if launcher_is_ours; then
    rm -f "$launcher"
    removed+=("$launcher")
  elif [[ -e $launcher || -L $launcher ]]; then
    echo "Left $launcher alone: it is not this app's launcher."
  fi

  if [[ -e $entry ]]; then
    rm -f "$entry"
    removed+=("$entry")
  fi

  if [[ -d $cache ]]; then
    rm -rf "$cache"
    removed+=("$cache/")
  fi

  local icon dir sizes=0
  for icon in "$hicolor"/*/apps/"$name".png; do
    [[ -e $icon ]] || continue
    rm -f "$icon"
    sizes=$((sizes + 1))
    dir=$(dirname "$icon")
    rmdir "$dir" "$(dirname "$dir")" 2>/dev/null || true
  done
  ((sizes == 0)) || removed+=("$hicolor/*/apps/$name.png ($sizes sizes)")
  refresh_icons

  if ((${#removed[@]} == 0)); then
    echo "$product is not installed for $user; nothing to remove."
  else
    echo "Removed $product:"
    printf '  %s\n' "${removed[@]}"
  fi
  say_data_folder
}

"${mode}_app"
