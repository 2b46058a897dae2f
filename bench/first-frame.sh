#!/usr/bin/env bash
# How soon each way of starting the app shows its first frame and its ready home screen, in one run so that all see
# the same machine load: `dotnet run` from the clone (the Debug build, up to date), the self-contained build with the
# JIT only, and the self-contained build compiled ahead (ReadyToRun, as ./install.sh installs it).
#   first frame: wall time of a windowed run with --quit-after 0 (one frame, then quit) from exec to exit
#   home ready:  from exec to the log line "Home screen ready" (the start-up's own fixed waits of 1.1 s included)
# Needs a display (xvfb-run -a -s "-screen 0 1920x1080x24" bench/first-frame.sh [ROUNDS]). Prints medians, in ms.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

rounds=${1:-7}
[[ -n ${DISPLAY:-} ]] || { echo "first-frame.sh: needs a display; run it under xvfb-run" >&2; exit 2; }

scratch=$(mktemp -d "${TMPDIR:-/tmp}/tavo-first-frame.XXXXXX")
trap 'rm -rf "$scratch"' EXIT

echo "building: the Debug build, the self-contained build with and without ReadyToRun..." >&2
dotnet build app/Tavo.App.csproj -v quiet -nologo >/dev/null
publish() {
  dotnet publish app/Tavo.App.csproj -p:PublishProfile=Desktop -r linux-x64 --artifacts-path "$scratch/artifacts" \
    -o "$scratch/$1" -v quiet -nologo "${@:2}" >/dev/null
}
publish ahead
publish jit -p:PublishReadyToRun=false

names=("dotnet run" "self-contained, JIT" "self-contained, ReadyToRun")
commands=("dotnet run --no-launch-profile --project app --" "$scratch/jit/Tavo.App" "$scratch/ahead/Tavo.App")

now_ms() { date +%s%3N; }

# Milliseconds from exec to exit of a one-frame run.
first_frame() {
  local start
  start=$(now_ms)
  $1 --offline --data-dir "$2" --quit-after 0 >/dev/null 2>&1
  echo $(($(now_ms) - start))
}

# Milliseconds from exec to the ready home screen's log line.
home_ready() {
  local start line stamp
  rm -rf "$2/logs"
  start=$(now_ms)
  $1 --offline --data-dir "$2" --quit-after 2 >/dev/null 2>&1
  line=$(grep -h "Home screen ready" "$2"/logs/*.log | head -n 1)
  stamp=$(date -d "${line:0:23}" +%s%3N)
  echo $((stamp - start))
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

for i in "${!commands[@]}"; do
  # Each way has a data folder of its own, seeded by one run that is not counted (it also warms the file cache).
  first_frame "${commands[$i]}" "$scratch/data$i" >/dev/null
done
for ((round = 1; round <= rounds; round++)); do
  echo "round $round of $rounds" >&2
  for i in "${!commands[@]}"; do
    first_frame "${commands[$i]}" "$scratch/data$i" >>"$scratch/first$i"
    home_ready "${commands[$i]}" "$scratch/data$i" >>"$scratch/home$i"
  done
done

printf '%-28s %12s %12s   (medians of %d runs, ms)\n' "" "first frame" "home ready" "$rounds"
for i in "${!commands[@]}"; do
  printf '%-28s %12s %12s\n' "${names[$i]}" "$(median <"$scratch/first$i")" "$(median <"$scratch/home$i")"
done
