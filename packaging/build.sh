#!/usr/bin/env bash
# Builds every package of Hollyhock Hills into OUT, named with the version in Directory.Build.props:
#   hollyhock-hills_<version>-1_amd64.deb            Debian and Ubuntu
#   HollyhockHills-<version>-linux-x64.tar.gz         any x86-64 Linux: unpack and run ./HollyhockHills
#   HollyhockHills-<version>-win-x64-setup.exe        Windows, a per-user installer
#   HollyhockHills-<version>-win-x64.zip              Windows, a folder to unpack and run
#   HollyhockHills-<version>-osx-arm64.zip            macOS on Apple silicon, an .app bundle
#   HollyhockHills-<version>-osx-x64.zip              macOS on Intel, an .app bundle
# Every form is a self-contained .NET publish (no .NET needed on the player's machine), ReadyToRun (it starts
# faster), without debug symbols. Needs the .NET SDK and Debian's imagemagick, icoutils, nsis, zip, dpkg-dev
# (.ci/run installs them).
set -euo pipefail

if [ $# -ne 1 ] || [ "$1" = "-h" ] || [ "$1" = "--help" ]; then
    echo "usage: packaging/build.sh OUT    (builds the Linux, Windows and macOS packages into the folder OUT)" >&2
    exit 2
fi

ROOT=$(cd "$(dirname "$0")/.." && pwd)
PACKAGING="$ROOT/packaging"
mkdir -p "$1"
OUT=$(cd "$1" && pwd)

for tool in dotnet convert icotool makensis zip dpkg-deb dpkg-shlibdeps strip python3 gzip; do
    if ! command -v "$tool" >/dev/null; then
        echo "packaging needs $tool (see the list at the top of packaging/build.sh)" >&2
        exit 1
    fi
done

VERSION=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' "$ROOT/Directory.Build.props" | head -n 1)
if ! [[ "$VERSION" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
    echo "Directory.Build.props has no version of the form 1.2.3 (found '$VERSION')" >&2
    exit 1
fi
APP_ID=example.hollyhockhills.HollyhockHills
DEB_NAME=hollyhock-hills
NAME="Hollyhock Hills"
# The release date and the files' times come from the commit, so the same commit builds the same packages.
if SOURCE_DATE_EPOCH=$(git -C "$ROOT" log -1 --format=%ct 2>/dev/null); then :; else SOURCE_DATE_EPOCH=$(date +%s); fi
export SOURCE_DATE_EPOCH
RELEASE_DATE=$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "== Hollyhock Hills $VERSION: packages into $OUT"

# ---- icons from the game's own picture (the window icon), 16 to 256 px
ICON_SOURCE="$ROOT/Assets/Images/Animals/baby-chick.png"
mkdir -p "$work/icons"
ICON_SIZES=(16 22 24 32 48 64 128 256)
for size in "${ICON_SIZES[@]}"; do
    convert "$ICON_SOURCE" -background none -resize "${size}x${size}" -gravity center -extent "${size}x${size}" \
        -strip "PNG32:$work/icons/$size.png"
done
icotool -c -o "$work/icons/HollyhockHills.ico" "$work/icons/16.png" "$work/icons/24.png" "$work/icons/32.png" \
    "$work/icons/48.png" "$work/icons/64.png" "$work/icons/128.png" -r "$work/icons/256.png"
python3 "$PACKAGING/macos/make_icns.py" "$work/icons/HollyhockHills.icns" \
    "$work/icons/16.png" "$work/icons/32.png" "$work/icons/64.png" "$work/icons/128.png" "$work/icons/256.png"

# ---- dotnet publish for one runtime into $work/publish/RID
publish() {
    local rid=$1
    shift
    echo "== publish $rid"
    dotnet publish "$ROOT/src/Quillet.Desktop" -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
        -o "$work/publish/$rid" "$@" -nologo -v quiet
    # Native packages bring their own symbols (SkiaSharp's are 96 MB on Windows).
    find "$work/publish/$rid" -name '*.pdb' -delete
    cp "$ROOT/THIRD-PARTY-NOTICES.md" "$work/publish/$rid/"
}

# Files as a package wants them: folders 0755, files 0644, programs 0755, native libraries stripped.
tidy_linux_tree() {
    local dir=$1
    # Needs LTTng's tracing library, which a player's machine does not have; the runtime does without it.
    rm -f "$dir/libcoreclrtraceptprovider.so"
    find "$dir" -type d -exec chmod 0755 {} +
    find "$dir" -type f -exec chmod 0644 {} +
    chmod 0755 "$dir/HollyhockHills" "$dir/createdump"
    find "$dir" -name '*.so' -exec strip --strip-unneeded --remove-section=.comment --remove-section=.note {} +
}

# ---- Linux
publish linux-x64
tidy_linux_tree "$work/publish/linux-x64"

tar_dir="$work/tar/HollyhockHills-$VERSION-linux-x64"
mkdir -p "$tar_dir"
cp -a "$work/publish/linux-x64/." "$tar_dir/"
cp "$work/icons/256.png" "$tar_dir/$APP_ID.png"
tar --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner \
    -C "$work/tar" -czf "$OUT/HollyhockHills-$VERSION-linux-x64.tar.gz" "HollyhockHills-$VERSION-linux-x64"

deb="$work/deb"
lib="$deb/usr/lib/$DEB_NAME"
mkdir -p "$lib" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
    "$deb/usr/share/doc/$DEB_NAME" "$deb/usr/share/man/man6" "$deb/usr/share/lintian/overrides" "$deb/DEBIAN"
cp -a "$work/publish/linux-x64/." "$lib/"
ln -s "../lib/$DEB_NAME/HollyhockHills" "$deb/usr/games/$DEB_NAME"
install -m 0644 "$PACKAGING/linux/$APP_ID.desktop" "$deb/usr/share/applications/$APP_ID.desktop"
sed -e "s/@VERSION@/$VERSION/g" -e "s/@DATE@/$RELEASE_DATE/g" "$PACKAGING/linux/$APP_ID.metainfo.xml" \
    > "$deb/usr/share/metainfo/$APP_ID.metainfo.xml"
for size in "${ICON_SIZES[@]}"; do
    install -D -m 0644 "$work/icons/$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png"
done
install -m 0644 "$PACKAGING/linux/copyright" "$deb/usr/share/doc/$DEB_NAME/copyright"
sed "s/@VERSION@/$VERSION/g" "$PACKAGING/linux/hollyhock-hills.6" | gzip -9n > "$deb/usr/share/man/man6/$DEB_NAME.6.gz"
cat > "$work/changelog" <<EOF
$DEB_NAME ($VERSION-1) unstable; urgency=medium

  * Hollyhock Hills $VERSION.

 -- The Hollyhock Hills studio <support@hollyhockhills.example>  $(date -u -R -d "@$SOURCE_DATE_EPOCH")
EOF
gzip -9n < "$work/changelog" > "$deb/usr/share/doc/$DEB_NAME/changelog.Debian.gz"
install -m 0644 "$PACKAGING/linux/lintian-overrides" "$deb/usr/share/lintian/overrides/$DEB_NAME"
find "$deb/usr/share" -type d -exec chmod 0755 {} +

# The libraries the program links come from dpkg-shlibdeps; the ones it opens while running (OpenGL and X11
# through raylib, ALSA for sound, ICU and OpenSSL through .NET) are named here.
mkdir -p "$work/shlibs/debian"
printf 'Source: %s\n\nPackage: %s\nArchitecture: amd64\n' "$DEB_NAME" "$DEB_NAME" > "$work/shlibs/debian/control"
mapfile -t elves < <(find "$lib" -type f \( -name '*.so' -o -name HollyhockHills -o -name createdump \))
linked=$(cd "$work/shlibs" && dpkg-shlibdeps -O --ignore-missing-info -l"$lib" "${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
opened="libgl1, libx11-6, libx11-xcb1, libxcursor1, libxrandr2, libxinerama1, libxi6, libxext6, libxrender1"
opened="$opened, libasound2 | libasound2t64, libicu72 | libicu74 | libicu76 | libicu70, libssl3 | libssl3t64"
installed_size=$(du -sk --apparent-size "$deb/usr" | cut -f1)
cat > "$deb/DEBIAN/control" <<EOF
Package: $DEB_NAME
Version: $VERSION-1
Architecture: amd64
Maintainer: The Hollyhock Hills studio <support@hollyhockhills.example>
Installed-Size: $installed_size
Depends: $linked, $opened
Recommends: libgl1-mesa-dri, libglx-mesa0
Section: games
Priority: optional
Homepage: https://www.hollyhockhills.example/
Description: cosy merge game: hatch eggs and merge animals
 Hollyhock Hills is a casual merge game in a portrait window. Wrapped eggs and
 gift baskets drop onto a hillside board: hatch them into animals, and drag two
 animals of the same kind together to merge them into the next one. Animals
 earn hearts that buy more animals, and a night-time world opens later.
 .
 Saves are kept in ~/.local/share/HollyhockHills.
EOF
(cd "$deb" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
find "$deb" -newermt "@$SOURCE_DATE_EPOCH" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
dpkg-deb --root-owner-group -Zxz --build "$deb" "$OUT/${DEB_NAME}_${VERSION}-1_amd64.deb" >/dev/null

# ---- Windows
publish win-x64 -p:ApplicationIcon="$work/icons/HollyhockHills.ico"
win_dir="$work/win/HollyhockHills-$VERSION-win-x64"
mkdir -p "$(dirname "$win_dir")"
cp -a "$work/publish/win-x64" "$win_dir"
(cd "$work/win" && find "HollyhockHills-$VERSION-win-x64" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} + \
    && rm -f "$OUT/HollyhockHills-$VERSION-win-x64.zip" \
    && zip -q -X -r -9 "$OUT/HollyhockHills-$VERSION-win-x64.zip" "HollyhockHills-$VERSION-win-x64")

# The installer's file lists: each file and folder by name, so that the uninstaller removes only those.
python3 - "$win_dir" "$work/win/files.nsh" "$work/win/unfiles.nsh" <<'PY'
import os, sys
root, files_out, unfiles_out = sys.argv[1:]
dirs, files = [], []
for here, subdirs, names in os.walk(root):
    subdirs.sort()
    rel = os.path.relpath(here, root)
    rel = "" if rel == "." else rel.replace("/", "\\")
    if rel:
        dirs.append(rel)
    for name in sorted(names):
        files.append((rel, name))
with open(files_out, "w") as f:
    current = None
    for rel, name in files:
        if rel != current:
            f.write(f'SetOutPath "$INSTDIR{chr(92) + rel if rel else ""}"\n')
            current = rel
        src = os.path.join(root, rel.replace("\\", "/"), name)
        f.write(f'File "{src}"\n')
with open(unfiles_out, "w") as f:
    for rel, name in files:
        f.write(f'Delete "$INSTDIR\\{rel + chr(92) if rel else ""}{name}"\n')
    for rel in sorted(dirs, key=lambda d: d.count("\\"), reverse=True):
        f.write(f'RMDir "$INSTDIR\\{rel}"\n')
PY
size_kb=$(du -sk "$win_dir" | cut -f1)
makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$VERSION" -DICON="$work/icons/HollyhockHills.ico" \
    -DFILES="$work/win/files.nsh" -DUNFILES="$work/win/unfiles.nsh" -DSIZE_KB="$size_kb" \
    -DOUTFILE="$OUT/HollyhockHills-$VERSION-win-x64-setup.exe" "$PACKAGING/windows/installer.nsi"

# ---- macOS: an .app bundle per processor; the program in Contents/MacOS, the game's files in Contents/Resources
for rid in osx-arm64 osx-x64; do
    publish "$rid"
    bundle_root="$work/$rid"
    app="$bundle_root/$NAME.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    cp -a "$work/publish/$rid/." "$app/Contents/MacOS/"
    mv "$app/Contents/MacOS/Assets" "$app/Contents/Resources/Assets"
    mv "$app/Contents/MacOS/THIRD-PARTY-NOTICES.md" "$app/Contents/Resources/"
    cp "$work/icons/HollyhockHills.icns" "$app/Contents/Resources/HollyhockHills.icns"
    find "$app" -type d -exec chmod 0755 {} +
    find "$app" -type f -exec chmod 0644 {} +
    chmod 0755 "$app/Contents/MacOS/HollyhockHills"
    [ -f "$app/Contents/MacOS/createdump" ] && chmod 0755 "$app/Contents/MacOS/createdump"
    mapfile -t natives < <(find "$app/Contents/MacOS" -type f \( -name '*.dylib' -o -name HollyhockHills \))
    min_macos=$(python3 "$PACKAGING/macos/macho_min_version.py" "${natives[@]}")
    sed -e "s/@VERSION@/$VERSION/g" -e "s/@MIN_MACOS@/$min_macos/g" -e "s/@APP_ID@/$APP_ID/g" \
        "$PACKAGING/macos/Info.plist" > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    echo "   $rid: LSMinimumSystemVersion $min_macos (the highest its native libraries need)"
    find "$bundle_root" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
    rm -f "$OUT/HollyhockHills-$VERSION-$rid.zip"
    (cd "$bundle_root" && zip -q -X -r -y -9 "$OUT/HollyhockHills-$VERSION-$rid.zip" "$NAME.app")
done

echo "== packages"
(cd "$OUT" && ls -l "${DEB_NAME}_${VERSION}-1_amd64.deb" "HollyhockHills-$VERSION-"*)
