#!/usr/bin/env bash
# Builds the player archives: one per platform, self-contained (no SDK needed), with the icons, the
# player README and the licences of everything shipped. Usage:
#   tools/package.sh [--out=<folder>] [linux-x64] [win-x64] [osx-arm64] [osx-x64]
# With no platform it makes all four. Archives go to artifacts/packages (or --out) as
# beamblade-<version>-<platform>.tar.gz (Linux) or .zip (Windows, macOS); the version comes from
# the git tag (v1.2.3 -> 1.2.3) or, without one, the commit. Prints the archive paths, one a line.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

out="$root/artifacts/packages"
platforms=()
for arg in "$@"; do
  case "$arg" in
    --out=*) out="$(mkdir -p "${arg#--out=}" && cd "${arg#--out=}" && pwd)" ;;
    linux-x64|win-x64|osx-arm64|osx-x64) platforms+=("$arg") ;;
    *) echo "package: unknown argument '$arg' (platforms: linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
  esac
done
[ "${#platforms[@]}" -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64 osx-x64)

# --- version -------------------------------------------------------------------------------------
describe="$(git describe --tags --always --dirty 2>/dev/null || echo unknown)"
version="${describe#v}"
# The numeric form systems want (assembly version, CFBundleShortVersionString): the tag's numbers.
short="$(sed -n 's/^\([0-9][0-9]*\(\.[0-9][0-9]*\)\{0,2\}\).*/\1/p' <<<"$version")"
[ -n "$short" ] || short="0.0.0"

work="$(mktemp -d "${TMPDIR:-/tmp}/beamblade-package.XXXXXX")"
trap 'rm -rf "$work"' EXIT
art="$work/build"
mkdir -p "$out"

# --- icons: every size from the game's own picture -----------------------------------------------
icons="$work/icons"
dotnet run --project tools/Beamblade.Icons -c Release --artifacts-path "$art" -- "$icons" >&2
ico_sizes=(16 24 32 48 64 128 256 512)

nuget_root="$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')"
nuget_root="${nuget_root%/}"

# --- licences ------------------------------------------------------------------------------------
# Every package the program runs with (the build's deps.json) needs a licence text:
# packaging/licenses/<id>.txt, else one named after its family (FlashCap.Core -> FlashCap.txt), else
# the licence file inside the package. A package with none stops the build, so a new dependency
# cannot ship without its licence. The runtime's licence and notices come from its runtime pack.
licences() {
  local rid="$1" dest="$2" deps="$art/bin/Beamblade.Desktop/release_$rid/Beamblade.deps.json"
  mkdir -p "$dest"
  cp src/Beamblade.Game/content/fonts/OFL.txt "$dest/fonts-OFL.txt"
  cp packaging/licenses/raylib.txt "$dest/raylib.txt"
  local kind id ver file notices runtime=0
  # deps.json's "libraries" names each as "<id>/<version>": { "type": ... on the next line.
  while read -r kind id ver; do
    if [ "$kind" = runtimepack ]; then
      local pack="$nuget_root/${id#runtimepack.}"; pack="${pack,,}/$ver"
      [ -f "$pack/LICENSE.TXT" ] || { echo "package: the .NET runtime pack $id $ver has no licence in $pack" >&2; return 1; }
      cp "$pack/LICENSE.TXT" "$dest/dotnet-LICENSE.txt"
      cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-THIRD-PARTY-NOTICES.txt"
      runtime=1
      continue
    fi
    file=""
    for candidate in "packaging/licenses/$id.txt" "packaging/licenses/${id%%.*}.txt"; do
      [ -f "$candidate" ] && { file="$candidate"; break; }
    done
    [ -n "$file" ] || file="$(find "$nuget_root/${id,,}/$ver" -maxdepth 1 -iname 'licen[cs]e*' -type f 2>/dev/null | head -n 1)"
    [ -n "$file" ] || { echo "package: no licence for package $id $ver: add packaging/licenses/$id.txt" >&2; return 1; }
    cp "$file" "$dest/$id.txt"
    # Notices of what a package itself bundles travel with it.
    notices="$(find "$nuget_root/${id,,}/$ver" -maxdepth 1 -iname 'third-party-notices*' -type f 2>/dev/null | head -n 1)"
    [ -z "$notices" ] || cp "$notices" "$dest/$id-THIRD-PARTY-NOTICES.txt"
  done < <(awk '/^  "libraries": \{/{on=1; next} on && /^  [}]/{on=0}
                on && match($0, /^    "[^"]+\/[^"]+": \{/){split(substr($0, 6, RLENGTH - 9), p, "/"); id=p[1]; ver=p[2]}
                on && id != "" && match($0, /"type": "(package|runtimepack)"/){print substr($0, RSTART + 9, RLENGTH - 10), id, ver; id=""}' "$deps")
  [ "$runtime" -eq 1 ] || { echo "package: $deps names no runtime pack; is the build self-contained?" >&2; return 1; }
  chmod 644 "$dest"/*
}

# The archive must list every licence the folder had; checked on the archive itself.
check_listing() {
  local archive="$1" listing="$2" expected="$3" missing=0 f
  for f in $expected; do
    grep -q "licenses/$f\$" <<<"$listing" || { echo "package: $archive does not hold licenses/$f" >&2; missing=1; }
  done
  return "$missing"
}

publish() {
  local rid="$1" dest="$2"
  local extra=()
  [ "$rid" = win-x64 ] && extra+=("-p:BeambladeIcon=$icons/beamblade.ico")
  dotnet publish src/Beamblade.Desktop -p:PublishProfile="$rid" --artifacts-path "$art" -o "$dest" \
    -p:DebugType=embedded -p:Version="$short" -p:InformationalVersion="$version" "${extra[@]}" >&2
  rm -f "$dest"/*.pdb
}

for rid in "${platforms[@]}"; do
  name="beamblade-$version-$rid"
  stage="$work/stage/$rid"
  rm -rf "$stage"
  case "$rid" in
    linux-x64)
      dir="$stage/$name"
      publish "$rid" "$dir"
      cp packaging/linux/beamblade.desktop packaging/linux/install.sh "$dir/"
      for s in "${ico_sizes[@]}"; do
        mkdir -p "$dir/icons/hicolor/${s}x${s}/apps"
        cp "$icons/beamblade-$s.png" "$dir/icons/hicolor/${s}x${s}/apps/beamblade.png"
      done
      ;;
    win-x64)
      dir="$stage/$name"
      publish "$rid" "$dir"
      ;;
    osx-*)
      dir="$stage/$name"
      app="$dir/Beamblade.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      # The bundle keeps its data in Resources; the program looks there when it sits in MacOS.
      mv "$app/MacOS/content" "$app/MacOS/settings.json" "$app/Resources/"
      cp "$icons/beamblade.icns" "$app/Resources/"
      sed -e "s|@VERSION@|$version|" -e "s|@SHORT_VERSION@|$short|" packaging/macos/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      ;;
  esac
  sed "s|@VERSION@|$version|" packaging/README.txt > "$dir/README.txt"
  licences "$rid" "$dir/licenses"
  expected="$(cd "$dir/licenses" && ls)"

  if [ "$rid" = linux-x64 ]; then
    archive="$out/$name.tar.gz"
    tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
    listing="$(tar -tzf "$archive")"
  else
    command -v zip >/dev/null 2>&1 || { echo "package: 'zip' is needed for the $rid archive" >&2; exit 1; }
    archive="$out/$name.zip"
    rm -f "$archive"
    (cd "$stage" && zip -qry "$archive" "$name")
    listing="$(unzip -Z1 "$archive")"
  fi
  check_listing "$archive" "$listing" "$expected"
  echo "$archive"
done
