"""The tall map picture, 1366 x 3500 units, cut into 7 rows x 2 columns of 683 x 500 pieces (map_R_C.svg).

Bottom to top the journey climbs from the meadows and the first village, through the ember forest, across the
river and the lake, up the mountains, to the witch's castle under the night sky. The road of the level buttons
is drawn through the same curve as MapPath.cs. Each piece holds only the shapes that reach into it (gradients are
in the picture's own units, so the pieces meet without a seam). The left and right edges settle into the dark
ground colour the map's camera clears to, so a wider window simply shows more of it.
"""
import math
import random

W, H = 1366, 3500
ROWS, COLS = 7, 2
PW, PH = 683, 500
CENTRE_Y = 3498 / 2  # the content is 3498 tall; the buttons are placed from its centre
GROUND = "#160e24"   # MapScene.Ground
CASTLE_X = 470       # the castle's gate, where the road ends


def road_point(t):
    A, B, T, S = 400, -1560, 1500, 10
    y = B + (T - B) * t
    x = -A * math.cos(math.pi * S * t) * (0.92 + 0.08 * math.sin(7.3 * t)) + 40 * math.sin(3.1 * math.pi * t)
    return x + W / 2, CENTRE_Y - y


def spur(a, control, b, n=60):
    """A quadratic curve from a to b (the road's two ends: out of the village, up to the castle gate)."""
    return [((1 - t) ** 2 * a[0] + 2 * (1 - t) * t * control[0] + t * t * b[0],
             (1 - t) ** 2 * a[1] + 2 * (1 - t) * t * control[1] + t * t * b[1]) for t in (i / n for i in range(n + 1))]


_MAIN = [road_point(i / 1600) for i in range(0, 1601)]
# The road leaves the village square at the bottom and ends at the castle's gate at the top.
ROAD = spur((196, 3470), (170, 3360), _MAIN[0])[:-1] + _MAIN + spur(_MAIN[-1], (390, 300), (CASTLE_X, 236))[1:]


def road_distance(x, y):
    return min(math.hypot(x - px, y - py) for px, py in ROAD[::4])


class Picture:
    def __init__(self):
        self.shapes = []  # (svg text, box)
        self.defs = []

    def add(self, text, box):
        self.shapes.append((text, box))

    def grad(self, text):
        self.defs.append(text)


def f(v):
    return f"{v:.1f}".rstrip("0").rstrip(".")


def path_d(points, close=False):
    d = "M" + " L".join(f"{f(x)} {f(y)}" for x, y in points)
    return d + (" Z" if close else "")


def box_of(points, pad=0):
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return min(xs) - pad, min(ys) - pad, max(xs) + pad, max(ys) + pad


def pieces():
    pic = scene()
    out = {}
    for r in range(ROWS):
        for c in range(COLS):
            x0, y0 = c * PW, r * PH
            body = [t for t, b in pic.shapes if b[2] >= x0 - 1 and b[0] <= x0 + PW + 1 and b[3] >= y0 - 1 and b[1] <= y0 + PH + 1]
            out[f"map_{r + 1}_{c + 1}"] = (
                f'<svg xmlns="http://www.w3.org/2000/svg" width="{PW}" height="{PH}" viewBox="{x0} {y0} {PW} {PH}">\n'
                f'  <!-- The world map, piece {r + 1}.{c + 1} (row from the top, column from the left); made by tools/mapart -->\n'
                f'  <defs>\n    ' + "\n    ".join(pic.defs) + '\n  </defs>\n  ' + "\n  ".join(body) + "\n</svg>\n")
    return out


# ---------------------------------------------------------------------------------------------------------------
# The layers

def scene():
    rnd = random.Random(1225)
    pic = Picture()
    land(pic)
    sky(pic, rnd)
    castle(pic)
    mountains(pic, rnd)
    water(pic, rnd)
    forest(pic, rnd)
    meadow(pic, rnd)
    road(pic)
    roadside(pic, rnd)
    edges(pic)
    return pic


def land(pic):
    """The ground under everything: night blue at the top, mountain plum, river teal, forest and meadow green."""
    pic.grad('<linearGradient id="land" x1="0" y1="0" x2="0" y2="3500" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#120a2c"/><stop offset="0.1" stop-color="#2a1850"/><stop offset="0.16" stop-color="#4a2c66"/>'
             '<stop offset="0.3" stop-color="#3e2c5a"/><stop offset="0.4" stop-color="#2a3c5c"/><stop offset="0.52" stop-color="#1e4a4a"/>'
             '<stop offset="0.62" stop-color="#1a3a2e"/><stop offset="0.78" stop-color="#1e3a24"/><stop offset="0.86" stop-color="#35602e"/>'
             '<stop offset="1" stop-color="#4a7a34"/></linearGradient>')
    pic.add(f'<rect x="0" y="0" width="{W}" height="{H}" fill="url(#land)"/>', (0, 0, W, H))


def sky(pic, rnd):
    pic.grad('<radialGradient id="moonglow" cx="1080" cy="150" r="190" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#fff2c0" stop-opacity="0.55"/><stop offset="0.4" stop-color="#c8a0ff" stop-opacity="0.16"/>'
             '<stop offset="1" stop-color="#8a5ad8" stop-opacity="0"/></radialGradient>')
    pic.grad('<radialGradient id="moon" cx="1066" cy="136" r="52" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#fffbe8"/><stop offset="0.7" stop-color="#f4e4c0"/><stop offset="1" stop-color="#d8c0a0"/></radialGradient>')
    pic.grad('<linearGradient id="dusk" x1="0" y1="380" x2="0" y2="700" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#b8546a" stop-opacity="0"/><stop offset="0.7" stop-color="#b8546a" stop-opacity="0.35"/>'
             '<stop offset="1" stop-color="#e8908a" stop-opacity="0.45"/></linearGradient>')
    pic.add('<rect x="0" y="380" width="1366" height="320" fill="url(#dusk)"/>', (0, 380, W, 700))
    pic.add('<circle cx="1080" cy="150" r="190" fill="url(#moonglow)"/>', (890, 0, 1270, 340))
    pic.add('<circle cx="1080" cy="150" r="48" fill="url(#moon)"/>'
            '<circle cx="1066" cy="140" r="9" fill="#e0c8a8" opacity="0.5"/><circle cx="1094" cy="166" r="6" fill="#e0c8a8" opacity="0.45"/>',
            (1030, 100, 1130, 200))
    for _ in range(150):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(8, 560)
        if math.hypot(x - 1080, y - 150) < 70:
            continue
        r = rnd.choice([0.8, 1.0, 1.2, 1.6, 2.2])
        o = rnd.uniform(0.35, 0.95) * (1 - y / 900)
        colour = rnd.choice(["#ffffff", "#fff2c0", "#e0d0ff"])
        if r > 1.9:
            pic.add(f'<path d="M{f(x)} {f(y - 5)} L{f(x + 1.2)} {f(y - 1.2)} L{f(x + 5)} {f(y)} L{f(x + 1.2)} {f(y + 1.2)} L{f(x)} {f(y + 5)} '
                    f'L{f(x - 1.2)} {f(y + 1.2)} L{f(x - 5)} {f(y)} L{f(x - 1.2)} {f(y - 1.2)} Z" fill="{colour}" opacity="{o:.2f}"/>',
                    (x - 6, y - 6, x + 6, y + 6))
        else:
            pic.add(f'<circle cx="{f(x)}" cy="{f(y)}" r="{r}" fill="{colour}" opacity="{o:.2f}"/>', (x - 3, y - 3, x + 3, y + 3))


def ridge(pic, rnd, y_base, height, colour, jag, x0=-40, x1=W + 40, snow=None, step=60, gid=None):
    pts = [(x0, y_base + 200)]
    x = x0
    peaks = []
    while x <= x1:
        h = height * (0.45 + 0.55 * rnd.random())
        pts.append((x, y_base - h))
        peaks.append((x, y_base - h))
        x += step * (0.7 + 0.6 * rnd.random())
        pts.append((x, y_base - h * jag * rnd.random()))
        x += step * (0.5 + 0.5 * rnd.random())
    pts.append((x1, y_base + 200))
    fill = f"url(#{gid})" if gid else colour
    pic.add(f'<path d="{path_d(pts, True)}" fill="{fill}"/>', box_of(pts))
    if snow:
        for px, py in peaks:
            if y_base - py < height * 0.7:
                continue
            s = (y_base - py) * 0.22
            cap = [(px - s * 0.9, py + s), (px - s * 0.35, py + s * 0.7), (px, py + s * 1.05), (px + s * 0.4, py + s * 0.65),
                   (px + s * 0.85, py + s), (px, py)]
            pic.add(f'<path d="{path_d(cap, True)}" fill="{snow}" opacity="0.85"/>', box_of(cap))
    return peaks


def pine(pic, x, y, s, dark, light, snow=None):
    """A pine tree standing at (x, y), s units tall."""
    w = s * 0.42
    parts = [f'<rect x="{f(x - s * 0.04)}" y="{f(y - s * 0.14)}" width="{f(s * 0.08)}" height="{f(s * 0.16)}" fill="#2a1410"/>']
    for k, (top, bottom, half) in enumerate([(0.0, 0.45, 0.55), (0.22, 0.7, 0.8), (0.42, 0.9, 1.0)]):
        ty, by, hw = y - s + s * top, y - s * 0.12 - s * (0.9 - bottom) * 0.5, w * half
        parts.append(f'<path d="M{f(x)} {f(ty)} L{f(x + hw)} {f(by)} L{f(x - hw)} {f(by)} Z" fill="{dark}"/>')
        parts.append(f'<path d="M{f(x)} {f(ty)} L{f(x - hw)} {f(by)} L{f(x - hw * 0.35)} {f(by - s * 0.03)} Z" fill="{light}" opacity="0.7"/>')
        if snow and k == 0:
            parts.append(f'<path d="M{f(x)} {f(ty)} L{f(x + hw * 0.45)} {f(ty + s * 0.16)} L{f(x)} {f(ty + s * 0.12)} '
                         f'L{f(x - hw * 0.45)} {f(ty + s * 0.16)} Z" fill="{snow}" opacity="0.8"/>')
    pic.add("".join(parts), (x - w, y - s, x + w, y + 2))


def free(x, y, margin):
    return road_distance(x, y) > margin


def mountains(pic, rnd):
    pic.grad('<linearGradient id="far" x1="0" y1="420" x2="0" y2="760" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#8a5a9e"/><stop offset="1" stop-color="#5a3a7a"/></linearGradient>')
    pic.grad('<linearGradient id="mid" x1="0" y1="560" x2="0" y2="1000" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#5e3e82"/><stop offset="1" stop-color="#3e2c62"/></linearGradient>')
    pic.grad('<linearGradient id="near" x1="0" y1="760" x2="0" y2="1300" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#46306a"/><stop offset="1" stop-color="#2e3256"/></linearGradient>')
    pic.grad('<linearGradient id="haze" x1="0" y1="640" x2="0" y2="760" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#e8908a" stop-opacity="0"/><stop offset="0.5" stop-color="#f0a08a" stop-opacity="0.28"/>'
             '<stop offset="1" stop-color="#e8908a" stop-opacity="0"/></linearGradient>')
    ridge(pic, rnd, 700, 260, None, 0.55, snow="#f4ecff", step=70, gid="far")
    pic.add('<rect x="0" y="640" width="1366" height="120" fill="url(#haze)"/>', (0, 640, W, 760))
    ridge(pic, rnd, 900, 280, None, 0.5, snow="#e8dcff", step=90, gid="mid")
    ridge(pic, rnd, 1120, 240, None, 0.45, snow="#dcd0f4", step=110, gid="near")
    # Pines on the slopes, away from the road.
    for _ in range(170):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(860, 1420)
        if not free(x, y + 10, 62):
            continue
        s = rnd.uniform(34, 66) * (0.8 + (y - 860) / 1400)
        pine(pic, x, y, s, rnd.choice(["#1e2440", "#22284a", "#1a2038"]), "#5a5c8e", snow="#e8e0ff" if y < 1150 else None)


def water(pic, rnd):
    """A river falls from the mountains, winds down and fills a lake; the road crosses it on bridges."""
    pic.grad('<linearGradient id="river" x1="0" y1="1150" x2="0" y2="2150" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#6ab8e8"/><stop offset="0.5" stop-color="#3a86c8"/><stop offset="1" stop-color="#2a66a8"/></linearGradient>')
    pic.grad('<radialGradient id="lake" cx="980" cy="1790" r="260" gradientUnits="userSpaceOnUse" '
             'gradientTransform="translate(980 1790) scale(1 0.5) translate(-980 -1790)">'
             '<stop offset="0" stop-color="#8ad0f4"/><stop offset="0.6" stop-color="#3a86c8"/><stop offset="1" stop-color="#24589a"/></radialGradient>')
    river = river_points()
    d = path_d(river)
    box = box_of(river, 40)
    # The bank, the water and a bright line of current, in three strokes over each other.
    pic.add(f'<path d="{d}" fill="none" stroke="#24402e" stroke-width="62" stroke-linecap="round" stroke-linejoin="round"/>', box)
    pic.add(f'<path d="{d}" fill="none" stroke="url(#river)" stroke-width="46" stroke-linecap="round" stroke-linejoin="round"/>', box)
    pic.add(f'<path d="{d}" fill="none" stroke="#c8ecff" stroke-opacity="0.45" stroke-width="3" stroke-dasharray="26 40" stroke-linecap="round"/>', box)
    # The lake.
    pic.add('<ellipse cx="980" cy="1800" rx="300" ry="140" fill="#24402e"/>', (680, 1660, 1280, 1940))
    pic.add('<ellipse cx="980" cy="1796" rx="284" ry="126" fill="url(#lake)"/>', (696, 1670, 1264, 1922))
    for k in range(7):
        x, y, w = 820 + k * 48 + rnd.uniform(-10, 10), 1740 + rnd.uniform(0, 110), rnd.uniform(30, 70)
        pic.add(f'<path d="M{f(x)} {f(y)} h{f(w)}" stroke="#e0f6ff" stroke-opacity="0.5" stroke-width="2.4" stroke-linecap="round"/>',
                (x, y - 2, x + w, y + 2))
    for _ in range(9):
        x, y = rnd.uniform(760, 1200), rnd.uniform(1720, 1880)
        if abs((x - 980) / 270) ** 2 + abs((y - 1796) / 115) ** 2 > 0.85:
            continue
        r = rnd.uniform(9, 14)
        pic.add(f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(r)}" fill="#3a8a3a"/><path d="M{f(x)} {f(y)} l{f(r)} {f(-r * 0.3)} l0 {f(r * 0.6)} Z" fill="#3a86c8"/>'
                f'<circle cx="{f(x - r * 0.3)}" cy="{f(y - r * 0.3)}" r="{f(r * 0.3)}" fill="#ff8ccc"/>', (x - r, y - r, x + r, y + r))
    # A waterfall where the river leaves the rocks.
    pic.add('<path d="M300 1150 q-10 60 4 120" stroke="#e0f6ff" stroke-opacity="0.7" stroke-width="8" fill="none" stroke-linecap="round"/>'
            '<path d="M318 1150 q-6 60 6 118" stroke="#ffffff" stroke-opacity="0.5" stroke-width="4" fill="none" stroke-linecap="round"/>',
            (280, 1140, 340, 1280))


def river_points():
    pts = []
    for i in range(0, 101):
        t = i / 100
        y = 1150 + t * 640
        x = 310 + 560 * t + 160 * math.sin(t * math.pi * 2.2)
        pts.append((x, y))
    return pts


def near_river(x, y, within=38):
    return min(math.hypot(x - px, y - py) for px, py in RIVER) < within


RIVER = river_points()


def round_tree(pic, x, y, s, rnd, glow):
    """A round ember-forest tree: a dark trunk, three leafy balls, a warm rim light and a few embers."""
    leaf = rnd.choice([("#1e4a2a", "#2e6a34", "#5a9a3e"), ("#1a3e2a", "#2a5a36", "#4a8a46"), ("#2a3e2a", "#3e5a2e", "#8a9a3e")])
    p = [f'<ellipse cx="{f(x)}" cy="{f(y)}" rx="{f(s * 0.42)}" ry="{f(s * 0.09)}" fill="#0c1408" opacity="0.45"/>',
         f'<path d="M{f(x - s * 0.06)} {f(y)} L{f(x - s * 0.04)} {f(y - s * 0.45)} L{f(x + s * 0.04)} {f(y - s * 0.45)} L{f(x + s * 0.07)} {f(y)} Z" fill="#3a2012"/>',
         f'<circle cx="{f(x - s * 0.2)}" cy="{f(y - s * 0.55)}" r="{f(s * 0.26)}" fill="{leaf[0]}"/>',
         f'<circle cx="{f(x + s * 0.2)}" cy="{f(y - s * 0.58)}" r="{f(s * 0.27)}" fill="{leaf[1]}"/>',
         f'<circle cx="{f(x)}" cy="{f(y - s * 0.8)}" r="{f(s * 0.3)}" fill="{leaf[1]}"/>',
         f'<circle cx="{f(x - s * 0.08)}" cy="{f(y - s * 0.88)}" r="{f(s * 0.15)}" fill="{leaf[2]}" opacity="0.8"/>']
    if glow:
        for _ in range(3):
            ex, ey = x + rnd.uniform(-0.35, 0.35) * s, y - rnd.uniform(0.4, 1.0) * s
            p.append(f'<circle cx="{f(ex)}" cy="{f(ey)}" r="{f(s * 0.035 + 1)}" fill="#ffc25a"/>'
                     f'<circle cx="{f(ex)}" cy="{f(ey)}" r="{f(s * 0.09 + 2)}" fill="#ffa02e" opacity="0.25"/>')
    pic.add("".join(p), (x - s * 0.5, y - s * 1.15, x + s * 0.5, y + s * 0.1))


def forest(pic, rnd):
    pic.grad('<radialGradient id="emberhaze" cx="683" cy="2400" r="520" gradientUnits="userSpaceOnUse" '
             'gradientTransform="translate(683 2400) scale(1.4 0.8) translate(-683 -2400)">'
             '<stop offset="0" stop-color="#ff8a3a" stop-opacity="0.16"/><stop offset="1" stop-color="#f2561c" stop-opacity="0"/></radialGradient>')
    pic.add('<rect x="0" y="1950" width="1366" height="900" fill="url(#emberhaze)"/>', (0, 1950, W, 2850))
    trees = []
    for _ in range(360):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(1930, 2860)
        if not free(x, y, 58) or near_river(x, y, 50) or (abs((x - 980) / 320) ** 2 + abs((y - 1800) / 160) ** 2 < 1):
            continue
        trees.append((y, x))
    for y, x in sorted(trees):
        round_tree(pic, x, y, rnd.uniform(44, 78), rnd, glow=rnd.random() < 0.35)
    # Toadstools by the road.
    for _ in range(40):
        x, y = rnd.uniform(60, W - 60), rnd.uniform(2000, 2850)
        if not (48 < road_distance(x, y) < 80):
            continue
        s = rnd.uniform(9, 14)
        pic.add(f'<rect x="{f(x - s * 0.2)}" y="{f(y - s * 0.7)}" width="{f(s * 0.4)}" height="{f(s * 0.7)}" rx="2" fill="#f4e4d0"/>'
                f'<path d="M{f(x - s * 0.7)} {f(y - s * 0.6)} a{f(s * 0.7)} {f(s * 0.55)} 0 0 1 {f(s * 1.4)} 0 Z" fill="#e2402e"/>'
                f'<circle cx="{f(x - s * 0.2)}" cy="{f(y - s * 0.85)}" r="{f(s * 0.12)}" fill="#fff"/><circle cx="{f(x + s * 0.25)}" cy="{f(y - s * 0.75)}" r="{f(s * 0.1)}" fill="#fff"/>',
                (x - s, y - s * 1.3, x + s, y + 1))


def house(pic, x, y, s, rnd):
    wall = rnd.choice(["#e8c8a0", "#f0d8b0", "#d8b890"])
    roof = rnd.choice(["#b8403a", "#8a4ab8", "#c86a2a"])
    p = [f'<ellipse cx="{f(x)}" cy="{f(y)}" rx="{f(s * 0.7)}" ry="{f(s * 0.12)}" fill="#0c1a08" opacity="0.4"/>',
         f'<rect x="{f(x - s * 0.45)}" y="{f(y - s * 0.62)}" width="{f(s * 0.9)}" height="{f(s * 0.62)}" fill="{wall}" stroke="#3e2012" stroke-width="2"/>',
         f'<path d="M{f(x - s * 0.6)} {f(y - s * 0.58)} L{f(x)} {f(y - s * 1.1)} L{f(x + s * 0.6)} {f(y - s * 0.58)} Z" fill="{roof}" stroke="#3e1206" stroke-width="2" stroke-linejoin="round"/>',
         f'<rect x="{f(x - s * 0.3)}" y="{f(y - s * 0.45)}" width="{f(s * 0.2)}" height="{f(s * 0.18)}" fill="#ffd04a"/>',
         f'<rect x="{f(x + s * 0.1)}" y="{f(y - s * 0.45)}" width="{f(s * 0.2)}" height="{f(s * 0.18)}" fill="#ffd04a"/>',
         f'<circle cx="{f(x - s * 0.2)}" cy="{f(y - s * 0.36)}" r="{f(s * 0.35)}" fill="#ffc25a" opacity="0.18"/>',
         f'<rect x="{f(x - s * 0.08)}" y="{f(y - s * 0.26)}" width="{f(s * 0.16)}" height="{f(s * 0.26)}" fill="#6a341a"/>',
         f'<rect x="{f(x + s * 0.22)}" y="{f(y - s * 1.02)}" width="{f(s * 0.12)}" height="{f(s * 0.3)}" fill="#6a4a3a"/>']
    pic.add("".join(p), (x - s * 0.7, y - s * 1.15, x + s * 0.7, y + s * 0.15))


def meadow(pic, rnd):
    pic.grad('<linearGradient id="hill" x1="0" y1="2760" x2="0" y2="3500" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#4a8a3a"/><stop offset="1" stop-color="#2e5a26"/></linearGradient>')
    pic.grad('<linearGradient id="hill2" x1="0" y1="2900" x2="0" y2="3500" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#5a9a3e"/><stop offset="1" stop-color="#3a6a2a"/></linearGradient>')
    for base, amp, gid in [(2860, 60, "hill"), (3050, 50, "hill2")]:
        pts = [(-20, H)] + [(x, base - amp * (0.5 + 0.5 * math.sin(x / 170 + base))) for x in range(-20, W + 41, 40)] + [(W + 20, H)]
        pic.add(f'<path d="{path_d(pts, True)}" fill="url(#{gid})"/>', box_of(pts))
    # The first village, at the road's start, and a few farms.
    for x, y, s in [(70, 3330, 60), (84, 3452, 56), (340, 3470, 58), (450, 3430, 52), (600, 3450, 54), (1010, 3260, 60), (1180, 3330, 70),
                    (1240, 3060, 52), (110, 3020, 58), (1290, 3450, 56)]:
        if free(x, y, 50):
            house(pic, x, y, s, rnd)
    # Flowers and grass tufts.
    for _ in range(420):
        x, y = rnd.uniform(10, W - 10), rnd.uniform(2880, H - 6)
        if not free(x, y, 44):
            continue
        if rnd.random() < 0.5:
            c = rnd.choice(["#ffd04a", "#ff8ccc", "#fff2f8", "#c996ff", "#ff9a5a"])
            r = rnd.uniform(2, 3.6)
            pic.add(f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(r)}" fill="{c}"/><circle cx="{f(x)}" cy="{f(y)}" r="{f(r * 0.4)}" fill="#fff2b8"/>',
                    (x - r, y - r, x + r, y + r))
        else:
            pic.add(f'<path d="M{f(x - 5)} {f(y)} q3 -9 4 -12 q1 6 1 12 q2 -8 6 -10 q-2 6 -1 10 Z" fill="#6aaa3e" opacity="0.8"/>',
                    (x - 6, y - 13, x + 7, y + 1))
    # Round bushes.
    for _ in range(60):
        x, y = rnd.uniform(20, W - 20), rnd.uniform(2900, H - 20)
        if not free(x, y, 60):
            continue
        s = rnd.uniform(16, 30)
        pic.add(f'<ellipse cx="{f(x)}" cy="{f(y)}" rx="{f(s)}" ry="{f(s * 0.25)}" fill="#0c1a08" opacity="0.35"/>'
                f'<circle cx="{f(x - s * 0.4)}" cy="{f(y - s * 0.4)}" r="{f(s * 0.55)}" fill="#2e6a2a"/>'
                f'<circle cx="{f(x + s * 0.35)}" cy="{f(y - s * 0.45)}" r="{f(s * 0.6)}" fill="#3a7a30"/>'
                f'<circle cx="{f(x - s * 0.1)}" cy="{f(y - s * 0.75)}" r="{f(s * 0.5)}" fill="#4a8a36"/>'
                f'<circle cx="{f(x - s * 0.25)}" cy="{f(y - s * 0.95)}" r="{f(s * 0.2)}" fill="#8aca5a" opacity="0.7"/>',
                (x - s * 1.1, y - s * 1.3, x + s * 1.1, y + s * 0.3))


def castle(pic):
    """The witch's castle on its crag at the top, its windows lit."""
    pic.grad('<linearGradient id="crag" x1="0" y1="150" x2="0" y2="420" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#3e2c5a"/><stop offset="1" stop-color="#1e1432"/></linearGradient>')
    pic.grad('<linearGradient id="stone" x1="560" y1="0" x2="820" y2="0" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#7a6a9e"/><stop offset="0.5" stop-color="#5a4a7e"/><stop offset="1" stop-color="#3a2e5a"/></linearGradient>')
    pic.grad(f'<radialGradient id="witchglow" cx="{CASTLE_X}" cy="150" r="220" gradientUnits="userSpaceOnUse">'
             '<stop offset="0" stop-color="#b86aff" stop-opacity="0.35"/><stop offset="1" stop-color="#6a2ab8" stop-opacity="0"/></radialGradient>')
    dx = CASTLE_X - 683
    pic.add(f'<circle cx="{CASTLE_X}" cy="150" r="220" fill="url(#witchglow)"/>', (CASTLE_X - 220, 0, CASTLE_X + 220, 370))
    crag = [(380, 700), (450, 460), (520, 300), (560, 250), (600, 232), (640, 222), (720, 222), (770, 236), (810, 262), (850, 320),
            (920, 470), (990, 700)]
    crag = [(x + dx, y) for x, y in crag]
    pic.add(f'<path d="{path_d(crag, True)}" fill="url(#crag)"/>', box_of(crag))
    # Facets catching the moonlight on the crag's right, darker clefts on its left.
    facets = [[(700, 236), (770, 250), (840, 330), (780, 300)], [(760, 320), (880, 420), (930, 520), (820, 400)],
              [(620, 260), (660, 300), (600, 380), (580, 320)], [(520, 330), (560, 420), (480, 520), (500, 400)]]
    for k, f_ in enumerate(facets):
        pts = [(x + dx, y) for x, y in f_]
        colour, alpha = ("#8a7ab8", 0.35) if k < 2 else ("#0c0618", 0.45)
        pic.add(f'<path d="{path_d(pts, True)}" fill="{colour}" opacity="{alpha}"/>', box_of(pts))
    p = []
    # Keep, towers with pointed roofs, battlements.
    p.append('<rect x="610" y="120" width="146" height="110" fill="url(#stone)" stroke="#1e1432" stroke-width="3"/>')
    for x in range(610, 757, 18):
        p.append(f'<rect x="{x}" y="110" width="11" height="12" fill="url(#stone)" stroke="#1e1432" stroke-width="2"/>')
    for x, top, w in [(572, 70, 44), (750, 60, 46), (662, 30, 42)]:
        p.append(f'<rect x="{x}" y="{top + 40}" width="{w}" height="{232 - top - 40}" fill="url(#stone)" stroke="#1e1432" stroke-width="3"/>')
        p.append(f'<path d="M{x - 6} {top + 42} L{x + w / 2} {top - 22} L{x + w + 6} {top + 42} Z" fill="#4a2a7a" stroke="#1e0a3a" stroke-width="3" stroke-linejoin="round"/>')
        p.append(f'<path d="M{x + w / 2} {top - 22} v-16" stroke="#1e0a3a" stroke-width="2.5"/><path d="M{x + w / 2} {top - 38} l12 5 l-12 5 Z" fill="#b86aff"/>')
        p.append(f'<rect x="{x + w / 2 - 5}" y="{top + 62}" width="10" height="16" rx="5" fill="#c996ff"/>')
        p.append(f'<circle cx="{x + w / 2}" cy="{top + 70}" r="14" fill="#c996ff" opacity="0.25"/>')
    p.append('<path d="M664 232 v-40 a19 19 0 0 1 38 0 v40 Z" fill="#1e0a2e" stroke="#0c0618" stroke-width="2"/>')
    for x, y in [(630, 150), (722, 150), (676, 140)]:
        p.append(f'<rect x="{x}" y="{y}" width="12" height="18" rx="6" fill="#ffc25a"/><circle cx="{x + 6}" cy="{y + 9}" r="14" fill="#ffc25a" opacity="0.22"/>')
    pic.add(f'<g transform="translate({dx} 0)">' + "".join(p) + '</g>', (560 + dx, 0, 820 + dx, 240))


def road_segments(step=30):
    """The road cut into overlapping runs, so each piece only holds what passes through it."""
    out = []
    for i in range(0, len(ROAD) - 1, step):
        out.append(ROAD[i:i + step + 2])
    return out


def road(pic):
    for seg in road_segments():
        d = path_d(seg)
        box = box_of(seg, 30)
        mid = seg[len(seg) // 2]
        pic.add(f'<path d="{d}" fill="none" stroke="#24140e" stroke-opacity="0.55" stroke-width="46" stroke-linecap="round" stroke-linejoin="round"/>', box)
    for seg in road_segments():
        d = path_d(seg)
        box = box_of(seg, 30)
        pic.add(f'<path d="{d}" fill="none" stroke="#5a3a22" stroke-width="38" stroke-linecap="round" stroke-linejoin="round"/>', box)
    for seg in road_segments():
        d = path_d(seg)
        box = box_of(seg, 30)
        pic.add(f'<path d="{d}" fill="none" stroke="#d8b07a" stroke-width="29" stroke-linecap="round" stroke-linejoin="round"/>', box)
        pic.add(f'<path d="{d}" fill="none" stroke="#f4d8a4" stroke-opacity="0.55" stroke-width="9" stroke-linecap="round" stroke-dasharray="2 18"/>', box)
    # Bridges where the road crosses the river: planks across the road and two rails.
    for i in range(0, len(ROAD) - 1, 2):
        (x0, y0), (x1, y1) = ROAD[i], ROAD[i + 1]
        mx, my = (x0 + x1) / 2, (y0 + y1) / 2
        if not near_river(mx, my, 40):
            continue
        ang = math.atan2(y1 - y0, x1 - x0)
        nx, ny = -math.sin(ang), math.cos(ang)
        a = (mx + nx * 22, my + ny * 22)
        b = (mx - nx * 22, my - ny * 22)
        pic.add(f'<path d="M{f(a[0])} {f(a[1])} L{f(b[0])} {f(b[1])}" stroke="#8a5a2a" stroke-width="6"/>'
                f'<path d="M{f(a[0])} {f(a[1])} L{f(b[0])} {f(b[1])}" stroke="#3e1e0a" stroke-width="1.2" opacity="0.7"/>',
                (mx - 24, my - 24, mx + 24, my + 24))
        for side in (1, -1):
            r0 = (x0 + nx * 22 * side, y0 + ny * 22 * side)
            r1 = (x1 + nx * 22 * side, y1 + ny * 22 * side)
            pic.add(f'<path d="M{f(r0[0])} {f(r0[1])} L{f(r1[0])} {f(r1[1])}" stroke="#5a2e12" stroke-width="4" stroke-linecap="round"/>',
                    (mx - 26, my - 26, mx + 26, my + 26))


def roadside(pic, rnd):
    """Lanterns along the road, warm and small, so the way up reads from afar."""
    for i in range(60, len(ROAD) - 60, 72):
        x, y = ROAD[i]
        (ax, ay), (bx, by) = ROAD[i - 1], ROAD[i + 1]
        ang = math.atan2(by - ay, bx - ax)
        side = 1 if (i // 72) % 2 else -1
        lx, ly = x - math.sin(ang) * 34 * side, y + math.cos(ang) * 34 * side
        if near_river(lx, ly, 36):
            continue
        pic.add(f'<circle cx="{f(lx)}" cy="{f(ly - 22)}" r="16" fill="#ffc25a" opacity="0.22"/>'
                f'<rect x="{f(lx - 1.6)}" y="{f(ly - 20)}" width="3.2" height="20" fill="#2e1208"/>'
                f'<rect x="{f(lx - 5)}" y="{f(ly - 30)}" width="10" height="11" rx="2" fill="#ffd04a" stroke="#3e1206" stroke-width="1.6"/>'
                f'<path d="M{f(lx - 6)} {f(ly - 30)} L{f(lx)} {f(ly - 35)} L{f(lx + 6)} {f(ly - 30)} Z" fill="#3e1206"/>',
                (lx - 17, ly - 40, lx + 17, ly + 2))
    # Fireflies over the forest and the meadow.
    for _ in range(90):
        x, y = rnd.uniform(30, W - 30), rnd.uniform(1900, 3400)
        r = rnd.uniform(1.4, 2.4)
        pic.add(f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(r * 3.5)}" fill="#fff08a" opacity="0.18"/><circle cx="{f(x)}" cy="{f(y)}" r="{f(r)}" fill="#fff8c0"/>',
                (x - r * 4, y - r * 4, x + r * 4, y + r * 4))


def edges(pic):
    """The left and right edges darken into the ground colour, so a wider window goes on seamlessly."""
    pic.grad(f'<linearGradient id="edgeL" x1="0" y1="0" x2="170" y2="0" gradientUnits="userSpaceOnUse">'
             f'<stop offset="0" stop-color="{GROUND}"/><stop offset="0.35" stop-color="{GROUND}" stop-opacity="0.7"/>'
             f'<stop offset="1" stop-color="{GROUND}" stop-opacity="0"/></linearGradient>')
    pic.grad(f'<linearGradient id="edgeR" x1="{W}" y1="0" x2="{W - 170}" y2="0" gradientUnits="userSpaceOnUse">'
             f'<stop offset="0" stop-color="{GROUND}"/><stop offset="0.35" stop-color="{GROUND}" stop-opacity="0.7"/>'
             f'<stop offset="1" stop-color="{GROUND}" stop-opacity="0"/></linearGradient>')
    for r in range(ROWS):
        y0 = r * PH
        pic.add(f'<rect x="0" y="{y0}" width="170" height="{PH}" fill="url(#edgeL)"/>', (0, y0, 170, y0 + PH))
        pic.add(f'<rect x="{W - 170}" y="{y0}" width="170" height="{PH}" fill="url(#edgeR)"/>', (W - 170, y0, W, y0 + PH))
