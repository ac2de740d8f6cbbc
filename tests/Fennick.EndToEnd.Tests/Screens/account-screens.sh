#!/bin/bash
# Screenshots of the start (login), login (wrong password), registration and connectivity pages.
# Usage: account-screens.sh THEME(0|1) LANGUAGE(en|de) OUTPUT_FOLDER  (build src/Fennick.Desktop -c Release first)
set -e
APP="$(cd "$(dirname "$0")/../../.." && pwd)/src/Fennick.Desktop/bin/Release/net10.0/linux-x64/Fennick.Desktop"
theme=$1; lang=$2; out=$3; name=$([ "$theme" = 1 ] && echo marrowby || echo fennick)
work=$(mktemp -d); mkdir -p "$out"
# a first run only to pick the language (written to the settings file on quit)
cat > $work/lang.txt <<S
waitpage Login 60
wait 1.2
tap btnLang$( [ "$lang" = de ] && echo De || echo En )
wait 0.5
quit
S
cat > $work/pages.txt <<S
waitpage Login 60
wait 1.3
screenshot $out/start-$name-$lang.png
tap btnEmailLogin
waitfor txtEmail 5
tap txtEmail
type demo@fennick.local
tap txtPassword
type wrong-password
tap btnLogin
waitfor lblError 10
wait 0.5
screenshot $out/login-$name-$lang.png
tap btnCreateAccount
waitpage CreateAccount 5
tap txtDisplayName
type Ada Lovelace
tap txtEmail
type ada@example.org
tap txtPassword
type stamps-2026
tap txtPasswordRepeat
type stamps-2026
tap btnRegister
waitfor lblError 5
wait 0.3
screenshot $out/registration-$name-$lang.png
quit
S
cat > $work/offline.txt <<S
waitfor NoInternet 60
wait 1.3
screenshot $out/connectivity-$name-$lang.png
quit
S
xvfb-run -a $APP --hidden --data-dir $work/data --setting uiTheme=$theme --automation $work/lang.txt > $work/log1.txt 2>&1
xvfb-run -a $APP --hidden --data-dir $work/data --setting uiTheme=$theme --automation $work/pages.txt > $work/log2.txt 2>&1 || { tail -5 $work/log2.txt; exit 1; }
dead=http://127.0.0.1:9
xvfb-run -a $APP --hidden --data-dir $work/data --setting uiTheme=$theme \
  --setting hostAdressLive=$dead --setting hostAdressUserLive=$dead --setting hostAuthenticationLive=$dead \
  --setting staticSettingsAddress=$dead --setting connectivityProbeAddress=$dead --automation $work/offline.txt > $work/log3.txt 2>&1 || { tail -5 $work/log3.txt; exit 1; }
rm -rf $work
