#!/usr/bin/env bash
# Installs the game's menu entry and icon for the current user, for a release build published to a
# folder (default: the one `dotnet publish -c Release src/Ropefall -o <folder>` wrote).
#   tools/desktop/install-desktop-entry.sh [published-folder]
# Removes them again with --uninstall.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
# A relative XDG_DATA_HOME is ignored, as the XDG rules ask (and as the game does).
data=${XDG_DATA_HOME:-}
[[ $data == /* ]] || data=$HOME/.local/share
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps

# One argument of an Exec line, by the Desktop Entry rules: quoted, with '"', '`', '$' and '\' escaped
# by a backslash inside the quotes, every backslash then doubled again for the file's string escapes,
# and '%' written '%%' (it starts a field code). A control character (a newline, say) cannot be written
# there at all: refused.
exec_arg() {
  local s=$1
  if [[ $s == *[[:cntrl:]]* ]]; then
    echo "the path $(printf '%q' "$s") holds a control character (a newline, say), which a menu entry cannot hold: publish the game to another folder" >&2
    exit 1
  fi
  s=${s//\\/\\\\\\\\}
  s=${s//\"/\\\\\"}
  s=${s//\`/\\\\\`}
  s=${s//\$/\\\\\$}
  s=${s//%/%%}
  printf '"%s"' "$s"
}

if [[ ${1:-} == --uninstall ]]; then
  rm -f "$apps/ropefall.desktop" "$icons/ropefall.png"
  echo "removed the menu entry and icon"
  exit 0
fi
dir=$(cd "${1:-$root/publish}" 2>/dev/null && pwd) || { echo "no published game in ${1:-$root/publish}: run dotnet publish -c Release src/Ropefall -o publish first" >&2; exit 1; }
if [[ -x $dir/Ropefall ]]; then exec_line=$(exec_arg "$dir/Ropefall")
elif [[ -f $dir/Ropefall.dll ]]; then exec_line="dotnet $(exec_arg "$dir/Ropefall.dll")"
else echo "no Ropefall executable in $dir" >&2; exit 1; fi
mkdir -p "$apps" "$icons"
cp "$root/src/Ropefall/icon/ropefall.png" "$icons/ropefall.png"
# The path goes in as written; a '&' or '|' in it must not be read by sed.
sed "s|@EXEC@|$(printf '%s' "$exec_line" | sed 's/[&|\\]/\\&/g')|" "$root/tools/desktop/ropefall.desktop" > "$apps/ropefall.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "installed $apps/ropefall.desktop (runs $exec_line)"
