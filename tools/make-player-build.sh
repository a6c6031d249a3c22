#!/usr/bin/env bash
# Makes the player build: a self-contained linux-x64 archive of the game with its content, a desktop entry,
# the icon, the licences and a README for players. Usage: bash tools/make-player-build.sh [OUT_DIR] (default dist/).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mkdir -p "${1:-dist}" && cd "${1:-dist}" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root="$stage/sortie"

# ReadyToRun as one composite image with the runtime: the start compiles next to nothing (the menu came up
# about a fifth of a second sooner than the plain build's, measured against a bare window; 'render startup' in bench/).
dotnet publish src/desktop -c Release -r linux-x64 --self-contained -nologo -v q \
  -p:DebugType=none -p:GenerateDocumentationFile=false -p:InvariantGlobalization=true \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$root"
cp content/assets/ui/sortie_icon.png "$root/sortie.png"
cp tools/player-build/sortie.desktop tools/player-build/install-desktop-entry.sh tools/player-build/README.txt tools/player-build/LICENSE.txt "$root/"
chmod +x "$root/sortie" "$root/install-desktop-entry.sh"

archive="$out/sortie-linux-x64.tar.gz"
tar -C "$stage" -czf "$archive" sortie
echo "$archive"
