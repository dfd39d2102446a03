#!/usr/bin/env bash
# Rewrites the golden ride (tests/Caballito.Game.Tests/flow/golden/golden-ride.json) from the simulation as it is now.
# Run it when the riding changed on purpose, look at the diff, and commit the file.
set -euo pipefail
cd "$(dirname "$0")/.."
CABALLITO_REFRESH_GOLDEN=1 dotnet test tests/Caballito.Game.Tests -c Release -nologo -v q \
  -nodeReuse:false -p:UseSharedCompilation=false --filter "FullyQualifiedName~GoldenRideTests.The_golden_ride_rides_as_it_did"
git --no-pager diff --stat -- tests/Caballito.Game.Tests/flow/golden/ || true
