#!/usr/bin/env bash
# Makes the builds a parent installs, which need no .NET on the player's machine: one folder and
# one archive per platform, named with the game's version, under OUT (default out/publish).
#   tools/publish.sh [OUT]            linux-x64, win-x64 and osx-arm64
#   RIDS=linux-x64 tools/publish.sh   only some of them
# Each build is self-contained, compiled ahead of time and carries only its own platform's native
# libraries, THIRD-PARTY-NOTICES.txt and the first scenes' pictures drawn ahead (picture-cache).
# Linux: TidyHouse-VERSION-linux-x64.tar.gz with install.sh / uninstall.sh and a launcher, and
# tidyhouse_VERSION_amd64.deb (see make_deb). Windows: a .zip with TidyHouse.exe (icon inside).
# macOS: TidyHouse.app in a .tar.gz.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$(mkdir -p "${1:-$ROOT/out/publish}" && cd "${1:-$ROOT/out/publish}" && pwd)"
PROJECT="$ROOT/src/TidyHouse/TidyHouse.csproj"
VERSION="$(dotnet msbuild "$PROJECT" -getProperty:Version)"
APP_ID="$(sed -n 's/.*ApplicationId = "\(.*\)";/\1/p' "$ROOT/src/TidyHouse.Game/GameInfo.cs")"

# Trimmed of the framework parts the game never uses (TrimMode=partial: only the framework's own
# assemblies are trimmed; the game's, which find their components and steps by name, are kept
# whole, so the trimmer's warnings about that reflection do not apply and are not shown).
# Each platform builds in its own intermediate folder: the program's launcher (and the icon put
# into it) would otherwise be taken over from the platform published before.
publish() { # RID DIR
  dotnet publish "$PROJECT" -c Release -r "$1" --self-contained true -p:PublishReadyToRun=true \
    -p:AppendRuntimeIdentifierToOutputPath=true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
    -p:DebugType=none -o "$2" -v q -nologo
  rm -f "$2"/*.pdb
}

# The first scenes' pictures are drawn by the built program itself, so only a build for this
# machine makes them; the others get a copy (the pictures do not depend on the platform).
shipped_pictures=""
pictures_for() { # DIR: puts the pictures drawn ahead into a build that has none
  [ -d "$1/picture-cache" ] && return 0
  if [ -z "$shipped_pictures" ]; then
    dotnet build "$PROJECT" -c Release -v q -nologo >/dev/null
    shipped_pictures="$ROOT/src/TidyHouse/bin/Release/net10.0/picture-cache"
  fi
  cp -R "$shipped_pictures" "$1/picture-cache"
}

# Every copy carries the notices of what it ships; the build writes them.
check_notices() { # DIR
  [ -s "$1/THIRD-PARTY-NOTICES.txt" ] || { echo "publish: $1 has no THIRD-PARTY-NOTICES.txt" >&2; exit 1; }
}

# The Debian package, built with dpkg-deb from the published folder: the game in /usr/lib/tidyhouse,
# tidyhouse on the PATH (/usr/games), the desktop entry, the icons in the hicolor sizes, the
# AppStream metadata, a manual page, and the copyright file with every notice the game owes (the
# Apache licence's full texts pointing to the system's copy). The screenshots are made by the
# game's own --screenshot into /usr/share/tidyhouse/screenshots; the metadata names them at the
# game's web site under the same file names, since software centres fetch screenshots from the web.
make_deb() { # DIR
  local build="$1" root="$OUT/deb" deb="$OUT/tidyhouse_${VERSION}_amd64.deb"
  rm -rf "$root" "$deb"
  mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" \
    "$root/usr/share/doc/tidyhouse" "$root/usr/share/man/man6" "$root/usr/share/tidyhouse/screenshots" \
    "$root/usr/share/icons/hicolor/scalable/apps"
  local lib="$root/usr/lib/tidyhouse"
  cp -R "$build" "$lib"
  # the archive's own installer and launcher are not the package's; the tracing provider needs a
  # library (LTTng) that a player does not have and is loaded only when it is there
  rm -rf "$lib/install.sh" "$lib/uninstall.sh" "$lib/tidyhouse.desktop" "$lib/icons" "$lib/libcoreclrtraceptprovider.so"
  strip --strip-unneeded --remove-section=.comment "$lib"/*.so
  ln -s ../lib/tidyhouse/TidyHouse "$root/usr/games/tidyhouse"

  { cat "$ROOT/packaging/linux/tidyhouse.desktop"; echo "Exec=tidyhouse"; } > "$root/usr/share/applications/$APP_ID.desktop"
  for size in 48 64 128 256; do
    mkdir -p "$root/usr/share/icons/hicolor/${size}x$size/apps"
    cp "$ROOT/packaging/icon/tidyhouse-$size.png" "$root/usr/share/icons/hicolor/${size}x$size/apps/tidyhouse.png"
  done
  cp "$ROOT/packaging/icon/tidyhouse.svg" "$root/usr/share/icons/hicolor/scalable/apps/tidyhouse.svg"

  # Screenshots from the published game itself, in a scratch home so nothing of the publisher's is touched.
  local scratch
  scratch="$(mktemp -d)"
  for shot in living-room:workingScene:360 rooms:Selection:150 free-play:BgandToySelection:150; do
    IFS=: read -r file scene frames <<< "$shot"
    HOME="$scratch" XDG_CONFIG_HOME="$scratch/config" XDG_STATE_HOME="$scratch/state" XDG_CACHE_HOME="$scratch/cache" \
      xvfb-run -a -s "-screen 0 1280x720x24" "$build/TidyHouse" --scene "$scene" --frames "$frames" --fixed-step --mute \
      --screenshot "$root/usr/share/tidyhouse/screenshots/$file.png" >/dev/null
  done
  rm -rf "$scratch"
  local released
  released="$(git -C "$ROOT" log -1 --format=%cs -- Directory.Build.props 2>/dev/null || true)"
  sed -e "s/@ID@/$APP_ID/g" -e "s/@VERSION@/$VERSION/g" -e "s/@DATE@/${released:-$(date -u +%F)}/g" \
    -e "s|@SHOTS@|https://tidyhouse.example/screenshots/$VERSION|g" \
    "$ROOT/packaging/linux/tidyhouse.metainfo.xml" > "$root/usr/share/metainfo/$APP_ID.metainfo.xml"
  sed -e "s/@VERSION@/$VERSION/g" "$ROOT/packaging/linux/tidyhouse.6" | gzip -9n > "$root/usr/share/man/man6/tidyhouse.6.gz"

  { sed -e "s/@VERSION@/$VERSION/g" "$ROOT/packaging/linux/copyright"; echo; awk -f "$ROOT/packaging/linux/apache-pointer.awk" "$build/THIRD-PARTY-NOTICES.txt"; } \
    > "$root/usr/share/doc/tidyhouse/copyright"
  mkdir -p "$root/usr/share/lintian/overrides"
  cp "$ROOT/packaging/linux/lintian-overrides" "$root/usr/share/lintian/overrides/tidyhouse"
  { printf 'tidyhouse (%s) stable; urgency=medium\n\n  * TidyHouse %s.\n\n -- %s  %s\n' "$VERSION" "$VERSION" \
      "$(sed -n 's/^Maintainer: //p' "$ROOT/packaging/linux/control")" \
      "$(date -u -R -d "${released:-now}")"; } | gzip -9n > "$root/usr/share/doc/tidyhouse/changelog.gz"

  # Files as a package has them: folders and programs 755, everything else 644.
  find "$root" -type d -exec chmod 755 {} +
  find "$root" -type f -exec chmod 644 {} +
  chmod 755 "$lib/TidyHouse" "$lib/createdump"

  # What the natives need (the runtime's, Skia's), as Debian's own tool reckons it; raylib opens
  # the window and sound libraries by name at run time, so those are named in the control file.
  local depends="libc6, libgcc-s1, libstdc++6"
  if command -v dpkg-shlibdeps >/dev/null; then
    local probe
    probe="$(mktemp -d)"
    mkdir -p "$probe/debian"
    printf 'Source: tidyhouse\n\nPackage: tidyhouse\nArchitecture: amd64\n' > "$probe/debian/control"
    depends="$(cd "$probe" && dpkg-shlibdeps -O -l"$lib" "$lib/TidyHouse" "$lib"/*.so 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
    rm -rf "$probe"
  fi
  sed -e "s/@VERSION@/$VERSION/" -e "s/@SIZE@/$(du -sk --exclude=DEBIAN "$root" | cut -f1)/" -e "s/@DEPENDS@/$depends/" \
    "$ROOT/packaging/linux/control" > "$root/DEBIAN/control"
  (cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
  chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
  rm -rf "$root"
  echo "publish: $(basename "$deb")"
}

zip_folder() { # DIR ZIP
  rm -f "$2"
  (cd "$(dirname "$1")" && if command -v zip >/dev/null; then zip -qr "$2" "$(basename "$1")";
   else python3 -m zipfile -c "$2" "$(basename "$1")"; fi)
}

for rid in ${RIDS:-linux-x64 win-x64 osx-arm64}; do
  name="TidyHouse-$VERSION-$rid"
  echo "publish: $name"
  rm -rf "${OUT:?}/$name" "$OUT/$name".*
  case "$rid" in
    linux-*)
      publish "$rid" "$OUT/$name"
      pictures_for "$OUT/$name"
      check_notices "$OUT/$name"
      [ -z "$shipped_pictures" ] && shipped_pictures="$OUT/$name/picture-cache"
      cp "$ROOT/packaging/linux/install.sh" "$ROOT/packaging/linux/uninstall.sh" "$ROOT/packaging/linux/tidyhouse.desktop" "$OUT/$name/"
      mkdir -p "$OUT/$name/icons"
      cp "$ROOT"/packaging/icon/tidyhouse-*.png "$OUT/$name/icons/"
      tar -C "$OUT" -czf "$OUT/$name.tar.gz" "$name"
      [ "$rid" = linux-x64 ] && make_deb "$OUT/$name"
      ;;
    win-*)
      publish "$rid" "$OUT/$name"
      pictures_for "$OUT/$name"
      check_notices "$OUT/$name"
      zip_folder "$OUT/$name" "$OUT/$name.zip"
      ;;
    osx-*)
      app="$OUT/$name/TidyHouse.app/Contents"
      publish "$rid" "$app/MacOS"
      pictures_for "$app/MacOS"
      check_notices "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$ROOT/packaging/icon/tidyhouse.icns" "$app/Resources/"
      sed -e "s/@VERSION@/$VERSION/g" -e "s/@ID@/$APP_ID/g" "$ROOT/packaging/macos/Info.plist" > "$app/Info.plist"
      tar -C "$OUT/$name" -czf "$OUT/$name.tar.gz" TidyHouse.app
      ;;
    *) echo "publish: no packaging for $rid" >&2; exit 2 ;;
  esac
done
ls -la "$OUT"
