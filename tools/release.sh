#!/usr/bin/env bash
# Makes the downloadable builds: one self-contained folder and archive per platform, each with the game, its
# assets, the licences and a short how-to-start. Usage:
#
#   bash tools/release.sh [OUTDIR] [RID...]      (default: dist/, linux-x64 win-x64 osx-arm64)
#
# A platform whose publish fails is reported and skipped; the exit code is then 1.
set -u
cd "$(dirname "$0")/.."
out="${1:-dist}"
shift || true
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
version="$(git describe --tags --always 2>/dev/null || echo dev)"
packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
failed=0

for rid in "${rids[@]}"; do
  name="SirenCity-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "== $rid -> $dir"
  if ! dotnet publish src/SirenCity.Desktop -c Release -r "$rid" --self-contained true \
        -p:DebugType=none -o "$dir" >"$out/$name.publish.log" 2>&1; then
    echo "   publish failed (see $out/$name.publish.log)"
    failed=1
    continue
  fi
  rm -f "$dir"/SirenCity*.xml
  mkdir -p "$dir/licences"
  cp tools/release/THIRD-PARTY.md "$dir/licences/"
  cp assets/fonts/Apache-2.0.txt assets/fonts/Roboto-copyright.txt "$dir/licences/"
  [ -f "$packages/jitter2/2.13.0/LICENSE" ] && cp "$packages/jitter2/2.13.0/LICENSE" "$dir/licences/Jitter2-LICENSE.txt"
  [ -f "$dotnet_root/LICENSE.txt" ] && cp "$dotnet_root/LICENSE.txt" "$dir/licences/dotnet-LICENSE.txt"
  [ -f "$dotnet_root/ThirdPartyNotices.txt" ] && cp "$dotnet_root/ThirdPartyNotices.txt" "$dir/licences/dotnet-ThirdPartyNotices.txt"
  cp tools/release/HOW-TO-START.txt "$dir/"
  case "$rid" in
    linux-*)
      chmod +x "$dir/SirenCity"
      cp tools/release/sirencity.desktop "$dir/"
      (cd "$out" && tar -czf "$name.tar.gz" "$name")
      echo "   $out/$name.tar.gz" ;;
    *)
      if command -v zip >/dev/null; then (cd "$out" && rm -f "$name.zip" && zip -qr "$name.zip" "$name") && echo "   $out/$name.zip"
      else (cd "$out" && tar -czf "$name.tar.gz" "$name") && echo "   $out/$name.tar.gz (zip not installed)"; fi ;;
  esac
  rm -f "$out/$name.publish.log"
done
exit $failed
