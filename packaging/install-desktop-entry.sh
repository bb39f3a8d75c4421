#!/bin/sh
# Adds Forgeline to the desktop's menu for this user: the entry points at the game in this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/forgeline.png" "$data/icons/hicolor/256x256/apps/forgeline.png"
# The path goes into Exec quoted: inside quotes the entry format escapes \ " ` $ (and the value's own
# backslashes once more), and % starts a field code.
exec_path=$(printf '%s' "$here/forgeline" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
entry="$data/applications/forgeline.desktop"
{
  grep -v '^Exec=' "$here/forgeline.desktop"
  printf 'Exec="%s"\n' "$exec_path"
} > "$entry"
echo "Forgeline is in your menu (entry: $entry)."
