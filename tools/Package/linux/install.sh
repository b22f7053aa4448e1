#!/bin/sh
# Installs Ore Express from this package for you alone, in ~/.local, the XDG way: the game in
# ~/.local/lib/ore-express, a link ~/.local/bin/ore-express, and under $XDG_DATA_HOME (else ~/.local/share)
# its menu entry, icons and metainfo. Run it again from a newer package to update. Your saves live apart,
# in $XDG_DATA_HOME/ore-express, and neither this script nor uninstall.sh touches them.
#
# Every file and folder it makes is written to ~/.local/lib/ore-express/.installed, so uninstall.sh takes
# away exactly those and nothing else.
set -eu

app_id=net.oreexpress.OreExpress
here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install: HOME is not a folder" >&2; exit 1; }
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/ore-express
bin=$HOME/.local/bin
manifest=$lib/.installed

[ -x "$here/ore-express" ] && [ -d "$here/share" ] || { echo "install: run this from an unpacked Ore Express package" >&2; exit 1; }
if [ "$here" = "$lib" ]; then echo "install: this is the installed copy; run install.sh from a package" >&2; exit 1; fi

# an earlier install is taken away first (its manifest says what it made); a folder of the same name that
# this script did not make is left alone
if [ -L "$lib" ] || { [ -e "$lib" ] && [ ! -f "$manifest" ]; }; then
  echo "install: $lib is in the way and was not made by this installer; move it away first" >&2
  exit 1
fi
if [ -f "$manifest" ]; then
  sh "$here/uninstall.sh" --quiet
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT

# makes a folder and each missing one above it, noting those it made (outermost first)
make_dir() {
  missing=""
  d=$1
  while [ ! -d "$d" ]; do
    if [ -e "$d" ] || [ -L "$d" ]; then echo "install: $d is in the way (not a folder)" >&2; exit 1; fi
    missing="$d
$missing"
    d=$(dirname "$d")
  done
  printf '%s' "$missing" | while IFS= read -r m; do
    [ -n "$m" ] || continue
    mkdir "$m"
    echo "d $m" >> "$list"
  done
}

# copies one file into place (never through a link that stands there) and notes it
put() {
  make_dir "$(dirname "$2")"
  if [ -L "$2" ] || [ -d "$2" ]; then echo "install: $2 is in the way" >&2; exit 1; fi
  cp "$1" "$2"
  chmod "$3" "$2"
  echo "f $2" >> "$list"
}

# the desktop entry's Exec quotes the path as the format asks: in double quotes, with \ " ` $ escaped, and
# that backslash doubled again as every backslash in a desktop entry's value is
quoted=$(printf '%s' "$lib/ore-express" | sed 's/[\\"`$]/\\\\&/g')

make_dir "$(dirname "$lib")"
mkdir "$lib"
echo "d $lib" >> "$list"
# the game's own files; what belongs to the menu goes to the XDG folders below instead
(cd "$here" && find . -mindepth 1 -maxdepth 1 ! -name share ! -name install.sh -exec cp -R {} "$lib/" \;)

entry=$data/applications/$app_id.desktop
make_dir "$(dirname "$entry")"
[ ! -L "$entry" ] && [ ! -d "$entry" ] || { echo "install: $entry is in the way" >&2; exit 1; }
while IFS= read -r l; do
  case "$l" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$l" ;;
  esac
done < "$here/share/applications/$app_id.desktop" > "$entry"
printf 'TryExec=%s\n' "$(printf '%s' "$lib/ore-express" | sed 's/\\/\\\\/g')" >> "$entry"
chmod 644 "$entry"
echo "f $entry" >> "$list"

put "$here/share/metainfo/$app_id.metainfo.xml" "$data/metainfo/$app_id.metainfo.xml" 644
for icon in "$here"/share/icons/hicolor/*/apps/$app_id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$data/icons/hicolor/$size/apps/$app_id.png" 644
done

link=$bin/ore-express
make_dir "$bin"
if [ -e "$link" ] || [ -L "$link" ]; then
  echo "install: $link already exists; left as it is (the menu entry starts the game all the same)"
else
  ln -s "$lib/ore-express" "$link"
  echo "f $link" >> "$list"
fi

cp "$list" "$manifest"
echo "Ore Express is installed in $lib and in your applications menu."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: start it from the menu, or as $lib/ore-express.)" ;; esac
