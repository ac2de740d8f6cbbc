#!/usr/bin/env bash
# Frame times of the app as scripts/run runs it while catalogue pictures land, read from its --metrics file. Signed
# in with the demo account, it opens the catalogue and pages through CHANGES windows with Next (20 stamps and their
# pictures each, 0.6 s per window), in a hidden window under Xvfb. Between the automation's two `metrics` marks it
# counts the frames whose own time (update, layout, draw, render and uploads; the wait for the next frame left out)
# is over 16.7 ms, per 100 window changes, and prints the median, the 99th percentile and the worst five frames
# (own time = update + layout + draw + render; "(GC)" marks a frame in which the runtime collected garbage).
# Each round starts on an empty picture cache, so every picture comes over the wire.
#
#   bench/frame-pacing.sh [-n ROUNDS] [-c CHANGES] [PATH/Fennick.Desktop.dll]
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/bench-common.sh

rounds=3
changes=100
while [[ "${1:-}" == -* ]]; do
  case $1 in
    -n) rounds=$2; shift 2 ;;
    -c) changes=$2; shift 2 ;;
    *) echo "usage: bench/frame-pacing.sh [-n ROUNDS] [-c CHANGES] [PATH/Fennick.Desktop.dll]" >&2; exit 2 ;;
  esac
done
dll=${1:-}
if [[ -z "$dll" ]]; then
  dotnet publish src/Fennick.Desktop -c Release -o artifacts/app -v q -nologo >/dev/null
  dll=artifacts/app/Fennick.Desktop.dll
fi

work=$(mktemp -d "${TMPDIR:-/tmp}/fennick-pacing-XXXXXX")
trap 'rm -rf "$work"' EXIT
write_signin_script "$work/signin.txt"
{
  printf 'waitpage Home 60\nwait 1\ntap btnCatalogue\nwaitpage Catalogue 60\nwaitfor btnNext 60\nwait 2\nmetrics\n'
  for ((i = 1; i <= changes; i++)); do printf 'scrollto btnNext\ntap btnNext\nwait 0.6\n'; done
  printf 'metrics\nquit\n'
} > "$work/visit.txt"

data="$work/data"
mkdir -p "$data"
run dotnet "$dll" --hidden --data-dir "$data" --automation "$work/signin.txt" > /dev/null 2>&1
[[ -f "$data/token" ]] || { echo "the demo sign-in stored no token" >&2; exit 1; }

for ((round = 1; round <= rounds; round++)); do
  rm -rf "$data/settings" "$data/cache"
  run dotnet "$dll" --hidden --data-dir "$data" --metrics "$work/m.csv" --automation "$work/visit.txt" > "$work/out.txt" 2>&1 \
    || { echo "round $round failed:" >&2; tail -5 "$work/out.txt" >&2; exit 1; }
  marks=$(grep -o 'Metrics frame [0-9]*' "$work/out.txt" | awk '{ print $3 }' | tr '\n' ' ')
  read -r first last <<< "$marks"
  # Columns: row, frame, ms since start, name, update, layout, draw, render, frame (own time), ...
  awk -F, -v first="$first" -v last="$last" -v changes="$changes" -v round="$round" -v load="$(cut -d' ' -f1 /proc/loadavg)" '
    $1 == "frame" && $2 > first && $2 <= last {
      n++; ms[n] = $9; if ($9 > 1000 / 60) over++
      row[n] = sprintf("%.1f=%.1f+%.1f+%.1f+%.1f%s", $9, $5, $6, $7, $8, (n > 1 && $14 > gc) ? "(GC)" : "")
    }
    $1 == "frame" { gc = $14 }
    END {
      for (i = 1; i <= n; i++) order[i] = i
      for (i = 2; i <= n; i++) { k = order[i]; for (j = i - 1; j >= 1 && ms[order[j]] > ms[k]; j--) order[j + 1] = order[j]; order[j + 1] = k }
      worst = ""; for (i = n; i > n - 5 && i >= 1; i--) worst = worst " " row[order[i]]
      printf "round %d (load %s): %d frames, median %.2f ms, p99 %.2f ms, over 16.7 ms: %d (%.1f per 100 changes); worst:%s\n",
        round, load, n, ms[order[int((n + 1) / 2)]], ms[order[int(n * 0.99)]], over, over * 100 / changes, worst
    }' "$work/m.csv"
done
