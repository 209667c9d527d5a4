#!/usr/bin/env bash
# Makes the release archives under dist/:
#   ./release.sh                    every platform
#   ./release.sh linux-x64 win-x64  only these (linux-x64 win-x64 osx-arm64 osx-x64)
# Each is one self-contained, trimmed executable with only what cannot go inside it beside it (the
# window library, publisher.json, the font with its licence in fonts/) and the icon. On a Linux x64 machine the Linux archive is then
# unpacked in a fresh folder and every playthrough under playthroughs/ is won with it headless, with
# dotnet off the PATH; --no-check skips that. A platform whose .NET runtime pack the package source
# does not serve is reported as unavailable and the others go on.
set -uo pipefail
cd "$(dirname "$0")"
root=$(pwd)

all_platforms=(linux-x64 win-x64 osx-arm64 osx-x64)
platforms=()
check=1
for arg in "$@"; do
  case "$arg" in
    --no-check) check=0 ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) platforms+=("$arg") ;;
    *) echo "release.sh: unknown platform or option '$arg' (platforms: ${all_platforms[*]})" >&2; exit 2 ;;
  esac
done
[ "${#platforms[@]}" -gt 0 ] || platforms=("${all_platforms[@]}")

project=src/Groundwork/Groundwork.csproj
version=$(dotnet msbuild "$project" -getProperty:Version 2>/dev/null | tr -d '[:space:]')
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.][0-9A-Za-z.-]+)?$ ]]; then
  echo "release.sh: could not read the version from $project (got '$version')" >&2
  exit 1
fi
identifier=$(sed -n 's/.*"Identifier"[[:space:]]*:[[:space:]]*"\([A-Za-z0-9.-]*\)".*/\1/p' src/Groundwork/publisher.json | head -1)
identifier=${identifier:-com.groundwork.game}

mkdir -p dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

built=(); unavailable=(); failed=()

# Publishes one platform into $work/publish-PLATFORM; returns 0 built, 3 runtime pack not served, 1 failed.
publish() {
  local rid=$1 out="$work/publish-$1" log="$work/publish-$1.log"
  echo "== $rid: publishing $version"
  if dotnet publish "$project" -c Release -r "$rid" -p:GroundworkRelease=true -o "$out" >"$log" 2>&1; then
    return 0
  fi
  # A missing runtime or host pack fails at restore with NuGet's "not found" (NU1101/NU1102) or the
  # SDK's "cannot find the pack" errors, naming the pack.
  if grep -qE '(NU1101|NU1102|NETSDK1112|NETSDK1083|NETSDK1084).*(Microsoft\.NETCore\.App\.(Runtime|Host)|Microsoft\.AspNetCore|ILLink|runtime\.'"$rid"')' "$log" \
     || grep -qiE "Unable to find package (Microsoft\.NETCore\.App\.(Runtime|Host)|Microsoft\.NET\.ILLink)" "$log"; then
    grep -E 'NU110[12]|NETSDK1112|NETSDK108[34]' "$log" | sed 's/^ *//' | sort -u | head -3 >&2
    return 3
  fi
  tail -20 "$log" >&2
  return 1
}

# The files every package has beside the executable; anything else in the publish folder is a fault.
expect_only() {
  local dir=$1; shift
  local extra
  extra=$(cd "$dir" && for f in *; do case " $* " in *" $f "*) ;; *) echo "$f" ;; esac; done)
  if [ -n "$extra" ]; then echo "release.sh: unexpected files in the publish output: $extra" >&2; return 1; fi
  for f in "$@"; do [ -e "$dir/$f" ] || { echo "release.sh: $f is missing from the publish output" >&2; return 1; }; done
}

package_linux() {
  local out="$work/publish-linux-x64" name="groundwork-$version-linux-x64"
  expect_only "$out" groundwork libraylib.so publisher.json fonts || return 1
  local stage="$work/stage-linux/$name"
  mkdir -p "$stage"
  cp "$out/groundwork" "$out/libraylib.so" "$out/publisher.json" "$stage/"
  cp -r "$out/fonts" "$stage/"
  cp packaging/icon/groundwork-256.png "$stage/groundwork.png"
  sed "s/@VERSION@/$version/g" packaging/linux/groundwork.desktop >"$stage/groundwork.desktop"
  cp packaging/linux/install-desktop-entry.sh "$stage/"
  chmod 755 "$stage/groundwork" "$stage/install-desktop-entry.sh"
  chmod 644 "$stage/libraylib.so" "$stage/publisher.json" "$stage/groundwork.png" "$stage/groundwork.desktop" "$stage"/fonts/*
  tar -C "$work/stage-linux" --owner=0 --group=0 --numeric-owner -czf "dist/$name.tar.gz" "$name"
}

package_windows() {
  local out="$work/publish-win-x64" name="groundwork-$version-win-x64"
  expect_only "$out" groundwork.exe raylib.dll publisher.json fonts || return 1
  local stage="$work/stage-win/$name"
  mkdir -p "$stage"
  cp "$out/groundwork.exe" "$out/raylib.dll" "$out/publisher.json" "$stage/"
  cp -r "$out/fonts" "$stage/"
  cp packaging/icon/groundwork.ico "$stage/"
  rm -f "dist/$name.zip"
  (cd "$work/stage-win" && zip -qr -X "$root/dist/$name.zip" "$name")
}

package_macos() {
  local rid=$1 out="$work/publish-$1" name="groundwork-$version-$1"
  expect_only "$out" groundwork libraylib.dylib publisher.json fonts || return 1
  local stage="$work/stage-$rid/$name" app
  app="$stage/Groundwork.app/Contents"
  mkdir -p "$app/MacOS" "$app/Resources"
  # The executable finds publisher.json and the window library beside itself.
  cp "$out/groundwork" "$out/libraylib.dylib" "$out/publisher.json" "$app/MacOS/"
  cp -r "$out/fonts" "$app/MacOS/"
  cp packaging/icon/groundwork.icns "$app/Resources/"
  sed -e "s/@VERSION@/$version/g" -e "s/@IDENTIFIER@/$identifier/g" packaging/macos/Info.plist >"$app/Info.plist"
  printf 'APPL????' >"$app/PkgInfo"
  chmod 755 "$app/MacOS/groundwork"
  rm -f "dist/$name.zip"
  # zip keeps the executable bit, which the app needs to start.
  (cd "$work/stage-$rid" && zip -qr -X -y "$root/dist/$name.zip" "$name")
}

for rid in "${platforms[@]}"; do
  publish "$rid"
  case $? in
    0) ;;
    3) echo "== $rid: UNAVAILABLE: the package source does not serve its .NET runtime pack; skipped" >&2
       unavailable+=("$rid"); continue ;;
    *) echo "== $rid: FAILED to publish (log above)" >&2; failed+=("$rid"); continue ;;
  esac
  case $rid in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-*) package_macos "$rid" ;;
  esac || { echo "== $rid: FAILED to package" >&2; failed+=("$rid"); continue; }
  built+=("$rid")
done

# The Linux archive as a player gets it: unpacked in a fresh folder, run without the SDK on the PATH.
if [ "$check" -eq 1 ] && [[ " ${built[*]} " == *" linux-x64 "* ]]; then
  if [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ]; then
    echo "== linux-x64: playing every playthrough with the packaged game"
    if ! packaging/check-linux.sh "dist/groundwork-$version-linux-x64.tar.gz"; then
      echo "== linux-x64: FAILED the playthrough check" >&2
      failed+=("linux-x64 (check)")
    fi
  else
    echo "== linux-x64: not a Linux x64 machine, so the package was not played"
  fi
fi

echo
echo "Release $version:"
for rid in "${built[@]}"; do
  for f in dist/groundwork-"$version-$rid".*; do
    printf '  %-48s %8s bytes\n' "$f" "$(stat -c %s "$f")"
  done
done
[ "${#unavailable[@]}" -eq 0 ] || echo "  unavailable here (runtime pack not served): ${unavailable[*]}"
[ "${#failed[@]}" -eq 0 ] || { echo "  FAILED: ${failed[*]}"; exit 1; }
exit 0
