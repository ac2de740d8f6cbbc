#!/bin/bash
# Screenshots of the scan pages: the mode choice, the automatic scan ready, finding (outline and strip), a lookup's
# results and the back key from them, the manual scan with a photo and its frame, in a theme, window size and language.
# Usage: scan-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER LANGUAGE(en|de) CAMERA_FOLDER
#   (build src/Fennick.Desktop -c Release first; CAMERA_FOLDER holds photos of catalogue stamps, such as the ones
#   the end-to-end scan run generates)
theme=$1; size=$2; out=$3; lang=${4:-en}; photos=$5
. "$(dirname "$0")/screens-common.sh"
name=$look-$size-$lang
choose_language
cat > $work/pages.txt <<S
$(demo_login)
wait 1
tap btnSearch
waitpage CameraScanModeSelector 5
wait 0.5
screenshot $out/scan-modes-$name.png
tap btnScanAuto
waitpage CameraScan 5
wait 1
screenshot $out/scan-ready-$name.png
tap btnScanStart
waitfor CropResult 30
wait 2.5
screenshot $out/scan-finding-$name.png
tap btnScanStart
wait 0.5
screenshot $out/scan-stopped-$name.png
tap CropResult
waitpage CameraScanResults 30
waitfor CameraSearchResults 10
wait 1.5
screenshot $out/scan-results-$name.png
key Escape
waitpage CameraScan 5
wait 1
screenshot $out/scan-back-$name.png
tap btnSearch
waitpage CameraScanModeSelector 5
tap btnScanManual
waitpage CameraScanManual 5
wait 1
tap btnTakePhoto
waitfor ResizeHandle 5
wait 0.5
screenshot $out/scan-manual-$name.png
quit
S
run pages --camera-folder "$photos"
