#!/bin/sh
# Installs TidyHouse for this user: the game under ~/.local/share/tidyhouse, a launcher in
# ~/.local/share/applications and its icon in the icon theme. Nothing needs root. Run it from the
# unpacked folder; uninstall.sh (installed beside the game) removes exactly what this put there,
# folders it had to make included.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
dest=$data/tidyhouse
apps=$data/applications
icons=$data/icons/hicolor

[ -x "$here/TidyHouse" ] || { echo "install.sh: run me from the unpacked TidyHouse folder" >&2; exit 1; }
if [ -f "$dest/.installed" ]; then "$dest/uninstall.sh" --quiet; fi

made=""
# mkdir -p that remembers each folder it had to make, outermost first.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  made="$made$1
"
}

# The game, copied whole; then the list of what lies outside it.
make_dir "$data"
rm -rf "$dest.partial"
cp -R "$here" "$dest.partial"
rm -f "$dest.partial/install.sh"
mv "$dest.partial" "$dest"
: > "$dest/.installed"

# A desktop entry's Exec line quotes the program and escapes what the format reserves.
exec_path=$(printf '%s' "$dest/TidyHouse" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g')
make_dir "$apps"
{ grep -v '^Exec=' "$here/tidyhouse.desktop"; printf 'Exec="%s"\n' "$exec_path"; } > "$apps/tidyhouse.desktop"
echo "$apps/tidyhouse.desktop" >> "$dest/.installed"
for size in 48 64 128 256; do
  make_dir "$icons/${size}x$size/apps"
  cp "$here/icons/tidyhouse-$size.png" "$icons/${size}x$size/apps/tidyhouse.png"
  echo "$icons/${size}x$size/apps/tidyhouse.png" >> "$dest/.installed"
done
# the folders made for them, innermost first, so that uninstall.sh can take them away again
printf '%s' "$made" | grep -v "^$dest\$" | sed '1!G;h;$!d' > "$dest/.installed-folders"
# The launcher menu's index: made anew here; one that this made where there was none is ours to take away again.
had_index=no
[ -e "$apps/mimeinfo.cache" ] && had_index=yes
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
if [ "$had_index" = no ] && [ -e "$apps/mimeinfo.cache" ]; then echo "$apps/mimeinfo.cache" >> "$dest/.installed"; fi

echo "TidyHouse is installed: find it among your games, or run $dest/TidyHouse"
