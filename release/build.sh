#!/usr/bin/env bash
# Builds the release archives a player downloads: the game self-contained (no .NET needed) and
# compiled ahead of time (ReadyToRun), with raylib's native library for each system.
#   release/build.sh [RID ...]     RIDs: linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
# Everything goes to artifacts/release/ (git ignores it): icons/, publish/RID/ and the archives.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
out=artifacts/release
version=$(dotnet msbuild src/App/App.csproj -getProperty:Version)
rm -rf "$out"
mkdir -p "$out"

dotnet build release/Packager -c Release -v quiet -nologo >/dev/null
pack() { dotnet release/Packager/bin/Release/net10.0/TractorHaul.Packager.dll "$@"; }
pack icons "$out/icons"

for rid in "${rids[@]}"; do
  extra=()
  # the icon in the executable's resources, where Explorer and the taskbar look for it
  case "$rid" in win-*) extra+=("-p:WindowsIcon=$PWD/$out/icons/tractorhaul.ico") ;; esac
  # Trimming stays off: the engine calls components' methods by name (Invoke), which the
  # trimmer cannot see, and the tests run on the untrimmed assemblies.
  dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:PublishTrimmed=false "${extra[@]}" -o "$out/publish/$rid" -v quiet -nologo
  pack package "$rid" "$out/publish/$rid" "$out/icons" "$version" "$out"
done
