#!/bin/sh
# Every course and the two menu screens at quality 1 and 5 through the window's frame benchmark,
# one run each, in one go; the raw output goes to OUT, and a markdown table of one row per run to
# stdout at the end.
#   bench/frame-table.sh [DLL] [OUT] [FRAMES]
#   bench/frame-table.sh --from-log OUT      the table of a raw output written before
# CAREER and MEGA (lists of level numbers) narrow the courses down, e.g. CAREER="1 2" MEGA=2.
set -u
HERE=$(dirname "$0")

table() {
    echo "| scene | quality (used) | median ms | p99 ms | p99/median | worst ms | x lit quad | empty ms | lit quad ms | draw calls | triangles | cpu ms/frame | interface ms | interface sends |"
    echo "| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |"
    awk '
        function row() {
            if (n == "") return
            ratio = (med != "" && med + 0 > 0) ? sprintf("%.2f", p99 / med) : ""
            printf "| %s | %s (%s) | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s |\n", n, q, used, med, p99, ratio, worst, r, e, l, dc, tri, cpu, ui, sends
        }
        /^=== / { row(); line = substr($0, 5); n = line; sub(/ quality [0-9]+$/, "", n); q = line; sub(/.* quality /, "", q)
            med = p99 = worst = r = e = l = dc = tri = cpu = ui = sends = used = "" }
        /frame time min/ { match($0, /median [0-9.]+/); med = substr($0, RSTART + 7, RLENGTH - 7);
            match($0, /p99 [0-9.]+/); p99 = substr($0, RSTART + 4, RLENGTH - 4); match($0, /worst [0-9.]+/); worst = substr($0, RSTART + 6, RLENGTH - 6);
            match($0, /draw calls per frame median [0-9]+/); dc = substr($0, RSTART + 28, RLENGTH - 28);
            match($0, /triangles per frame median [0-9]+/); tri = substr($0, RSTART + 27, RLENGTH - 27) }
        /floor of this machine/ { match($0, /empty frame [0-9.]+/); e = substr($0, RSTART + 12, RLENGTH - 12);
            match($0, /lit quad [0-9.]+/); l = substr($0, RSTART + 9, RLENGTH - 9); match($0, /[0-9.]+x the lit quad/); r = substr($0, RSTART, RLENGTH - 13) }
        /quality used|quality changed/ { used = $0; sub(/.*quality (used|changed while measuring: from) /, "", used); sub(/ .*/, "", used) }
        /processor time per frame/ { match($0, /[0-9.-]+ ms/); cpu = substr($0, RSTART, RLENGTH - 3) }
        /median per phase/ { match($0, /interface [0-9.]+/); ui = substr($0, RSTART + 10, RLENGTH - 10) }
        /batch sends per frame/ { match($0, /median [0-9]+/); sends = substr($0, RSTART + 7, RLENGTH - 7) }
        END { row() }' "$1"
}

if [ "${1:-}" = "--from-log" ]; then
    table "$2"
    exit 0
fi

DLL=${1:-src/Torvanix.Desktop/bin/Release/net10.0/Torvanix.Desktop.dll}
OUT=${2:-/tmp/frame-table.log}
FRAMES=${3:-300}
# One run per course file.
CAREER=${CAREER:-$(seq 1 "$(ls "$HERE/../courses/career" | grep -c '\.course$')")}
MEGA=${MEGA:-$(seq 1 "$(ls "$HERE/../courses/mega" | grep -c '\.course$')")}
: > "$OUT"
run() {
    name=$1; q=$2; shift 2
    data=$(mktemp -d)
    printf '=== %s quality %s\n' "$name" "$q" >> "$OUT"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$DLL" --data-dir "$data" --size 1280x720 "$@" \
        --bench-frames "$FRAMES" >> "$OUT" 2>&1
    rm -rf "$data"
    printf '%s quality %s done\n' "$name" "$q" >&2
}
for q in 1 5; do
    # The menus set the settings' quality when they open; the script then sets the one measured.
    for screen in main-menu garage; do
        { cat "$HERE/frames/$screen.txt"; printf 'quality %s\nwait 0.3\n' $q; } > /tmp/frame-table-$screen-$q.txt
        run "$screen" $q --script /tmp/frame-table-$screen-$q.txt --quality $q
    done
    for l in $CAREER; do run "career $l" $q race --mode LEVEL --level $l --autopilot --quality $q; done
    for l in $MEGA; do run "mega $l" $q race --mode MEGA --level $l --autopilot --quality $q; done
    run "mega 2 rain" $q race --mode MEGA --level 2 --autopilot --rain --quality $q
    run "free ride" $q race --mode FREE --autopilot --quality $q
done
table "$OUT"
