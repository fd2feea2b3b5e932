#!/usr/bin/env bash
# Runs every test suite: installs what the tests need, builds, and tests.
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh test
dotnet test Pellmore.slnx -c Release "$@"
