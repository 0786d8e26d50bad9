#!/usr/bin/env python3
"""Draws a contact sheet of PNG pictures on a chequered background, to eyeball them.

Usage: contact_sheet.py OUT.png CELL COLUMNS FILE.png...
"""
import base64
import subprocess
import sys
import tempfile


def main():
    out, cell, cols = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    files = sys.argv[4:]
    rows = (len(files) + cols - 1) // cols
    w, h = cols * cell, rows * cell
    parts = [f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{w}" height="{h}">',
             '<defs><pattern id="c" width="16" height="16" patternUnits="userSpaceOnUse">'
             '<rect width="16" height="16" fill="#cfd8dc"/><rect width="8" height="8" fill="#eceff1"/>'
             '<rect x="8" y="8" width="8" height="8" fill="#eceff1"/></pattern></defs>',
             f'<rect width="{w}" height="{h}" fill="url(#c)"/>']
    for i, path in enumerate(files):
        x, y = (i % cols) * cell, (i // cols) * cell
        with open(path, "rb") as f:
            data = base64.b64encode(f.read()).decode()
        parts.append(f'<rect x="{x}" y="{y}" width="{cell}" height="{cell}" fill="none" stroke="#90a4ae"/>')
        parts.append(f'<image x="{x + 4}" y="{y + 4}" width="{cell - 8}" height="{cell - 8}" '
                     f'preserveAspectRatio="xMidYMid meet" xlink:href="data:image/png;base64,{data}"/>')
    parts.append("</svg>")
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as f:
        f.write("".join(parts))
    subprocess.run(["rsvg-convert", "-o", out, f.name], check=True)


if __name__ == "__main__":
    main()
