"""Draws the game's icons as PNG files (256 x 256, drawn at 4x and downsampled for smooth edges).

    /usr/bin/python3 tools/sprites/make-sprites.py

Needs Debian's python3-pil. Writes src/Ropefall.Game/Resources/Sprites/<name>.png.
"""
import math
import os

from PIL import Image, ImageDraw, ImageFilter

SIZE = 256
K = 4
S = SIZE * K
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Ropefall.Game", "Resources", "Sprites")


def rgb(h, a=255):
    h = h.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), a)


def canvas():
    return Image.new("RGBA", (S, S), (0, 0, 0, 0))


def p(*xy):
    """Coordinates given on a 256 grid, scaled to the drawing size."""
    return [v * K for v in xy]


def pts(points):
    return [(x * K, y * K) for x, y in points]


def shadow(img, offset=6, blur=10, alpha=90):
    """A soft drop shadow under everything drawn so far."""
    a = img.split()[3]
    sh = Image.new("RGBA", img.size, (20, 24, 40, 0))
    sh.putalpha(a.point(lambda v: v * alpha // 255))
    sh = sh.filter(ImageFilter.GaussianBlur(blur * K / 2))
    base = Image.new("RGBA", img.size, (0, 0, 0, 0))
    base.alpha_composite(sh, (0, offset * K))
    base.alpha_composite(img)
    return base


def vgrad(size, top, bottom):
    g = Image.new("RGBA", size)
    d = ImageDraw.Draw(g)
    h = size[1]
    for y in range(h):
        t = y / max(1, h - 1)
        d.line([(0, y), (size[0], y)], fill=tuple(int(top[i] + (bottom[i] - top[i]) * t) for i in range(4)))
    return g


def fill_shape(img, mask_draw_fn, top, bottom):
    """Fills a shape (drawn by mask_draw_fn on an L mask) with a vertical gradient."""
    mask = Image.new("L", img.size, 0)
    mask_draw_fn(ImageDraw.Draw(mask))
    img.paste(vgrad(img.size, top, bottom), (0, 0), mask)


def gloss(img, box, alpha=70):
    """A soft white highlight ellipse in the upper part of a shape."""
    hl = Image.new("RGBA", img.size, (0, 0, 0, 0))
    ImageDraw.Draw(hl).ellipse(p(*box), fill=(255, 255, 255, alpha))
    hl = hl.filter(ImageFilter.GaussianBlur(6 * K))
    img.alpha_composite(hl)


def save(img, name, drop=True):
    if drop:
        img = shadow(img)
    img = img.resize((SIZE, SIZE), Image.LANCZOS)
    img.save(os.path.join(OUT, name + ".png"))


def coin():
    img = canvas()
    d = ImageDraw.Draw(img)
    d.ellipse(p(20, 20, 236, 236), fill=rgb("#c77a12"))
    fill_shape(img, lambda m: m.ellipse(p(24, 18, 232, 226), fill=255), rgb("#ffe169"), rgb("#f2a516"))
    d.ellipse(p(54, 50, 202, 198), outline=rgb("#d98a14"), width=8 * K)
    fill_shape(img, lambda m: m.ellipse(p(62, 58, 194, 190), fill=255), rgb("#ffd23f"), rgb("#ffb627"))
    star(d, 128, 124, 52, 22, rgb("#e08e0b"))
    star(d, 128, 120, 48, 20, rgb("#fff3b0"))
    gloss(img, (60, 34, 170, 100), 90)
    save(img, "coin")


def star(d, cx, cy, r1, r2, color):
    points = []
    for i in range(10):
        r = r1 if i % 2 == 0 else r2
        a = -math.pi / 2 + i * math.pi / 5
        points.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    d.polygon(pts(points), fill=color)


def diamond():
    img = canvas()
    d = ImageDraw.Draw(img)
    top, mid, bot = 52, 100, 222
    outline = [(64, top), (192, top), (236, mid), (128, bot), (20, mid)]
    d.polygon(pts(outline), fill=rgb("#1b6fc4"))
    inset = [(68, top + 6), (188, top + 6), (226, mid), (128, bot - 10), (30, mid)]
    d.polygon(pts(inset), fill=rgb("#38b6ff"))
    d.polygon(pts([(68, top + 6), (188, top + 6), (160, mid), (96, mid)]), fill=rgb("#8fe3ff"))
    d.polygon(pts([(30, mid), (68, top + 6), (96, mid)]), fill=rgb("#5fcbff"))
    d.polygon(pts([(226, mid), (188, top + 6), (160, mid)]), fill=rgb("#2a9be8"))
    d.polygon(pts([(30, mid), (96, mid), (128, bot - 10)]), fill=rgb("#2a95e0"))
    d.polygon(pts([(96, mid), (160, mid), (128, bot - 10)]), fill=rgb("#4ec0ff"))
    d.polygon(pts([(160, mid), (226, mid), (128, bot - 10)]), fill=rgb("#1f7fd0"))
    d.polygon(pts([(84, top + 12), (120, top + 12), (104, mid - 8)]), fill=(255, 255, 255, 170))
    save(img, "diamond")


def rounded(d, box, r, fill):
    d.rounded_rectangle(p(*box), radius=r * K, fill=fill)


def ad():
    img = canvas()
    d = ImageDraw.Draw(img)
    rounded(d, (16, 48, 240, 208), 40, rgb("#c2410c"))
    fill_shape(img, lambda m: m.rounded_rectangle(p(20, 44, 236, 200), radius=38 * K, fill=255), rgb("#ffa63d"), rgb("#f0602a"))
    d.polygon(pts([(104, 82), (104, 166), (176, 124)]), fill=rgb("#ffffff"))
    gloss(img, (40, 46, 216, 110), 70)
    save(img, "ad")


def arrow(name, angle):
    img = canvas()
    d = ImageDraw.Draw(img)
    shape = [(40, 100), (132, 100), (132, 44), (224, 128), (132, 212), (132, 156), (40, 156)]
    def rot(points, a):
        c, s = math.cos(a), math.sin(a)
        return [(128 + (x - 128) * c - (y - 128) * s, 128 + (x - 128) * s + (y - 128) * c) for x, y in points]
    outer = rot([(34, 94), (126, 94), (126, 30), (236, 128), (126, 226), (126, 162), (34, 162)], angle)
    d.polygon(pts(outer), fill=rgb("#2f6b12"))
    fill_shape(img, lambda m: m.polygon(pts(rot(shape, angle)), fill=255), rgb("#b6f35a"), rgb("#4fb81e"))
    save(img, name)


def close():
    img = canvas()
    d = ImageDraw.Draw(img)
    d.ellipse(p(20, 20, 236, 236), fill=rgb("#9e1c1c"))
    fill_shape(img, lambda m: m.ellipse(p(26, 20, 230, 224), fill=255), rgb("#ff7070"), rgb("#e02e2e"))
    w = 30
    for a in (math.pi / 4, -math.pi / 4):
        c, s = math.cos(a), math.sin(a)
        L = 62
        x0, y0, x1, y1 = 128 - L * c, 124 - L * s, 128 + L * c, 124 + L * s
        d.line(pts([(x0, y0), (x1, y1)]), fill=rgb("#ffffff"), width=w * K)
        for x, y in ((x0, y0), (x1, y1)):
            d.ellipse(p(x - w / 2, y - w / 2, x + w / 2, y + w / 2), fill=rgb("#ffffff"))
    gloss(img, (60, 30, 196, 96), 80)
    save(img, "close")


def lock():
    img = canvas()
    d = ImageDraw.Draw(img)
    d.arc(p(70, 24, 186, 150), 180, 360, fill=rgb("#8a94a6"), width=26 * K)
    d.line(pts([(83, 87), (83, 120)]), fill=rgb("#8a94a6"), width=26 * K)
    d.line(pts([(173, 87), (173, 120)]), fill=rgb("#8a94a6"), width=26 * K)
    rounded(d, (36, 104, 220, 236), 30, rgb("#b26b00"))
    fill_shape(img, lambda m: m.rounded_rectangle(p(40, 100, 216, 228), radius=28 * K, fill=255), rgb("#ffd54a"), rgb("#f29b0c"))
    d.ellipse(p(110, 136, 146, 172), fill=rgb("#6b3d00"))
    d.polygon(pts([(118, 160), (138, 160), (144, 204), (112, 204)]), fill=rgb("#6b3d00"))
    gloss(img, (56, 102, 200, 140), 80)
    save(img, "lock")


def boost():
    img = canvas()
    d = ImageDraw.Draw(img)
    bolt = [(150, 14), (52, 140), (116, 140), (92, 242), (206, 100), (138, 100), (170, 14)]
    d.polygon(pts([(x + (x - 128) * 0.06, y + (y - 128) * 0.06) for x, y in bolt]), fill=rgb("#c2570c"))
    fill_shape(img, lambda m: m.polygon(pts(bolt), fill=255), rgb("#fff27a"), rgb("#ff9d1c"))
    save(img, "boost")


def profit():
    img = canvas()
    d = ImageDraw.Draw(img)
    rounded(d, (18, 18, 238, 238), 50, rgb("#17803d"))
    fill_shape(img, lambda m: m.rounded_rectangle(p(22, 14, 234, 226), radius=48 * K, fill=255), rgb("#6ee787"), rgb("#23a94f"))
    for i, h in enumerate((50, 86, 122)):
        x = 56 + i * 50
        rounded(d, (x, 196 - h, x + 34, 196), 8, rgb("#ffffff", 235))
    d.line(pts([(50, 150), (110, 100), (146, 124), (196, 66)]), fill=rgb("#ffe45c"), width=16 * K, joint="curve")
    d.polygon(pts([(168, 56), (214, 48), (206, 94)]), fill=rgb("#ffe45c"))
    gloss(img, (40, 20, 216, 90), 60)
    save(img, "profit")


def gift():
    img = canvas()
    d = ImageDraw.Draw(img)
    rounded(d, (30, 106, 226, 238), 14, rgb("#a3122a"))
    fill_shape(img, lambda m: m.rounded_rectangle(p(34, 102, 222, 232), radius=12 * K, fill=255), rgb("#ff5a6e"), rgb("#d61f3c"))
    rounded(d, (20, 76, 236, 122), 12, rgb("#e8304a"))
    d.rectangle(p(112, 76, 144, 232), fill=rgb("#ffd23f"))
    d.rectangle(p(20, 96, 236, 108), fill=(0, 0, 0, 40))
    for side in (-1, 1):
        cx = 128 + side * 38
        d.ellipse(p(cx - 36, 30, cx + 36, 84), outline=rgb("#ffd23f"), width=14 * K)
    d.ellipse(p(110, 58, 146, 90), fill=rgb("#ffb627"))
    gloss(img, (40, 80, 216, 130), 60)
    save(img, "gift")


def chest():
    img = canvas()
    d = ImageDraw.Draw(img)
    rounded(d, (22, 112, 234, 236), 16, rgb("#5c3310"))
    fill_shape(img, lambda m: m.rounded_rectangle(p(26, 108, 230, 230), radius=14 * K, fill=255), rgb("#c9802f"), rgb("#8a4d17"))
    d.pieslice(p(22, 40, 234, 184), 180, 360, fill=rgb("#5c3310"))
    fill_shape(img, lambda m: m.pieslice(p(28, 46, 228, 178), 180, 360, fill=255), rgb("#dd9440"), rgb("#a35d1e"))
    for x in (56, 184):
        d.rectangle(p(x - 10, 44, x + 10, 232), fill=rgb("#ffc93c"))
    d.rectangle(p(22, 108, 234, 122), fill=rgb("#ffc93c"))
    rounded(d, (106, 100, 150, 156), 10, rgb("#ffe27a"))
    d.ellipse(p(120, 116, 136, 132), fill=rgb("#5c3310"))
    gloss(img, (50, 46, 206, 100), 60)
    save(img, "chest")


def spin():
    img = canvas()
    d = ImageDraw.Draw(img)
    d.ellipse(p(14, 14, 242, 242), fill=rgb("#7a2fb8"))
    colors = ["#ff5a6e", "#ffd23f", "#4fc3f7", "#6ee787", "#ff9d1c", "#b388ff", "#ff7eb6", "#38e0c8"]
    for i, c in enumerate(colors):
        d.pieslice(p(28, 28, 228, 228), i * 45 - 90, (i + 1) * 45 - 90, fill=rgb(c))
    for i in range(8):
        a = math.radians(i * 45 - 90)
        d.line(pts([(128, 128), (128 + 100 * math.cos(a), 128 + 100 * math.sin(a))]), fill=rgb("#ffffff"), width=4 * K)
    d.ellipse(p(100, 100, 156, 156), fill=rgb("#ffffff"))
    d.ellipse(p(110, 110, 146, 146), fill=rgb("#7a2fb8"))
    d.polygon(pts([(108, 4), (148, 4), (128, 44)]), fill=rgb("#ffd23f"))
    gloss(img, (50, 30, 206, 100), 60)
    save(img, "spin")


def shop():
    img = canvas()
    d = ImageDraw.Draw(img)
    d.arc(p(78, 20, 178, 120), 180, 360, fill=rgb("#4a1d7a"), width=16 * K)
    d.line(pts([(86, 70), (86, 100)]), fill=rgb("#4a1d7a"), width=16 * K)
    d.line(pts([(170, 70), (170, 100)]), fill=rgb("#4a1d7a"), width=16 * K)
    d.polygon(pts([(40, 84), (216, 84), (232, 236), (24, 236)]), fill=rgb("#4a1d7a"))
    fill_shape(img, lambda m: m.polygon(pts([(46, 88), (210, 88), (226, 230), (30, 230)]), fill=255), rgb("#c084fc"), rgb("#8b3fd9"))
    star(d, 128, 162, 40, 17, rgb("#ffd23f"))
    gloss(img, (50, 86, 206, 130), 60)
    save(img, "shop")


def mission():
    img = canvas()
    d = ImageDraw.Draw(img)
    rounded(d, (36, 28, 220, 240), 20, rgb("#7a4a12"))
    fill_shape(img, lambda m: m.rounded_rectangle(p(40, 24, 216, 234), radius=18 * K, fill=255), rgb("#d9a05b"), rgb("#b0712b"))
    rounded(d, (58, 52, 198, 220), 10, rgb("#fffaf0"))
    rounded(d, (92, 12, 164, 52), 12, rgb("#8a94a6"))
    for i in range(3):
        y = 88 + i * 44
        d.line(pts([(74, y), (86, y + 12), (106, y - 10)]), fill=rgb("#23a94f"), width=9 * K, joint="curve")
        rounded(d, (118, y - 6, 182, y + 8), 6, rgb("#c7ccd6"))
    save(img, "mission")


def achievement():
    img = canvas()
    d = ImageDraw.Draw(img)
    for side in (-1, 1):
        cx = 128 + side * 78
        d.ellipse(p(cx - 34, 50, cx + 34, 124), outline=rgb("#d98a14"), width=14 * K)
    cup = [(52, 30), (204, 30), (196, 110), (160, 158), (96, 158), (60, 110)]
    d.polygon(pts([(48, 26), (208, 26), (200, 112), (162, 162), (94, 162), (56, 112)]), fill=rgb("#b36b00"))
    fill_shape(img, lambda m: m.polygon(pts(cup), fill=255), rgb("#ffe169"), rgb("#f2a516"))
    d.rectangle(p(112, 158, 144, 196), fill=rgb("#e08e0b"))
    rounded(d, (66, 192, 190, 236), 10, rgb("#7a4a12"))
    rounded(d, (70, 188, 186, 228), 10, rgb("#a0632a"))
    star(d, 128, 86, 34, 14, rgb("#fff3b0"))
    gloss(img, (70, 30, 150, 90), 90)
    save(img, "achievement")


def upgrade():
    img = canvas()
    d = ImageDraw.Draw(img)
    d.ellipse(p(18, 18, 238, 238), fill=rgb("#0e6ba8"))
    fill_shape(img, lambda m: m.ellipse(p(24, 16, 232, 224), fill=255), rgb("#5fd0ff"), rgb("#1e88e5"))
    for dy in (0, 56):
        chev = [(60, 150 - dy), (128, 82 - dy), (196, 150 - dy), (196, 184 - dy), (128, 116 - dy), (60, 184 - dy)]
        d.polygon(pts([(x, y + 4) for x, y in chev]), fill=(0, 40, 90, 120))
        d.polygon(pts(chev), fill=rgb("#ffffff"))
    gloss(img, (60, 26, 196, 92), 70)
    save(img, "upgrade")


def star_icon():
    img = canvas()
    d = ImageDraw.Draw(img)
    star(d, 128, 134, 118, 52, rgb("#d98a14"))
    mask_fn = lambda m: star(m, 128, 128, 110, 47, 255)
    fill_shape(img, mask_fn, rgb("#fff07a"), rgb("#ffb627"))
    save(img, "star")


def disc():
    """A plain white disc: tinted and radially filled, it draws the wheel's wedges."""
    img = canvas()
    ImageDraw.Draw(img).ellipse(p(0, 0, 256, 256), fill=rgb("#ffffff"))
    save(img, "disc", drop=False)


def news():
    img = canvas()
    d = ImageDraw.Draw(img)
    rounded(d, (26, 40, 230, 224), 18, rgb("#4a5470"))
    fill_shape(img, lambda m: m.rounded_rectangle(p(30, 36, 226, 218), radius=16 * K, fill=255), rgb("#ffffff"), rgb("#dfe5f0"))
    rounded(d, (50, 56, 206, 92), 8, rgb("#f0524f"))
    rounded(d, (50, 108, 120, 170), 8, rgb("#8fb8ff"))
    for i in range(4):
        y = 112 + i * 16
        rounded(d, (132, y, 206, y + 8), 4, rgb("#9aa3b8"))
    for i in range(2):
        y = 182 + i * 16
        rounded(d, (50, y, 206, y + 8), 4, rgb("#9aa3b8"))
    gloss(img, (40, 40, 216, 96), 60)
    save(img, "news")


def pointer():
    """The wheel's pointer: a gold drop pointing down."""
    img = canvas()
    d = ImageDraw.Draw(img)
    d.polygon(pts([(56, 70), (200, 70), (128, 246)]), fill=rgb("#b36b00"))
    d.ellipse(p(52, 10, 204, 162), fill=rgb("#b36b00"))
    fill_shape(img, lambda m: (m.polygon(pts([(64, 76), (192, 76), (128, 232)]), fill=255), m.ellipse(p(60, 18, 196, 154), fill=255)),
               rgb("#ffe169"), rgb("#f2a516"))
    d.ellipse(p(104, 62, 152, 110), fill=rgb("#ffffff"))
    gloss(img, (70, 24, 170, 80), 90)
    save(img, "pointer")


def main():
    os.makedirs(OUT, exist_ok=True)
    coin()
    diamond()
    ad()
    arrow("arrow_right", 0)
    arrow("arrow_down", math.pi / 2)
    arrow("arrow_left", math.pi)
    arrow("arrow_up", -math.pi / 2)
    close()
    lock()
    boost()
    profit()
    gift()
    chest()
    spin()
    shop()
    mission()
    achievement()
    upgrade()
    star_icon()
    disc()
    news()
    pointer()
    print("wrote sprites to", os.path.normpath(OUT))


main()
