#!/usr/bin/env bash
# Makes the player's archives: tools/release.sh VERSION [RID ...]
#
# Publishes the game self-contained (no .NET needed to play) for each runtime identifier, by default
# linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64, and packs one archive per system into release/
# (or $LUMENFIELD_RELEASE_OUT): the game, its tables, its font, the icons, a player's README and the
# licence texts of what it bundles. Linux gets a .tar.gz with a desktop entry and install.sh; Windows a
# .zip with the .ico; macOS a .zip holding Lumenfield.app with the .icns.
#
# VERSION must be the <Version> of Directory.Build.props: that is the one place the version comes from,
# so the archive's name, --version, the start screen and the cloud's version check all say the same.
#
# Each build happens in a temporary folder of its own (--artifacts-path), so it never mixes with, or
# waits on, the developer's bin/ and obj/.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
here="$repo/tools/release"
all_rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)

die() { echo "release.sh: $*" >&2; exit 2; }

[ $# -ge 1 ] || die "usage: tools/release.sh VERSION [RID ...]  (RIDs: ${all_rids[*]})"
version=$1
shift
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]] || die "VERSION '$version' is not MAJOR.MINOR.PATCH (an optional -suffix of letters, digits and dots)"
props=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props")
[ "$version" = "$props" ] || die "VERSION $version differs from Directory.Build.props ($props); set <Version> there first, so that the game says the same"

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all_rids[*]} " == *" $rid "* ]] || die "unknown RID '$rid' (one of: ${all_rids[*]})"
done
for tool in dotnet tar gzip; do command -v "$tool" >/dev/null || die "needs $tool on the PATH"; done
if [[ " ${rids[*]} " == *" win-"* || " ${rids[*]} " == *" osx-"* ]]; then
  command -v zip >/dev/null || die "needs zip for the Windows and macOS archives (apt-get install zip)"
fi

if command -v git >/dev/null && [ -n "$(git -C "$repo" status --porcelain --untracked-files=no 2>/dev/null)" ]; then
  echo "release.sh: warning: the work tree has uncommitted changes; these archives are not what the commit holds" >&2
fi

out=${LUMENFIELD_RELEASE_OUT:-$repo/release}
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/lumenfield-release.XXXXXX")
trap 'rm -rf "$work"' EXIT

# The .NET runtime's own licence and notices come from the runtime pack the build used.
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

# The libraries the game bundles and whose licences go with it (raylib and GLFW are in the native library).
copy_licences() { # DEST RID
  local dest=$1 rid=$2 pack
  mkdir -p "$dest"
  cp "$here"/licenses/*.txt "$dest/"
  cp "$repo/src/Lumenfield.Desktop/assets/fonts/OFL.txt" "$dest/Noto-Sans-CJK-font-OFL.txt"
  pack=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  [ -n "$pack" ] || die "no .NET runtime pack for $rid under $packages"
  cp "$pack/LICENSE.TXT" "$dest/dotnet-runtime-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
}

publish() { # RID DEST
  local rid=$1 dest=$2
  # ReadyToRun: the game's and the runtime's code is compiled ahead for the target, so start-up does not
  # wait for the JIT; one file holds the managed code, the native window library sits beside it.
  dotnet publish "$repo/src/Lumenfield.Desktop/Lumenfield.Desktop.csproj" -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/build-$rid" -o "$dest" -nologo -v quiet \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en -p:DebugType=none \
    -p:ContinuousIntegrationBuild=true
}

for rid in "${rids[@]}"; do
  name="lumenfield-$version-$rid"
  stage="$work/$rid/$name"
  echo "release.sh: $name"
  case $rid in
    linux-*)
      publish "$rid" "$stage"
      mv "$stage/Lumenfield.Desktop" "$stage/lumenfield"
      cp "$here/lumenfield.desktop" "$stage/"
      install -m 755 "$here/install.sh" "$stage/install.sh"
      ;;
    win-*)
      publish "$rid" "$stage"
      mv "$stage/Lumenfield.Desktop.exe" "$stage/Lumenfield.exe"
      cp "$here/lumenfield.ico" "$stage/Lumenfield.ico"
      # The program itself carries the icon (ApplicationIcon), for Explorer, the task bar and shortcuts.
      if command -v python3 >/dev/null; then
        python3 "$here/exe_icon.py" "$stage/Lumenfield.exe" "$here/lumenfield.ico" >&2 || die "the Windows program carries no icon"
      else
        echo "release.sh: warning: no python3 to check the Windows program's icon" >&2
      fi
      ;;
    osx-*)
      app="$stage/Lumenfield.app/Contents"
      publish "$rid" "$app/MacOS"
      mv "$app/MacOS/Lumenfield.Desktop" "$app/MacOS/Lumenfield"
      mkdir -p "$app/Resources"
      cp "$here/lumenfield.icns" "$app/Resources/Lumenfield.icns"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" >"$app/Info.plist"
      ;;
  esac
  if [ "$rid" = linux-arm64 ] && [ ! -e "$stage/libraylib.so" ]; then
    # The bindings' package has no arm64 Linux build of raylib: take one built from raylib 5.5 if given.
    if [ -n "${LUMENFIELD_RAYLIB_LINUX_ARM64:-}" ]; then
      install -m 755 "$LUMENFIELD_RAYLIB_LINUX_ARM64" "$stage/libraylib.so"
    else
      echo "release.sh: warning: no libraylib.so for linux-arm64 (set LUMENFIELD_RAYLIB_LINUX_ARM64 to one built from raylib 5.5); this archive opens its window only where the system has raylib 5.5" >&2
    fi
  fi
  sed "s/@VERSION@/$version/g" "$here/README.txt" >"$stage/README.txt"
  copy_licences "$stage/licenses" "$rid"
  case $rid in
    linux-*) archive="$out/$name.tar.gz"; tar -C "$work/$rid" --owner=0 --group=0 -czf "$archive.part" "$name" ;;
    *) archive="$out/$name.zip"; (cd "$work/$rid" && zip -q -r -X "$archive.part" "$name") ;;
  esac
  mv -f "$archive.part" "$archive"
  rm -rf "$work/$rid" "$work/build-$rid"
  echo "release.sh: $archive ($(du -h "$archive" | cut -f1))"
done
echo "release.sh: to tell players of an older version, publish it: dotnet run --project src/Lumenfield.Server -c Release -- set-version $version"
