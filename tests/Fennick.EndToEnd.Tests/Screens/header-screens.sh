#!/bin/bash
# Screenshots of the gallery's scroll-view page under its page header: as opened, after a short drag (the header
# gives up its 75 units) and further down the list, in a theme and window size.
# Usage: header-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER  (build src/Fennick.Desktop -c Release first)
theme=$1; size=$2; out=$3
. "$(dirname "$0")/screens-common.sh"
name=$look-$size
cat > $work/pages.txt <<S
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
run pages --gallery
