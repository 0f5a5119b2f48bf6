#!/usr/bin/env bash
# Builds the downloadable game for every platform into artifacts/: one archive per platform, named
# with the version from Directory.Build.props, and SHA256SUMS over them. Each archive unpacks into
# one folder; see the README's "Install" section for what is in it.
#   tools/release.sh                 every platform
#   tools/release.sh linux-x64 ...   only those
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("${@:-${all[@]}}")
version=$(dotnet msbuild src/LumoFruit/LumoFruit.csproj -getProperty:Version)
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
out=artifacts
stage="$out/stage"
rm -rf "$stage" "$out/publish"
mkdir -p "$stage"

echo "LumoFruit $version ($date): ${rids[*]}"
dotnet run --project tools/LumoFruit.Packaging -c Release -- "$stage/files" "$version" "$date" >/dev/null
files="$stage/files"

for rid in "${rids[@]}"; do
  [ -f "src/LumoFruit/Properties/PublishProfiles/$rid.pubxml" ] || { echo "release: no publish profile for $rid" >&2; exit 2; }
  dotnet publish src/LumoFruit -p:PublishProfile="$rid" --nologo -v q -warnaserror
  pub="$out/publish/$rid"
  name="lumofruit-$version-$rid"
  dir="$stage/$name"
  case "$rid" in
    linux-*)
      mkdir -p "$dir"
      cp -R "$pub"/. "$dir/"
      cp "$files/lumofruit.desktop" "$files"/*.metainfo.xml "$files/lumofruit-256.png" "$dir/"
      cp -R "$files/hicolor" "$dir/icons"
      ;;
    win-*)
      mkdir -p "$dir"
      cp -R "$pub"/. "$dir/"
      cp "$files/lumofruit.ico" "$dir/LumoFruit.ico"
      ;;
    osx-*)
      # An application bundle: the executable with its library and fonts, the icon, Info.plist.
      app="$dir/LumoFruit.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$pub"/. "$app/MacOS/"
      cp "$files/Info.plist" "$app/"
      cp "$files/lumofruit.icns" "$app/Resources/"
      ;;
  esac

  rm -f "$out/$name".*
  case "$rid" in
    linux-*) tar -C "$stage" -czf "$out/$name.tar.gz" "$name" ;;
    *) (cd "$stage" && zip -qry "../$name.zip" "$name") ;;
  esac
  echo "  $(du -h "$out/$name".* | cut -f1)  $out/$(basename "$out/$name".*)"
done

(cd "$out" && sha256sum lumofruit-"$version"-*.tar.gz lumofruit-"$version"-*.zip 2>/dev/null > SHA256SUMS || true)
echo "  $out/SHA256SUMS"
