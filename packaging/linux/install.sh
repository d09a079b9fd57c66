#!/bin/sh
# Installs Lamplight for this account under ~/.local: the game in ~/.local/lib/lamplight, the command
# ~/.local/bin/lamplight, its menu entry, icons and metainfo under ~/.local/share ($XDG_DATA_HOME if set).
# uninstall.sh takes away every file this put there, listed in ~/.local/lib/lamplight/installed-files.
set -eu
here=$(dirname "$(readlink -f "$0")")
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install.sh: HOME is not set to a folder" >&2; exit 1; }
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
prefix="$HOME/.local"
lib="$prefix/lib/lamplight"
bin="$prefix/bin"

if [ -e "$lib/uninstall.sh" ]; then
  echo "install.sh: replacing the Lamplight installed before"
  sh "$lib/uninstall.sh" --quiet
fi
# Folders this install makes, kept to be taken away again (never one that was there before).
made=""
mkdirs() { # mkdirs FOLDER
  d=$1 new=""
  while [ ! -d "$d" ]; do new="$d
$new"; d=$(dirname "$d"); done
  mkdir -p "$1"
  made="$made$new"
}
mkdirs "$lib"
mkdirs "$bin"
cp -R "$here/lib" "$here/lamplight" "$here/uninstall.sh" "$here/README.txt" "$lib/"
manifest="$lib/installed-files"
: >"$manifest"
# Files outside the game's own folder, one a line, for uninstall.sh.
put() { # put SOURCE DEST
  mkdirs "$(dirname "$2")"
  cp "$1" "$2"
  echo "$2" >>"$manifest"
}
ln -sf "$lib/lamplight" "$bin/lamplight"
echo "$bin/lamplight" >>"$manifest"
desktop="$data/applications/io.lamplight.Lamplight.desktop"
mkdirs "$(dirname "$desktop")"
# The menu starts the game by its full path: ~/.local/bin is not on every desktop session's PATH.
sed "s|^Exec=lamplight|Exec=\"$lib/lamplight\"|" "$here/share/applications/io.lamplight.Lamplight.desktop" >"$desktop"
echo "$desktop" >>"$manifest"
for icon in "$here"/share/icons/hicolor/*/apps/lamplight.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$data/icons/hicolor/$size/apps/lamplight.png"
done
put "$here/share/metainfo/io.lamplight.Lamplight.metainfo.xml" "$data/metainfo/io.lamplight.Lamplight.metainfo.xml"
# The folders last, deepest first, so uninstall.sh can take each away once it is empty.
printf '%s' "$made" | grep -v '^$' | sort -r | sed 's/^/dir:/' >>"$manifest"

# An icon cache is brought up to date only where the desktop already keeps one (without one it reads the folders).
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
fi
echo "Lamplight is installed: find it in the menu, or run $bin/lamplight"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works without it)" ;; esac
