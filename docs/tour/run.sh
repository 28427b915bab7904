#!/bin/sh
# Runs the tour in each language on a fresh store; the screenshots land next to this file.
set -e
here=$(cd "$(dirname "$0")" && pwd)
dll="$here/../../src/Tilo3.Desktop/bin/Release/net10.0/Tilo3.Desktop.dll"
for lang in English Arabic Japanese; do
  store=$(mktemp -d)
  mkdir -p "$here/$lang"
  cd "$here/$lang"
  for s in first-start second-start; do
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$store" --mute --seed 1 --language "$lang" --script "$here/$s.script"
  done
  rm -rf "$store"
done
