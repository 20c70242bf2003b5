"""The PNG encoder every art generator writes its output with. Standard library only.

The generators lay out their own scanlines (each row a filter byte 0, then 8-bit samples); this module
only wraps them in the PNG chunks, so every file is encoded the same way and regenerates byte for byte.
"""
import struct
import zlib

RGB = 2
RGBA = 6


def encode_png(width, height, scanlines, colour_type=RGBA):
    """The PNG file for the given filtered scanlines (bytes), 8 bits per sample."""

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, colour_type, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(scanlines), 9)) + chunk(b"IEND", b"")
