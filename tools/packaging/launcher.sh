#!/bin/sh
# Quillet from an unpacked release folder: starts the game beside this script (arguments pass through).
#   ./quillet --install-desktop-entry   adds Quillet to this user's desktop menu, pointing at this folder
#   ./quillet --remove-desktop-entry    takes it out again
set -eu
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "${1:-}" in
--install-desktop-entry)
    mkdir -p "$data/applications"
    for icon in "$here"/share/icons/hicolor/*/apps/quillet.png; do
        size=$(basename "$(dirname "$(dirname "$icon")")")
        mkdir -p "$data/icons/hicolor/$size/apps"
        cp "$icon" "$data/icons/hicolor/$size/apps/quillet.png"
    done
    sed "s|^Exec=.*|Exec=\"$here/quillet\"|; s|^TryExec=.*|TryExec=$here/quillet|" \
        "$here/share/applications/quillet.desktop" >"$data/applications/quillet.desktop"
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
    echo "Quillet is in the desktop menu: $data/applications/quillet.desktop"
    ;;
--remove-desktop-entry)
    rm -f "$data/applications/quillet.desktop" "$data"/icons/hicolor/*/apps/quillet.png
    echo "Quillet is no longer in the desktop menu"
    ;;
*)
    exec "$here/lib/quillet" "$@"
    ;;
esac
