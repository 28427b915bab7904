#!/usr/bin/env bash
# The installable game: a self-contained linux-x64 folder that runs on a machine without .NET, and a
# tar.gz of it.
#
#   tools/package.sh [OUT]        (default OUT: dist)
#
# OUT/tilo3/            tilo3 (the launcher), lib/ (the program, its runtime and assets),
#                       share/applications/tilo3.desktop and share/icons/hicolor/*/apps/tilo3.png
# OUT/tilo3-linux-x64.tar.gz
#
# Unpack it anywhere and run `tilo3/tilo3`; `tilo3/tilo3 --install` adds it to the desktop's menu.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-dist}")
pkg="$out/tilo3"
rm -rf "$pkg" "$out/tilo3-linux-x64.tar.gz"
mkdir -p "$pkg"

# Trimmed in partial mode: only the framework's trimmable assemblies lose what nothing reaches; the game's
# own assemblies (JSON by fields, messages by name) stay whole. Packaged runs are checked by CI.
# Compiled ahead of time (ReadyToRun, one composite image with the framework): trimming rewrites the
# framework's assemblies without their precompiled code, and a start that compiles everything on the fly
# is twice as slow to its first frame. The runtime still recompiles hot methods tier by tier.
# Its precompiled images are made afresh: ones left by a publish with other settings would be taken as
# up to date and point at a composite image that is not there.
rm -rf src/Tilo3.Desktop/obj/Release/net10.0/linux-x64/R2R
dotnet publish src/Tilo3.Desktop -c Release -r linux-x64 --self-contained -nologo -v q \
  -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:DebugType=none \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
  -o "$pkg/lib"

cat > "$pkg/tilo3" <<'LAUNCHER'
#!/bin/sh
# Starts Tilo3 from the folder this launcher lies in, also through a link to it.
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/Tilo3.Desktop" "$@"
LAUNCHER
chmod +x "$pkg/tilo3"

# The menu entry and icons as the program installs them; this copy starts `tilo3` from the PATH, for
# packagers who put the launcher there. `tilo3 --install` writes one with the launcher's own path.
XDG_DATA_HOME="$pkg/share" "$pkg/tilo3" --install >/dev/null
sed -i 's|^Exec=.*|Exec=tilo3|' "$pkg/share/applications/tilo3.desktop"

tar -C "$out" -czf "$out/tilo3-linux-x64.tar.gz" tilo3
echo "package: $pkg ($(du -sh "$pkg" | cut -f1)), $out/tilo3-linux-x64.tar.gz ($(du -sh "$out/tilo3-linux-x64.tar.gz" | cut -f1))"
