#!/usr/bin/env bash
# Builds moundel into a Debian package a family installs like any desktop app:
#   scripts/package.sh [--plain] [--no-build] [--out DIR]
# The app goes to /opt/moundel with a `moundel` command, a desktop entry, hicolor icons made from the
# game's castle and AppStream metainfo. By default it is compiled ahead of time (Native AOT, linux-x64:
# no .NET needed on the family's machine); --plain packages the plain Release publish instead, which
# runs on an installed .NET 10 (quicker to make, for checking the package itself), and --no-build
# publishes what was last built. Saved progress lives in each user's home folder
# (~/.local/share/moundel), which installing, removing or purging the package never touches.
set -euo pipefail
cd "$(dirname "$0")/.."
command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed (dotnet was not found on PATH)." >&2; exit 1; }

plain=0
build=1
out=dist
while [ $# -gt 0 ]; do
  case "$1" in
    --plain) plain=1 ;;
    --no-build) build=0 ;;
    --out) out="$2"; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown option $1" >&2; exit 2 ;;
  esac
  shift
done

# dpkg-deb builds the package, rsvg-convert draws the icon sizes.
scripts/system-packages.sh dpkg librsvg2-bin

version=$(sed -n 's/.*version { get; } = "\([0-9.]*\)".*/\1/p' src/App/App/CurrentBundleVersion.cs)
[ -n "$version" ] || { echo "package.sh: no version in src/App/App/CurrentBundleVersion.cs" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/root"
app="$root/opt/moundel"
mkdir -p "$app" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" "$root/DEBIAN"

publish=(dotnet publish src/Desktop -c Release -nologo -v quiet -o "$app")
[ "$build" -eq 1 ] || publish+=(--no-build)
if [ "$plain" -eq 1 ]; then
  "${publish[@]}"
  # The plain publish carries every platform's natives; only Linux x64's are used here.
  find "$app/runtimes" -mindepth 1 -maxdepth 1 ! -name linux-x64 -exec rm -rf {} +
  launch='exec dotnet "$app/moundel.dll" "$@"'
  depends_runtime=", dotnet-runtime-10.0 | dotnet-host"
  compress=(-Zgzip -z1)
else
  # Compiling ahead of time links the app with the system's C toolchain and zlib.
  scripts/system-packages.sh gcc libc6-dev zlib1g-dev
  "${publish[@]}" -r linux-x64 -p:PublishAot=true
  launch='exec "$app/moundel" "$@"'
  depends_runtime=""
  compress=(-Zxz)
fi
rm -f "$app"/*.pdb "$app"/*.dbg

# Found beside the script's own folder, so the command also runs from an unpacked package.
cat > "$root/usr/bin/moundel" <<EOF
#!/bin/sh
# Starts Moundel (installed in /opt/moundel). Arguments go to the app: try --help.
app="\$(dirname "\$(readlink -f "\$0")")/../../opt/moundel"
$launch
EOF
chmod 755 "$root/usr/bin/moundel"

# The icon is castle 1 on a square canvas: its own drawing, centred.
icons="$root/usr/share/icons/hicolor"
mkdir -p "$icons/scalable/apps"
sed -e '0,/<svg /s/<svg \([^>]*\)width="224" height="192" viewBox="0 0 224 192"/<svg \1width="224" height="224" viewBox="0 -16 224 224"/' \
  assets/Sprites/MoundelBadge/castle1.svg > "$icons/scalable/apps/moundel.svg"
grep -q 'viewBox="0 -16 224 224"' "$icons/scalable/apps/moundel.svg" || { echo "package.sh: castle1.svg changed size; update the icon's canvas" >&2; exit 1; }
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$icons/${size}x${size}/apps"
  rsvg-convert -w "$size" -h "$size" -o "$icons/${size}x${size}/apps/moundel.png" "$icons/scalable/apps/moundel.svg"
done

cat > "$root/usr/share/applications/moundel.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Moundel
GenericName=Sand castle game
Comment=Fill a bucket with sand, lift it to reveal a castle and decorate it
Exec=moundel
Icon=moundel
Terminal=false
Categories=Game;KidsGame;
Keywords=castle;sand;children;toddler;
StartupWMClass=moundel
EOF

cat > "$root/usr/share/metainfo/com.plomwick.moundel.metainfo.xml" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>com.plomwick.moundel</id>
  <metadata_license>CC0-1.0</metadata_license>
  <project_license>LicenseRef-proprietary</project_license>
  <name>Moundel</name>
  <summary>A sand castle game for children of two to five</summary>
  <developer id="com.plomwick">
    <name>Plomwick</name>
  </developer>
  <description>
    <p>
      The child picks one of five characters, fills a bucket with sand, pats it, lifts it to
      reveal a castle, decorates it with stickers pulled from a scrolling strip, plants a flag and
      picks its colour, and earns a badge that the app remembers.
    </p>
    <p>Grown-ups reach their own area behind an arithmetic gate.</p>
  </description>
  <launchable type="desktop-id">moundel.desktop</launchable>
  <provides>
    <binary>moundel</binary>
  </provides>
  <categories>
    <category>Game</category>
    <category>KidsGame</category>
  </categories>
  <content_rating type="oars-1.1"/>
  <releases>
    <release version="$version" date="$(date -u +%Y-%m-%d)"/>
  </releases>
</component>
EOF

installed=$(du -sk "$root" | cut -f1)
cat > "$root/DEBIAN/control" <<EOF
Package: moundel
Version: $version
Architecture: amd64
Maintainer: Plomwick <moundel@plomwick.invalid>
Installed-Size: $installed
Depends: libc6, libstdc++6, libfontconfig1, libfreetype6, libgl1, libglx-mesa0, libx11-6, libxi6, libxrandr2, libxcursor1, libxinerama1$depends_runtime
Recommends: fonts-sil-andika, fonts-dejavu-core, libasound2
Section: games
Priority: optional
Description: sand castle game for children of two to five
 The child fills a bucket with sand, pats it, lifts it to reveal a castle,
 decorates it and plants a flag. Saved progress stays in each user's
 ~/.local/share/moundel when the package is removed or purged.
EOF

mkdir -p "$out"
deb="$out/moundel_${version}_amd64.deb"
find "$root" -type d -exec chmod 755 {} +
dpkg-deb --root-owner-group "${compress[@]}" --build "$root" "$deb" >/dev/null
echo "$deb"
