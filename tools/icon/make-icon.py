"""Draws the window and desktop icon: a peg board with a stretched rope and a falling ball
(256 x 256, drawn at 4x and downsampled for smooth edges, like the sprites).

    /usr/bin/python3 tools/icon/make-icon.py

Needs Debian's python3-pil. Writes src/Ropefall/icon/ropefall.png.
"""
import os

from PIL import Image, ImageDraw, ImageFilter

SIZE = 256
K = 4
S = SIZE * K
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Ropefall", "icon")


def rgb(h, a=255):
    h = h.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), a)


def p(*xy):
    return [v * K for v in xy]


def vgrad(size, top, bottom):
    g = Image.new("RGBA", size)
    d = ImageDraw.Draw(g)
    for y in range(size[1]):
        t = y / max(1, size[1] - 1)
        d.line([(0, y), (size[0], y)], fill=tuple(int(top[i] + (bottom[i] - top[i]) * t) for i in range(4)))
    return g


def soft(img, draw_fn, blur, offset=(0, 0)):
    """Something drawn on its own layer, blurred, composited under or over what is there."""
    layer = Image.new("RGBA", img.size, (0, 0, 0, 0))
    draw_fn(ImageDraw.Draw(layer))
    layer = layer.filter(ImageFilter.GaussianBlur(blur * K))
    out = Image.new("RGBA", img.size, (0, 0, 0, 0))
    out.alpha_composite(layer, (offset[0] * K, offset[1] * K))
    return out


def peg(d, x, y):
    d.ellipse(p(x - 11, y - 9, x + 11, y + 13), fill=rgb("#0b1d4a", 140))
    d.ellipse(p(x - 10, y - 10, x + 10, y + 10), fill=rgb("#233f8f"))
    d.ellipse(p(x - 5, y - 7, x + 3, y - 1), fill=rgb("#8fb0ff", 220))


def icon():
    img = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    # The board: a blue frame around a light face.
    img.alpha_composite(soft(img, lambda d: d.rounded_rectangle(p(14, 18, 242, 246), radius=46 * K, fill=(10, 20, 50, 150)), 6, (0, 4)))
    mask = Image.new("L", img.size, 0)
    ImageDraw.Draw(mask).rounded_rectangle(p(12, 12, 244, 244), radius=46 * K, fill=255)
    img.paste(vgrad(img.size, rgb("#4a78e8"), rgb("#1d3c9c")), (0, 0), mask)
    face = Image.new("L", img.size, 0)
    ImageDraw.Draw(face).rounded_rectangle(p(32, 32, 224, 224), radius=30 * K, fill=255)
    img.paste(vgrad(img.size, rgb("#fbf8f0"), rgb("#e6e0d0")), (0, 0), face)
    d = ImageDraw.Draw(img)
    for row, y in enumerate((66, 110, 154, 198)):
        xs = (66, 128, 190) if row % 2 == 0 else (97, 159)
        for x in xs:
            if (x, y) != (128, 66):  # room for the falling ball
                peg(d, x, y)
    # The rope between two pegs, with a bright core and a shadow.
    a, b = (66, 154), (190, 110)
    d.line(p(a[0], a[1] + 6, b[0], b[1] + 6), fill=(40, 30, 20, 70), width=18 * K)
    d.line(p(*a, *b), fill=rgb("#c2410c"), width=18 * K)
    d.line(p(*a, *b), fill=rgb("#ff8a3d"), width=12 * K)
    d.line(p(a[0], a[1] - 3, b[0], b[1] - 3), fill=rgb("#ffc48a", 200), width=4 * K)
    for x, y in (a, b):
        d.ellipse(p(x - 13, y - 13, x + 13, y + 13), fill=rgb("#c2410c"))
        d.ellipse(p(x - 9, y - 9, x + 9, y + 9), fill=rgb("#ffb36b"))
    # The ball, just bouncing off the rope.
    cx, cy, r = 128, 90, 24
    img.alpha_composite(soft(img, lambda e: e.ellipse(p(cx - r, cy - r + 8, cx + r, cy + r + 8), fill=(60, 20, 10, 120)), 4))
    ball = Image.new("L", img.size, 0)
    ImageDraw.Draw(ball).ellipse(p(cx - r, cy - r, cx + r, cy + r), fill=255)
    img.paste(vgrad(img.size, rgb("#ff6b6b"), rgb("#b3122a")), (0, 0), ball)
    img.alpha_composite(soft(img, lambda e: e.ellipse(p(cx - 15, cy - 19, cx + 3, cy - 5), fill=(255, 255, 255, 200)), 2))
    # Motion lines above the ball.
    for dx, length in ((-10, 12), (0, 18), (10, 12)):
        d.line(p(cx + dx, cy - r - 6 - length, cx + dx, cy - r - 6), fill=rgb("#b3122a", 120), width=4 * K)
    return img


def main():
    os.makedirs(OUT, exist_ok=True)
    img = icon()
    img.resize((SIZE, SIZE), Image.LANCZOS).save(os.path.join(OUT, "ropefall.png"))
    print("wrote the icon to", os.path.normpath(OUT))


main()
