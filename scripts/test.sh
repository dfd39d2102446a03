#!/usr/bin/env bash
# Builds and runs every test project; window tests run under xvfb-run when there is no display.
# Leaves nothing behind: no build server keeps running, and the results and every temporary file the tests make go
# into one folder of its own that is removed at the end.
# Prints "N passed, N failed" summed over all projects as its last line.
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh

# every temporary file of this run (the tests', xvfb-run's, dotnet's own) lands here and goes with it
run_tmp=$(mktemp -d "${TMPDIR:-/tmp}/caballito-test.XXXXXX")
cleanup() { rm -rf "$run_tmp"; }
trap cleanup EXIT
export TMPDIR="$run_tmp"
# no MSBuild node, compiler or MSBuild server outlives the run
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
build_flags=(-nodeReuse:false -p:UseSharedCompilation=false -p:UseRazorBuildServer=false)

dotnet build Caballito.sln -c Release -nologo -v q "${build_flags[@]}" || { echo "0 passed, 1 failed"; exit 1; }
results="$run_tmp/results"
mkdir -p "$results"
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
  run dotnet test "$proj" -c Release --no-build -nologo "${build_flags[@]}" \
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
