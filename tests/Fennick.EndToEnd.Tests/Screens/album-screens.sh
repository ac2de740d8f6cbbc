#!/bin/bash
# Screenshots of the community page's way to the own albums, the own album list, the new-album form, an album page,
# its zoom and removal panel, and the upload page (empty, camera, a picked picture, and the album after the upload),
# signed in as the demo account.
# Usage: album-screens.sh THEME(0|1) LANGUAGE(en|de) OUTPUT_FOLDER [WINDOW, default 540x960]  (build src/Fennick.Desktop -c Release first)
theme=$1; lang=$2; out=$3; size=${4:-540x960}; window=540x960
. "$(dirname "$0")/screens-common.sh"
name=$look
mkdir -p "$work/pick"
# the picture the gallery pick takes: a copy of a sample camera photo
cp "$(ls "$(dirname "$APP")"/CameraSamples/* | head -1)" "$work/pick/"
choose_language
cat > $work/pages.txt <<S
$(demo_login)
resize $size
tap btnCommunity
waitpage Social 10
wait 1
screenshot $out/social-$name-$lang-$size.png
tap btnMyAlbums
waitpage PrivateCollection 10
waitfor lblRegionAndName 10
wait 2
screenshot $out/list-$name-$lang-$size.png
tap btnNewAlbum
waitpage PrivateCollectionCreateAlbum 10
tap ipRegion
type Sch
wait 0.5
screenshot $out/form-$name-$lang-$size.png
key Escape
waitpage PrivateCollection 10
waitfor lblRegionAndName 10
wait 1
tap lblRegionAndName
waitpage PrivateCollectionAlbumDetail 10
waitfor AlbumImage 10
wait 2
screenshot $out/album-$name-$lang-$size.png
tap AlbumImage
wait 2
screenshot $out/zoom-$name-$lang-$size.png
key Escape
wait 0.5
screenshot $out/afterzoom-$name-$lang-$size.png
tap btnRemove
wait 0.5
screenshot $out/remove-$name-$lang-$size.png
key Escape
tap btnAddPhoto
waitpage PrivateCollectionUpload 10
wait 0.5
screenshot $out/upload-$name-$lang-$size.png
tap btnCamera
wait 1.5
screenshot $out/camera-$name-$lang-$size.png
tap btnCapture
wait 1
tap btnGallery
wait 1.5
tap ipImageName
type Titelseite
screenshot $out/chosen-$name-$lang-$size.png
tap btnUpload
waitpage PrivateCollectionAlbumDetail 20
wait 2
screenshot $out/uploaded-$name-$lang-$size.png
quit
S
run pages --pick-folder "$work/pick"
