#!/usr/bin/env bash
# Runs every test of the project on a fresh machine or a developer's one.
# Installs what the tests need when it is missing (a virtual display, a font, a sound server with a capture
# sink, xdotool to act as the player), starts the display and the sound capture, runs every test project and prints "N passed, M failed".
set -euo pipefail
cd "$(dirname "$0")"
root=$(pwd)

# ---- packages the window tests need -------------------------------------------------------------------------
need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
command -v pulseaudio >/dev/null 2>&1 || need+=(pulseaudio)
command -v parec >/dev/null 2>&1 || need+=(pulseaudio-utils)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# The window library opens these at run time: OpenGL (Mesa's software renderer under Xvfb) and the X11 extensions.
for lib in libGL.so.1:libgl1 libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXinerama.so.1:libxinerama1 \
           libXcursor.so.1:libxcursor1 libXi.so.6:libxi6 libpulse.so.0:libpulse0; do
    ldconfig -p | grep -q "${lib%%:*}" || need+=("${lib##*:}")
done
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || ls /usr/lib/*/dri/llvmpipe_dri.so >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
    echo "test.sh: installing ${need[*]}"
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    export DEBIAN_FRONTEND=noninteractive
    $sudo apt-get update -qq </dev/null
    $sudo apt-get install -y --no-install-recommends "${need[@]}" </dev/null >/dev/null
fi

# ---- a display and a sound capture device, both ours for this run --------------------------------------------
run_dir=$(mktemp -d /tmp/nightward-test.XXXXXX)
started=()
cleanup() {
    for pid in "${started[@]}"; do kill "$pid" 2>/dev/null || true; done
    for pid in "${started[@]}"; do wait "$pid" 2>/dev/null || true; done
    rm -rf "$run_dir"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ] || [ "${CI:-}" = "true" ]; then
    display=""
    for n in $(seq 90 120); do
        if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
    done
    if [ -n "$display" ]; then
        # -noreset: the server keeps running between windows; a reset as the last window closes would refuse the
        # next test's window for a moment.
        Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp -noreset >"$run_dir/xvfb.log" 2>&1 &
        started+=($!)
        for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
        export DISPLAY="$display"
    fi
fi

pulse_dir="$run_dir/pulse"
mkdir -p "$pulse_dir"
cat >"$pulse_dir/startup.pa" <<EOF
load-module module-null-sink sink_name=nightward_capture rate=48000 channels=2
set-default-sink nightward_capture
load-module module-native-protocol-unix auth-anonymous=1 socket=$pulse_dir/native
EOF
HOME="$pulse_dir" XDG_RUNTIME_DIR="$pulse_dir" PULSE_RUNTIME_PATH="$pulse_dir" PULSE_STATE_PATH="$pulse_dir" \
    pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no --disable-shm=yes \
    -F "$pulse_dir/startup.pa" >"$run_dir/pulse.log" 2>&1 &
started+=($!)
for _ in $(seq 1 50); do [ -S "$pulse_dir/native" ] && break; sleep 0.1; done
if [ -S "$pulse_dir/native" ]; then
    export PULSE_SERVER="unix:$pulse_dir/native"
    export NIGHTWARD_CAPTURE_SOURCE="nightward_capture.monitor"
    # The server's first sound can come late; play a moment of silence so the tests' sounds come on time.
    head -c 57600 /dev/zero | pacat --raw --format=s16le --rate=48000 --channels=2 >/dev/null 2>&1 || true
else
    echo "test.sh: the sound server did not start; sound capture tests will report it"
    cat "$run_dir/pulse.log" || true
fi

# ---- build and run every test project --------------------------------------------------------------------------
if ! dotnet build Nightward.sln -c Debug -warnaserror >"$run_dir/build.log" 2>&1; then
    grep -E 'error' "$run_dir/build.log" | sort -u | head -40 || tail -40 "$run_dir/build.log"
    echo "test.sh: the build failed"
    echo "0 passed, 0 failed"
    exit 1
fi
tail -3 "$run_dir/build.log"
: >.test-output.log
status=0
for project in tests/*/*.csproj; do
    grep -q '<IsTestProject>true</IsTestProject>' "$project" || continue
    dotnet test "$project" -c Debug --no-build 2>&1 | tee -a .test-output.log | grep -E '^(Passed|Failed)!|error|Failed |Test Run Aborted|\[SKIP\]' || true
done
total_passed=$(grep -Eo 'Passed: +[0-9]+' .test-output.log | awk '{s+=$2} END {print s+0}')
total_failed=$(grep -Eo 'Failed: +[0-9]+' .test-output.log | awk '{s+=$2} END {print s+0}')
if grep -q 'Test Run Aborted' .test-output.log; then
    echo "test.sh: a test run was aborted"
    total_failed=$((total_failed + 1))
fi
echo "$total_passed passed, $total_failed failed"
grep -qE '^Failed!' .test-output.log && status=1
[ "$total_failed" -eq 0 ] || status=1
[ "$total_passed" -gt 0 ] || status=1
exit $status
