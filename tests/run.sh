#!/usr/bin/env bash
# Runs the whole test suite on a fresh machine: installs what the window and preferences tests need, then every test project.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v ffmpeg >/dev/null 2>&1 || need+=(ffmpeg)
command -v strace >/dev/null 2>&1 || need+=(strace)
# Raw mouse button events (XInput 2) and the test that fakes them (XTest).
ls /usr/lib/*-linux-gnu/libXi.so.6 >/dev/null 2>&1 || need+=(libxi6)
ls /usr/lib/*-linux-gnu/libXtst.so.6 >/dev/null 2>&1 || need+=(libxtst6)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "tests/run.sh: please install: ${need[*]} (the window and preferences tests need them)" >&2
  fi
fi

dotnet build Sortie.slnx -c Release -nologo -v q
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
# Whitespace as .editorconfig says; `dotnet format whitespace Sortie.slnx` fixes it.
dotnet format whitespace Sortie.slnx --verify-no-changes -v q || { echo "tests/run.sh: whitespace differs from .editorconfig" >&2; status=1; }
dotnet test Sortie.slnx -c Release --no-build -nologo -v q --logger "console;verbosity=minimal" | tee "$log" || status=1
# One closing line over every test project.
grep -E '^(Passed|Failed)!' "$log" | sed -E 's/.*Failed: *([0-9]+), Passed: *([0-9]+).*/\2 \1/' \
  | awk '{p += $1; f += $2} END {printf "tests: %d passed, %d failed\n", p, f}'
exit $status
