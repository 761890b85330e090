#!/bin/sh
# Plays each attempt headless through the game itself and keeps its best-N.replay here. Run it again,
# and pin the new totals and body hashes in PinnedReplayTests, whenever the simulation version changes.
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$here/../../../..
dotnet build -v q "$root/src/Splonk" >/dev/null
play() { # name map script [owned vehicle]
    dir=$(mktemp -d)
    [ -n "$4" ] && printf '{"%sunlocked": 1}\n' "$4" > "$dir/prefs.json"
    printf '%b' "$3" > "$dir/script.txt"
    dotnet "$root/src/Splonk/bin/Debug/net10.0/Splonk.dll" --headless --scene TEST --map "$2" --seed 1 \
        --frames 3000 --script "$dir/script.txt" --data-dir "$dir"
    cp "$dir/replays/best-$2.replay" "$here/$1.replay"
    rm -rf "$dir"
}
play test-pose 0 '10 press btnPlay\n70 release btnPlay\n'
play stairway-slow-motion 2 '5 click btnNext\n10 press btnPlay\n85 release btnPlay\n'
play canyon-jeep-eject 3 '5 click btnVehicle\n30 click btnSelect JEEP\n60 click btnNext\n80 press btnPlay\n140 release btnPlay\n200 click goBtnEject\n' JEEP
play the-drop-pose 7 '5 click btnNext\n5 click btnNext\n10 press btnPlay\n60 release btnPlay\n'
