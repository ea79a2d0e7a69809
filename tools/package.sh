#!/usr/bin/env bash
# Builds the player packages: a self-contained folder per platform with the game, its content and fonts, archived
# into dist/ (tar.gz for Linux and macOS, zip for Windows). No .NET SDK or runtime is needed to run a package.
#
#   tools/package.sh                      # linux-x64, win-x64 and osx-arm64
#   tools/package.sh linux-x64            # one platform
#   tools/package.sh --out DIR linux-x64  # another output folder (default: dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

out=dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,8p' "$0"; exit 0 ;;
    *) echo "package: unknown platform or option '$1' (platforms: linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

project=src/ColonyRush.Desktop/ColonyRush.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
mkdir -p "$out"
out=$(cd "$out" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

n=0
for rid in "${rids[@]}"; do
  n=$((n + 1))
  name="ColonyRush-$version-$rid"
  echo "[$n/${#rids[@]}] $rid: publishing (self-contained, ReadyToRun) ..."
  dir="$stage/$name"
  # Release build, self-contained, precompiled (ReadyToRun) so the first frames do not wait for the JIT; only
  # English resources; no debug symbols in a player's download; the help names the launcher, ColonyRush.
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$dir" \
    -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en -p:DebugType=none -p:DebugSymbols=false \
    -p:GenerateDocumentationFile=false -p:_SystemCommandLineExecutableName=ColonyRush -nologo -v:quiet >"$stage/$rid.log" 2>&1 \
    || { tail -n 40 "$stage/$rid.log"; echo "[$n/${#rids[@]}] $rid: publish failed" >&2; exit 1; }
  # The launcher is the apphost, renamed: it finds ColonyRush.Desktop.dll beside itself.
  case "$rid" in
    win-*) mv "$dir/ColonyRush.Desktop.exe" "$dir/ColonyRush.exe" ;;
    *) mv "$dir/ColonyRush.Desktop" "$dir/ColonyRush"; chmod +x "$dir/ColonyRush" ;;
  esac
  cp packaging/README.txt "$dir/README.txt"
  sed -i "s/@VERSION@/$version/" "$dir/README.txt"
  echo "[$n/${#rids[@]}] $rid: archiving ..."
  case "$rid" in
    linux-*)
      cp packaging/linux/colonyrush.desktop packaging/linux/install.sh packaging/linux/uninstall.sh "$dir/"
      chmod +x "$dir/install.sh" "$dir/uninstall.sh"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      file="$out/$name.tar.gz" ;;
    osx-*)
      # An application bundle: the game lives in Contents/MacOS, with its content beside it.
      app="$stage/$name.app-root/ColonyRush.app/Contents"
      mkdir -p "$app/Resources"
      mv "$dir" "$app/MacOS"
      cp content/icons/colonyrush.png "$app/Resources/colonyrush.png"
      sed "s/@VERSION@/$version/g" packaging/osx/Info.plist > "$app/Info.plist"
      mv "$app/MacOS/README.txt" "$stage/$name.app-root/README.txt"
      mv "$stage/$name.app-root" "$stage/$name"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      file="$out/$name.tar.gz" ;;
    win-*)
      (cd "$stage" && python3 -c 'import shutil, sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[2])' "$out/$name" "$name")
      file="$out/$name.zip" ;;
  esac
  echo "[$n/${#rids[@]}] $rid: $file ($(du -h "$file" | cut -f1))"
done
