# Crops a screenshot of the host to the part a README picture shows (the sandbox's lawn, say), which also keeps
# the picture small:  python3 docs/scripts/crop_png.py IN.png X Y W H OUT.png   (pixels, from the top left)
# Reads the 8-bit RGB or RGBA PNG the host writes; needs nothing beyond Python.
import struct, sys, zlib


def read(path):
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', path + ' is no PNG'
    i, idat, head = 8, [], None
    while i < len(data):
        n, kind = struct.unpack('>I4s', data[i:i + 8])
        body = data[i + 8:i + 8 + n]
        if kind == b'IHDR':
            head = struct.unpack('>IIBBBBB', body)
        elif kind == b'IDAT':
            idat.append(body)
        i += 12 + n
    w, h, depth, color, _, _, interlace = head
    assert depth == 8 and color in (2, 6) and interlace == 0, 'only 8-bit RGB or RGBA, not interlaced'
    bpp = 3 if color == 2 else 4
    raw, stride = zlib.decompress(b''.join(idat)), w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        if f == 1:
            for x in range(bpp, stride):
                line[x] = (line[x] + line[x - bpp]) & 255
        elif f == 2:
            line = bytearray((a + b) & 255 for a, b in zip(line, prev))
        elif f == 3:
            for x in range(stride):
                line[x] = (line[x] + ((line[x - bpp] if x >= bpp else 0) + prev[x]) // 2) & 255
        elif f == 4:
            for x in range(stride):
                a = line[x - bpp] if x >= bpp else 0
                b, c = prev[x], (prev[x - bpp] if x >= bpp else 0)
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return w, h, bpp, rows


def write(path, w, h, rows):
    """RGB, each row filtered by its left neighbour (flat art packs well so)."""
    out = bytearray()
    for line in rows:
        sub = bytearray(len(line))
        sub[:3] = line[:3]
        sub[3:] = bytes((a - b) & 255 for a, b in zip(line[3:], line[:-3]))
        out += b'\x01' + sub

    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)

    open(path, 'wb').write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 2, 0, 0, 0)) +
                           chunk(b'IDAT', zlib.compress(bytes(out), 9)) + chunk(b'IEND', b''))


if __name__ == '__main__':
    src, x, y, cw, ch, dst = sys.argv[1], *map(int, sys.argv[2:6]), sys.argv[6]
    w, h, bpp, rows = read(src)
    assert 0 <= x and 0 <= y and x + cw <= w and y + ch <= h, 'the crop leaves the picture'
    rgb = []
    for line in rows[y:y + ch]:
        part = line[x * bpp:(x + cw) * bpp]
        rgb.append(part if bpp == 3 else bytearray(b for i, b in enumerate(part) if i % 4 != 3))
    write(dst, cw, ch, rgb)
