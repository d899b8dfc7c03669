#!/usr/bin/env bash
# The crash test: the game plays headless with the bot while its save drill writes the save file
# over and over (--save-drill), and is killed with SIGKILL at a random instant, again and again.
# After every kill the next start must load the save, with at least the cash the game last said it
# had saved ("Save file written (cash N)"), must clear away the temporary file a write cut short, and
# must never find the save unreadable. Exits 1 on any lost or corrupt save, cash regression or
# temporary file left behind.
#
#   tests/crash/run-crash-test.sh [--kills N] [--workers W] [--seed S] [--no-build] [--keep] [--game DLL]
#
# --kills is the total over the workers (default 1000); each worker plays in its own data folder.
# --game runs another build of the game (a copy, so that a long run is not disturbed by rebuilds).
# CI runs the short form: --kills 20 --workers 2.
set -euo pipefail
cd "$(dirname "$0")/../.."

kills=1000
workers=4
seed=1
build=1
keep=0
game=src/Morvane.Desktop/bin/Debug/net10.0/Morvane3D.dll
while [[ $# -gt 0 ]]; do
    case "$1" in
        --kills) kills=$2; shift 2 ;;
        --workers) workers=$2; shift 2 ;;
        --seed) seed=$2; shift 2 ;;
        --no-build) build=0; shift ;;
        --keep) keep=1; shift ;;
        --game) game=$2; build=0; shift 2 ;;
        *) echo "run-crash-test: unknown option \"$1\"" >&2; exit 2 ;;
    esac
done
if ! [[ $kills =~ ^[1-9][0-9]*$ && $workers =~ ^[1-9][0-9]*$ && $seed =~ ^[0-9]+$ ]]; then
    echo "run-crash-test: --kills and --workers take whole numbers of at least 1, --seed a whole number" >&2
    exit 2
fi
(( workers > kills )) && workers=$kills

if (( build )); then dotnet build src/Morvane.Desktop >/dev/null; fi
[[ -f $game ]] || { echo "run-crash-test: $game is not built" >&2; exit 2; }

work=$(mktemp -d -t morvane-crash-XXXXXX)
if (( ! keep )); then trap 'rm -rf "$work"' EXIT; fi

# One kill in ten comes at a random instant of the start-up (0.1 to 1.5 s in, before or while the
# save loads); the others at a random instant up to 1.5 s after the game scene is up and the bot
# plays ("Bot on"), when the drill spends nearly all its time writing the save.
# (Set in variables, not printed: a command substitution would not move the worker's own RANDOM on.)
next_delay() {
    early=$(( RANDOM % 10 == 0 ))
    if (( early )); then delay=$(( 100 + (RANDOM * 32768 + RANDOM) % 1400 )); else delay=$(( (RANDOM * 32768 + RANDOM) % 1500 )); fi
}

# Waits (up to 20 s) until the run's log says the bot plays, or the run has ended.
wait_for_play() {
    local log=$1 pid=$2 tries=0
    until grep -q "info: Bot on" "$log" 2>/dev/null; do
        kill -0 "$pid" 2>/dev/null || return 0
        (( ++tries > 400 )) && return 0
        sleep 0.05
    done
}

# Cash from the last "PREFIX (cash N)" line of a run's log, or nothing.
cash_of() { grep -o "$1 (cash [0-9]*)" "$2" | tail -n 1 | grep -o '[0-9]*' || true; }

# Keeps the logs of the failing start and the run before it, and the data folder, as failed-<kill>/.
keep_evidence() {
    local dir=$1 k=$2
    mkdir -p "$dir/failed-$k"
    cp -r "$dir/data" "$dir/run.txt" "$dir/failed-$k/"
    if [[ -f $dir/previous.txt ]]; then cp "$dir/previous.txt" "$dir/failed-$k/"; fi
}

# One worker: its share of the kills in its own folder, then a clean start that checks the end state.
# Writes its counts to $work/w<id>.result as "name value" lines.
worker() {
    local id=$1 count=$2
    local dir=$work/w$id data=$work/w$id/data
    mkdir -p "$data"
    RANDOM=$(( seed * 7919 + id ))
    local delay early bad_before=0 last=-1 lost=0 corrupt=0 regressions=0 leftover=0 in_write=0 before_load=0 loads=0
    local previous_tmps="" k pid=""
    # Stopped from outside: the game it runs goes too.
    trap 'if [[ -n $pid ]]; then kill -KILL "$pid" 2>/dev/null; fi; exit 1' TERM
    for (( k = 1; k <= count; k++ )); do
        local log=$dir/run.txt
        [[ -f $log ]] && mv "$log" "$dir/previous.txt"
        dotnet "$game" --play --autopilot --headless --save-drill --seed $(( seed + id )) --data-dir "$data" 2>"$log" >/dev/null &
        pid=$!
        next_delay
        (( early )) || wait_for_play "$log" "$pid"
        sleep "$(printf '%d.%03d' $(( delay / 1000 )) $(( delay % 1000 )))"
        kill -KILL "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true

        local loaded written
        loaded=$(cash_of "Save file loaded" "$log")
        written=$(cash_of "Save file written" "$log")
        local bad
        bad=$(compgen -G "$data/file.bad-*" | wc -l || true)
        if grep -q "error: The save file" "$log" || (( bad > bad_before )); then
            corrupt=$(( corrupt + 1 ))
            echo "worker $id, kill $k: the save could not be read:" >&2
            grep "error: The save file" "$log" | head -n 3 >&2 || true
            keep_evidence "$dir" "$k"
        fi
        bad_before=$bad
        if [[ -n $loaded ]]; then
            loads=$(( loads + 1 ))
            if (( loaded < last )); then
                regressions=$(( regressions + 1 ))
                echo "worker $id, kill $k: loaded cash $loaded, but $last was reported saved" >&2
                keep_evidence "$dir" "$k"
            fi
            # This start cleared what the kill before left; none of those names may remain.
            local t
            for t in $previous_tmps; do
                if [[ -e $t ]]; then
                    leftover=$(( leftover + 1 ))
                    echo "worker $id, kill $k: $t was left behind" >&2
                fi
            done
        else
            before_load=$(( before_load + 1 ))
            if [[ -n $written ]] && (( last >= 0 )); then
                # Written without a load: the start found no save file at all.
                lost=$(( lost + 1 ))
                echo "worker $id, kill $k: the save file was gone" >&2
            fi
        fi
        if grep -q "starting from a new record" "$log"; then lost=$(( lost + 1 )); fi
        [[ -n $written ]] && last=$written
        previous_tmps=$(compgen -G "$data/file.*.tmp" || true)
        [[ -n $previous_tmps ]] && in_write=$(( in_write + 1 ))
    done

    # A clean start and quit: the save loads, the cash holds, nothing temporary is left.
    local log=$dir/final.txt
    dotnet "$game" --play --headless --frames 2 --seed $(( seed + id )) --data-dir "$data" 2>"$log" >/dev/null || true
    local final
    final=$(cash_of "Save file loaded" "$log")
    if [[ -z $final ]]; then
        lost=$(( lost + 1 ))
        echo "worker $id: the last start did not load the save" >&2
    elif (( final < last )); then
        regressions=$(( regressions + 1 ))
        echo "worker $id: the last start loaded cash $final, but $last was reported saved" >&2
    fi
    if compgen -G "$data/file.*.tmp" >/dev/null; then leftover=$(( leftover + 1 )); echo "worker $id: a temporary file is left after a clean start" >&2; fi
    if compgen -G "$data/file.bad-*" >/dev/null; then corrupt=$(( corrupt + 1 )); fi
    printf 'kills %d\nin_write %d\nbefore_load %d\nloads %d\nlost %d\ncorrupt %d\nregressions %d\nleftover %d\ncash %s\n' \
        "$count" "$in_write" "$before_load" "$loads" "$lost" "$corrupt" "$regressions" "$leftover" "${final:-0}" >"$work/w$id.result"
}

echo "crash test: $kills kills over $workers worker(s), seed $seed"
start=$(date +%s)
pids=()
for (( w = 0; w < workers; w++ )); do
    share=$(( kills / workers + (w < kills % workers ? 1 : 0) ))
    worker "$w" "$share" &
    pids+=($!)
done
trap 'kill -TERM "${pids[@]}" 2>/dev/null; exit 1' INT TERM
for pid in "${pids[@]}"; do wait "$pid"; done

sum() { cat "$work"/w*.result | awk -v k="$1" '$1 == k { s += $2 } END { print s + 0 }'; }
elapsed=$(( $(date +%s) - start ))
echo "crash test: $(sum kills) kills in ${elapsed} s:" \
    "$(sum in_write) cut a write short (its temporary file was on the disk), $(sum before_load) before the start had loaded the save"
echo "crash test: $(sum loads) starts loaded the save; $(sum lost) lost, $(sum corrupt) corrupt, $(sum regressions) cash regression(s)," \
    "$(sum leftover) temporary file(s) left behind; final cash per worker: $(cat "$work"/w*.result | awk '$1 == "cash" { printf "%s ", $2 }')"
if (( $(sum lost) + $(sum corrupt) + $(sum regressions) + $(sum leftover) > 0 )); then
    echo "crash test: FAILED (logs kept in $work)" >&2
    trap - EXIT
    exit 1
fi
echo "crash test: passed"
