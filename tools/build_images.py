#!/usr/bin/env python3
"""Builds Assets/Images and the animal sets from the flat emoji SVGs and our own drawings.

Usage: build_images.py EMOJI_FLAT_DIR ASSETS_DIR
Needs rsvg-convert (Debian package librsvg2-bin).
"""
import json
import os
import re
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import animal_sets  # noqa: E402
import artwork  # noqa: E402
import pngutil  # noqa: E402

AnimalSize = 256


class Builder:
    def __init__(self, emoji_dir, assets_dir):
        self.emoji_dir = emoji_dir
        self.assets = assets_dir
        self.images = os.path.join(assets_dir, "Images")
        self.tmp = tempfile.mkdtemp(prefix="hh-svg-")
        self.uid = 0
        self.written = []

    # ---- rasterising ----
    def emoji_path(self, name):
        path = os.path.join(self.emoji_dir, name + ".svg")
        if not os.path.isfile(path):
            raise SystemExit(f"emoji picture {name} not found in {self.emoji_dir}")
        return path

    def raster_file(self, svg_path, rel_out, width, height):
        out = os.path.join(self.images, rel_out + ".png")
        os.makedirs(os.path.dirname(out), exist_ok=True)
        subprocess.run(["rsvg-convert", "-w", str(width), "-h", str(height), "-f", "png", "-o", out, svg_path],
                       check=True)
        self.written.append(rel_out)
        return out

    def raster_svg(self, svg_text, rel_out, width, height):
        src = os.path.join(self.tmp, rel_out.replace("/", "_") + ".svg")
        with open(src, "w", encoding="utf-8") as f:
            f.write(svg_text)
        return self.raster_file(src, rel_out, width, height)

    def emoji(self, name, rel_out, size):
        return self.raster_file(self.emoji_path(name), rel_out, size, size)

    def embed(self, name, x, y, size, extra=""):
        """The emoji's drawing as a group placed at (x, y) with the given size (its box is 32x32)."""
        with open(self.emoji_path(name), encoding="utf-8") as f:
            text = f.read()
        inner = re.sub(r"^.*?<svg[^>]*>", "", text, count=1, flags=re.S)
        inner = re.sub(r"</svg>\s*$", "", inner, flags=re.S)
        self.uid += 1
        prefix = f"e{self.uid}_"
        inner = re.sub(r'id="([^"]+)"', lambda m: f'id="{prefix}{m.group(1)}"', inner)
        inner = re.sub(r"url\(#([^)]+)\)", lambda m: f"url(#{prefix}{m.group(1)})", inner)
        inner = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{prefix}{m.group(1)}"', inner)
        scale = size / 32.0
        return f'<g transform="translate({x:.2f} {y:.2f}) scale({scale:.4f})" {extra}>{inner}</g>'

    # ---- animals ----
    def build_animals(self):
        for set_name, rows in animal_sets.SETS.items():
            animals = []
            count = len(rows)
            if not 1 <= count <= 40:
                raise SystemExit(f"{set_name} holds {count} animals; a world holds 1 to 40")
            seen = set()
            for index, (name, picture, in_store, fixed_price) in enumerate(rows):
                if picture in seen:
                    raise SystemExit(f"{set_name}: picture {picture} is used twice")
                seen.add(picture)
                rel = f"Animals/{picture}"
                drawing = artwork.ANIMAL_DRAWINGS.get(picture)
                png = (self.raster_svg(drawing(self), rel, AnimalSize, AnimalSize) if drawing
                       else self.emoji(picture, rel, AnimalSize))
                animals.append({
                    "AnimalName": name,
                    "Sprite": "Images/" + rel,
                    "Level": index + 1,
                    "ShowInStore": in_store,
                    "SpriteScalingFactor": scaling_factor(png, index, count),
                    "FixedPrice": fixed_price is not None,
                    "FixedCurrencyCost": float(fixed_price if fixed_price is not None else 100),
                })
            out_dir = os.path.join(self.assets, "Data", "Animals", "AnimalSets")
            os.makedirs(out_dir, exist_ok=True)
            with open(os.path.join(out_dir, set_name + ".json"), "w", encoding="utf-8") as f:
                json.dump({"Animals": animals}, f, indent=2, ensure_ascii=False)
                f.write("\n")


def scaling_factor(png, index, count):
    """Evens out how much of the tile each picture fills, growing gently from the first level to the last."""
    box = pngutil.alpha_bounds(png)
    extent = max(box[2] - box[0], box[3] - box[1]) / AnimalSize
    progress = index / (count - 1) if count > 1 else 1.0
    target = 0.80 + 0.14 * progress
    factor = min(1.25, max(0.8, target / extent))
    return round(factor, 2)


def main():
    if len(sys.argv) != 3:
        raise SystemExit(__doc__)
    builder = Builder(sys.argv[1], sys.argv[2])
    builder.build_animals()
    artwork.build(builder)
    print(f"{len(builder.written)} pictures written below {builder.images}")


if __name__ == "__main__":
    main()
