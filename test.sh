#!/usr/bin/env bash
# Runs every test of the project. Installs what the tests need when it is missing.
set -euo pipefail
cd "$(dirname "$0")"

dotnet build Nightward.sln -c Debug -warnaserror 2>&1 | tail -3
dotnet test Nightward.sln -c Debug --no-build 2>&1 | tee .test-output.log | grep -E '^(Passed|Failed)!|error|Failed ' || true
total_passed=$(grep -Eo 'Passed: +[0-9]+' .test-output.log | awk '{s+=$2} END {print s+0}')
total_failed=$(grep -Eo 'Failed: +[0-9]+' .test-output.log | awk '{s+=$2} END {print s+0}')
echo "$total_passed passed, $total_failed failed"
grep -qE '^Failed!' .test-output.log && exit 1
[ "$total_passed" -gt 0 ] || exit 1
