#!/usr/bin/env bash
# Builds the player's build of Quobble for one desktop and packs it for handing out:
#   tools/package.sh [linux-x64|win-x64|osx-arm64]        (default linux-x64)
# gives dist/quobble-<rid>.tar.gz holding one folder, quobble-<rid>/, with the launcher at its top (quobble,
# quobble.exe on Windows), the .NET runtime, the native libraries, the font and every licence inside: a player
# unpacks it anywhere and runs the launcher, no SDK needed.
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
case "$rid" in
    linux-x64) skia_natives="skiasharp.nativeassets.linux.nodependencies" ;;
    win-x64) skia_natives="skiasharp.nativeassets.win32" ;;
    osx-arm64) skia_natives="skiasharp.nativeassets.macos" ;;
    *)
        echo "package: no build for \"$rid\"; give linux-x64, win-x64 or osx-arm64" >&2
        exit 2
        ;;
esac

name="quobble-$rid"
stage="dist/$name"
archive="dist/$name.tar.gz"
rm -rf "$stage" "$archive"
mkdir -p dist

# Self-contained and ReadyToRun (the project sets the rest of the publish: no trimming, no documentation files).
dotnet publish src/Quobble.Desktop -c Release -r "$rid" --self-contained -o "$stage" </dev/null

# The licences: the font's, the ones kept in the repository for packages that carry only a licence name, and the
# ones Skia and the .NET runtime ship in their packages (taken from the versions this build restored).
packages="$(dotnet nuget locals global-packages --list </dev/null | sed 's/^global-packages: *//')"
skia_version="$(sed -n 's/.*Include="SkiaSharp" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)"
runtime_version="$(grep -o "\"runtimepack.Microsoft.NETCore.App.Runtime.$rid/[^\"]*\"" "$stage/quobble.deps.json" | head -n 1 | sed 's/.*\/\(.*\)"/\1/')"
skia_folder="$packages/$skia_natives/$skia_version"
runtime_folder="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
for needed in "$skia_folder/LICENSE.txt" "$runtime_folder/LICENSE.TXT"; do
    if [ ! -f "$needed" ]; then
        echo "package: cannot find $needed (was the build restored from another package folder?)" >&2
        exit 1
    fi
done

licenses="$stage/licenses"
mkdir -p "$licenses"
cp licenses/*.txt "$licenses/"
cp assets/fonts/OFL.txt "$licenses/Fredoka-OFL.txt"
cp "$skia_folder/LICENSE.txt" "$licenses/SkiaSharp.txt"
cp "$skia_folder/THIRD-PARTY-NOTICES.txt" "$licenses/SkiaSharp-third-party-notices.txt"
cp "$runtime_folder/LICENSE.TXT" "$licenses/dotnet-runtime.txt"
cp "$runtime_folder/THIRD-PARTY-NOTICES.TXT" "$licenses/dotnet-runtime-third-party-notices.txt"

tar -C dist -czf "$archive" "$name"
echo "package: $archive ($(du -h "$archive" | cut -f1)); unpack it and run $name/quobble$([ "$rid" = win-x64 ] && echo .exe)"
