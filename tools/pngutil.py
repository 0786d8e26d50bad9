"""Tiny PNG reader (8-bit RGBA/RGB, non-interlaced) used to measure pictures after rasterising."""
import struct
import zlib


def read_rgba(path):
    """Returns (width, height, rows) where rows is a list of bytearrays of RGBA pixels."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path} is not a PNG file")
    pos = 8
    idat = b""
    width = height = 0
    channels = 4
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or interlace != 0 or colour not in (2, 6):
                raise ValueError(f"{path}: only 8-bit non-interlaced RGB/RGBA is read here")
            channels = 4 if colour == 6 else 3
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    raw = zlib.decompress(idat)
    stride = width * channels
    rows = []
    prev = bytearray(stride)
    i = 0
    for _ in range(height):
        ftype = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if ftype == 1:
                line[x] = (line[x] + a) & 255
            elif ftype == 2:
                line[x] = (line[x] + b) & 255
            elif ftype == 3:
                line[x] = (line[x] + ((a + b) >> 1)) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[x] = (line[x] + pred) & 255
        rows.append(line)
        prev = line
    if channels == 3:
        rows = [bytearray(b for px in range(width) for b in (*r[px * 3:px * 3 + 3], 255)) for r in rows]
    return width, height, rows


def alpha_bounds(path, threshold=16):
    """Bounding box (x0, y0, x1, y1) of the pixels whose alpha exceeds threshold, or None."""
    w, h, rows = read_rgba(path)
    x0, y0, x1, y1 = w, h, -1, -1
    for y, row in enumerate(rows):
        alphas = row[3::4]
        for x, a in enumerate(alphas):
            if a > threshold:
                if x < x0: x0 = x
                if x > x1: x1 = x
                if y < y0: y0 = y
                y1 = y
    return None if x1 < 0 else (x0, y0, x1 + 1, y1 + 1)


def corner_alpha(path):
    """Alpha of the four corner pixels (a transparent picture has 0 there)."""
    w, h, rows = read_rgba(path)
    return [rows[0][3], rows[0][(w - 1) * 4 + 3], rows[h - 1][3], rows[h - 1][(w - 1) * 4 + 3]]
