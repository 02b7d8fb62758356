#!/usr/bin/env bash
# Re-records the runs the test suite replays (RecordedRunsTests). Run it from anywhere after a change that is meant
# to make runs play differently, together with raising ReplayVersions.Build; then check that each run still shows
# what it is kept for (the tests say so) and commit the new files.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../../.." && pwd)
dotnet build "$root/src/Mowline" -v quiet -nologo >/dev/null
sim() { dotnet "$root/src/Mowline/bin/Debug/net10.0/mowline.dll" sim "$@"; }
# the run kept                                       level             seed      who plays
sim --record "$here/bonus-win.mowreplay"        --level-number 1 --seed 1 --pilot autopilot
sim --record "$here/sea-fall-after-finish.mowreplay" --level-number 1 --seed 3 --pilot no-hover
sim --record "$here/obstacle-crash.mowreplay"   --level-number 2 --seed 4 --pilot hands-off
sim --record "$here/turbo-knock-away.mowreplay" --level-number 2 --seed 4 --pilot turbo
sim --record "$here/ground-face-death.mowreplay" --level-number 6 --seed 2 --pilot hands-off
sim --record "$here/jetpack-over-gap.mowreplay"  --level-number 7 --seed 2 --pilot autopilot
