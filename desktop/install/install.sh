#!/bin/sh
# Installs Ball World for one user, so that later launches skip the build: the game compiled ahead of
# time into PREFIX/lib/ballworld (with its content), a `ballworld` launcher in PREFIX/bin and a menu
# entry with the game's icon. PREFIX is ~/.local unless given: sh desktop/install/install.sh [PREFIX]
set -eu

repo=$(cd "$(dirname "$0")/../.." && pwd)
prefix=${1:-"$HOME/.local"}
lib="$prefix/lib/ballworld"

# ReadyToRun: the game's code and its libraries' are compiled to machine code now, not at every start.
dotnet publish "$repo/desktop" -c Release -r linux-x64 --self-contained false \
    -p:PublishReadyToRun=true -o "$lib" --nologo -v quiet
rm -rf "$lib/content"
cp -R "$repo/content" "$lib/content"

mkdir -p "$prefix/bin"
cat > "$prefix/bin/ballworld" <<LAUNCHER
#!/bin/sh
exec "$lib/ballworld" "\$@"
LAUNCHER
chmod +x "$prefix/bin/ballworld"

icons="$prefix/share/icons/hicolor/scalable/apps"
mkdir -p "$icons" "$prefix/share/applications"
cp "$repo/content/art/tovik.svg" "$icons/ballworld.svg"
cat > "$prefix/share/applications/ballworld.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Ball World
Comment=Roll and jump a ball through levels of lifts, levers and bouncers
Exec=$prefix/bin/ballworld
Icon=$icons/ballworld.svg
Terminal=false
Categories=Game;ArcadeGame;
ENTRY

echo "Ball World $("$prefix/bin/ballworld" --version | cut -d' ' -f2) is installed: run ballworld (from $prefix/bin) or pick it from the menu."
