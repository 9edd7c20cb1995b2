#!/usr/bin/env bash
# Plays Nightward: installs what the game needs when it is missing, then starts it.
# Options after the script's name go to the game (for example: ./play.sh --settings /tmp/try.db).
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v dotnet >/dev/null 2>&1; then
    echo "play.sh: the .NET 10 SDK is needed (https://dot.net); install it and run ./play.sh again" >&2
    exit 1
fi

need=()
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
libs=$(ldconfig -p 2>/dev/null || true)
for lib in libGL.so.1:libgl1 libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXinerama.so.1:libxinerama1 \
           libXcursor.so.1:libxcursor1 libXi.so.6:libxi6; do
    grep -q "${lib%%:*}" <<<"$libs" || need+=("${lib##*:}")
done
if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "play.sh: installing ${need[*]}"
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    export DEBIAN_FRONTEND=noninteractive
    $sudo apt-get update -qq
    $sudo apt-get install -y --no-install-recommends "${need[@]}" >/dev/null
fi

# The game as the last build left it, played directly. It is published ReadyToRun (compiled ahead of time, so it
# starts without waiting for the JIT) into a folder of its own, beside the content it finds above it; built first
# when anything under src/ (or the build's settings) changed since that build, so a start without changes asks
# nothing of the SDK.
case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) rid=linux-x64 ;;
    Linux-aarch64) rid=linux-arm64 ;;
    Darwin-arm64) rid=osx-arm64 ;;
    Darwin-x86_64) rid=osx-x64 ;;
    *) echo "play.sh: no build for $(uname -s) on $(uname -m)" >&2; exit 1 ;;
esac
out=src/Nightward/bin/play/$rid
stamp=$out/.built-by-play.sh
if [ ! -e "$out/Nightward.dll" ] || [ ! -e "$stamp" ] \
    || [ -n "$(find src -path '*/bin' -prune -o -path '*/obj' -prune -o -newer "$stamp" -print -quit)" ] \
    || [ Directory.Build.props -nt "$stamp" ] || [ "$0" -nt "$stamp" ]; then
    # The stamp is taken before the build, so a file saved while it builds is seen next time.
    mkdir -p "$out"
    touch "$stamp.next"
    dotnet publish src/Nightward -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
        -p:PublishContent=false -o "$out" -nologo -v quiet
    mv "$stamp.next" "$stamp"
fi
exec dotnet "$out/Nightward.dll" "$@"
