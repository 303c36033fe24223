#!/bin/sh
# Every course and the two menu screens at quality 1 and 5 through the window's frame benchmark,
# one run each, in one go; the raw output goes to OUT, and a markdown table of one row per run to
# stdout at the end.
#   bench/frame-table.sh [DLL] [OUT] [FRAMES]
#   bench/frame-table.sh --from-log OUT      the table of a raw output written before
# CAREER and MEGA (lists of level numbers) narrow the courses down, e.g. CAREER="1 2" MEGA=2; an empty
# list (CAREER="") runs none of that kind. QUALITIES (default "1 5") and SCENES (default "menus rain free")
# narrow the rest. TORVANIX_FRAME_DUMP=FILE makes each run write one line per measured frame (the last run's stays).
set -u
HERE=$(dirname "$0")

table() {
    echo "| scene | quality (used) | median ms | p99 ms | p99/median | worst ms | x lit quad | empty ms | lit quad ms | draw calls | triangles | cpu ms/frame | interface ms | interface sends | present ms | slowest 1% present ms | bytes/frame update, 3D, interface | frames allocating | collections | worst frame's particle screens |"
    echo "| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |"
    awk '
        function row() {
            if (n == "") return
            ratio = (med != "" && med + 0 > 0) ? sprintf("%.2f", p99 / med) : ""
            printf "| %s | %s (%s) | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s |\n", n, q, used, med, p99, ratio, worst, r, e, l, dc, tri, cpu, ui, sends, pres, spres, bytes, allocf, gcs, pscr
        }
        /^=== / { row(); line = substr($0, 5); n = line; sub(/ quality [0-9]+$/, "", n); q = line; sub(/.* quality /, "", q)
            med = p99 = worst = r = e = l = dc = tri = cpu = ui = sends = used = pres = spres = bytes = allocf = gcs = pscr = "" }
        /median per phase/ { match($0, /present [0-9.]+/); pres = substr($0, RSTART + 8, RLENGTH - 8) }
        /slowest frames \(p99/ { match($0, /present [0-9.]+/); spres = substr($0, RSTART + 8, RLENGTH - 8) }
        /bytes allocated per frame/ { match($0, /\(mean\): update [0-9]+/); bu = substr($0, RSTART + 15, RLENGTH - 15)
            match($0, /3D drawing [0-9]+/); b3 = substr($0, RSTART + 11, RLENGTH - 11)
            match($0, /interface and overlays [0-9]+/); bi = substr($0, RSTART + 23, RLENGTH - 23); bytes = bu ", " b3 ", " bi
            if (match($0, /[0-9]+ of [0-9]+ frames allocated/)) { allocf = substr($0, RSTART, RLENGTH); sub(/ frames allocated/, "", allocf) }
            if (match($0, /[0-9]+ garbage collections/)) { gcs = substr($0, RSTART, RLENGTH); sub(/ garbage.*/, "", gcs) } }
        /slowest frames: #/ { if (match($0, /particles over [0-9.]+ screens/)) { pscr = substr($0, RSTART + 15, RLENGTH - 23) } }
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
    echo
    # The top level against the default in the same run: the same scene's medians side by side.
    echo "| scene | q1 median ms | q5 median ms | q5/q1 |"
    echo "| --- | --- | --- | --- |"
    awk '
        /^=== / { line = substr($0, 5); n = line; sub(/ quality [0-9]+$/, "", n); q = line; sub(/.* quality /, "", q); if (!(n in seen)) { seen[n] = 1; order[++count] = n } }
        /frame time min/ { match($0, /median [0-9.]+/); m[n, q] = substr($0, RSTART + 7, RLENGTH - 7) }
        END { for (i = 1; i <= count; i++) { n = order[i]; a = m[n, 1]; b = m[n, 5];
            printf "| %s | %s | %s | %s |\n", n, a, b, (a + 0 > 0 && b != "") ? sprintf("%.2f", b / a) : "" } }' "$1"
}

if [ "${1:-}" = "--from-log" ]; then
    table "$2"
    exit 0
fi

DLL=${1:-src/Torvanix.Desktop/bin/Release/net10.0/Torvanix.Desktop.dll}
OUT=${2:-/tmp/frame-table.log}
FRAMES=${3:-300}
# One run per course file.
CAREER=${CAREER-$(seq 1 "$(ls "$HERE/../courses/career" | grep -c '\.course$')")}
MEGA=${MEGA-$(seq 1 "$(ls "$HERE/../courses/mega" | grep -c '\.course$')")}
QUALITIES=${QUALITIES:-1 5}
SCENES=${SCENES-menus rain free}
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
# Each scene runs at every quality back to back: the ratio of two qualities then compares neighbouring
# runs, not the two ends of a half-hour table on a machine whose speed drifts.
each() {
    name=$1; shift
    for q in $QUALITIES; do run "$name" $q "$@" --quality $q; done
}
case " $SCENES " in *" menus "*)
    # The menus set the settings' quality when they open; the script then sets the one measured.
    for screen in main-menu garage; do
        for q in $QUALITIES; do
            { cat "$HERE/frames/$screen.txt"; printf 'quality %s\nwait 0.3\n' $q; } > /tmp/frame-table-$screen-$q.txt
            run "$screen" $q --script /tmp/frame-table-$screen-$q.txt --quality $q
        done
    done ;;
esac
for l in $CAREER; do each "career $l" race --mode LEVEL --level $l --autopilot; done
for l in $MEGA; do each "mega $l" race --mode MEGA --level $l --autopilot; done
case " $SCENES " in *" rain "*) each "mega 2 rain" race --mode MEGA --level 2 --autopilot --rain ;; esac
case " $SCENES " in *" free "*) each "free ride" race --mode FREE --autopilot ;; esac
table "$OUT"
