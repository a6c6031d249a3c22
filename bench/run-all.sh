#!/usr/bin/env bash
# Every benchmark in one sitting, one log per benchmark in the folder given (default bench-results/).
# Absolute times drift with the machine's load: read the ratios, which are measured pairwise in each run.
set -uo pipefail
cd "$(dirname "$0")/.."
out="${1:-bench-results}"
mkdir -p "$out"
dotnet build bench/Sortie.Bench -c Release -nologo -v q || exit 1
# The start-up targets hold for the build players run: made before anything is timed, unpacked next to the logs.
player="$out/player"
rm -rf "$player" && mkdir -p "$player"
bash tools/make-player-build.sh "$player" > /dev/null && tar -C "$player" -xzf "$player/sortie-linux-x64.tar.gz" || exit 1
bench() { local name="$1"; shift
  echo "== $name: $*"
  dotnet run -c Release --no-build --project bench/Sortie.Bench -- "$@" > "$out/$name.log" 2>&1
  echo "   exit $? -> $out/$name.log"; }
bench render render --player "$player/sortie"
bench enemies enemies
bench rays rays
bench levels levels
bench replay replay
bench trips trips
bench classes --filter '*'
echo "== soak: tests/soak.sh"
bash tests/soak.sh > "$out/soak.log" 2>&1
echo "   exit $? -> $out/soak.log"
