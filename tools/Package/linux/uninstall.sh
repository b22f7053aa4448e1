#!/bin/sh
# Takes away what install.sh put into ~/.local: exactly the files and folders its list names (a folder only
# when it is empty). Your saves in $XDG_DATA_HOME/ore-express (else ~/.local/share/ore-express) stay; delete
# that folder yourself to remove them as well.
set -eu

[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "uninstall: HOME is not a folder" >&2; exit 1; }
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/ore-express
manifest=$lib/.installed
quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true

if [ -L "$lib" ] || [ ! -f "$manifest" ]; then
  echo "uninstall: Ore Express is not installed in $lib" >&2
  exit 1
fi

# only paths in the home folder or the data folder, with no way back up in them, are taken from the list
ours() {
  case "$1" in "$HOME"/*|"$data"|"$data"/*) ;; *) return 1 ;; esac
  case "/$1/" in */../*|*/./*) return 1 ;; esac
  return 0
}

# the game's own folder goes whole; the list's other files next, then its folders, innermost first
tac "$manifest" | while IFS= read -r line; do
  kind=${line%% *}
  path=${line#* }
  ours "$path" || { echo "uninstall: skipping '$path' (not in your home or data folder)" >&2; continue; }
  case "$kind" in
    f) if [ -L "$path" ] || [ -f "$path" ]; then rm -f "$path"; fi ;;
    d) if [ "$path" = "$lib" ]; then rm -rf "$lib"; elif [ -d "$path" ] && [ ! -L "$path" ]; then rmdir "$path" 2>/dev/null || true; fi ;;
  esac
done

$quiet || echo "Ore Express is uninstalled. Your saves are kept in $data/ore-express."
