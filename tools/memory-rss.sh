#!/bin/bash
# Samples the resident memory of the desktop program every 10 s under Xvfb.
# usage: tools/memory-rss.sh BUILD_DIR SEED_DIR OUT SECONDS [game options, e.g. --autoplay]
#   BUILD_DIR  the folder holding Tilo3.Desktop (e.g. src/Tilo3.Desktop/bin/Release/net10.0)
#   SEED_DIR   a data folder copied for the run (a store past the first levels), or "" for a fresh one
#   OUT        lines "seconds VmRSS RssAnon RssFile RssShmem" in kB; the game's output goes to OUT.log
# docs/memory-rss.txt holds such columns side by side; tools/memory-rss-plot.py draws docs/memory-rss.svg.
bin=$1; seed=$2; out=$3; secs=$4; shift 4
data=$(mktemp -d)
[ -n "$seed" ] && cp -r "$seed"/. "$data"/ && rm -f "$data"/tilo3.lock
xvfb-run -a -s "-screen 0 1280x1024x24" "$bin"/Tilo3.Desktop --data-dir "$data" "$@" > "$out".log 2>&1 &
pid=""
for _ in $(seq 100); do pid=$(pgrep -n -f "^$bin/Tilo3.Desktop --data-dir $data"); [ -n "$pid" ] && break; sleep 0.1; done
[ -z "$pid" ] && { echo "the game did not start; see $out.log" >&2; exit 1; }
t0=$(date +%s.%N)
: > "$out"
for ((s = 0; s <= secs; s += 10)); do
  d=$(echo "$t0 + $s - $(date +%s.%N)" | bc)
  [ "${d:0:1}" != "-" ] && sleep "$d"
  [ -d /proc/$pid ] || break
  echo "$s $(awk '/^VmRSS|^RssAnon|^RssFile|^RssShmem/ { printf "%s ", $2 }' /proc/$pid/status)" >> "$out"
done
kill "$pid" 2>/dev/null
wait
rm -rf "$data"
