#!/usr/bin/env bash
# Rebuilds the game's pictures, fonts, sounds, music and animal sets below Assets/ from their sources:
#   - flat emoji SVGs of the npm package fluentui-emoji (MIT), rasterised with rsvg-convert;
#   - our own drawings (tools/artwork.py);
#   - the Fredoka font of the npm package @expo-google-fonts/fredoka (OFL);
#   - our own synthesiser (tools/synth_audio.py), music encoded to OGG with oggenc.
# Needs: npm, python3, rsvg-convert (Debian: librsvg2-bin), oggenc (Debian: vorbis-tools).
# Usage: tools/build-assets.sh [--install-tools]   (the option apt-installs the two Debian packages)
set -euo pipefail

EmojiVersion=1.3.0
FredokaVersion=0.4.1

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
tools="$root/tools"
assets="$root/Assets"
cache="$tools/.cache"

if [[ "${1:-}" == "--install-tools" ]]; then
    apt-get update -qq
    apt-get install -y -qq librsvg2-bin vorbis-tools
fi
for tool in npm python3 rsvg-convert oggenc; do
    if ! command -v "$tool" >/dev/null; then
        echo "build-assets: $tool is missing (rsvg-convert: apt-get install librsvg2-bin; oggenc: apt-get install vorbis-tools; or run with --install-tools)" >&2
        exit 1
    fi
done

fetch() { # package version folder
    local dir="$cache/$3"
    if [[ ! -d "$dir/package" ]]; then
        mkdir -p "$dir"
        (cd "$dir" && npm pack --silent "$1@$2" >/dev/null && tar xzf ./*.tgz)
    fi
    echo "$dir/package"
}

emoji="$(fetch fluentui-emoji "$EmojiVersion" fluentui-emoji-$EmojiVersion)"
fredoka="$(fetch @expo-google-fonts/fredoka "$FredokaVersion" fredoka-$FredokaVersion)"

echo "build-assets: pictures and animal sets"
rm -rf "$assets/Images/Animals" "$assets/Images/Icons" "$assets/Images/Bundles" "$assets/Images/Platforms" \
       "$assets/Images/UI" "$assets/Images/Backgrounds"
python3 "$tools/build_images.py" "$emoji/icons/flat" "$assets"

echo "build-assets: fonts"
mkdir -p "$assets/Fonts"
cp "$fredoka/600SemiBold/Fredoka_600SemiBold.ttf" "$assets/Fonts/Fredoka-SemiBold.ttf"
cp "$fredoka/700Bold/Fredoka_700Bold.ttf" "$assets/Fonts/Fredoka-Bold.ttf"

if [[ -f "$tools/synth_audio.py" ]]; then
    echo "build-assets: sounds and music"
    python3 "$tools/synth_audio.py" "$assets"
fi

echo "build-assets: done ($(du -sh "$assets" | cut -f1) in Assets/)"
