#!/usr/bin/env bash
# Remakes the README's pictures (docs/menu.png, docs/garage.png, docs/jump.png) from the game as it
# is now, in a virtual X server at 1280x720, each on a fresh data folder. Run from anywhere:
#   scripts/docs-pictures.sh
set -euo pipefail
cd "$(dirname "$0")/.."
command -v xvfb-run >/dev/null || { echo "docs-pictures: needs xvfb-run (apt-get install xvfb xauth)"; exit 1; }
dotnet build src/Torvanix.Desktop -v quiet -nologo | tail -n 2
dll=src/Torvanix.Desktop/bin/Debug/net10.0/Torvanix.Desktop.dll
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
run() { xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --size 1280x720 --data-dir "$scratch/$1" "${@:2}" > "$scratch/$1.log" 2>&1 || { tail -n 5 "$scratch/$1.log"; exit 1; }; }
run menus --script scripts/docs-menus.txt
# The race command ends with exit code 1 when the script quits before the finish: that is expected here.
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --size 1280x720 --data-dir "$scratch/jump" \
  race --mode LEVEL --level 4 --autopilot --script scripts/docs-jump.txt > "$scratch/jump.log" 2>&1 || true
grep -q "Screenshot written to .*docs/jump.png" "$scratch/jump.log" || { tail -n 5 "$scratch/jump.log"; exit 1; }
echo "docs-pictures: wrote docs/menu.png, docs/garage.png, docs/jump.png"
