#!/bin/bash
# Screenshots of the gallery's scroll-view page under its page header: as opened, after a short drag (the header
# gives up its 75 units) and further down the list, in a theme and window size.
# Usage: header-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER  (build src/Fennick.Desktop -c Release first)
set -e
APP="$(cd "$(dirname "$0")/../../.." && pwd)/src/Fennick.Desktop/bin/Release/net10.0/linux-x64/Fennick.Desktop"
theme=$1; size=$2; out=$3; name=$([ "$theme" = 1 ] && echo marrowby || echo fennick)-$size
work=$(mktemp -d); mkdir -p "$out"
cat > $work/a.txt <<S
waitfor btnGalleryScrollViews 20
tap btnGalleryScrollViews
wait 0.5
screenshot $out/header-start-$name.png
drag lblGalleryCarouselHint 0 -60 0.3
wait 0.6
screenshot $out/header-shrunk-$name.png
drag lblGalleryCarouselHint 0 -300 0.4
wait 1.2
screenshot $out/header-scrolled-$name.png
quit
S
xvfb-run -a $APP --hidden --gallery --window $size --data-dir $work/data --setting uiTheme=$theme --automation $work/a.txt > $work/log.txt 2>&1 || { tail -5 $work/log.txt; rm -rf $work; exit 1; }
rm -rf $work
