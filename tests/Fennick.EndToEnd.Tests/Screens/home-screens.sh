#!/bin/bash
# Screenshots of the home page (top, middle, end), a restart with the stored token, and the blog: in German through the
# teaser strip's article and its all-articles button, in English (no blog strip) through "open VellixCategory";
# then a category, its sub-categories, its articles and one article, in a theme, window size and language.
# Usage: home-screens.sh THEME(0|1) WIDTHxHEIGHT OUTPUT_FOLDER [LANGUAGE(en|de)]  (build src/Fennick.Desktop -c Release first)
theme=$1; size=$2; out=$3; lang=${4:-en}
. "$(dirname "$0")/screens-common.sh"
name=$look-$size-$lang
if [ "$lang" = de ]; then
  blog="scrollto btnVellixAll
wait 1.5
screenshot $out/home-teasers-$name.png
tap VellixPostCellHome
waitpage VellixPost 10
wait 2
screenshot $out/teaser-article-$name.png
key Escape
waitpage Home 10
wait 1
scrollto btnVellixAll
wait 0.5
tap btnVellixAll"
else
  blog="open VellixCategory"
fi
cat > $work/pages.txt <<S
$(demo_login language)
waitfor btnClose_LatestNews 20
wait 0.5
screenshot $out/home-news-$name.png
tap btnClose_LatestNews
waitfor slidertexture_01.template 20
waitfor BannerTile 20
wait 1.5
move 10 10
screenshot $out/home-top-$name.png
scrollto Section_Topics
wait 1
screenshot $out/home-middle-$name.png
$blog
waitpage VellixCategory 10
waitfor VellixCategoryCell 10
wait 2
screenshot $out/blog-categories-$name.png
tap lblName
waitpage VellixSubCategory 10
waitfor VellixCategoryCell 10
wait 2
screenshot $out/blog-subcategories-$name.png
tap lblName
waitpage VellixPosts 10
waitfor VellixPostCell 10
wait 2
screenshot $out/blog-posts-$name.png
tap VellixPostCell
waitpage VellixPost 10
wait 2
screenshot $out/blog-article-$name.png
quit
S
run pages
cat > $work/restart.txt <<S
waitpage Home 30
waitfor slidertexture_01.template 20
wait 1.5
move 10 10
screenshot $out/home-restart-$name.png
quit
S
run restart
