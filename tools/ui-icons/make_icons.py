#!/usr/bin/env python3
"""Draws the home screen's flat icons as PNGs (standard library only): one slime per skin in the skin's own
gradient (read from content/Scene/Battle/SkinMat), the settings gear, the shop bag and the padlock of a skin not yet owned.
Run from the repository root: python3 tools/ui-icons/make_icons.py"""
import json, math, os, re, struct, zlib

SIZE, SS = 256, 3  # output size, supersampling per axis (edges are averaged, so they come out smooth)

def hexrgb(h):
    h = h.lstrip('#')
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))

def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))

def write_png(path, px):
    raw = bytearray()
    for y in range(SIZE):
        raw.append(0)
        for x in range(SIZE):
            raw.extend(px[y * SIZE + x])
    def chunk(tag, data):
        c = struct.pack('>I', len(data)) + tag + data
        return c + struct.pack('>I', zlib.crc32(tag + data) & 0xffffffff)
    png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b'IDAT', zlib.compress(bytes(raw), 9)) + chunk(b'IEND', b'')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'wb') as f:
        f.write(png)

def render(shade, path):
    """shade(u, v) -> (r, g, b, a) or None, u and v in [0, 1] from the top left."""
    px = []
    n = SS * SS
    for y in range(SIZE):
        for x in range(SIZE):
            r = g = b = a = 0.0
            for sy in range(SS):
                for sx in range(SS):
                    c = shade((x + (sx + 0.5) / SS) / SIZE, (y + (sy + 0.5) / SS) / SIZE)
                    if c is None:
                        continue
                    r += c[0] * c[3]; g += c[1] * c[3]; b += c[2] * c[3]; a += c[3]
            if a <= 0:
                px.append((0, 0, 0, 0))
            else:
                px.append((int(r / a), int(g / a), int(b / a), int(255 * a / n)))
    write_png(path, px)

def slime(top, bottom):
    outline = tuple(c * 0.45 for c in bottom)
    def inside(u, v, grow):
        # A drop: round top, wide flat base.
        cx, cy = 0.5, 0.58
        dx, dy = (u - cx) / (0.40 + grow), (v - cy) / (0.34 + grow)
        if v > cy:
            dy = (v - cy) / (0.24 + grow)
        return dx * dx + dy * dy <= 1.0 and v <= 0.84 + grow
    def shade(u, v):
        if not inside(u, v, 0.035):
            if 0.78 < v < 0.9 and ((u - 0.5) / 0.36) ** 2 + ((v - 0.86) / 0.04) ** 2 <= 1:
                return (0, 0, 0, 0.18)  # shadow on the ground
            return None
        if not inside(u, v, 0.0):
            return outline + (1.0,)
        c = mix(top, bottom, max(0.0, min(1.0, (v - 0.24) / 0.6)))
        for ex in (0.39, 0.61):
            d = (u - ex) ** 2 + (v - 0.56) ** 2
            if d < 0.05 ** 2:
                if (u - ex - 0.015) ** 2 + (v - 0.545) ** 2 < 0.016 ** 2:
                    return (255, 255, 255, 1.0)
                return (40, 30, 45, 1.0)
        if (u - 0.5) ** 2 / 0.06 ** 2 + (v - 0.655) ** 2 / 0.025 ** 2 <= 1 and v > 0.655:
            return (120, 40, 60, 1.0)  # smile
        if ((u - 0.36) / 0.09) ** 2 + ((v - 0.38) / 0.05) ** 2 <= 1:
            return mix(c, (255, 255, 255), 0.75) + (1.0,)  # shine
        return c + (1.0,)
    return shade

def gear_fill(u, v):
    x, y = u - 0.5, v - 0.5
    r, ang = math.hypot(x, y), math.atan2(y, x)
    tooth = max(0.0, min(1.0, (math.cos(ang * 8) - 0.1) * 2.5))
    return 0.11 < r < 0.29 + 0.09 * tooth

# Offsets at which a point outside the gear still counts as its outline.
RING = [(0.032 * math.cos(i * math.pi / 8), 0.032 * math.sin(i * math.pi / 8)) for i in range(16)]

def gear(u, v):
    if gear_fill(u, v):
        return mix((250, 252, 255), (196, 206, 226), v) + (1.0,)
    if any(gear_fill(u + dx, v + dy) for dx, dy in RING):
        return (70, 78, 96, 1.0)
    return None

def bag(u, v):
    body = 0.22 < u < 0.78 and 0.36 < v < 0.86
    rim = 0.19 < u < 0.81 and 0.33 < v < 0.89
    handle = 0.028 ** 2 > (math.hypot(u - 0.5, v - 0.36) - 0.15) ** 2 and v < 0.36
    if handle:
        return (120, 50, 20, 1.0)
    if body:
        if math.hypot(u - 0.5, v - 0.6) < 0.09:
            return (255, 236, 120, 1.0)  # the star-ish badge
        return mix((255, 206, 110), (255, 128, 48), (v - 0.36) / 0.5) + (1.0,)
    if rim:
        return (120, 50, 20, 1.0)
    return None

def padlock(u, v):
    body = 0.24 < u < 0.76 and 0.44 < v < 0.86
    edge = 0.20 < u < 0.80 and 0.40 < v < 0.90
    ring = abs(math.hypot(u - 0.5, v - 0.42) - 0.17) < 0.045 and v < 0.46
    if body:
        if math.hypot(u - 0.5, v - 0.6) < 0.05 or (abs(u - 0.5) < 0.022 and 0.6 < v < 0.74):
            return (90, 70, 30, 1.0)  # keyhole
        return mix((255, 226, 110), (236, 160, 30), (v - 0.44) / 0.42) + (1.0,)
    if edge or ring:
        return (96, 74, 40, 1.0)
    return None

def main():
    root = 'content'
    for name in sorted(os.listdir(os.path.join(root, 'Scene/Battle/SkinMat'))):
        m = re.match(r'(\d+)\.mat\.json$', name)
        if not m:
            continue
        mat = json.load(open(os.path.join(root, 'Scene/Battle/SkinMat', name)))
        g = mat['gradient']
        render(slime(hexrgb(g['top']), hexrgb(g['bottom'])), os.path.join(root, 'Scene/Home/UI/RoleIcons', m.group(1) + '.png'))
    render(gear, os.path.join(root, 'Scene/Home/UI/Icons/settings.png'))
    render(bag, os.path.join(root, 'Scene/Home/UI/Icons/shop.png'))
    render(padlock, os.path.join(root, 'Scene/Home/UI/Icons/lock.png'))

if __name__ == '__main__':
    main()
