#!/usr/bin/env bash
# Cold start of the desktop app against its floor, measured in one session: a bare raylib window's first frame,
# the app's start to the login page drawn (no stored token), and with a stored token to the first page's content
# requested — read from the app's --metrics start-up milestones. Runs alternate, so every series sees the same
# machine load; it prints the median (and range) of each series and the ratio to the bare window.
#
#   bench/startup.sh [-n ROUNDS] [NAME=PATH/Fennick.Desktop.dll ...]
#
# Without NAME=PATH it publishes and measures this checkout as scripts/run runs it ("current"). Each app keeps two
# data folders under $TMPDIR: one is signed in once with the demo account (the stored token); the settings file is
# removed before every run, so each is a first launch (no review prompt) on a warm service database and atlas cache.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/bench-common.sh

rounds=11
if [[ "${1:-}" == "-n" ]]; then rounds=$2; shift 2; fi
apps=("$@")
if [[ ${#apps[@]} -eq 0 ]]; then
  dotnet publish src/Fennick.Desktop -c Release -o artifacts/app -v q -nologo >/dev/null
  apps=("current=artifacts/app/Fennick.Desktop.dll")
fi
dotnet build bench/Fennick.BareWindow -c Release -v q -nologo >/dev/null
bare=bench/Fennick.BareWindow/bin/Release/net10.0/linux-x64/Fennick.BareWindow.dll

work=$(mktemp -d "${TMPDIR:-/tmp}/fennick-startup-XXXXXX")
trap 'rm -rf "$work"' EXIT
printf 'waitpage Login 60\nquit\n' > "$work/login.txt"
printf 'waitpage Home 60\nquit\n' > "$work/home.txt"
write_signin_script "$work/signin.txt"

# One milestone of a metrics file, in milliseconds since the process started.
milestone() { awk -F, -v name="$2" '$1 == "milestone" && $4 == name { print $3 }' "$1"; }

# start NAME DLL DATA SCRIPT: one app start; appends its milestones to the series files.
start() {
  local name=$1 dll=$2 data=$3 script=$4 series=$5
  rm -f "$data/settings"
  run dotnet "$dll" --hidden --data-dir "$data" --metrics "$work/m.csv" --automation "$script" > /dev/null 2> "$work/err.txt" \
    || { echo "$name: the run failed:" >&2; tail -5 "$work/err.txt" >&2; exit 1; }
  for m in "first page drawn" "first page opened" "service" "window" "atlases" "fade started"; do
    echo "$(milestone "$work/m.csv" "$m")" >> "$work/$name.$series.${m// /_}"
  done
}

for app in "${apps[@]}"; do
  name=${app%%=*}; dll=${app#*=}
  mkdir -p "$work/$name-anon" "$work/$name-token"
  run dotnet "$dll" --hidden --data-dir "$work/$name-anon" --automation "$work/login.txt" > /dev/null 2>&1
  run dotnet "$dll" --hidden --data-dir "$work/$name-token" --automation "$work/signin.txt" > /dev/null 2>&1
  [[ -f "$work/$name-token/token" ]] || { echo "$name: the demo sign-in stored no token" >&2; exit 1; }
done

for ((i = 1; i <= rounds; i++)); do
  run dotnet "$bare" --hidden | awk '{ print $3 }' >> "$work/bare"
  for app in "${apps[@]}"; do
    name=${app%%=*}; dll=${app#*=}
    start "$name" "$dll" "$work/$name-anon" "$work/login.txt" login
    start "$name" "$dll" "$work/$name-token" "$work/home.txt" token
  done
  echo "round $i of $rounds done, load $(cut -d' ' -f1 /proc/loadavg)" >&2
done

median() { sort -n "$1" | awk '{ v[NR] = $1 } END { printf "%.0f", (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
range() { sort -n "$1" | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%.0f-%.0f", lo, hi }'; }
floor=$(median "$work/bare")
echo "median ms since process start over $rounds rounds (range); load at the end $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-44s %6s ms  (%s)\n' "bare raylib window, first frame" "$floor" "$(range "$work/bare")"
for app in "${apps[@]}"; do
  name=${app%%=*}
  for row in "login:first_page_drawn:login page drawn" "login:window:window open" "login:atlases:atlases loaded" "login:service:service listening" \
             "token:first_page_opened:stored token, first page's content requested" "token:first_page_drawn:stored token, first page drawn"; do
    IFS=: read -r series key label <<< "$row"
    file="$work/$name.$series.$key"
    value=$(median "$file")
    printf '%-44s %6s ms  (%s)  %.1fx the bare window\n' "$name: $label" "$value" "$(range "$file")" "$(echo "$value $floor" | awk '{ print $1 / $2 }')"
  done
done
