#!/bin/sh
# Runs the balance bot over the README's day schedules and three seeds, and once without each feature it can
# leave out, writing each run's report and chart beside this script. Run from the repository's root after
# `dotnet build src/Lumenfield.Sim -c Release`.
set -eu
here=$(dirname "$0")
sim="dotnet src/Lumenfield.Sim/bin/Release/net10.0/Lumenfield.Sim.dll"
run() { # name, then the bot's options
    name=$1; shift
    $sim --bot 240 --chart "$here/$name.png" "$@" | grep -v "^chart: " > "$here/$name.txt"
    # One line: when (since the start, played) rank 5, rank 10 and the first move to another town came, and the longest wait.
    printf '%s:' "$name"
    for m in "rank 5 " "rank 10 " "rebirth "; do
        line=$(grep "^$m" "$here/$name.txt" || true)
        set -- $line
        if [ -z "$line" ]; then printf ' %s never;' "$m"; elif [ "$1" = rebirth ]; then printf ' %s %s (played %s, day %s);' "$1" "$2" "$3" "$4"; else printf ' %s %s %s (played %s, day %s);' "$1" "$2" "$3" "$4" "$5"; fi
    done
    grep '^longest wait' "$here/$name.txt" | sed 's/^/ /'

}
for seed in 1 2 3; do
    run "mixed-seed$seed" --seed "$seed"                                                  # 60+30+30 min, the night credited
    run "short-seed$seed" --seed "$seed" --day 30/90,30/90,30/90,30/1050                    # four half-hour sittings
    run "evening-seed$seed" --seed "$seed" --day 120/1320                                   # one two-hour evening
    run "breaks-seed$seed" --seed "$seed" --day 20/100,20/100,20/100,20/100,20/100,20/820   # six twenty-minute breaks
    run "hour-seed$seed" --seed "$seed" --day 30/690,30/690                                 # one hour a day in two sittings
    run "five-seed$seed" --seed "$seed" --day 300/1140                                      # five hours in one go
    run "always-seed$seed" --seed "$seed" --day 1440/0                                      # never leaves the farm
done
for feature in items diamonds gifts quests attendance staff merchant deliveries passes; do
    run "mixed-seed1-without-$feature" --seed 1 --without "$feature"
done
run "mixed-seed1-without-trade" --seed 1 --without merchant,deliveries,passes
