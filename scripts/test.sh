#!/usr/bin/env bash
# Builds and runs every test project; window tests run under xvfb-run when there is no display.
# Prints "N passed, N failed" summed over all projects as its last line.
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build Caballito.sln -c Release -nologo -v q || { echo "0 passed, 1 failed"; exit 1; }
results=$(mktemp -d)
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}
status=0
for proj in tests/*/*.csproj; do
  name=$(basename "$proj" .csproj)
  run dotnet test "$proj" -c Release --no-build -nologo \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" "$@" || status=1
done
passed=0; failed=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  p=$(grep -o 'passed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9)
  f=$(grep -o 'failed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9)
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done
[ "$status" -ne 0 ] && [ "$failed" -eq 0 ] && failed=1
echo "$passed passed, $failed failed"
exit $status
