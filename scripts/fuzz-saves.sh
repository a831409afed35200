#!/usr/bin/env bash
# Stress loops for the save files (a few minutes; not part of the test run):
#   kill        a child writing save points is SIGKILLed at random moments; the store must load
#   kill-import a child importing the older version's mission folder is SIGKILLed; no mission twice
#   fuzz-store  mutated real stores through the menu's load and a save point
#   fuzz-prefs  mutated prefs.json files through program start and a save
# Usage: scripts/fuzz-saves.sh [seed]   (KILLS, IMPORT_KILLS, STORES, PREFS override the counts)
set -euo pipefail
cd "$(dirname "$0")/.."
seed="${1:-1}"
dotnet build -c Release bench/Sectorfall.SaveCheck -v q -nologo >/dev/null
tool=(dotnet bench/Sectorfall.SaveCheck/bin/Release/net10.0/Sectorfall.SaveCheck.dll)
status=0
timeout 1800 "${tool[@]}" kill "${KILLS:-100}" "$seed" || status=1
timeout 1800 "${tool[@]}" kill-import "${IMPORT_KILLS:-30}" "$seed" || status=1
timeout 1800 "${tool[@]}" fuzz-store "${STORES:-500}" "$seed" || status=1
timeout 1800 "${tool[@]}" fuzz-prefs "${PREFS:-250}" "$seed" || status=1
exit $status
