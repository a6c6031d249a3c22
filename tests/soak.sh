#!/usr/bin/env bash
# The soak, kept out of the test command: 1,000 missions back to back headless with random outcomes (no exception,
# no growth of live scene objects, managed memory flat within 10 %), then the preferences crash test at 1,000 kills.
# A few minutes. Arguments: missions and seed for the mission soak (default 1000 and 1).
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build Sortie.slnx -c Release -nologo -v q
dotnet bench/Sortie.Bench/bin/Release/net10.0/Sortie.Bench.dll soak "${1:-1000}" "${2:-1}"
SORTIE_PREFS_CRASH_TRIALS=1000 dotnet test tests/Platform -c Release --no-build -nologo -v q \
  --filter "FullyQualifiedName~Prefs.CrashTests" --logger "console;verbosity=normal" | grep -E "SIGKILL trials|Passed!|Failed!"
