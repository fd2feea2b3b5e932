#!/usr/bin/env bash
# Runs every test suite: installs what the tests need, builds, and tests.
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh test
# The server suite runs on PostgreSQL too: a throwaway server on 127.0.0.1 unless PELLMORE_TEST_POSTGRES names one.
if [ -z "${PELLMORE_TEST_POSTGRES:-}" ]; then
  pgdir="$(mktemp -d)"
  trap 'scripts/postgres-for-tests.sh stop "$pgdir"' EXIT
  if PELLMORE_TEST_POSTGRES="$(scripts/postgres-for-tests.sh start "$pgdir")"; then export PELLMORE_TEST_POSTGRES
  elif [ "${CI:-}" = "true" ]; then echo "test.sh: PostgreSQL is required under CI" >&2; exit 1; fi
fi
# Window tests run in a test process of their own, as a game has its window to itself. Inside it every window test
# runs on one long-lived thread (tests/Pellmore.Engine.Tests/Hosting/WindowThread.cs), as a game keeps its window on
# its main thread, and the display never resets between windows (Hosting/DisplayFixture.cs): the window library once
# crashed natively inside its window set-up with a window opened on another thread than the last one closed.
dotnet test Pellmore.slnx -c Release --filter "Category!=Window" "$@"
dotnet test tests/Pellmore.Engine.Tests -c Release --no-build --filter "Category=Window" "$@"
