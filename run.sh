#!/usr/bin/env bash
# Builds and starts moundel in a window. Arguments go to the app (try --help).
set -euo pipefail
cd "$(dirname "$0")"
command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed (dotnet was not found on PATH)." >&2; exit 1; }
# The friendly font and the GL libraries the window needs; without root the app still runs with DejaVu Sans.
scripts/system-packages.sh fonts-sil-andika fonts-dejavu-core libgl1 libglx-mesa0 libxi6 \
  || echo "Going on without them: the app falls back to DejaVu Sans." >&2
build_log=$(mktemp)
if ! dotnet build src/Desktop -c Release -nologo -v quiet > "$build_log" 2>&1; then
  cat "$build_log" >&2
  rm -f "$build_log"
  exit 1
fi
rm -f "$build_log"
exec dotnet src/Desktop/bin/Release/net10.0/moundel.dll "$@"
