#!/bin/bash
# Screenshots of the start (login), login (wrong password), registration and connectivity pages.
# Usage: account-screens.sh THEME(0|1) LANGUAGE(en|de) OUTPUT_FOLDER  (build src/Fennick.Desktop -c Release first)
theme=$1; lang=$2; out=$3
. "$(dirname "$0")/screens-common.sh"
name=$look
choose_language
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
run pages
dead=http://127.0.0.1:9
run offline --setting hostAdressLive=$dead --setting hostAdressUserLive=$dead --setting hostAuthenticationLive=$dead \
  --setting staticSettingsAddress=$dead --setting connectivityProbeAddress=$dead
