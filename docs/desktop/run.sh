#!/bin/sh
# Takes the focus-ring screenshots next to this file: the win window, a 300-tile level, then the map.
set -e
here=$(cd "$(dirname "$0")" && pwd)
dll="$here/../../src/Tilo3.Desktop/bin/Debug/net10.0/Tilo3.Desktop.dll"
store=$(mktemp -d)
cd "$here"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$store" --mute --seed 1 --language English --script "$here/ring-win.script"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$store" --mute --seed 1 --language English --level 1197 --script "$here/ring-board.script"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$store" --mute --seed 1 --language English --script "$here/ring-map.script"
rm -rf "$store"
