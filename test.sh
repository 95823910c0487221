#!/usr/bin/env bash
# Builds everything and runs every test: engine, app, server, and the end-to-end tests that drive
# the real app in a window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed (dotnet was not found on PATH)." >&2; exit 1; }
# Xvfb for the real window, the fonts, the GL libraries: installing them needs root (or sudo).
scripts/system-packages.sh xvfb xauth xdotool imagemagick libgl1 libglx-mesa0 libxi6 fonts-sil-andika fonts-dejavu-core
dotnet build Moundel.slnx -c Release -nologo -v quiet
# The house style holds: formatting and analyser findings fail the run.
dotnet format Moundel.slnx --verify-no-changes --no-restore
# One X server for the whole run, so the renderer's GL tests run too; the end-to-end tests start
# their own.
# The server's PostgreSQL tests get a private cluster for the run (scripts/test-postgres.sh).
scripts/test-postgres.sh \
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Moundel.slnx -c Release --no-build -nologo "$@"
