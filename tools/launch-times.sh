#!/usr/bin/env bash
# Start-up times, each the median of RUNS launches: launch to the first drawn splash frame, and on a second
# start to the level map taking touches (its first frame on screen). A bare raylib window opened by the same
# program (--bare-launch: runtime start, window, GL, one frame) is launched in turn with them, as the floor
# of this machine; the splash figure is also given as a ratio to it.
#
#   tools/launch-times.sh [-n RUNS] [PROGRAM ...]
#
# PROGRAM: a program to launch, e.g. dist/tilo3/tilo3 (the package); default: the Release build, built
# first. Several programs are launched in turn, round after round, so that the machine's load hits them alike.
# Without a DISPLAY it runs under its own Xvfb (540 x 960 window on a 1280 x 1024 screen).
set -euo pipefail
cd "$(dirname "$0")/.."
if [[ -z "${DISPLAY:-}" ]]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

runs=5
if [[ "${1:-}" == "-n" ]]; then runs=$2; shift 2; fi
programs=("$@")
if [[ ${#programs[@]} -eq 0 ]]; then
  dotnet build src/Tilo3.Desktop -c Release -nologo -v q >/dev/null
  programs=("src/Tilo3.Desktop/bin/Release/net10.0/Tilo3.Desktop")
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# "launch: WHAT at N ms" from a run's log, or - when the run never got there.
mark() { grep -oP "launch: $1 at \K[0-9]+" <<<"$2" | head -n1 || echo -; }
median() { tr ' ' '\n' | grep -v '^-\?$' | sort -n | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else if (NR % 2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }

# The first start sends the player into level 1; every later start is a second start, to the level map.
for i in "${!programs[@]}"; do
  "${programs[$i]}" --data-dir "$work/$i" --frames 240 >/dev/null 2>&1
done

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
bare=()
declare -A splash map
for r in $(seq 1 "$runs"); do
  log=$("${programs[0]}" --bare-launch 2>&1)
  bare+=("$(mark 'first frame drawn' "$log")")
  line="run $r: bare window ${bare[-1]} ms"
  for i in "${!programs[@]}"; do
    log=$("${programs[$i]}" --data-dir "$work/$i" --frames 240 2>&1)
    s=$(mark 'first frame drawn' "$log"); m=$(mark 'level map interactive' "$log")
    splash[$i]="${splash[$i]:-} $s"; map[$i]="${map[$i]:-} $m"
    line+=" | ${programs[$i]}: splash $s ms, map $m ms"
  done
  echo "$line"
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"

b=$(echo "${bare[*]}" | median)
echo "median of $runs: bare window first frame $b ms"
for i in "${!programs[@]}"; do
  s=$(echo "${splash[$i]}" | median); m=$(echo "${map[$i]}" | median)
  ratio=$(awk -v s="$s" -v b="$b" 'BEGIN { if (s == "-" || b == "-" || b == 0) print "-"; else printf "%.2f", s / b }')
  echo "median of $runs: ${programs[$i]}: first splash frame $s ms (${ratio} x bare), level map taking touches $m ms"
done
