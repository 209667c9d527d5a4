#!/bin/sh
# Adds Groundwork to the desktop's application menu, for this user, starting the game from this
# folder:  ./install-desktop-entry.sh      (./install-desktop-entry.sh --remove takes it out again)
# Move the folder and run it again. Nothing outside your own data folder is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
entry="$data/applications/groundwork.desktop"
icon="$data/icons/hicolor/256x256/apps/groundwork.png"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Removed $entry"
  exit 0
fi
[ -x "$here/groundwork" ] || { echo "install-desktop-entry.sh: no groundwork executable in $here" >&2; exit 1; }
case "$here" in
  *"
"*) echo "install-desktop-entry.sh: the folder's name holds a line break; move it to a plainer path" >&2; exit 1 ;;
esac

# Exec takes the path as one quoted argument: \ " ` $ are escaped inside the quotes, then every
# backslash is doubled once more because the whole value is itself an escaped string; % is doubled.
quoted=$(printf '%s' "$here/groundwork" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
# Icon and Path are plain strings: only the backslash needs escaping.
plain_icon=$(printf '%s' "$icon" | sed 's/\\/\\\\/g')
plain_here=$(printf '%s' "$here" | sed 's/\\/\\\\/g')

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/groundwork.png" "$icon"
{
  grep -vE '^(Exec|TryExec|Icon|Path)=' "$here/groundwork.desktop"
  printf 'Exec="%s"\nTryExec=%s\nIcon=%s\nPath=%s\n' "$quoted" "$plain_here/groundwork" "$plain_icon" "$plain_here"
} >"$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Added $entry"
