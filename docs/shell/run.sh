#!/bin/sh
# Takes the shell's screenshots on fresh stores; they land next to this file.
set -e
here=$(cd "$(dirname "$0")" && pwd)
dll="$here/../../src/Tilo3.Desktop/bin/Debug/net10.0/Tilo3.Desktop.dll"
for lang in English Arabic Japanese; do
  store=$(mktemp -d)
  mkdir -p "$here/$lang"
  cd "$here/$lang"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$store" --mute --seed 1 --language "$lang" --script "$here/shell.script"
  rm -rf "$store"
done
store=$(mktemp -d)
cd "$here/English"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --data-dir "$store" --mute --seed 1 --language English --script "$here/away.script"
rm -rf "$store"
