#!/usr/bin/env bash
# Builds and starts moundel in a window. Arguments go to the app (try --help).
set -euo pipefail
cd "$(dirname "$0")"
command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed (dotnet was not found on PATH)." >&2; exit 1; }
# The friendly font and the GL libraries the window needs; without root the app still runs with DejaVu Sans.
scripts/system-packages.sh fonts-sil-andika fonts-dejavu-core libgl1 libglx-mesa0 libxi6 \
  || echo "Going on without them: the app falls back to DejaVu Sans." >&2
build_log=$(mktemp)
trap 'rm -f "$build_log"' EXIT
# Compiled ahead of time where the machine's runtime pack is at hand (ReadyToRun: a quicker start
# and less memory than compiling every method as it is first called); else the plain build.
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid= ;;
esac
out=src/Desktop/bin/Release/ready-to-run
if [ -n "$rid" ] && dotnet publish src/Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
    -o "$out" -nologo -v quiet > "$build_log" 2>&1; then
  rm -f "$build_log"
  exec dotnet "$out/moundel.dll" "$@"
fi
[ -n "$rid" ] && echo "The ahead-of-time publish did not work; starting the plain build." >&2
if ! dotnet build src/Desktop -c Release -nologo -v quiet > "$build_log" 2>&1; then
  cat "$build_log" >&2
  exit 1
fi
rm -f "$build_log"
exec dotnet src/Desktop/bin/Release/net10.0/moundel.dll "$@"
