#!/usr/bin/env bash
# Tries a linux package as a player would get it: unpacks the archive into a fresh folder and, with no .NET
# to be found (the SDK's folder hidden where this may run as root in a mount namespace of its own, and no
# dotnet on PATH in any case), checks a level file, plays level 1 from its input script to the win and, with
# coins saved, buys two skins in the shop (the stored settings read and written by the trimmed libraries).
#
#   tools/Package/smoke.sh ARCHIVE [--window]
#
# --window plays in a window on a virtual display (xvfb-run) instead of headless and saves the last frame
# as level1.png beside the state. Prints what it did; exits 1 when the game did not win the level.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
window=false
[ "${2:-}" = "--window" ] && window=true

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
game=$(find "$work" -mindepth 2 -maxdepth 2 -name ore-express -type f)
[ -x "$game" ] || { echo "smoke: no ore-express program in $archive" >&2; exit 1; }
cp "$root/tests/scripts/win-level1.input" "$root/tests/scripts/shop-buy.input" "$work/"
mkdir -p "$work/shop-data"
echo '{"moneyInt": 100}' > "$work/shop-data/settings.json"

# a PATH with the few programs the run needs and no dotnet
mkdir "$work/bin"
for tool in sh bash env xvfb-run Xvfb xauth mcookie getopt sleep kill cat rm mktemp dirname basename mount awk touch sed tr grep ps wait; do
  if command -v "$tool" >/dev/null; then ln -s "$(command -v "$tool")" "$work/bin/$tool"; fi
done
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet 2>/dev/null || echo /nonexistent/dotnet)")")

run="cd '$work' && "
if $window; then run+="xvfb-run -a "; fi
run+="'$game' --level 1 --frames 700 --input win-level1.input --data-dir data --state-out state.json"
if $window; then run+=" --screenshot level1.png"; else run+=" --headless"; fi
run+=" && '$game' --check-level '$(dirname "$game")/content/levels/01.level' > check.json"
run+=" && '$game' --headless --size 540x960 --frames 900 --input shop-buy.input --data-dir shop-data --state-out shop.json"

clean_env=(env -i HOME="$work/home" PATH="$work/bin" TMPDIR="$work")
if [ "$(id -u)" = 0 ] && [ -d "$dotnet_dir" ] && unshare -m true 2>/dev/null; then
  echo "smoke: hiding $dotnet_dir"
  "${clean_env[@]}" "$(command -v unshare)" -m "$work/bin/sh" -c "mount -t tmpfs none '$dotnet_dir' && $run"
else
  "${clean_env[@]}" "$work/bin/sh" -c "$run"
fi

won=$(grep -c '"dead": false' "$work/state.json" || true)
current=$(sed -n 's/.*"currentProgress": \([0-9]*\).*/\1/p' "$work/state.json")
total=$(sed -n 's/.*"totalProgress": \([0-9]*\).*/\1/p' "$work/state.json")
winnable=$(grep -c '"winnable":true' "$work/check.json" || true)
bought=$(tr -d ' \n' < "$work/shop.json" | grep -c '"skins":{"train":"car2","minecart":"m2"}' || true)
echo "smoke: level 1 ended with $current of $total icons collected; the level check says winnable: $winnable; the shop sold car2 and m2: $bought"
if [ "$won" -ne 1 ] || [ -z "$current" ] || [ "$current" != "$total" ] || [ "$winnable" -ne 1 ] || [ "$bought" -ne 1 ]; then
  echo "smoke: the package did not play level 1 to the win and buy the skins" >&2
  exit 1
fi
if $window; then cp "$work/level1.png" "${SMOKE_SHOT:-level1.png}"; fi
