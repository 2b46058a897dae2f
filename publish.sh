#!/usr/bin/env bash
# Builds the app as a self-contained desktop program for one target (linux-x64 by default, or win-x64) into
# artifacts/publish/TARGET/, ready to copy to a machine without .NET. The settings are the Desktop publish profile's
# (app/Properties/PublishProfiles/Desktop.pubxml); the build's own files stay under artifacts/, apart from the
# everyday build's bin/ and obj/ folders.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

target=${1:-linux-x64}
case "$target" in
  linux-x64 | win-x64) ;;
  -h | --help)
    echo "usage: ./publish.sh [linux-x64|win-x64]"
    exit 0
    ;;
  *)
    echo "publish.sh: unknown target '$target'; the targets are linux-x64 and win-x64" >&2
    exit 2
    ;;
esac
if ! command -v dotnet >/dev/null; then
  echo "publish.sh: the .NET SDK is needed to build the app (the built program does not need it); dotnet is not on the PATH" >&2
  exit 1
fi

output=artifacts/publish/$target
# A folder from an earlier build may hold files this one no longer makes.
rm -rf "$output"
dotnet publish app/Tavo.App.csproj -p:PublishProfile=Desktop -r "$target" --artifacts-path artifacts -o "$output" -v quiet -nologo
echo "$PWD/$output"
