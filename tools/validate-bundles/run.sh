#!/usr/bin/env bash
# Validates the model bundles: installs the pinned validator on first use, then checks every .glb in the folder
# given (default: assets/Models). Exit status 0 only when no bundle has an error.
set -euo pipefail
cd "$(dirname "$0")"
if [ ! -d node_modules ]; then
  npm ci --no-audit --no-fund >&2
fi
exec node validate.mjs "$@"
