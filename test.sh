#!/usr/bin/env bash
# Runs every test of the solution under a virtual screen and ends with one line "N passed, N failed".
# Installs the virtual screen, software GL, the X event sender and the window manager of the window tests (Xvfb, xauth, Mesa, xdotool, openbox) first when they are missing and it runs as root.
# GTK 3 is what OpenCV's native library (the webcam backend and its tests) needs to load.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 xdotool libgtk-3-0)
# The install test checks the desktop entry with desktop-file-validate.
packages+=(desktop-file-utils)
# The pause window tests need a window manager to minimise and restore the window.
packages+=(openbox)
missing=()
if command -v dpkg-query >/dev/null; then
  for package in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
  done
else
  # Not a Debian system: only the commands can be checked, whoever packaged them.
  command -v xvfb-run >/dev/null || missing+=(xvfb)
  command -v xauth >/dev/null || missing+=(xauth)
  command -v xdotool >/dev/null || missing+=(xdotool)
  command -v desktop-file-validate >/dev/null || missing+=(desktop-file-utils)
  command -v openbox >/dev/null || missing+=(openbox)
fi
if ((${#missing[@]} > 0)); then
  if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
    echo "Installing ${missing[*]}"
    apt-get update -q
    DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}"
  else
    echo "Missing ${missing[*]}; install them with: sudo apt-get install ${missing[*]}" >&2
    echo "0 passed, 0 failed"
    exit 1
  fi
fi

results=$(mktemp -d "${TMPDIR:-/tmp}/tavo-tests.XXXXXX")
trap 'rm -rf "$results"' EXIT
# The apps the tests start keep their start-up cache under the cache home: a run's own, so the user's stays untouched.
export XDG_CACHE_HOME="$results/cache"

status=0
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test TavoZarare.slnx --logger trx --results-directory "$results" "$@" || status=$?

# Each test project leaves one trx file; its Counters element holds that project's totals.
passed=0
failed=0
shopt -s nullglob
for trx in "$results"/*.trx; do
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1 || true)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  e=$(sed -n 's/.* error="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0} + ${e:-0}))
done

echo "$passed passed, $failed failed"
if ((status != 0 || failed > 0 || passed == 0)); then
  exit 1
fi
