#!/bin/sh
# Removes what install.sh put in place: the game's folder, its launcher, its icons and the folders
# made for them, and nothing else. The player's settings, stickers, log and picture cache stay
# unless --purge is given.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
purge=no
quiet=no
for arg in "$@"; do
  case "$arg" in
    --purge) purge=yes ;;
    --quiet) quiet=yes ;;
    *) echo "usage: uninstall.sh [--purge]  (--purge also removes the settings, log and picture cache)" >&2; exit 2 ;;
  esac
done
[ -f "$here/.installed" ] || { echo "uninstall.sh: $here is not an installed TidyHouse" >&2; exit 1; }

while IFS= read -r file; do rm -f "$file"; done < "$here/.installed"
folders=$(cat "$here/.installed-folders" 2>/dev/null || true)
# an index that was there before the game came is made anew without the game's launcher
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
if [ -e "$apps/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database "$apps" >/dev/null 2>&1 || true
fi
rm -rf "$here"
# folders install.sh made, innermost first, if nothing else has moved in since
printf '%s\n' "$folders" | while IFS= read -r dir; do [ -n "$dir" ] && rmdir "$dir" 2>/dev/null || true; done

if [ "$purge" = yes ]; then
  for d in "${XDG_CONFIG_HOME:-$HOME/.config}" "${XDG_STATE_HOME:-$HOME/.local/state}" "${XDG_CACHE_HOME:-$HOME/.cache}"; do
    rm -rf "$d/tidyhouse"
  done
fi
if [ "$quiet" = no ]; then
  if [ "$purge" = yes ]; then echo "TidyHouse is removed, with its settings."; else echo "TidyHouse is removed; its settings are kept."; fi
fi
