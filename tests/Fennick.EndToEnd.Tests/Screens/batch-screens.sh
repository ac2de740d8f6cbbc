#!/bin/bash
# Screenshots of batch adding from a catalogue search: the page, the confirmation, the progress panel and its result,
# and the refusal of a search of more than 5000 stamps, in a theme, window size and language.
# Usage: batch-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER [LANGUAGE(en|de)]  (build src/Fennick.Desktop -c Release first)
theme=$1; size=$2; out=$3; lang=${4:-en}
. "$(dirname "$0")/screens-common.sh"
name=$look-$size-$lang
# The list choice's second item, in window pixels (its rows are built in code, without a name to tap).
w=${size%x*}; item_x=$((270 * w / 540)); item_y=$((454 * w / 540))
cat > $work/pages.txt <<S
$(demo_login language)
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
run pages
