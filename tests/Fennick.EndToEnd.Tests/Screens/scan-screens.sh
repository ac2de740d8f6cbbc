#!/bin/bash
# Screenshots of the scan pages: the mode choice, the automatic scan ready, finding (outline and strip), a lookup's
# results and the back key from them, the manual scan with a photo and its frame, in a theme, window size and language.
# Usage: scan-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER LANGUAGE(en|de) CAMERA_FOLDER
#   (build src/Fennick.Desktop -c Release first; CAMERA_FOLDER holds photos of catalogue stamps, such as the ones
#   the end-to-end scan run generates)
set -e
APP="$(cd "$(dirname "$0")/../../.." && pwd)/src/Fennick.Desktop/bin/Release/net10.0/linux-x64/Fennick.Desktop"
theme=$1; size=$2; out=$3; lang=${4:-en}; photos=$5; name=$([ "$theme" = 1 ] && echo marrowby || echo fennick)-$size-$lang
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
tap txtEmail
type demo@fennick.local
tap txtPassword
type fennick-demo
tap btnLogin
waitpage Home 10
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
xvfb-run -a $APP --hidden --window $size --data-dir $work/data --setting uiTheme=$theme --camera-folder "$photos" --automation $work/a.txt > $work/log.txt 2>&1 || { tail -5 $work/log.txt; rm -rf $work; exit 1; }
rm -rf $work
