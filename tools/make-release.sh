#!/usr/bin/env bash
# Builds the Linux release archive: the single-file executable, a .desktop file, the icon and the
# licence texts of what the executable carries (DejaVu Sans, raylib and Raylib-cs, Jitter2, .NET).
#   tools/make-release.sh [OUTPUT_FOLDER]      (default: artifacts/)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts}"
rid=linux-x64

publish="$(mktemp -d)"
trap 'rm -rf "$publish"' EXIT
dotnet publish src/Desktop -c Release -r "$rid" -o "$publish" -nologo -v quiet
version="$("$publish/shatterbots" --version | awk '{print $2}')"
name="shatterbots-$version-$rid"
stage="$publish/$name"
mkdir -p "$stage/licenses"
cp "$publish/shatterbots" "$stage/"
cp tools/release/shatterbots.desktop "$stage/"
cp src/Desktop/Assets/icon.png "$stage/shatterbots.png"
cp src/Desktop/Assets/Fonts/LICENSE-DejaVu.txt "$stage/licenses/DejaVu-fonts.txt"
cp tools/release/LICENSE-raylib.txt "$stage/licenses/raylib.txt"
# Jitter2's and the runtime's own texts, from the package cache and the SDK that built the file.
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
jitter="$(ls -d "$packages"/jitter2/*/ | sort -V | tail -n 1)"
cp "$jitter/LICENSE" "$stage/licenses/Jitter2.txt"
[ -f "$jitter/THIRD-PARTY-NOTICES.txt" ] && cp "$jitter/THIRD-PARTY-NOTICES.txt" "$stage/licenses/Jitter2-third-party.txt"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
cp "$dotnet_root/LICENSE.txt" "$stage/licenses/dotnet.txt"
cp "$dotnet_root/ThirdPartyNotices.txt" "$stage/licenses/dotnet-third-party.txt"

mkdir -p "$out"
tar -C "$publish" -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"
