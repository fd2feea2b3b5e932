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
# Window tests run in a test process of their own. In the shared process the thread pool is wide by the time they
# run, so each test opens its window on another thread after the last one closed, and the window library now and
# then crashed inside its window set-up (a native crash, not a failed assertion). A game opens one window, on its
# main thread, in a fresh process; alone, the tests open and close their windows cleanly.
dotnet test Pellmore.slnx -c Release --filter "Category!=Window" "$@"
dotnet test tests/Pellmore.Engine.Tests -c Release --no-build --filter "Category=Window" "$@"
