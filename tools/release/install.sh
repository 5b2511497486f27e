#!/bin/sh
# Installs Lumenfield for this user: ./install.sh            (or ./install.sh --uninstall)
#
#   the game      ~/.local/lib/lumenfield/            (this folder's game files, copied)
#   the entry     ~/.local/share/applications/lumenfield.desktop
#   the icons     ~/.local/share/icons/hicolor/{64x64,128x128,256x256}/apps/lumenfield.png
#
# ($XDG_DATA_HOME stands for ~/.local/share when it is set.) Saves are never touched: they stay in
# $XDG_DATA_HOME/lumenfield (usually ~/.local/share/lumenfield), by installs, updates and --uninstall.
# Nothing needs root; run it as the user who plays.
set -eu

say() { printf 'install.sh: %s\n' "$*"; }
die() { printf 'install.sh: %s\n' "$*" >&2; exit 1; }

src=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || die "HOME is not set to an absolute folder"
data=${XDG_DATA_HOME:-}
# XDG's base directory rules say a relative XDG_DATA_HOME is ignored.
case $data in /*) ;; *) data="$HOME/.local/share" ;; esac
lib="$HOME/.local/lib/lumenfield"
apps="$data/applications"
theme="$data/icons/hicolor"
saves="$data/lumenfield"

# Under sudo the files would land in a home as root's, or in root's home instead of the player's.
if [ "$(id -u)" = 0 ] && [ -n "${SUDO_USER:-}" ]; then die "run it as the user who plays, without sudo"; fi

refresh_menus() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  # Only a cache that is already there needs refreshing; without one the icons are found by looking.
  if [ -f "$theme/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$theme" 2>/dev/null || true
  fi
}

remove_program() {
  # Only what this script put there; the folder is checked to be ours before it goes.
  if [ -L "$lib" ]; then die "$lib is a symbolic link; not removing through it"; fi
  if [ -d "$lib" ]; then
    [ -f "$lib/lumenfield" ] && [ -d "$lib/tables" ] || die "$lib does not look like an installed Lumenfield; left alone"
    rm -rf -- "$lib"
  fi
}

if [ "${1:-}" = "--uninstall" ]; then
  remove_program
  rm -f -- "$apps/lumenfield.desktop"
  for px in 64 128 256; do rm -f -- "$theme/${px}x${px}/apps/lumenfield.png"; done
  refresh_menus
  say "removed the game, its menu entry and icons; the saves in $saves are kept"
  exit 0
fi
[ $# -eq 0 ] || die "usage: ./install.sh [--uninstall]"
[ -x "$src/lumenfield" ] && [ -d "$src/tables" ] || die "run the install.sh of an unpacked Lumenfield archive (no game beside $0)"
[ "$src" != "$lib" ] || die "this is already the installed copy"

# The new copy is made beside the old one and swapped in at the end, so a failed copy leaves the
# installed game as it was.
mkdir -p -- "$HOME/.local/lib"
new=$(mktemp -d "$HOME/.local/lib/.lumenfield-new.XXXXXX")
trap 'rm -rf -- "$new"' EXIT
cp -R -- "$src/." "$new/"
rm -f -- "$new/install.sh"
chmod 755 "$new"
remove_program
mv -- "$new" "$lib"
trap - EXIT

for px in 64 128 256; do
  mkdir -p -- "$theme/${px}x${px}/apps"
  cp -- "$lib/assets/icons/lumenfield-$px.png" "$theme/${px}x${px}/apps/lumenfield.png"
done

# Exec is quoted as desktop entries require, whatever characters the home folder holds.
exec_path=$(printf '%s' "$lib/lumenfield" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')
mkdir -p -- "$apps"
entry=$(mktemp "$apps/.lumenfield.desktop.XXXXXX")
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" "$lib/lumenfield.desktop" >"$entry"
chmod 644 "$entry"
mv -f -- "$entry" "$apps/lumenfield.desktop"
refresh_menus

say "installed in $lib; Lumenfield is in the menu (Games)"
say "saves live in $saves"
