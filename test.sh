#!/usr/bin/env bash
# Restores, builds in Release, runs every test project and prints the totals as one last line:
# "N passed, M failed". Exits non-zero when anything failed or did not build.
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

passed=0
failed=0
finish() {
  echo "$passed passed, $failed failed"
  if [ "$failed" -gt 0 ]; then exit 1; fi
  exit 0
}

# The UI font's re-bake test reads Debian's DejaVu Sans (Latin) and Droid Sans Fallback (CJK, Apache-licensed).
font_packages="fonts-dejavu-core fonts-droid-fallback"
missing_fonts=""
for package in $font_packages; do
  dpkg -s "$package" >/dev/null 2>&1 || missing_fonts="$missing_fonts $package"
done
if [ -n "$missing_fonts" ] && [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
  echo "Installing for the font re-bake test:$missing_fonts"
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing_fonts >/dev/null) \
    || echo "warning: could not install$missing_fonts; the font re-bake test will fail"
fi

# Window tests need a display; start a virtual one when there is none.
xvfb_pid=""
# The window libraries are what the Raylib native library opens at run time (GLFW loads the X11 ones lazily).
window_packages="xvfb libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1 libxxf86vm1"
if [ -z "${DISPLAY:-}" ]; then
  missing=""
  for package in $window_packages; do
    dpkg -s "$package" >/dev/null 2>&1 || missing="$missing $package"
  done
  if [ -n "$missing" ] && [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing for the window tests:$missing"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing >/dev/null) \
      || echo "warning: could not install$missing; window tests may report no display"
  fi
  if command -v Xvfb >/dev/null 2>&1; then
    display=":$((90 + RANDOM % 100))"
    Xvfb "$display" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY="$display"
    sleep 1
  fi
fi
cleanup() { if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null; fi; }
trap cleanup EXIT

if ! dotnet restore VorneRts.slnx; then
  echo "restore failed"
  failed=1
  finish
fi
if ! dotnet build VorneRts.slnx -c Release --no-restore; then
  echo "build failed"
  failed=1
  finish
fi

results="$(mktemp -d)"
for project in tests/*/*.Tests.csproj; do
  name="$(basename "$project" .csproj)"
  trx="$results/$name.trx"
  dotnet test "$project" -c Release --no-build --logger "trx;LogFileName=$trx" --logger "console;verbosity=minimal"
  if [ ! -f "$trx" ]; then
    echo "$name: no results (the test host did not run)"
    failed=$((failed + 1))
    continue
  fi
  counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)"
  p="$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")"
  f="$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")"
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
done
finish
