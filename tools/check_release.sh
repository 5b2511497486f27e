#!/usr/bin/env bash
# Proves the linux-x64 release the way a player meets it: tools/check_release.sh
# (and that the win-x64 one's program carries the game's icon).
#
# Builds the archive with tools/release.sh, unpacks it into an empty folder and starts the game from
# there with a clean environment (nothing but HOME, and DISPLAY for the window): 300 frames headless,
# then 60 in a window under its own Xvfb, with a screenshot. As root it also hides the .NET install
# (a private mount namespace puts an empty folder over it), so a game that still needed .NET would
# fail here; otherwise it says that it only cleared the environment. Prints the archive's size.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
say() { echo "check_release.sh: $*"; }
die() { echo "check_release.sh: $*" >&2; exit 1; }

# The clean start, also what the script runs inside the window's Xvfb: check_release.sh --clean HOME
# DISPLAY|- HIDDEN GAME ARGS... starts GAME with env -i, a home of its own and, with a DISPLAY other
# than "-", that display; HIDDEN names the folders (the .NET install) to put an empty folder over.
if [ "${1:-}" = --clean ]; then
  home=$2 display=$3 hidden=$4
  shift 4
  keep=("HOME=$home" LANG=C.UTF-8)
  [ "$display" = - ] || keep+=("DISPLAY=$display" ${XAUTHORITY:+"XAUTHORITY=$XAUTHORITY"})
  if [ -z "$hidden" ]; then exec env -i "${keep[@]}" "$@"; fi
  # shellcheck disable=SC2016 # expanded by the inner shell
  exec unshare --mount --propagation private -- sh -c \
    'for d in $1; do mount -t tmpfs -o size=1m,mode=0755 none "$d" || exit 97; done; shift; exec "$@"' sh "$hidden" env -i "${keep[@]}" "$@"
fi

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props")
work=$(mktemp -d "${TMPDIR:-/tmp}/lumenfield-check-release.XXXXXX")
trap 'rm -rf "$work"' EXIT

started=$SECONDS
# The Windows archive too: release.sh refuses a Windows program that does not carry the game's icon.
LUMENFIELD_RELEASE_OUT="$work/out" "$repo/tools/release.sh" "$version" linux-x64 win-x64 >"$work/release.log" 2>&1 \
  || { cat "$work/release.log" >&2; die "tools/release.sh failed"; }
archive="$work/out/lumenfield-$version-linux-x64.tar.gz"
mkdir "$work/empty" "$work/home"
tar -C "$work/empty" -xzf "$archive"
game="$work/empty/lumenfield-$version-linux-x64/lumenfield"
[ -x "$game" ] || die "the archive has no lumenfield program"

# As root the .NET install is hidden as well as the environment cleared.
hidden=""
# (A container may forbid new mount namespaces even to root: then the environment is only cleared, and said so.)
if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null && unshare --mount --propagation private true 2>/dev/null; then
  for dir in "$(dirname "$(readlink -f "$(command -v dotnet)")")" ${DOTNET_ROOT:+"$DOTNET_ROOT"}; do
    if [ -d "$dir" ]; then hidden="${hidden:+$hidden }$dir"; fi
  done
fi
clean=("$0" --clean "$work/home" - "$hidden" "$game")

printed=$("${clean[@]}" --version)
[ "${printed%%+*}" = "$version" ] || die "--version printed '$printed', not $version"

if ! "${clean[@]}" --headless --fast --frames 300 --data-dir "$work/data-headless" >"$work/headless.log" 2>&1; then
  cat "$work/headless.log" >&2; die "the unpacked game failed 300 headless frames"
fi
grep -q 'stopped after 300 frames' "$work/headless.log" || { cat "$work/headless.log" >&2; die "the headless run did not play 300 frames"; }

# The display's name is only known inside xvfb-run, so the inner shell passes it on.
# shellcheck disable=SC2016 # expanded by the inner shell
if ! xvfb-run -a -s "-screen 0 1280x1024x24" sh -c 'exec "$1" --clean "$2" "$DISPLAY" "$3" "$4" --frames 60 --data-dir "$5" --screenshot "$6"' \
    sh "$0" "$work/home" "$hidden" "$game" "$work/data-window" "$work/window.png" >"$work/window.log" 2>&1; then
  cat "$work/window.log" >&2; die "the unpacked game failed 60 frames in a window"
fi
grep -q 'stopped after 60 frames' "$work/window.log" || { cat "$work/window.log" >&2; die "the window run did not play 60 frames"; }
[ -s "$work/window.png" ] || die "the window run wrote no screenshot"

if [ -n "$hidden" ]; then how="with .NET hidden ($hidden) and a clean environment"; else how="with a clean environment (.NET not hidden: that needs root and a new mount namespace)"; fi
say "lumenfield-$version-linux-x64.tar.gz is $(du -k "$archive" | cut -f1) KiB ($(du -sk "$work/empty" | cut -f1) KiB unpacked); from an empty folder $how it played 300 frames headless and 60 in a window ($((SECONDS - started)) s)"
grep -q "exe_icon.py: .* carries the icon" "$work/release.log" || { cat "$work/release.log" >&2; die "the Windows program's icon was not checked (python3 missing?)"; }
say "lumenfield-$version-win-x64.zip is $(du -k "$work/out/lumenfield-$version-win-x64.zip" | cut -f1) KiB; its Lumenfield.exe carries the game's icon"
