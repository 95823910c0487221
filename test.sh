#!/usr/bin/env bash
# Builds everything and runs every test: engine, app, server, and the end-to-end tests that drive
# the real app in a window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed (dotnet was not found on PATH)." >&2; exit 1; }
# Xvfb for the real window, the fonts, the GL libraries: installing them needs root (or sudo).
scripts/system-packages.sh xvfb xauth xdotool imagemagick libgl1 libglx-mesa0 libxi6 fonts-sil-andika fonts-dejavu-core \
  dpkg librsvg2-bin desktop-file-utils appstream
# The art, narration, effect and music generators, run again by a test that compares their output with assets/.
scripts/system-packages.sh python3 festival festvox-us-slt-hts sox libsox-fmt-all vorbis-tools fluidsynth fluid-soundfont-gm
dotnet build Moundel.slnx -c Release -nologo -v quiet
# The house style holds: formatting and analyser findings fail the run. Checked beside the tests.
format_log=$(mktemp)
trap 'rm -f "$format_log"' EXIT
dotnet format Moundel.slnx --verify-no-changes --no-restore >"$format_log" 2>&1 &
format_pid=$!
# One X server for the whole run, so the renderer's GL tests run too; the end-to-end tests start
# their own, side by side.
# The server's PostgreSQL tests get a private cluster for the run (scripts/test-postgres.sh).
tests_status=0
scripts/test-postgres.sh \
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Moundel.slnx -c Release --no-build -nologo "$@" || tests_status=$?
format_status=0
wait "$format_pid" || format_status=$?
cat "$format_log"
if [ "$format_status" -ne 0 ]; then
  echo "dotnet format wants changes (run: dotnet format Moundel.slnx)" >&2
fi
[ "$tests_status" -eq 0 ] && [ "$format_status" -eq 0 ]
