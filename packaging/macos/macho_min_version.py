#!/usr/bin/env python3
"""Prints the highest minimum macOS version that the Mach-O files given (thin or universal) were built for, such as
15.0: the lowest LSMinimumSystemVersion a bundle holding them can declare. Files that are not Mach-O are skipped."""
import struct
import sys

LC_VERSION_MIN_MACOSX = 0x24
LC_BUILD_VERSION = 0x32
PLATFORM_MACOS = 1


def thin_versions(data, offset):
    magic = data[offset:offset + 4]
    if magic == b"\xcf\xfa\xed\xfe":
        header, little = 32, True
    elif magic == b"\xce\xfa\xed\xfe":
        header, little = 28, True
    else:
        return []
    ncmds, = struct.unpack_from("<I", data, offset + 16)
    pos = offset + header
    found = []
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, pos)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from("<II", data, pos + 8)
            if platform == PLATFORM_MACOS:
                found.append(minos)
        elif cmd == LC_VERSION_MIN_MACOSX:
            found.append(struct.unpack_from("<I", data, pos + 8)[0])
        pos += size
    return found


def versions(path):
    data = open(path, "rb").read()
    if data[:4] in (b"\xca\xfe\xba\xbe",):  # universal: big-endian table of thin files
        count, = struct.unpack_from(">I", data, 4)
        if count > 30:  # a Java class file shares the magic
            return []
        found = []
        for i in range(count):
            _, _, offset, _, _ = struct.unpack_from(">IIIII", data, 8 + 20 * i)
            found += thin_versions(data, offset)
        return found
    return thin_versions(data, 0)


def main():
    best = 0
    for path in sys.argv[1:]:
        for v in versions(path):
            best = max(best, v)
    if best == 0:
        sys.exit("no Mach-O file with a minimum macOS version among the files given")
    print(f"{best >> 16}.{(best >> 8) & 0xff}" + (f".{best & 0xff}" if best & 0xff else ""))


main()
