#!/usr/bin/env bash
# Sourced by scripts/run and scripts/test: installs what the app and the tests need when missing.
# Debian packages are installed only when running as root (CI, dev machines); otherwise it says what is missing.

fennick_missing_debs() {
    local missing=()
    command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb xauth)
    command -v npm >/dev/null 2>&1 || missing+=(npm)
    [ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing+=(fonts-dejavu-core)
    ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || missing+=(libgl1)
    ls /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so >/dev/null 2>&1 || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
    ldconfig -p 2>/dev/null | grep -q 'libEGL.so.1' || missing+=(libegl1)
    for lib in libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXi.so.6:libxi6 libXcursor.so.1:libxcursor1 libXinerama.so.1:libxinerama1; do
        ldconfig -p 2>/dev/null | grep -q "${lib%%:*}" || missing+=("${lib##*:}")
    done
    echo "${missing[@]:-}"
}

# Icon and flag pictures (npm packages, never committed) for the sprite atlases.
fennick_ensure_assets() {
    local root
    root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
    [ -d "$root/assets/node_modules" ] && return 0
    if ! command -v npm >/dev/null 2>&1; then
        echo "npm is missing: icons and flags cannot be installed (install Debian's npm)" >&2
        return 0
    fi
    echo "installing icon and flag packages into assets/node_modules"
    npm ci --prefix "$root/assets" --no-audit --no-fund --loglevel=error >/dev/null \
        || echo "npm ci --prefix assets failed: icons and flags are missing" >&2
}

fennick_ensure_deps() {
    local missing
    missing=$(fennick_missing_debs)
    if [ -n "${missing// /}" ]; then
        if [ "$(id -u)" = "0" ]; then
            echo "installing Debian packages: $missing"
            apt-get update -qq
            # shellcheck disable=SC2086
            apt-get install -y -qq --no-install-recommends $missing >/dev/null
        else
            echo "missing Debian packages (install them as root): $missing" >&2
        fi
    fi
    fennick_ensure_assets
}
