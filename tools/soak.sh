#!/bin/sh
# Random play across every scene, looking for exceptions, errors in the log and scenes that cannot be left.
# usage: tools/soak.sh headless [--hours H] [--seed S] [--only SCENE,...] [--lost N]   (game time at full speed, default 1 hour;
#                                                         N content files taken away or cut short)
#        tools/soak.sh window [--minutes M] [--seed S] [--only SCENE,...]   (the real program on a private Xvfb display, default 10)
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release tools/soak -v q -nologo >/dev/null
if [ "$1" = window ]; then
    dotnet build -c Release src/Twinklebop.Desktop -v q -nologo >/dev/null
fi
exec dotnet tools/soak/bin/Release/net10.0/Twinklebop.Soak.dll "$@"
