#!/bin/bash
# Screenshots of batch adding from a catalogue search: the page, the confirmation, the progress panel and its result,
# and the refusal of a search of more than 5000 stamps, in a theme, window size and language.
# Usage: batch-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER [LANGUAGE(en|de)]  (build src/Fennick.Desktop -c Release first)
set -e
APP="$(cd "$(dirname "$0")/../../.." && pwd)/src/Fennick.Desktop/bin/Release/net10.0/linux-x64/Fennick.Desktop"
theme=$1; size=$2; out=$3; lang=${4:-en}; name=$([ "$theme" = 1 ] && echo marrowby || echo fennick)-$size-$lang
work=$(mktemp -d); mkdir -p "$out"
# The list choice's second item, in window pixels (its rows are built in code, without a name to tap).
w=${size%x*}; item_x=$((270 * w / 540)); item_y=$((454 * w / 540))
cat > $work/a.txt <<S
waitpage Login 60
wait 1.2
tap btnLang$( [ "$lang" = de ] && echo De || echo En )
wait 0.5
tap btnEmailLogin
wait 0.5
tap txtEmail
type demo@fennick.local
tap txtPassword
type fennick-demo
tap btnLogin
waitpage Home 30
wait 1
tap btnCatalogue
waitpage Catalogue 5
waitfor CameraSearchResults 10
wait 1
tap btnBatchAdd
waitpage BatchAdding 5
wait 0.5
tap btnUnclassified
tap btnBatchAdd
wait 0.5
screenshot $out/batch-refused-$name.png
tap btnCancelConfirm
key Escape
waitpage Catalogue 5
tap txtSearch
type zug
key Enter
wait 2
tap btnBatchAdd
waitpage BatchAdding 5
wait 0.5
tap btnPlus
tap dropdownListType
wait 0.3
screenshot $out/batch-lists-$name.png
drag $item_x $item_y $item_x $item_y 0.2
wait 0.3
screenshot $out/batch-page-$name.png
tap btnBatchAdd
wait 0.3
screenshot $out/batch-confirm-$name.png
tap btnConfirm
screenshot $out/batch-progress-$name.png
waitfor btnOkay 20
wait 0.3
screenshot $out/batch-result-$name.png
tap btnOkay
tap btnMinus
tap btnMinus
wait 0.3
screenshot $out/batch-remove-$name.png
quit
S
xvfb-run -a $APP --hidden --window $size --data-dir $work/data --setting uiTheme=$theme --automation $work/a.txt > $work/log.txt 2>&1 || { tail -5 $work/log.txt; rm -rf $work; exit 1; }
rm -rf $work
