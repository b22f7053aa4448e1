#!/bin/sh
# Starts the windowed game RUNS times in a row, each under its own virtual display, and counts the starts
# that fail (a crash shows as exit 139). Not part of the test run: one start in a few hundred is the kind
# of fault it looks for, and a few hundred starts take minutes. Build the game first (dotnet build app).
#
#   tests/Platform.Desktop.Tests/start-loop.sh [RUNS [WORKERS [GAME_DLL]]]
#
# WORKERS > 1 runs that many loops side by side, each on its own range of display numbers: the load makes
# timing faults at start more likely to show.
runs=${1:-300}
workers=${2:-1}
dll=${3:-app/bin/Debug/net10.0/ore-express.dll}
report=$(mktemp)

loop() {
    data=$(mktemp -d)
    if [ "$workers" -gt 1 ]; then displays="-n $((100 + $1 * 20))"; else displays=""; fi
    i=0
    while [ "$i" -lt "$runs" ]; do
        i=$((i + 1))
        # shellcheck disable=SC2086
        xvfb-run -a $displays dotnet "$dll" --scene Showcase --frames 3 --data-dir "$data" >"$data/out" 2>&1
        status=$?
        if [ "$status" -ne 0 ]; then
            echo "loop $1 start $i: exit $status: $(tail -n 2 "$data/out" | tr '\n' ' ')"
            echo x >>"$report"
        fi
    done
    rm -rf "$data"
}

w=1
while [ "$w" -le "$workers" ]; do
    loop "$w" &
    w=$((w + 1))
done
wait
failed=$(wc -l <"$report")
rm -f "$report"
echo "$failed of $((runs * workers)) starts failed"
[ "$failed" -eq 0 ]
