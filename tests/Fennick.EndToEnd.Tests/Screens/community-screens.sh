#!/bin/bash
# Screenshots of the community page, another collector's albums, one of their albums with a photo zoomed, their
# profile, the own profile settings with the display-name panel, the country list and the deletion confirmation.
# Usage: community-screens.sh THEME(0|1) LANGUAGE(en|de) WIDTHxHEIGHT OUTPUT_FOLDER  (build src/Fennick.Desktop -c Release first)
theme=$1; lang=$2; size=$3; out=$4
. "$(dirname "$0")/screens-common.sh"
name=$look-$lang-$size
w=${size%x*}; h=${size#*x}; x=$((w / 2)); y1=$((h * 3 / 4)); y2=$((h / 5))
cat > $work/pages.txt <<S
$(demo_login language)
tap btnCommunity
waitpage Social 10
waitfor AlbumThumb 10
wait 1.5
screenshot $out/community-$name.png
tap AlbumThumb
waitpage PrivateCollectionFromUser 10
waitfor AlbumThumb 10
wait 1.5
screenshot $out/community-owner-$name.png
tap AlbumThumb
waitpage PrivateCollectionFromUserAlbumDetail 10
waitfor AlbumImage 10
wait 1.5
screenshot $out/community-album-$name.png
tap AlbumImage
wait 1.5
screenshot $out/community-zoom-$name.png
key Escape
wait 0.3
tap btnUserProfileLink
waitpage Profile 10
wait 2.5
screenshot $out/profile-$name.png
tap btnHome
waitpage Home 10
tap btnProfile
waitpage ProfileSettings 10
wait 2.5
screenshot $out/settings-$name.png
tap btnNickname
wait 0.4
screenshot $out/settings-nickname-$name.png
key Escape
tap btnCountry
wait 0.8
screenshot $out/settings-countries-$name.png
key Escape
drag $x $y1 $x $y2 0.4
wait 0.3
drag $x $y1 $x $y2 0.4
wait 0.3
drag $x $y1 $x $y2 0.4
wait 0.6
screenshot $out/settings-bottom-$name.png
tap lblDeleteUser
wait 0.4
screenshot $out/settings-delete-$name.png
tap btnCancelDeleteUser
quit
S
run pages
