#!/usr/bin/env bash
# Makes the game's icon files from its own art: the game draws the icon (--icon) in a window under
# Xvfb, and ImageMagick cuts the square out, rounds its corners and writes every size.
#   src/Lumenfield.Desktop/assets/icons/lumenfield-{64,128,256}.png   the window's icon, the Linux menu's
#   tools/release/lumenfield.ico                                      Windows (16 to 256 px)
#   tools/release/lumenfield.icns                                     macOS (16 to 512 px)
# Needs xvfb (xvfb-run), imagemagick and icnsutils (png2icns). Run it after changing IconScene or
# the pictures it uses, and commit the files.
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
for tool in xvfb-run convert png2icns; do
  command -v "$tool" >/dev/null || { echo "make_icons.sh: needs $tool (apt-get install xvfb imagemagick icnsutils)" >&2; exit 2; }
done
work=$(mktemp -d "${TMPDIR:-/tmp}/lumenfield-icon.XXXXXX")
trap 'rm -rf "$work"' EXIT

dotnet build "$repo/src/Lumenfield.Desktop" -c Release -nologo -v quiet
# Twice the canvas's 450 points, so the square is 900 pixels; 9:19 fills the window without bars.
xvfb-run -a -s "-screen 0 1280x2048x24" \
  dotnet "$repo/src/Lumenfield.Desktop/bin/Release/net10.0/Lumenfield.Desktop.dll" \
  --icon --size 900x1900 --frames 5 --screenshot "$work/window.png" --data-dir "$work/data" >"$work/log" 2>&1 \
  || { cat "$work/log" >&2; exit 1; }

# The square, its corners rounded, on a transparent margin of 1/32 of the side.
convert "$work/window.png" -crop 900x900+0+0 +repage -alpha off -resize 960x960 \
  \( -size 960x960 xc:black -fill white -draw "roundrectangle 0,0,959,959,200,200" \) -alpha off \
  -compose CopyOpacity -composite -compose Over -background none -gravity center -extent 1024x1024 "PNG32:$work/master.png"
for px in 16 32 48 64 128 256 512; do
  convert "$work/master.png" -filter Lanczos -resize "${px}x${px}" -strip "PNG32:$work/icon-$px.png"
done
icons="$repo/src/Lumenfield.Desktop/assets/icons"
mkdir -p "$icons"
for px in 64 128 256; do cp "$work/icon-$px.png" "$icons/lumenfield-$px.png"; done
convert "$work"/icon-{16,32,48,64,128,256}.png "$repo/tools/release/lumenfield.ico"
png2icns "$repo/tools/release/lumenfield.icns" "$work"/icon-{16,32,128,256,512}.png >/dev/null
echo "make_icons.sh: wrote $icons/lumenfield-{64,128,256}.png, tools/release/lumenfield.ico and lumenfield.icns"
