#!/usr/bin/env bash
# Builds the player's packages: for each platform a self-contained folder (no .NET needed on the player's
# machine) and an archive of it, in dist/ (or --out DIR):
#
#   tools/Package/package.sh [--out DIR] [linux-x64] [win-x64] [osx-arm64] [osx-x64]
#
# With no platform named it builds all four: the platforms whose native raylib the Raylib-cs package carries.
# linux and macOS get a .tar.gz (it keeps the executable bits), Windows a .zip. The runtime packs come from
# NuGet like any package, so the first build of a platform downloads its runtime once.
#
# What a package holds: the game precompiled (ReadyToRun, so the first frames do not wait for the JIT) with
# the runtime, raylib's native library, content/ as it stands in the repository (levels, sounds, music, the
# shop's pictures, the fonts), licenses/ (the game's, raylib's, the .NET runtime's and its third parties',
# the font's and the small libraries'), README.txt for the player; on Linux also the desktop entry, the icons
# and the AppStream metainfo under share/, with install.sh and uninstall.sh for ~/.local.
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
here="$root/tools/Package"
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "package: unknown argument '$1' (platforms: linux-x64 win-x64 osx-arm64 osx-x64; --out DIR)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(tr -d '[:space:]' < "$root/content/version.txt")
mkdir -p "$out"

# Trimming drops the unused parts of the .NET libraries, never of the game: the engine finds behaviours'
# hooks and routines by name through reflection, so "partial" trims only the framework assemblies that are
# marked safe to trim and keeps the game's, raylib's and System.CommandLine's code whole. The trim analysis
# would flag exactly that reflection in the game's code, which partial mode leaves alone, so it is kept quiet.
# Satellite resource folders other than English are left out (System.CommandLine's messages are not shown).
publish_options=(
  -c Release --self-contained true -nologo -v quiet
  -p:AppendRuntimeIdentifierToOutputPath=true
  -p:PublishReadyToRun=true
  -p:PublishTrimmed=true -p:TrimMode=partial
  -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true
  -p:SatelliteResourceLanguages=en
)

# The runtime pack a platform was built with (its name and version are in the package's deps.json) holds the
# runtime's own licence and the notices of its third parties.
runtime_pack() {
  local packages pack
  packages=${NUGET_PACKAGES:-$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')}
  pack=$(grep -o '"runtimepack\.[^"/]*/[0-9][^"]*"' "$1/ore-express.deps.json" | head -1 | tr -d '"' | sed 's/^runtimepack\.//')
  echo "${packages%/}/$(echo "${pack%/*}" | tr '[:upper:]' '[:lower:]')/${pack#*/}"
}

for rid in "${rids[@]}"; do
  name="ore-express-$rid"
  dir="$out/$name"
  echo "package: $name (version $version)"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  dotnet publish "$root/app/OreExpress.App.csproj" -r "$rid" "${publish_options[@]}" -o "$dir"
  # debug symbols stay in the build; the player's log still names the methods of an error
  find "$dir" -maxdepth 1 -name '*.pdb' -delete

  mkdir -p "$dir/licenses"
  cp "$root/LICENSE" "$dir/licenses/ore-express.txt"
  cp "$here"/licenses/*.txt "$dir/licenses/"
  for font_licence in "$root"/content/Fonts/*LICEN[CS]E* "$root"/content/Fonts/*.license "$root"/content/Fonts/OFL*.txt; do
    if [ -f "$font_licence" ]; then cp "$font_licence" "$dir/licenses/font-$(basename "$font_licence")"; fi
  done
  pack=$(runtime_pack "$dir")
  if [ -f "$pack/LICENSE.TXT" ]; then
    cp "$pack/LICENSE.TXT" "$dir/licenses/dotnet-runtime.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-runtime-third-party-notices.txt"
  else
    echo "package: the runtime pack for $rid was not found under $pack; its licence is missing" >&2
    exit 1
  fi

  sed "s/@VERSION@/$version/g; s/@PLATFORM@/$rid/g" "$here/README.players.txt" > "$dir/README.txt"
  case "$rid" in
    linux-*) sh "$here/linux/stage.sh" "$dir" ;;
  esac

  # the runtime pack's files come as the cache stored them; a player's copy is theirs to read, and runs
  chmod -R u=rwX,go=rX "$dir"
  for program in ore-express ore-express.exe install.sh uninstall.sh; do
    if [ -f "$dir/$program" ]; then chmod 755 "$dir/$program"; fi
  done

  # archives list their files in one order with one owner, so the same build packs the same bytes
  case "$rid" in
    win-*) (cd "$out" && find "$name" -print | LC_ALL=C sort | zip -q -X -@ "$name.zip") ;;
    *) tar -C "$out" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name" ;;
  esac
  echo "package: $dir ($(du -sm "$dir" | cut -f1) MiB), archive $(du -m "$out/$name".* | grep -v "/$name$" | cut -f1) MiB"
done
