# Sourced by the *-screens.sh scripts once they have read their arguments into theme, lang, size and out (the ones
# they take): the app, the theme's name, a work folder removed on exit, and the automation lines they share.
set -e
APP="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)/src/Fennick.Desktop/bin/Release/net10.0/linux-x64/Fennick.Desktop"
look=$([ "$theme" = 1 ] && echo marrowby || echo fennick)
work=$(mktemp -d); mkdir -p "$out"
trap 'rm -rf "$work"' EXIT
# The window the app opens with: the script's size unless it sets window itself (empty: the app's own size).
window=${window-${size-}}

# run SCRIPT [APP_OPTION...]: plays $work/SCRIPT.txt in the app under a virtual display; on failure shows the end
# of its log and stops.
run() {
  local script=$work/$1.txt log=$work/$1.log
  shift
  xvfb-run -a "$APP" --hidden ${window:+--window $window} --data-dir "$work/data" --setting uiTheme="$theme" "$@" \
    --automation "$script" > "$log" 2>&1 || { tail -5 "$log"; exit 1; }
}

# The start page's button for the chosen language.
language_tap() { echo "tap btnLang$([ "$lang" = de ] && echo De || echo En)"; }

# A first run only to pick the language (written to the settings file on quit).
choose_language() {
  cat > "$work/lang.txt" <<S
waitpage Login 60
wait 1.2
$(language_tap)
wait 0.5
quit
S
  run lang
}

# login_form [language]: from the start page to the open email form, picking the language first if asked.
login_form() {
  echo "waitpage Login 60"
  echo "wait 1.5"
  if [ "$1" = language ]; then language_tap; echo "wait 0.5"; fi
  echo "tap btnEmailLogin"
  echo "wait 0.5"
}

# From the open email form: signs in with the demo account and waits for the home page.
demo_credentials() {
  cat <<S
tap txtEmail
type demo@fennick.local
tap txtPassword
type fennick-demo
tap btnLogin
waitpage Home 30
S
}

# demo_login [language]: from the start page to the home page, signed in with the demo account.
demo_login() { login_form "$1"; demo_credentials; }
