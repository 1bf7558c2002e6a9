#!/usr/bin/env bash
# Makes the builds a parent installs, which need no .NET on the player's machine: one folder and
# one archive per platform, named with the game's version, under OUT (default out/publish).
#   tools/publish.sh [OUT]            linux-x64, win-x64 and osx-arm64
#   RIDS=linux-x64 tools/publish.sh   only some of them
# Each build is self-contained, compiled ahead of time and carries only its own platform's native
# libraries. Linux: TidyHouse-VERSION-linux-x64.tar.gz with install.sh / uninstall.sh and a launcher.
# Windows: a .zip with TidyHouse.exe (icon inside). macOS: TidyHouse.app in a .tar.gz.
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
      cp "$ROOT/packaging/linux/install.sh" "$ROOT/packaging/linux/uninstall.sh" "$ROOT/packaging/linux/tidyhouse.desktop" "$OUT/$name/"
      mkdir -p "$OUT/$name/icons"
      cp "$ROOT"/packaging/icon/tidyhouse-*.png "$OUT/$name/icons/"
      tar -C "$OUT" -czf "$OUT/$name.tar.gz" "$name"
      ;;
    win-*)
      publish "$rid" "$OUT/$name"
      zip_folder "$OUT/$name" "$OUT/$name.zip"
      ;;
    osx-*)
      app="$OUT/$name/TidyHouse.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$ROOT/packaging/icon/tidyhouse.icns" "$app/Resources/"
      sed -e "s/@VERSION@/$VERSION/g" -e "s/@ID@/$APP_ID/g" "$ROOT/packaging/macos/Info.plist" > "$app/Info.plist"
      tar -C "$OUT/$name" -czf "$OUT/$name.tar.gz" TidyHouse.app
      ;;
    *) echo "publish: no packaging for $rid" >&2; exit 2 ;;
  esac
done
ls -la "$OUT"
