#!/usr/bin/env bash
# Builds the archives players download: dist/Sixfold-<version>-<rid>.tar.gz (.zip for Windows), each a
# self-contained game that needs no .NET on the player's machine.
#
#   scripts/release.sh [linux-x64] [win-x64] [osx-arm64]     (all three when none is named)
#
# The game is trimmed and compiled ahead (ReadyToRun) only when that build, run here, draws every check
# screen exactly as the plain build does; otherwise the archives hold the plain build. SIXFOLD_TRIM=0 or 1
# skips the comparison and decides. The comparison needs a display (Xvfb is started when DISPLAY is unset).
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 win-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) echo "release: unknown runtime \"$rid\" (known: ${all[*]})" >&2; exit 2 ;; esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Sixfold.Desktop/Sixfold.Desktop.csproj -nologo -getProperty:Version)
work=dist/.work
[ -n "${SIXFOLD_RELEASE_KEEP_WORK:-}" ] || rm -rf "$work"
mkdir -p "$work"

# The icon files of an installed game, painted by the content tool.
dotnet run -c Release --project tools/Sixfold.Content -v quiet -- app-icons --out "$work/icons" >/dev/null

publish() { # rid, trim (0|1), output folder
  local extra=()
  [ "$2" = 1 ] && extra=(-p:PublishTrimmed=true -p:PublishReadyToRun=true)
  dotnet publish src/Sixfold.Desktop/Sixfold.Desktop.csproj -c Release -r "$1" --self-contained -nologo -v quiet \
    -p:SixfoldIcon="$PWD/$work/icons/icon.ico" -p:DebugType=none "${extra[@]}" -o "$3" >&2
}

# Screens that cover the renderer, the fonts of every script, the store, the rules and the error screen in
# both its fonts. Each is drawn from a fixed seed at a fixed frame step; none waits on the network.
check_shots() { # game folder, output folder
  local game=$1 out=$2 data="$PWD/$work/shot-data" name args
  mkdir -p "$out"
  while IFS='|' read -r name vars args; do
    rm -rf "$data"
    # Nothing of the build machine's .NET: an empty environment, a PATH without dotnet.
    # shellcheck disable=SC2086 # the variables and arguments are split on purpose
    env -i PATH=/usr/local/nonexistent HOME="$data" DISPLAY="$DISPLAY" $vars \
      "$game/Sixfold" --data-dir "$data" --seed 3 --fixed-step --screenshot "$out/$name.png" --after-frames 40 $args >/dev/null 2>&1 || true
  done <<'EOF'
raylib-font||--resources /nonexistent --lang pt
town||--busy-screen town --lang en
fight||--busy-screen fight --lang ja
items||--busy-screen items-300 --lang ru
monsters||--busy-screen monster-book --lang kan
gallery||--scene WidgetGallery
error|SIXFOLD_Server__Url=http://invalid|--lang kr
EOF
  rm -rf "$data"
}

trim=${SIXFOLD_TRIM:-}
if [ -z "$trim" ]; then
  if [ "$(uname -sm)" != "Linux x86_64" ]; then
    echo "release: the trimmed build can only be compared on linux-x64; building untrimmed" >&2
    trim=0
  else
    . scripts/xvfb.sh
    publish linux-x64 0 "$work/compare/plain"
    publish linux-x64 1 "$work/compare/trimmed"
    check_shots "$work/compare/plain" "$work/compare/plain-shots"
    check_shots "$work/compare/trimmed" "$work/compare/trimmed-shots"
    trim=1
    for shot in "$work"/compare/plain-shots/*.png; do
      other="$work/compare/trimmed-shots/$(basename "$shot")"
      if [ ! -s "$other" ] || ! cmp -s "$shot" "$other"; then
        echo "release: the trimmed build draws $(basename "$shot" .png) differently; building untrimmed" >&2
        trim=0
      fi
    done
    count=$(find "$work/compare/plain-shots" -name '*.png' | wc -l)
    [ "$count" -ge 7 ] || { echo "release: only $count of 7 check screens were drawn" >&2; exit 1; }
    [ "$trim" = 1 ] && echo "release: the trimmed build draws all $count check screens identically" >&2
  fi
fi

desktop_entry() {
  cat <<'EOF'
[Desktop Entry]
Type=Application
Name=Sixfold
GenericName=Card-battle dungeon RPG
Comment=Explore eight dungeons and fight with a hand of six cards
Exec=Sixfold
Icon=sixfold
Terminal=false
Categories=Game;RolePlaying;CardGame;
EOF
}

linux_installer() {
  cat <<'EOF'
#!/bin/sh
# Adds Sixfold to the desktop's application menu for this user (run it again after moving the folder).
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/sixfold.png" "$icons/sixfold.png"
# The folder's path goes into a sed replacement: its own special characters are escaped first.
exec_path=$(printf '%s' "$here/Sixfold" | sed 's/[&|\\]/\\&/g')
sed "s|^Exec=.*|Exec=\"$exec_path\"|" "$here/sixfold.desktop" > "$apps/sixfold.desktop"
chmod 644 "$apps/sixfold.desktop"
echo "Sixfold is in your application menu."
EOF
}

info_plist() {
  cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Sixfold</string>
  <key>CFBundleDisplayName</key><string>Sixfold</string>
  <key>CFBundleIdentifier</key><string>io.sixfold.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>Sixfold</string>
  <key>CFBundleIconFile</key><string>Sixfold.icns</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.role-playing-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
}

mkdir -p dist
for rid in "${rids[@]}"; do
  name="Sixfold-$version-$rid"
  stage="$work/$rid"
  rm -rf "$stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-x64)
      publish "$rid" "$trim" "$stage/$name"
      cp "$work/icons/icon.png" "$stage/$name/sixfold.png"
      desktop_entry > "$stage/$name/sixfold.desktop"
      linux_installer > "$stage/$name/install-menu-entry.sh"
      chmod +x "$stage/$name/install-menu-entry.sh" "$stage/$name/Sixfold"
      tar -C "$stage" -czf "dist/$name.tar.gz" "$name"
      ;;
    win-x64)
      publish "$rid" "$trim" "$stage/$name"
      rm -f "dist/$name.zip"
      (cd "$stage" && zip -qr9 "../../$name.zip" "$name")
      ;;
    osx-arm64)
      app="$stage/$name/Sixfold.app/Contents"
      publish "$rid" "$trim" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$work/icons/icon.icns" "$app/Resources/Sixfold.icns"
      info_plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      chmod +x "$app/MacOS/Sixfold"
      tar -C "$stage" -czf "dist/$name.tar.gz" "$name"
      ;;
  esac
  archive=$(ls "dist/$name".*)
  echo "$archive: $(du -k "$archive" | cut -f1) KiB packed, $(du -sk "$stage/$name" | cut -f1) KiB unpacked, trimmed=$trim"
done
[ -n "${SIXFOLD_RELEASE_KEEP_WORK:-}" ] || rm -rf "$work"
