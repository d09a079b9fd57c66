#!/usr/bin/env bash
# Sourced by ./test. lamplight_test_summary DIR: one line counting the tests from the result files (TRX) that
# dotnet test wrote into DIR. It reads only those files, never the console's wording, which a logger of the
# caller's choosing may change or leave out; it never fails the caller.
lamplight_test_summary() {
  local dir=$1 passed=0 failed=0 skipped=0 files=0 f counters n
  shopt -s nullglob
  for f in "$dir"/*.trx; do
    counters=$(grep -o '<Counters [^>]*>' "$f" | head -n 1) || true
    [ -n "$counters" ] || continue
    files=$((files + 1))
    n=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters"); passed=$((passed + ${n:-0}))
    n=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters"); failed=$((failed + ${n:-0}))
    n=$(sed -n 's/.* notExecuted="\([0-9]*\)".*/\1/p' <<<"$counters"); skipped=$((skipped + ${n:-0}))
  done
  shopt -u nullglob
  if [ "$files" -eq 0 ]; then
    echo "tests: no results were written (the build or the test run stopped first; see above)"
  else
    echo "tests: $passed passed, $failed failed, $skipped skipped"
  fi
  return 0
}
