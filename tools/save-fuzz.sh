#!/bin/sh
# Feeds mutated save files (bit flips, truncations, huge lengths, repeated, missing and moved records) to the
# profile reader; each must be read, read and repaired, or refused as damaged.
# usage: tools/save-fuzz.sh [--files N] [--seed S] [--threads T] [--keep DIR]   (default a million files)
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release tests/Twinklebop.SaveKills -v q -nologo >/dev/null
exec dotnet tests/Twinklebop.SaveKills/bin/Release/net10.0/Twinklebop.SaveKills.dll fuzz "$@"
