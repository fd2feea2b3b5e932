#!/usr/bin/env bash
# Plays Pellmore in a window: installs what the game needs, builds, and runs it. Arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh
dotnet run -c Release --project src/Pellmore -- "$@"
