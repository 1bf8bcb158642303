#!/usr/bin/env bash
# Builds the game's Debian package, dist/tattoo-studio_<version>_amd64.deb, from the release folder: the folder goes to
# /usr/lib/tattoo-studio, with a launcher in /usr/games, a menu entry, icons, software-centre metadata, a manual page
# and the licences. It runs as any user: the package's files are owned by root through dpkg-deb's --root-owner-group.
# Needs the .NET SDK and Debian's dpkg-dev and help2man; desktop-file-utils and appstream check what it writes when
# they are installed. KEEP_WORK=1 keeps the laid-out tree and says where it is.
set -euo pipefail
cd "$(dirname "$0")/.."
here=packaging
name=tattoo-studio
appid=com.tattoostudio.game

need() {
    command -v "$1" >/dev/null 2>&1 || { echo "build-deb: $1 is missing (apt-get install $2)" >&2; exit 1; }
}
need dotnet "the .NET 10 SDK"
need dpkg-deb dpkg
need dpkg-shlibdeps dpkg-dev
need help2man help2man

echo "build-deb: publishing the release folder"
release="$PWD/dist/tattoo-studio"
rm -rf "$release"
dotnet publish src/App -c Release -v q -nologo
test -x "$release/TattooStudio" || { echo "build-deb: the release folder has no TattooStudio" >&2; exit 1; }

# the version is the program's own, without the build's commit; the metadata and the changelog must name it
version="$("$release/TattooStudio" --version | cut -d+ -f1)"
[[ "$version" =~ ^[0-9][0-9A-Za-z.~+-]*$ ]] || { echo "build-deb: the program's version '$version' is not a package version" >&2; exit 1; }
grep -q "<release version=\"$version\"" "$here/$appid.metainfo.xml" \
    || { echo "build-deb: $here/$appid.metainfo.xml has no release $version" >&2; exit 1; }
head -1 "$here/changelog" | grep -q "^$name ($version)" \
    || { echo "build-deb: $here/changelog does not start with $version" >&2; exit 1; }
# the files' dates and the manual's date are the last commit's, so the same tree builds the same package
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}"

work="$(mktemp -d)"
trap '[ -n "${KEEP_WORK:-}" ] && echo "build-deb: the tree is kept in $work" || rm -rf "$work"' EXIT
root="$work/${name}_${version}_amd64"
lib="$root/usr/lib/$name"
doc="$root/usr/share/doc/$name"

echo "build-deb: laying out the package"
mkdir -p "$root/usr/lib" "$root/usr/games" "$doc" "$root/usr/share/applications" "$root/usr/share/metainfo" \
    "$root/usr/share/man/man6" "$root/usr/share/icons/hicolor" "$root/usr/share/lintian/overrides"
cp -a "$release" "$lib"
# the program and the runtime's crash-dump helper run; everything else is read
find "$lib" -type d -exec chmod 755 {} +
find "$lib" -type f -exec chmod 644 {} +
chmod 755 "$lib/TattooStudio" "$lib/createdump"
# the native libraries go as they are: the window library keeps its symbol table, which the game reads to reach the
# calls raylib does not offer
elves=()
while IFS= read -r -d '' f; do
    [ "$(head -c 4 "$f" | od -An -tx1 | tr -d ' ')" = 7f454c46 ] && elves+=("$f")
done < <(find "$lib" -type f -print0 | sort -z)
install -m 755 "$here/$name" "$root/usr/games/$name"
install -m 644 "$here/$name.desktop" "$root/usr/share/applications/$name.desktop"
install -m 644 "$here/$appid.metainfo.xml" "$root/usr/share/metainfo/$appid.metainfo.xml"
install -m 644 "$here/lintian-overrides" "$root/usr/share/lintian/overrides/$name"

# the icons are the window's own, painted at the theme's sizes
dotnet run --project tools/IconExport -c Release -v q -- "$root/usr/share/icons/hicolor" "$name" >/dev/null
for size in 16 32 48 64 128 256 512; do
    icon="$root/usr/share/icons/hicolor/${size}x${size}/apps/$name.png"
    # a PNG's width and height are the big-endian words at bytes 16 and 20
    [ "$(od -An -tu1 -j16 -N8 "$icon" | awk '{ print $1*16777216+$2*65536+$3*256+$4 "x" $5*16777216+$6*65536+$7*256+$8 }')" = "${size}x${size}" ] \
        || { echo "build-deb: the ${size} px icon is not ${size}x${size}" >&2; exit 1; }
done
find "$root/usr/share/icons" -type d -exec chmod 755 {} +
find "$root/usr/share/icons" -type f -exec chmod 644 {} +

# the manual page is the launcher's --help, laid out as a manual with the sections in tattoo-studio.h2m
cat > "$work/$name" <<HELP
#!/bin/sh
# the program's help under the launcher's name, with the usage line first as help2man reads it (the manual's own
# description stands for the help's one line)
"$release/TattooStudio" "\$@" | awk '
    /^Description:/ { section = "d"; next }
    /^Usage:/ { section = "u"; next }
    /^Options:/ { section = ""; print "Usage: " usage; print ""; print; next }
    section == "u" && NF { sub(/^ +/, ""); usage = \$0; next }
    section == "" { print }' | sed 's/TattooStudio/$name/g'
HELP
chmod 755 "$work/$name"
help2man --no-info --section 6 --name "run your own tattoo studio" --version-string "$version" \
    --include "$here/$name.h2m" "$work/$name" | gzip -9n > "$root/usr/share/man/man6/$name.6.gz"
zcat "$root/usr/share/man/man6/$name.6.gz" | grep -q 'data\\-dir' || { echo "build-deb: the manual page lacks the options" >&2; exit 1; }

# the licences: ours and the bundled libraries' and fonts', with the notices the runtime and the picture library ship
install -m 644 "$here/copyright" "$doc/copyright"
gzip -9n < "$here/changelog" > "$doc/changelog.gz"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"
dep() { grep -o "\"$1/[^\"]*\"" "$release/TattooStudio.deps.json" | head -1 | tr -d '"' | cut -d/ -f2; }
runtime_version="$(dep runtimepack.Microsoft.NETCore.App.Runtime.linux-x64)"
skia_version="$(dep SkiaSharp.NativeAssets.Linux)"
notices_runtime="$packages/microsoft.netcore.app.runtime.linux-x64/$runtime_version/THIRD-PARTY-NOTICES.TXT"
notices_skia="$packages/skiasharp.nativeassets.linux/$skia_version/THIRD-PARTY-NOTICES.txt"
for f in "$notices_runtime" "$notices_skia"; do
    test -s "$f" || { echo "build-deb: the notices $f are missing" >&2; exit 1; }
done
gzip -9n < "$notices_runtime" > "$doc/dotnet-runtime-THIRD-PARTY-NOTICES.txt.gz"
gzip -9n < "$notices_skia" > "$doc/skiasharp-THIRD-PARTY-NOTICES.txt.gz"
chmod 644 "$doc"/*

# what the libraries link against comes from dpkg-shlibdeps; what the window and sound libraries open at run time is
# named by hand. The runtime's tracing provider, used only when its tracing library is installed, is left out of it
mkdir -p "$work/shlibs/debian"
printf 'Source: %s\n\nPackage: %s\nArchitecture: amd64\n' "$name" "$name" > "$work/shlibs/debian/control"
linking=()
for f in "${elves[@]}"; do
    case "$f" in */libcoreclrtraceptprovider.so) ;; *) linking+=("-e$f") ;; esac
done
linked="$(cd "$work/shlibs" && dpkg-shlibdeps -O --ignore-missing-info -l"$lib" "${linking[@]}" 2>"$work/shlibdeps.log" | sed -n 's/^shlibs:Depends=//p')" \
    || { cat "$work/shlibdeps.log" >&2; exit 1; }
[ -n "$linked" ] || { cat "$work/shlibdeps.log" >&2; echo "build-deb: dpkg-shlibdeps found no dependencies" >&2; exit 1; }
opened="libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1"

mkdir -p "$root/DEBIAN"
size="$(du -sk --apparent-size "$root" | cut -f1)"
cat > "$root/DEBIAN/control" <<CONTROL
Package: $name
Version: $version
Architecture: amd64
Maintainer: Tattoo Studio Games <support@tattoostudio.example.com>
Installed-Size: $size
Depends: $linked, $opened
Recommends: libasound2t64 | libasound2, xdg-utils
Section: games
Priority: optional
Homepage: https://tattoostudio.example.com/
Description: casual game: run your own tattoo studio
 Pick a client, the body part to tattoo, a design and a pair of gloves;
 prepare the skin with six tools in the cleaning room; then trace the
 design's outline, colour it with the tattoo machine, place it on the body
 and see your client wear it. Finished jobs unlock new designs, and a
 gallery keeps a photo of every tattoo.
 .
 The game carries its own .NET runtime and draws and synthesises all its
 pictures and sounds itself. Sound is optional.
CONTROL
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

# what is written is checked where the checkers are installed
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$root/usr/share/applications/$name.desktop"
fi
if command -v appstreamcli >/dev/null 2>&1; then
    appstreamcli validate --no-net --pedantic "$root/usr/share/metainfo/$appid.metainfo.xml" >/dev/null \
        || { appstreamcli validate --no-net --pedantic "$root/usr/share/metainfo/$appid.metainfo.xml" >&2; exit 1; }
fi

mkdir -p dist
deb="dist/${name}_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "build-deb: $deb ($(du -h "$deb" | cut -f1))"
