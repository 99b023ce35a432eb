#!/bin/sh
# Kills a process that saves the profile in a loop, at random moments, and checks the file after each kill.
# usage: tools/save-kills.sh [--kills N] [--seed S] [--dir DIR]   (default 1000 kills)
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release tests/Twinklebop.SaveKills -v q -nologo >/dev/null
exec dotnet tests/Twinklebop.SaveKills/bin/Release/net10.0/Twinklebop.SaveKills.dll "$@"
