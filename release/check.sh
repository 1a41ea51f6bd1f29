#!/usr/bin/env bash
# Builds the release archives and checks them as players get them. The Linux build is unpacked
# into an empty folder and started from another folder with a clean home: its version, a level
# without a window, and a window on a virtual display whose screenshot must be a real picture.
# The Windows and macOS archives cannot run here: their contents are checked (executable,
# raylib's library, the font, the icon, the bundle's layout).
# Needs: xvfb, imagemagick, unzip, icoutils, icnsutils, desktop-file-utils, libxml2-utils.
set -euo pipefail
cd "$(dirname "$0")/.."
start=$SECONDS

release/build.sh
out=artifacts/release
version=$(dotnet msbuild src/App/App.csproj -getProperty:Version)

work=$(mktemp -d)
xvfb=
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "release check FAILED: $*" >&2; exit 1; }
has() { [ -e "$1" ] || fail "missing $1"; }

# --- Linux: unpacked into an empty folder, run from elsewhere with a clean home ---
mkdir "$work/unpacked" "$work/elsewhere" "$work/home"
tar -xzf "$out/TractorHaul-$version-linux-x64.tar.gz" -C "$work/unpacked"
root="$work/unpacked/TractorHaul-$version-linux-x64"
[ -x "$root/TractorHaul" ] || fail "the Linux executable is missing or not executable"
for f in libraylib.so fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf fonts/LICENSE cp/xmls/googlecpads.xml \
  tractorhaul.desktop install-desktop-entry.sh; do has "$root/$f"; done
for size in 16 24 32 48 64 128 256 512; do
  icon="$root/icons/hicolor/${size}x${size}/apps/tractorhaul.png"
  [ "$(identify -format '%wx%h' "$icon")" = "${size}x${size}" ] || fail "$icon is not ${size}x${size}"
done
desktop-file-validate "$root/tractorhaul.desktop" || fail "the desktop entry does not validate"
# the menu entry a player installs: the icons and an entry that starts this very executable
XDG_DATA_HOME="$work/menu" "$root/install-desktop-entry.sh" >/dev/null
desktop-file-validate "$work/menu/applications/tractorhaul.desktop" || fail "the installed entry does not validate"
grep -qx "Exec=\"$root/TractorHaul\"" "$work/menu/applications/tractorhaul.desktop" || fail "the installed entry starts another program"
has "$work/menu/icons/hicolor/256x256/apps/tractorhaul.png"

data="$work/home/.local/share/TractorHaul"
# no SDK, no .NET variables: only what a player's session has
game() { (cd "$work/elsewhere" && env -i PATH=/usr/bin:/bin HOME="$work/home" ${DISPLAY:+DISPLAY="$DISPLAY"} "$root/TractorHaul" "$@"); }

said=$(game --version)
case "$said" in "TractorHaul $version"*) ;; *) fail "--version said \"$said\"" ;; esac

game --headless --play bumpy:1 --quit-after 5 >"$work/headless.txt" 2>&1 || fail "the headless level exited $?: $(tail -5 "$work/headless.txt")"
has "$data/game.log"
head -1 "$data/game.log" | grep -q "TractorHaul $version" || fail "the log does not start with the version"
grep -q "Quick start: bumpy level 1" "$data/game.log" || fail "the headless run did not open bumpy 1"
! grep -q "Exception" "$data/game.log" || fail "the headless run logged an exception"
[ -z "$(ls -A "$work/elsewhere")" ] || fail "the game wrote into the folder it was started from"

# a fresh virtual display: -displayfd picks a free one, -noreset keeps it up between clients
exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset 2>"$work/xvfb.log" & echo "pid $!")
read -r _ xvfb <&3
read -r number <&3 || fail "Xvfb did not start: $(cat "$work/xvfb.log")"
export DISPLAY=":$number"
game --play bumpy:1 --ads none --screenshot "$work/level.png" --quit-after 4 >"$work/window.txt" 2>&1 || fail "the window run exited $?: $(tail -5 "$work/window.txt")"
colours=$(identify -format '%k' "$work/level.png")
[ "$colours" -ge 500 ] || fail "the level's screenshot has only $colours colours"
grep -q "UI font: $root/fonts/DejaVuSans.ttf" "$data/game.log" || fail "the window did not use the shipped font"
! grep -q "Window icon" "$data/game.log" || fail "the window's icon did not load"
echo "linux-x64: --version, a headless level and a window ($colours colours in its screenshot) from $root"

# --- Windows: the archive's contents, and the icon in the executable's resources ---
[ "$(identify "$out/icons/tractorhaul.ico" | wc -l)" = 7 ] || fail "tractorhaul.ico does not hold its 7 sizes"
zip="$out/TractorHaul-$version-win-x64.zip"
listing=$(unzip -Z1 "$zip")
w="TractorHaul-$version-win-x64"
for f in TractorHaul.exe raylib.dll coreclr.dll fonts/DejaVuSans.ttf fonts/LICENSE cp/xmls/googlecpads.xml; do
  grep -qx "$w/$f" <<<"$listing" || fail "$zip has no $w/$f"
done
unzip -q "$zip" "$w/TractorHaul.exe" -d "$work/win"
[ "$(head -c 2 "$work/win/$w/TractorHaul.exe")" = "MZ" ] || fail "TractorHaul.exe is no Windows executable"
wrestool -l --type=14 "$work/win/$w/TractorHaul.exe" | grep -q group_icon || fail "TractorHaul.exe carries no icon"
# the PE optional header's subsystem: 2 is a windowed program (no console window beside the game)
pe=$(od -An -tu4 -j60 -N4 "$work/win/$w/TractorHaul.exe" | tr -d ' ')
[ "$(od -An -tu2 -j$((pe + 92)) -N2 "$work/win/$w/TractorHaul.exe" | tr -d ' ')" = 2 ] || fail "TractorHaul.exe is a console program"
grep -qx "$w/icons/hicolor/64x64/apps/tractorhaul.png" <<<"$listing" || fail "$zip has no window icon"
echo "win-x64: windowed executable with its icon, raylib.dll, the font"

# --- macOS: each bundle's layout, its description and icon, executables for the right processor ---
for rid in osx-arm64 osx-x64; do
  zip="$out/TractorHaul-$version-$rid.zip"
  c="TractorHaul.app/Contents"
  listing=$(unzip -Z1 "$zip")
  for f in Info.plist PkgInfo MacOS/TractorHaul MacOS/libraylib.dylib MacOS/fonts/DejaVuSans.ttf MacOS/fonts/LICENSE Resources/tractorhaul.icns; do
    grep -qx "$c/$f" <<<"$listing" || fail "$zip has no $c/$f"
  done
  zipinfo "$zip" "$c/MacOS/TractorHaul" | grep -q '^-rwxr-xr-x' || fail "$rid: the executable is not marked executable"
  unzip -q "$zip" "$c/*" -x "$c/MacOS/*.dll" -d "$work/$rid"
  xmllint --noout "$work/$rid/$c/Info.plist" || fail "$rid: Info.plist is not well-formed"
  grep -A0 -q "<key>CFBundleExecutable</key><string>TractorHaul</string>" "$work/$rid/$c/Info.plist" || fail "$rid: Info.plist names another executable"
  grep -q "<key>CFBundleShortVersionString</key><string>$version</string>" "$work/$rid/$c/Info.plist" || fail "$rid: Info.plist has another version"
  icns2png -l "$work/$rid/$c/Resources/tractorhaul.icns" 2>/dev/null | grep -q "'ic10' 1024x1024" || fail "$rid: the icns has no 1024 picture"
  # Mach-O 64-bit magic, then the processor: 0x0100000c arm64, 0x01000007 x86-64
  want=$([ "$rid" = osx-arm64 ] && echo "cffaedfe0c000001" || echo "cffaedfe07000001")
  for bin in MacOS/TractorHaul MacOS/libraylib.dylib; do
    [ "$(od -An -tx1 -N8 "$work/$rid/$c/$bin" | tr -d ' \n')" = "$want" ] || fail "$rid: $bin is not a Mach-O file for $rid"
  done
  echo "$rid: bundle with Info.plist, icon, executable and raylib for its processor"
done

echo "release check passed in $((SECONDS - start)) s (the Windows and macOS builds were not started: no such system here)"
