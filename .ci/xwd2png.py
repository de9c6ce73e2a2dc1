#!/usr/bin/env python3
"""Saves part of a virtual display's screen as a PNG: Xvfb -fbdir keeps the screen as an XWD file."""
import struct
import sys
import zlib


def main():
    xwd, out = sys.argv[1], sys.argv[2]
    x, y, w, h = (int(v) for v in sys.argv[3:7])
    data = open(xwd, "rb").read()
    header = struct.unpack(">25I", data[:100])
    header_size, width, height = header[0], header[4], header[5]
    byte_order, bits_per_pixel, bytes_per_line, ncolors = header[7], header[11], header[12], header[19]
    if bits_per_pixel != 32:
        raise SystemExit(f"{xwd}: {bits_per_pixel} bits per pixel, expected 32")
    pixels = header_size + ncolors * 12
    rows = []
    for row in range(y, min(y + h, height)):
        start = pixels + row * bytes_per_line + x * 4
        line = data[start:start + min(w, width - x) * 4]
        rgb = bytearray()
        for i in range(0, len(line), 4):
            b, g, r = (line[i], line[i + 1], line[i + 2]) if byte_order == 0 else (line[i + 3], line[i + 2], line[i + 1])
            rgb += bytes((r, g, b))
        rows.append(b"\x00" + bytes(rgb))
    ww, hh = min(w, width - x), len(rows)
    chunk = lambda kind, body: struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", ww, hh, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 6)) + chunk(b"IEND", b"")
    open(out, "wb").write(png)


if __name__ == "__main__":
    main()
