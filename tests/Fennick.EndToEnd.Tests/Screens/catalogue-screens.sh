#!/bin/bash
# Screenshots of login, the catalogue loading and loaded, the sort panel, the filter panel (first and second opening,
# region choices) and an empty search, in a theme, window size and language.
# Usage: catalogue-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER [LANGUAGE(en|de)]  (build src/Fennick.Desktop -c Release first)
set -e
APP="$(cd "$(dirname "$0")/../../.." && pwd)/src/Fennick.Desktop/bin/Release/net10.0/linux-x64/Fennick.Desktop"
theme=$1; size=$2; out=$3; lang=${4:-en}; name=$([ "$theme" = 1 ] && echo marrowby || echo fennick)-$size-$lang
work=$(mktemp -d); mkdir -p "$out"
cat > $work/lang.txt <<S
waitpage Login 60
wait 1.2
tap btnLang$( [ "$lang" = de ] && echo De || echo En )
wait 0.5
quit
S
xvfb-run -a $APP --hidden --window $size --data-dir $work/data --setting uiTheme=$theme --automation $work/lang.txt > $work/log0.txt 2>&1 || { tail -5 $work/log0.txt; rm -rf $work; exit 1; }
cat > $work/a.txt <<S
waitpage Login 60
wait 1.5
tap btnEmailLogin
wait 0.5
screenshot $out/login-$name.png
tap txtEmail
type demo@fennick.local
tap txtPassword
type fennick-demo
tap btnLogin
waitpage Home 10
wait 1.5
screenshot $out/home-$name.png
tap btnCatalogue
waitpage Catalogue 5
wait 0.15
screenshot $out/loading-$name.png
waitfor CameraSearchResults 10
wait 2
screenshot $out/catalogue-$name.png
tap btnSort
wait 1
screenshot $out/sort-$name.png
tap btnBack
wait 1
tap btnFilter
wait 1.5
screenshot $out/filter1-$name.png
tap btnBack
wait 1
tap btnFilter
wait 1.5
tap cellRegion0
wait 1
screenshot $out/filter-choices-$name.png
tap choiceAll
wait 1
screenshot $out/filter2-$name.png
tap btnBack
wait 1
tap txtSearch
type zzzqqq
key Enter
wait 3
screenshot $out/empty-$name.png
quit
S
xvfb-run -a $APP --hidden --window $size --data-dir $work/data --setting uiTheme=$theme --automation $work/a.txt > $work/log.txt 2>&1 || { tail -5 $work/log.txt; rm -rf $work; exit 1; }
rm -rf $work
