#!/usr/bin/env bash
# Builds the player packages: a folder per platform with the game, its content and fonts, archived into dist/
# (tar.gz for Linux and macOS, zip for Windows). No .NET SDK or runtime is needed to run a package.
#
#   tools/package.sh                      # linux-x64, win-x64 and osx-arm64
#   tools/package.sh linux-x64            # one platform
#   tools/package.sh --out DIR linux-x64  # another output folder (default: dist/)
#
# linux-x64 is compiled ahead of time (NativeAOT: one trimmed native program). A natively compiled program can only
# be linked on its own platform, so win-x64 and osx-arm64 are built here as trimmed, self-contained, precompiled
# (ReadyToRun) programs. The same commit gives the same archive bytes. The studio (editor, autoplay, sweep, benches)
# is not packaged: it runs from the source (dotnet run --project src/ColonyRush.Studio).
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

out=dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,12p' "$0"; exit 0 ;;
    *) echo "package: unknown platform or option '$1' (platforms: linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

project=src/ColonyRush.Desktop/ColonyRush.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
# Every time stamp in an archive is the commit's, so two builds of one commit give the same bytes.
epoch=$(git log -1 --format=%ct 2>/dev/null || echo 0)
release_date=$(date -u -d "@$epoch" +%Y-%m-%d)
mkdir -p "$out"
out=$(cd "$out" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

# A tar.gz of $2 (a folder inside $1) with sorted names, the commit's time, no owners, and gzip without a name or time.
archive_tar() {
  tar -C "$1" --sort=name --mtime="@$epoch" --owner=0 --group=0 --numeric-owner \
    --pax-option=exthdr.name=%d/PaxHeaders/%f,delete=atime,delete=ctime -cf - "$2" | gzip -9n > "$3"
}

# A zip of $2 (a folder inside $1): sorted entries, the commit's time, fixed permissions.
archive_zip() {
  python3 - "$1" "$2" "$3" "$epoch" <<'PY'
import os, sys, time, zipfile
root, name, dest, epoch = sys.argv[1], sys.argv[2], sys.argv[3], int(sys.argv[4])
stamp = time.gmtime(max(epoch, 315532800))[:6]
files = []
for d, dirs, fs in os.walk(os.path.join(root, name)):
    dirs.sort()
    files += [os.path.join(d, f) for f in sorted(fs)]
with zipfile.ZipFile(dest, 'w', zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for f in sorted(files, key=lambda p: os.path.relpath(p, root)):
        info = zipfile.ZipInfo(os.path.relpath(f, root).replace(os.sep, '/'), stamp)
        info.external_attr = (0o755 if os.access(f, os.X_OK) else 0o644) << 16
        info.compress_type = zipfile.ZIP_DEFLATED
        with open(f, 'rb') as src: z.writestr(info, src.read(), compresslevel=9)
PY
}

n=0
for rid in "${rids[@]}"; do
  n=$((n + 1))
  name="ColonyRush-$version-$rid"
  dir="$stage/$name"
  # Release, self-contained, no debug symbols in a player's download, only English resources.
  common=(-c Release -r "$rid" --self-contained true -o "$dir" -p:SatelliteResourceLanguages=en -p:DebugType=none
    -p:DebugSymbols=false -p:GenerateDocumentationFile=false -p:PlayerPackage=true -nologo -v:quiet
    # Source paths mapped to /_/: a build in another folder gives the same bytes (generated type names hash them).
    -p:ContinuousIntegrationBuild=true)
  case "$rid" in
    linux-*)
      echo "[$n/${#rids[@]}] $rid: publishing (NativeAOT, trimmed) ..."
      flags=(-p:NativePlayer=true) ;;
    *)
      echo "[$n/${#rids[@]}] $rid: publishing (ReadyToRun, trimmed; a native build links only on its own platform) ..."
      flags=() ;;
  esac
  dotnet publish "$project" "${common[@]}" "${flags[@]}" >"$stage/$rid.log" 2>&1 \
    || { tail -n 40 "$stage/$rid.log"; echo "[$n/${#rids[@]}] $rid: publish failed" >&2; exit 1; }
  # What the player does not use: the developers' schemas of the content files, symbol and documentation files.
  rm -rf "$dir/content/schema"
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete
  # The launcher: the native program, or the apphost that finds ColonyRush.Desktop.dll beside itself.
  case "$rid" in
    win-*) mv "$dir/ColonyRush.Desktop.exe" "$dir/ColonyRush.exe" ;;
    *) mv "$dir/ColonyRush.Desktop" "$dir/ColonyRush"; chmod +x "$dir/ColonyRush" ;;
  esac
  sed "s/@VERSION@/$version/" packaging/README.txt > "$dir/README.txt"
  echo "[$n/${#rids[@]}] $rid: archiving ..."
  case "$rid" in
    linux-*)
      cp packaging/linux/colonyrush.desktop packaging/linux/install.sh "$dir/"
      [ -f packaging/linux/uninstall.sh ] && cp packaging/linux/uninstall.sh "$dir/"
      sed "s/@VERSION@/$version/; s/@DATE@/$release_date/" packaging/linux/com.colonyrush.game.metainfo.xml > "$dir/com.colonyrush.game.metainfo.xml"
      for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
        cp "packaging/icons/colonyrush-$size.png" "$dir/icons/hicolor/${size}x${size}/apps/colonyrush.png"
      done
      chmod +x "$dir"/*.sh
      archive_tar "$stage" "$name" "$out/$name.tar.gz"
      file="$out/$name.tar.gz" ;;
    osx-*)
      # An application bundle: the program and its libraries in Contents/MacOS, the content and the icon in
      # Contents/Resources (the program finds its content there).
      root="$stage/$name.app-root"
      app="$root/ColonyRush.app/Contents"
      mkdir -p "$app/Resources"
      mv "$dir" "$app/MacOS"
      mv "$app/MacOS/content" "$app/Resources/content"
      cp packaging/icons/colonyrush.icns "$app/Resources/colonyrush.icns"
      sed "s/@VERSION@/$version/g" packaging/osx/Info.plist > "$app/Info.plist"
      mv "$app/MacOS/README.txt" "$root/README.txt"
      mv "$root" "$stage/$name"
      archive_tar "$stage" "$name" "$out/$name.tar.gz"
      file="$out/$name.tar.gz" ;;
    win-*)
      archive_zip "$stage" "$name" "$out/$name.zip"
      file="$out/$name.zip" ;;
  esac
  echo "[$n/${#rids[@]}] $rid: $file ($(du -h "$file" | cut -f1))"
done
