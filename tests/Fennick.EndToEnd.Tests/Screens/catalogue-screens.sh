#!/bin/bash
# Screenshots of login, the catalogue loading and loaded, the sort panel, the filter panel (first and second opening,
# region choices) and an empty search, in a theme, window size and language.
# Usage: catalogue-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER [LANGUAGE(en|de)]  (build src/Fennick.Desktop -c Release first)
theme=$1; size=$2; out=$3; lang=${4:-en}
. "$(dirname "$0")/screens-common.sh"
name=$look-$size-$lang
choose_language
cat > $work/pages.txt <<S
$(login_form)
screenshot $out/login-$name.png
$(demo_credentials)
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
run pages
