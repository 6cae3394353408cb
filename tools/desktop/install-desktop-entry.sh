#!/usr/bin/env bash
# Installs the game's menu entry and icon for the current user, for a release build published to a
# folder (default: the one `dotnet publish -c Release src/Ropefall -o <folder>` wrote).
#   tools/desktop/install-desktop-entry.sh [published-folder]
# Removes them again with --uninstall.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
if [[ ${1:-} == --uninstall ]]; then
  rm -f "$apps/ropefall.desktop" "$icons/ropefall.png"
  echo "removed the menu entry and icon"
  exit 0
fi
dir=$(cd "${1:-$root/publish}" 2>/dev/null && pwd) || { echo "no published game in ${1:-$root/publish}: run dotnet publish -c Release src/Ropefall -o publish first" >&2; exit 1; }
if [[ -x $dir/Ropefall ]]; then exec_line="\"$dir/Ropefall\""
elif [[ -f $dir/Ropefall.dll ]]; then exec_line="dotnet \"$dir/Ropefall.dll\""
else echo "no Ropefall executable in $dir" >&2; exit 1; fi
mkdir -p "$apps" "$icons"
cp "$root/src/Ropefall/icon/ropefall.png" "$icons/ropefall.png"
# The path goes in as written; a '&' or '|' in it must not be read by sed.
sed "s|@EXEC@|$(printf '%s' "$exec_line" | sed 's/[&|\\]/\\&/g')|" "$root/tools/desktop/ropefall.desktop" > "$apps/ropefall.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "installed $apps/ropefall.desktop (runs $exec_line)"
