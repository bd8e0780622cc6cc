#!/usr/bin/env bash
# Adds Emberfold to the desktop's application menu for this user: the desktop entry goes to
# ~/.local/share/applications and the icon to the icon theme. Run it from the unpacked build, wherever it lies;
# run it again after moving the build. `--remove` takes both away again.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/emberfold.desktop"
icon="$data/icons/hicolor/scalable/apps/emberfold.svg"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Emberfold's menu entry was removed."
  exit 0
fi
[ -x "$here/Emberfold" ] || { echo "Run this script from the unpacked Linux build (Emberfold is not beside it)." >&2; exit 1; }
# The Exec key quotes the path. Inside the quotes a backslash, double quote, backquote or dollar sign is
# escaped with a backslash, and the file's own string escaping doubles every backslash; a percent sign is
# written twice.
quote_exec() {
  local s=$1 out= c i
  for ((i = 0; i < ${#s}; i++)); do
    c=${s:i:1}
    case $c in
      \\) out+='\\\\' ;;
      '"' | '`' | '$') out+='\\'"$c" ;;
      %) out+='%%' ;;
      *) out+=$c ;;
    esac
  done
  printf '%s' "$out"
}
exec_path=$(quote_exec "$here/Emberfold")
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/emberfold.svg" "$icon"
# The placeholder is replaced literally (the replacement is quoted, so nothing in the path is a pattern).
template=$(cat "$here/emberfold.desktop")
quoted="\"$exec_path\""
printf '%s\n' "${template/@EXEC@/"$quoted"}" >"$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "Emberfold is in the application menu (entry: $entry)."
