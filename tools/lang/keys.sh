#!/usr/bin/env bash
# Gives a key to every row of a language table still written in the old positional form
# (ko|en|es|zh, matched to its name by line number), taking the key from the enum whose values
# are those line numbers:
#
#   tools/lang/keys.sh [table] [enum.cs]
#
# defaults: src/Lumenfield/tables/UiLang.txt and src/Lumenfield/localisation/UiText.cs.
# A row with four cells on line n (counted from 0) becomes "Name|ko|en|es|zh", where the enum reads
# "Name = n,". Rows that already have a key stay as they are. The table is rewritten only when every
# row without a key found its name; otherwise each unmatched line is named and nothing changes.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
table="${1:-$root/src/Lumenfield/tables/UiLang.txt}"
names="${2:-$root/src/Lumenfield/localisation/UiText.cs}"
[[ -f "$table" ]] || { echo "keys.sh: no table '$table'" >&2; exit 2; }
[[ -f "$names" ]] || { echo "keys.sh: no enum file '$names'" >&2; exit 2; }

out="$(mktemp)"
trap 'rm -f "$out"' EXIT

# The enum's "Name = 12," lines give the name of line 12.
if ! awk -F'|' -v names="$names" '
    BEGIN {
        while ((getline line < names) > 0)
            if (match(line, /^[ \t]*[A-Za-z][A-Za-z0-9_]*[ \t]*=[ \t]*[0-9]+[ \t]*,?/)) {
                entry = substr(line, RSTART, RLENGTH)
                gsub(/[ \t,]/, "", entry)
                split(entry, kv, "=")
                if (kv[2] in name) { printf "keys.sh: %s gives value %s to both %s and %s\n", names, kv[2], name[kv[2]], kv[1] > "/dev/stderr"; bad = 1 }
                name[kv[2]] = kv[1]
            }
    }
    {
        sub(/\r$/, "")
        n = NR - 1
        if (NF == 5) { print; next }
        if (NF != 4) { printf "keys.sh: line %d has %d cells, not 4 texts or a key and 4 texts\n", n, NF > "/dev/stderr"; bad = 1; next }
        if (!(n in name)) { printf "keys.sh: line %d has no key and no name has the value %d\n", n, n > "/dev/stderr"; bad = 1; next }
        print name[n] "|" $0
        keyed++
    }
    END {
        if (bad) exit 1
        printf "keys.sh: gave keys to %d rows\n", keyed + 0 > "/dev/stderr"
    }' "$table" > "$out"; then
    echo "keys.sh: '$table' is left as it was" >&2
    exit 1
fi
cat "$out" > "$table"
