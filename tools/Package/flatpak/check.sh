#!/usr/bin/env bash
# Checks the Flatpak manifest as far as a machine without the freedesktop runtime allows: flatpak-builder
# reads it (an unknown or misspelt key is an error here, not the warning it prints), finds its sources,
# and its build commands run on the linux-x64 package with a folder standing in for /app, leaving the
# program, its entry, metainfo and icons where Flatpak exports them from.
#
#   tools/Package/flatpak/check.sh [ARCHIVE]    (default: dist/ore-express-linux-x64.tar.gz)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
manifest=$here/net.oreexpress.OreExpress.yml
archive=${1:-$root/dist/ore-express-linux-x64.tar.gz}
app_id=$(cat "$here/../linux/app-id")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

warnings=$(flatpak-builder --show-manifest "$manifest" 2>&1 >"$work/manifest.json" | grep -i "unknown property" || true)
[ -z "$warnings" ] || { echo "flatpak: $warnings" >&2; exit 1; }
grep -q "\"id\" : \"$app_id\"" "$work/manifest.json" || { echo "flatpak: the manifest is not for $app_id" >&2; exit 1; }

tar -C "$work" -xzf "$archive"
build=$(find "$work" -mindepth 1 -maxdepth 1 -type d -name 'ore-express-*')
prefix=$work/app
python3 - "$work/manifest.json" > "$work/commands.sh" <<'PY'
import json, sys
for c in json.load(open(sys.argv[1]))["modules"][0]["build-commands"]:
    print(c)
PY
(cd "$build" && sed "s#\(^\| \)/app#\1$prefix#g" "$work/commands.sh" | bash -e)
for f in bin/ore-express lib/ore-express/content/levels/01.level "share/applications/$app_id.desktop" \
         "share/metainfo/$app_id.metainfo.xml" "share/icons/hicolor/512x512/apps/$app_id.png"; do
  [ -e "$prefix/$f" ] || { echo "flatpak: the build leaves no /app/$f" >&2; exit 1; }
done
"$prefix/bin/ore-express" --headless --level 1 --frames 5 --data-dir "$work/data" >/dev/null
echo "flatpak: the manifest reads, and its build commands lay out a game that starts (the runtime itself is not here to build in)"
