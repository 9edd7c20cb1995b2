#!/usr/bin/env bash
# Builds the player's Nightward: for each platform a folder that runs without the .NET SDK (self-contained,
# ReadyToRun), with the content beside the game, in dist/nightward-<version>-<platform>/.
#   linux-x64   the game, a launcher script, the icon (SVG and PNGs), a .desktop file, a README, and a .tar.gz
#   win-x64     the game (Nightward.exe) and its content, and a README
#   osx-arm64   the game and its content, and a README
# Each folder is checked for its platform's native libraries (raylib, SQLite, Skia) and the content.
#   ./package.sh                          every platform, into dist/
#   ./package.sh --rid linux-x64 --out DIR   one platform (--rid again for more), into DIR
set -euo pipefail
cd "$(dirname "$0")"
root=$(pwd)

rids=()
out="$root/dist"
while [ $# -gt 0 ]; do
    case "$1" in
        --rid) rids+=("$2"); shift 2 ;;
        --out) out="$2"; shift 2 ;;
        -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "package.sh: unknown option '$1' (use --rid RID, --out DIR)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "package.sh: no package for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done

if ! command -v dotnet >/dev/null 2>&1; then
    echo "package.sh: the .NET 10 SDK is needed (https://dot.net)" >&2
    exit 1
fi
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Nightward/Nightward.csproj -getProperty:Version)
# Each package builds in a folder of its own, so it never meets the developer's (or the tests') build.
build="$out/.build"

# The native libraries each platform's game cannot start without, and what the package must hold besides.
natives() {
    case "$1" in
        linux-x64) echo "libraylib.so libe_sqlite3.so libSkiaSharp.so libHarfBuzzSharp.so" ;;
        win-x64) echo "raylib.dll e_sqlite3.dll libSkiaSharp.dll libHarfBuzzSharp.dll" ;;
        osx-arm64) echo "libraylib.dylib libe_sqlite3.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib" ;;
    esac
}
binary() { [ "$1" = win-x64 ] && echo Nightward.exe || echo Nightward; }

check_folder() {
    local rid=$1 dir=$2 missing=()
    for f in $(natives "$rid") "$(binary "$rid")" README.txt content/build-order.yaml content/playthrough-chapter1.yaml; do
        [ -e "$dir/$f" ] || missing+=("$f")
    done
    if [ "$rid" = linux-x64 ]; then
        for f in nightward nightward.desktop install-desktop-entry.sh icons/nightward.svg; do [ -e "$dir/$f" ] || missing+=("$f"); done
        for n in 16 24 32 48 64 128 256 512; do
            [ -s "$dir/icons/hicolor/${n}x${n}/apps/nightward.png" ] || missing+=("icons/hicolor/${n}x${n}/apps/nightward.png")
        done
    fi
    # Every content file of the repository is in the package, and nothing else under content/.
    if ! diff <(cd content && find . -type f | sort) <(cd "$dir/content" && find . -type f | sort) >/dev/null; then
        missing+=("content/ (differs from the repository's: $(diff <(cd content && find . -type f | sort) <(cd "$dir/content" && find . -type f | sort) | grep -c '^[<>]') files)")
    fi
    if [ ${#missing[@]} -gt 0 ]; then
        echo "package.sh: the $rid package lacks: ${missing[*]}" >&2
        exit 1
    fi
}

player_readme() {
    local rid=$1
    {
        echo "Nightward $version"
        echo
        echo "A 2D horror escape adventure: one night in a closed sanatorium on a hill. Wake in a locked ward at"
        echo "3:17 a.m., find what happened, and reach the gate before dawn."
        echo
        echo "Starting the game"
        case "$rid" in
            linux-x64)
                echo "  Unpack the folder anywhere (your home, /opt, a USB stick) and run ./nightward in it, or double-click"
                echo "  'nightward' in your file manager. To put Nightward in your desktop's applications menu, run"
                echo "  ./install-desktop-entry.sh once (it adds the entry and the icon for you alone; --remove takes them out)."
                echo "  The game needs OpenGL and X11 (on Debian and Ubuntu: libgl1, libgl1-mesa-dri, libx11-6, libxrandr2,"
                echo "  libxinerama1, libxcursor1, libxi6), a sound server, and for Russian text a font such as DejaVu Sans."
                ;;
            win-x64) echo "  Unpack the folder anywhere and run Nightward.exe." ;;
            osx-arm64)
                echo "  Unpack the folder anywhere and run Nightward in it (the first time: right-click, Open, as the game"
                echo "  is not signed)."
                ;;
        esac
        echo
        echo "Controls"
        echo "  Mouse or touch screen: click or tap to use, drag to drag. Esc: options. F11 or Alt+Enter: fullscreen."
        echo "  Arrow keys or A/D (W/S), a controller's stick: tilt, for the tilt games. Space: shake."
        echo
        echo "Your progress"
        case "$rid" in
            linux-x64) echo "  Saved the moment it changes, in ~/.local/share/nightward/settings.db (\$XDG_DATA_HOME/nightward)." ;;
            *) echo "  Saved the moment it changes, in the nightward folder of your user's data folder." ;;
        esac
        echo "  The game's own folder is never written to: it may be read-only."
        echo
        echo "If the game stops on an error"
        case "$rid" in
            linux-x64) echo "  It writes a crash report to ~/.local/state/nightward/ (\$XDG_STATE_HOME/nightward) and says which file." ;;
            *) echo "  It writes a crash report to the nightward folder of your user's state folder and says which file." ;;
        esac
        echo "  Your progress up to the error is kept. Sending us that file helps us fix it."
        echo
        echo "  ./nightward --version (Nightward.exe --version) prints the version; it is also shown in the options."
    } >"$2/README.txt"
}

linux_extras() {
    local dir=$1
    cat >"$dir/nightward" <<'EOF'
#!/bin/sh
# Starts Nightward from wherever this folder is, from any working directory.
here=$(dirname "$(readlink -f "$0")")
exec "$here/Nightward" "$@"
EOF
    chmod 755 "$dir/nightward"
    cat >"$dir/nightward.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Nightward
GenericName=Horror escape adventure
Comment=One night in a closed sanatorium: escape before dawn
Comment[ru]=Одна ночь в закрытом санатории: выберитесь до рассвета
Exec=nightward
TryExec=nightward
Icon=nightward
Terminal=false
Categories=Game;AdventureGame;
Keywords=horror;escape;adventure;puzzle;
StartupWMClass=Nightward
EOF
    cat >"$dir/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Puts Nightward in this user's applications menu: the desktop entry (pointing at this folder's launcher) and
# the icon at every size. ./install-desktop-entry.sh --remove takes them out again.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
if [ "${1:-}" = "--remove" ]; then
    rm -f "$data/applications/nightward.desktop"
    for png in "$here"/icons/hicolor/*/apps/nightward.png; do
        size=$(basename "$(dirname "$(dirname "$png")")")
        rm -f "$data/icons/hicolor/$size/apps/nightward.png"
    done
    rm -f "$data/icons/hicolor/scalable/apps/nightward.svg"
    echo "Nightward's desktop entry was removed"
    exit 0
fi
for png in "$here"/icons/hicolor/*/apps/nightward.png; do
    size=$(basename "$(dirname "$(dirname "$png")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$png" "$data/icons/hicolor/$size/apps/nightward.png"
done
mkdir -p "$data/icons/hicolor/scalable/apps" "$data/applications"
cp "$here/icons/nightward.svg" "$data/icons/hicolor/scalable/apps/nightward.svg"
# The launcher's path, quoted for the entry's Exec line (and its string escapes): it may hold spaces.
escaped=$(printf '%s' "$here/nightward" | sed -e 's/[\\"`$]/\\\\&/g')
{
    grep -v -e '^Exec=' -e '^TryExec=' "$here/nightward.desktop"
    printf 'Exec="%s"\nTryExec=%s\n' "$escaped" "$here/nightward"
} >"$data/applications/nightward.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Nightward is in your applications menu (the entry starts $here/nightward)"
EOF
    chmod 755 "$dir/install-desktop-entry.sh"
    mkdir -p "$dir/icons"
    cp packaging/nightward.svg "$dir/icons/nightward.svg"
    # The PNGs are drawn by the game itself, through the rasteriser it draws its sprites with.
    "$dir/Nightward" --render-icon packaging/nightward.svg "$dir/icons/hicolor" >/dev/null
}

for rid in "${rids[@]}"; do
    name="nightward-$version-$rid"
    dir="$out/$name"
    echo "package.sh: building $name"
    rm -rf "$dir"
    if ! dotnet publish src/Nightward/Nightward.csproj -c Release -r "$rid" --self-contained \
            -p:PublishReadyToRun=true \
            --artifacts-path "$build/$rid" -o "$dir" -warnaserror >"$out/.publish-$rid.log" 2>&1; then
        grep -E 'error' "$out/.publish-$rid.log" | sort -u | head -20 || tail -20 "$out/.publish-$rid.log"
        echo "package.sh: the $rid build failed (the whole log: $out/.publish-$rid.log)" >&2
        exit 1
    fi
    rm -f "$out/.publish-$rid.log"
    # The native libraries' debug symbols are most of a package's size; ours stay, for line numbers in crash reports.
    find "$dir" -maxdepth 1 -name '*.pdb' ! -name 'Nightward*.pdb' -delete
    player_readme "$rid" "$dir"
    [ "$rid" = linux-x64 ] && linux_extras "$dir"
    check_folder "$rid" "$dir"
    if [ "$rid" = linux-x64 ]; then
        tar -C "$out" -czf "$out/$name.tar.gz" --owner=0 --group=0 "$name"
        echo "package.sh: $dir ($(du -sh "$dir" | cut -f1)) and $out/$name.tar.gz ($(du -sh "$out/$name.tar.gz" | cut -f1))"
    else
        echo "package.sh: $dir ($(du -sh "$dir" | cut -f1))"
    fi
done
