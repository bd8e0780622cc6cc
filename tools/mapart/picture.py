"""The tall map picture, 1366 x 3500 units, cut into 7 rows x 2 columns of 683 x 500 pieces (map_R_C.svg).
Bottom to top: the meadows with the first village, the ember forest, the river and the lake, the mountains,
and the witch's castle under the night sky. The road of the level buttons is drawn through MapPath's points."""
import math

W, H = 1366, 3500
ROWS, COLS = 7, 2
PW, PH = 683, 500
CENTRE_Y = 3498 / 2  # the content is 3498 tall; buttons are placed from its centre


def road_point(t):
    A, B, T, S = 400, -1560, 1500, 10
    y = B + (T - B) * t
    x = -A * math.cos(math.pi * S * t) * (0.92 + 0.08 * math.sin(7.3 * t)) + 40 * math.sin(3.1 * math.pi * t)
    return x, y


def to_svg(x, y):
    """Map units (from the centre, y up) to picture units (from the top left, y down)."""
    return x + W / 2, CENTRE_Y - y


class Shape:
    def __init__(self, text, box):
        self.text, self.box = text, box  # box: x0, y0, x1, y1 in picture units


def pieces():
    shapes, defs = scene()
    out = {}
    for r in range(ROWS):
        for c in range(COLS):
            x0, y0 = c * PW, r * PH
            body = [s.text for s in shapes if s.box[2] >= x0 and s.box[0] <= x0 + PW and s.box[3] >= y0 and s.box[1] <= y0 + PH]
            out[f"map_{r + 1}_{c + 1}"] = (
                f'<svg xmlns="http://www.w3.org/2000/svg" width="{PW}" height="{PH}" viewBox="{x0} {y0} {PW} {PH}">\n'
                f'  <!-- The world map, piece {r + 1}.{c + 1} (row from the top, column from the left) -->\n'
                f'  <defs>{"".join(defs)}</defs>\n' + "\n".join(body) + "\n</svg>\n")
    return out


def scene():
    defs = ['<linearGradient id="land" x1="0" y1="0" x2="0" y2="3500" gradientUnits="userSpaceOnUse">'
            '<stop offset="0" stop-color="#120a2c"/><stop offset="0.12" stop-color="#2e1850"/><stop offset="0.3" stop-color="#3a3060"/>'
            '<stop offset="0.5" stop-color="#22405a"/><stop offset="0.72" stop-color="#1e4a36"/><stop offset="1" stop-color="#2e5a2a"/></linearGradient>']
    shapes = [Shape(f'<rect x="0" y="0" width="{W}" height="{H}" fill="url(#land)"/>', (0, 0, W, H))]
    pts = [to_svg(*road_point(i / 400)) for i in range(401)]
    d = "M" + " L".join(f"{x:.1f} {y:.1f}" for x, y in pts)
    shapes.append(Shape(f'<path d="{d}" fill="none" stroke="#3e2a1a" stroke-width="34" stroke-linecap="round" stroke-linejoin="round"/>', (0, 0, W, H)))
    shapes.append(Shape(f'<path d="{d}" fill="none" stroke="#c8a06a" stroke-width="24" stroke-linecap="round" stroke-linejoin="round"/>', (0, 0, W, H)))
    return shapes, defs
