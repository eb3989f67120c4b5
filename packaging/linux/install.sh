#!/bin/sh
# Adds Beamblade to your applications menu, running it from this folder: copies the icons into your
# icon theme folder and a desktop entry into your applications folder. Nothing outside your home
# folder is touched; run it again after moving this folder. --remove takes both away again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/beamblade.desktop"
  for f in "$here"/icons/hicolor/*/apps/beamblade.png; do
    size="$(basename "$(dirname "$(dirname "$f")")")"
    rm -f "$icons/$size/apps/beamblade.png"
  done
  echo "Beamblade removed from the applications menu (this folder is left as it is)."
  exit 0
fi
for f in "$here"/icons/hicolor/*/apps/beamblade.png; do
  size="$(basename "$(dirname "$(dirname "$f")")")"
  mkdir -p "$icons/$size/apps"
  cp "$f" "$icons/$size/apps/beamblade.png"
done
mkdir -p "$apps"
exe="$here/Beamblade"
# Desktop entries quote arguments with double quotes; a backslash, quote, backtick or dollar needs one.
quoted="\"$(printf '%s' "$exe" | sed 's/[\\"`$]/\\\\&/g')\""
sed -e "s|^Exec=.*|Exec=$quoted|" -e "s|^TryExec=.*|TryExec=$exe|" "$here/beamblade.desktop" > "$apps/beamblade.desktop"
chmod +x "$apps/beamblade.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Beamblade added to the applications menu ($apps/beamblade.desktop)."
