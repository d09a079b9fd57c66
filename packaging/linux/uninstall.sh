#!/bin/sh
# Takes away what install.sh put under ~/.local: the files it listed, then the game's own folder.
# The preferences and the log (~/.config/lamplight, ~/.local/state/lamplight) are the player's and stay.
set -eu
quiet=0
[ "${1:-}" = "--quiet" ] && quiet=1
[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set" >&2; exit 1; }
lib="$HOME/.local/lib/lamplight"
manifest="$lib/installed-files"
if [ ! -f "$manifest" ]; then
  echo "uninstall.sh: Lamplight is not installed here (no $manifest)" >&2
  exit 1
fi
dirs=""
while IFS= read -r f; do
  case "$f" in
    dir:"$HOME"/*) dirs="$dirs${f#dir:}
" ;;
    "$HOME"/*) if [ -L "$f" ] || [ -f "$f" ]; then rm -f "$f"; fi ;;
    *) ;; # only what install.sh put under this home
  esac
done <"$manifest"
case "$lib" in "$HOME"/.local/lib/lamplight) rm -rf "$lib" ;; esac
# The folders the install made, if nothing else has been put in them since.
printf '%s' "$dirs" | while IFS= read -r d; do [ -n "$d" ] && rmdir "$d" 2>/dev/null || true; done
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
[ -f "$data/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
fi
[ "$quiet" = 1 ] || echo "Lamplight is uninstalled (your preferences in ~/.config/lamplight are kept)"
