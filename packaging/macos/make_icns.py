#!/usr/bin/env python3
"""Writes an .icns icon from PNG files: make_icns.py OUT.icns 16.png 32.png ... (each file square, its size in its name
or read from its header). macOS 10.7 and later read PNG data in these entries directly."""
import struct
import sys

# Entry types that hold PNG data, by pixel size (the @2x kinds reuse the larger picture).
TYPES = {16: [b"icp4"], 32: [b"icp5", b"ic11"], 64: [b"icp6", b"ic12"], 128: [b"ic07"], 256: [b"ic08", b"ic13"],
         512: [b"ic09", b"ic14"], 1024: [b"ic10"]}


def png_size(data, path):
    if data[:8] != b"\x89PNG\r\n\x1a\n" or data[12:16] != b"IHDR":
        sys.exit(f"{path} is not a PNG file")
    width, height = struct.unpack(">II", data[16:24])
    if width != height:
        sys.exit(f"{path} is not square ({width} x {height})")
    return width


def main():
    if len(sys.argv) < 3:
        sys.exit("usage: make_icns.py OUT.icns PNG...")
    entries = b""
    for path in sys.argv[2:]:
        data = open(path, "rb").read()
        size = png_size(data, path)
        for kind in TYPES.get(size, []):
            entries += kind + struct.pack(">I", 8 + len(data)) + data
    if not entries:
        sys.exit("none of the pictures has a size an .icns file holds (16, 32, 64, 128, 256, 512 or 1024)")
    with open(sys.argv[1], "wb") as out:
        out.write(b"icns" + struct.pack(">I", 8 + len(entries)) + entries)


main()
