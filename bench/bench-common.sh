# Shared by the start and frame-pacing scripts (sourced): running under Xvfb when there is no display, and the
# automation script that signs in with the demo account once, so that later starts find a stored token.

run() { if [[ -n "${DISPLAY:-}" ]]; then "$@"; else xvfb-run -a "$@"; fi; }

# write_signin_script FILE
write_signin_script() {
  cat > "$1" <<'SCRIPT'
waitpage Login 120
tap btnEmailLogin
waitfor txtEmail 10
tap txtEmail
type demo@fennick.local
tap txtPassword
type fennick-demo
tap btnLogin
waitpage Home 60
quit
SCRIPT
}
