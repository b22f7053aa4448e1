#!/bin/sh
# Lays the Linux desktop files into a package folder: the menu entry, the icons and the metainfo under
# share/ (the layout of a /usr or ~/.local prefix), and install.sh and uninstall.sh beside the game.
#
#   tools/Package/linux/stage.sh PACKAGE-FOLDER
set -eu
here=$(cd "$(dirname "$0")" && pwd)
dir=${1:?usage: stage.sh PACKAGE-FOLDER}
app_id=$(cat "$here/app-id")
mkdir -p "$dir/share/applications" "$dir/share/metainfo"
cp "$here/$app_id.desktop" "$dir/share/applications/"
cp "$here/$app_id.metainfo.xml" "$dir/share/metainfo/"
for png in "$here"/icons/*.png; do
  size=$(basename "$png" .png)
  mkdir -p "$dir/share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$dir/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
done
cp "$here/install.sh" "$here/uninstall.sh" "$dir/"
chmod 755 "$dir/install.sh" "$dir/uninstall.sh"
