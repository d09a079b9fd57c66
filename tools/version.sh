#!/usr/bin/env bash
# Prints the game's version: the nearest release tag (v1.2.0 gives 1.2.0, with the commits since it after
# a dash), or 0.0.N-gHASH counted from the first commit when there is no tag yet, or 0.0.0-unknown outside a
# checkout. "-dirty" marks a build from uncommitted changes.
cd "$(dirname "$0")/.." 2>/dev/null || { echo 0.0.0-unknown; exit 0; }
if ! git rev-parse --git-dir >/dev/null 2>&1; then echo 0.0.0-unknown; exit 0; fi
if described=$(git describe --tags --match 'v[0-9]*' --dirty 2>/dev/null); then
  echo "${described#v}"
  exit 0
fi
count=$(git rev-list --count HEAD 2>/dev/null || echo 0)
hash=$(git rev-parse --short HEAD 2>/dev/null || echo unknown)
dirty=""
git diff --quiet HEAD -- 2>/dev/null || dirty="-dirty"
echo "0.0.$count-g$hash$dirty"
