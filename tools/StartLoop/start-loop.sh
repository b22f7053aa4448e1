#!/bin/sh
# Starts the windowed game RUNS times in a row, each under its own virtual display (plain `xvfb-run -a`), and
# prints every start it tried with how it ended. A start fails when the game exits non-zero (a crash at
# start shows as 139, SIGSEGV) or does not end in time. Not part of the test run: one start in a few
# hundred is the kind of fault it looks for, and a few hundred starts take minutes. Build the game first
# (dotnet build app). Exits 1 when any start failed.
#
#   tools/StartLoop/start-loop.sh [RUNS [WORKERS [GAME_DLL]]]
#
# WORKERS > 1 runs that many loops side by side, each on its own range of display numbers: the load makes
# timing faults at start more likely to show.
runs=${1:-300}
workers=${2:-1}
dll=${3:-app/bin/Debug/net10.0/ore-express.dll}
if [ ! -f "$dll" ]; then
    echo "start-loop: no game at $dll (build it first: dotnet build app)" >&2
    exit 2
fi
report=$(mktemp)

loop() {
    data=$(mktemp -d)
    if [ "$workers" -gt 1 ]; then displays="-n $((100 + $1 * 20))"; else displays=""; fi
    i=0
    while [ "$i" -lt "$runs" ]; do
        i=$((i + 1))
        # shellcheck disable=SC2086
        timeout 60 xvfb-run -a $displays dotnet "$dll" --scene Showcase --frames 3 --data-dir "$data" >"$data/out" 2>&1
        status=$?
        if [ "$status" -eq 0 ]; then
            echo "loop $1 start $i: ok"
        else
            echo "loop $1 start $i: FAILED, exit $status: $(tail -n 2 "$data/out" | tr '\n' ' ')"
            echo x >>"$report"
        fi
    done
    rm -rf "$data"
}

echo "start-loop: $runs windowed starts x $workers loop(s) of $dll (--scene Showcase --frames 3)"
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
