#!/usr/bin/env bash
# Restores, builds in Release once, runs every test project side by side and prints the totals as one last line:
# "N passed, M failed". Exits non-zero when anything failed, did not build or did not run.
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

passed=0
failed=0
started_at=$SECONDS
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

# Window tests need displays: without one, virtual ones are started, one for the test process and one for each game
# the window tests run at once (the tests hand them out through VORNE_TEST_DISPLAYS).
xvfb_pids=""
# The window libraries are what the Raylib native library opens at run time (GLFW loads the X11 ones lazily).
window_packages="xvfb libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1 libxxf86vm1"
cores="$(nproc 2>/dev/null || echo 2)"
# Window tests at once: 0.3 per core (as tests/Game.Tests/xunit.runner.json), at least one; fewer on a machine busy
# with other work (VORNE_WINDOW_TESTS_AT_ONCE), since their scripts act on real time.
window_slots="${VORNE_WINDOW_TESTS_AT_ONCE:-$(( cores * 3 / 10 ))}"
if [ "$window_slots" -lt 1 ]; then window_slots=1; fi
# One display for each window test at once, one more for the second game of the online test, and the test's own.
display_count=$(( window_slots + 2 ))

# Starts one Xvfb on the first free display number from $1 on and sets started_number; fails after 20 tries.
start_display() {
  local n=$1 tries=0 pid waited
  while [ "$tries" -lt 20 ]; do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then
      Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
      pid=$!
      waited=0
      while [ "$waited" -lt 50 ] && kill -0 "$pid" 2>/dev/null && [ ! -e "/tmp/.X11-unix/X$n" ]; do
        sleep 0.1
        waited=$((waited + 1))
      done
      if kill -0 "$pid" 2>/dev/null && [ -e "/tmp/.X11-unix/X$n" ]; then
        xvfb_pids="$xvfb_pids $pid"
        started_number=$n
        return 0
      fi
      kill "$pid" 2>/dev/null
    fi
    n=$((n + 1))
    tries=$((tries + 1))
  done
  return 1
}

cleanup() {
  for pid in $xvfb_pids; do kill "$pid" 2>/dev/null; done
  if [ -n "${results:-}" ]; then rm -rf "$results"; fi
}
trap cleanup EXIT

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
    # VORNE_TEST_DISPLAY_FIRST picks where the search for free display numbers begins (shared machines).
    next="${VORNE_TEST_DISPLAY_FIRST:-$((90 + RANDOM % 100))}"
    displays=""
    for _ in $(seq "$display_count"); do
      start_display "$next" || break
      displays="$displays :$started_number"
      next=$((started_number + 1))
    done
    if [ -n "$displays" ]; then
      read -r first others <<<"$displays"
      export DISPLAY="$first"
      export VORNE_TEST_DISPLAYS="${others:-$first}"
    fi
  fi
fi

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
built_at=$SECONDS

# Test projects run side by side: each is a process of its own, and none binds a fixed port or writes a shared file.
# The window tests start first at the normal priority (their scripts act on real time), beside a few headless projects
# at a time (longest first) under nice, which take the cores the games leave. The projects whose tests race the clock
# (matches over the room server at many times the frame rate, the lobby's whole road, send and upload timeouts)
# run last and at the normal priority, side by side once the window tests are done.
window_project="tests/Game.Tests/Game.Tests.csproj"
long_projects="RtsCore.Standard.Tests InGame.Tests GameModeZeltBattle.Tests RtsCore.Navigation.Tests"
clock_projects="GameModes.Tests Lobby.Tests DevServers.Tests VorneNet.Tests GameCommon.Tests"
headless=""
last=""
for name in $long_projects; do
  if [ -f "tests/$name/$name.csproj" ]; then headless="$headless tests/$name/$name.csproj"; fi
done
for name in $clock_projects; do
  if [ -f "tests/$name/$name.csproj" ]; then last="$last tests/$name/$name.csproj"; fi
done
for project in tests/*/*.Tests.csproj; do
  case " $window_project $headless $last " in
    *" $project "*) ;;
    *) headless="$headless $project" ;;
  esac
done
projects="$window_project $headless $last"
headless_slots=$(( (cores + 2) / 4 ))
if [ "$headless_slots" -lt 1 ]; then headless_slots=1; fi

results="$(mktemp -d)"
run_project() {
  local project=$1 name begin code
  name="$(basename "$project" .csproj)"
  begin=$SECONDS
  local settings=()
  if [ "$project" = "$window_project" ]; then
    settings=(-- "xUnit.MaxParallelThreads=$window_slots")
  fi
  ${RUN_NICE:-} dotnet test "$project" -c Release --no-build --logger "trx;LogFileName=$results/$name.trx" \
    --logger "console;verbosity=minimal" "${settings[@]}" >"$results/$name.log" 2>&1
  code=$?
  echo "$code $((SECONDS - begin))" >"$results/$name.exit"
}
export results window_project window_slots
export -f run_project

run_project "$window_project" &
window_job=$!
# xargs waits for its own jobs only (the Xvfb servers are this shell's children too).
printf '%s\n' $headless | RUN_NICE="nice -n 10" xargs -P "$headless_slots" -I{} bash -c 'run_project "$1"' _ {}
wait "$window_job"
if [ -n "$last" ]; then
  printf '%s\n' $last | xargs -P "$headless_slots" -I{} bash -c 'run_project "$1"' _ {}
fi

timings=""
for project in $projects; do
  name="$(basename "$project" .csproj)"
  trx="$results/$name.trx"
  cat "$results/$name.log"
  read -r code seconds <"$results/$name.exit" 2>/dev/null || { code=1; seconds="?"; }
  timings="$timings $name ${seconds}s,"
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
  if [ "$code" != "0" ] && [ "${f:-0}" = "0" ]; then
    # A test host that crashed or aborted leaves results with no failure counted.
    echo "$name: the test run ended with exit code $code"
    failed=$((failed + 1))
  fi
done
echo "Setup and build $((built_at - started_at))s, tests $((SECONDS - built_at))s:${timings%,}"
finish
