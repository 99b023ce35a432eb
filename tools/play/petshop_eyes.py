"""What a player sees of the pet shop in the real window: where the pets are and what each one asks for.

Reads screenshots of the X display (xwd -root) and works out, from the shop's layout, which places hold a
pet and which want bubble each waiting pet shows. The want pictures are recognised by comparing them with
the pictures on the stations' own plaques, read once from the empty shop, so nothing is taken from the game
but what is on the screen.
"""
import os, struct, subprocess
import numpy as np
from PIL import Image

# The shop's layout in world units (the scene's own numbers).
STATIONS = {  # want -> middle of its station
    'bath': (-1.05, 0.95), 'food': (1.3, 0.95), 'haircut': (3.65, 0.95),
    'beauty': (0.12, -2.25), 'rest': (2.47, -2.25),
}
ORDER = ['bath', 'food', 'haircut', 'beauty', 'rest']
PLACE_AT = [(-0.505, 0.23), (0.505, 0.23)]
COUNTER = (-3.95, -0.3)
WANT_AT = (0, 1.57)          # the want picture, from a pet's feet
PLAQUE_ICON_AT = (0, -0.30)  # the plaque picture, from a station's middle
WANT_SIZE, PLAQUE_SIZE = 0.5, 0.42
CAMERAS = [(4 / 3, (-0.55, -0.2), 4.3), (16 / 9, (0, 0), 3.75), (21 / 9, (0, 0), 3.75)]


def grab(display):
    raw = subprocess.run(['xwd', '-root', '-silent', '-display', display], check=True, capture_output=True).stdout
    h = struct.unpack('>25I', raw[:100])
    hsize, w, hh, bpl, ncolors = h[0], h[4], h[5], h[12], h[19]
    a = np.frombuffer(raw, dtype=np.uint8, count=hh * bpl, offset=hsize + ncolors * 12)
    return a.reshape(hh, bpl)[:, :w * 4].reshape(hh, w, 4)[:, :, [2, 1, 0]].copy()


def save(img, path):
    Image.fromarray(img).save(path)


class View:
    """World to screen for the window's size, as the scene's camera table places it."""

    def __init__(self, w, h):
        s = w / h
        ranked = sorted(range(len(CAMERAS)), key=lambda i: abs(CAMERAS[i][0] - s))
        a, b = CAMERAS[ranked[0]], CAMERAS[ranked[1]]
        f = min(1, max(0, (s - a[0]) / (b[0] - a[0])))
        self.cx = a[1][0] + f * (b[1][0] - a[1][0])
        self.cy = a[1][1] + f * (b[1][1] - a[1][1])
        size = a[2] + f * (b[2] - a[2])
        self.w, self.h, self.ppu = w, h, h / (2 * size)

    def px(self, x, y):
        return (int(round(self.w / 2 + (x - self.cx) * self.ppu)), int(round(self.h / 2 - (y - self.cy) * self.ppu)))


def places():
    """Every place a pet can wait at: the counter, then each station's two places."""
    out = [('counter', None, COUNTER)]
    for name in ORDER:
        sx, sy = STATIONS[name]
        for i, (dx, dy) in enumerate(PLACE_AT):
            out.append((name, i, (sx + dx, sy + dy)))
    return out


def crop(img, cx, cy, half):
    return img[max(0, cy - half):cy + half, max(0, cx - half):cx + half]


def small(patch, n=16):
    return np.asarray(Image.fromarray(patch).resize((n, n), Image.BILINEAR), dtype=np.float32)


class Eyes:
    def __init__(self, display, w, h):
        self.display, self.view = display, View(w, h)
        self.refs, self.empty = {}, {}

    def learn(self, frames):
        """Learns the plaque pictures and the look of every empty place from a few frames of the fresh shop."""
        img = np.median(np.stack(frames), axis=0).astype(np.uint8)
        v = self.view
        for name in ORDER:
            sx, sy = STATIONS[name]
            cx, cy = v.px(sx + PLAQUE_ICON_AT[0], sy + PLAQUE_ICON_AT[1])
            self.refs[name] = small(crop(img, cx, cy, int(PLAQUE_SIZE * v.ppu / 2)))
        for key, _, at in places()[1:]:
            self.empty[(key, _)] = self.body(img, at)
        return img

    def body(self, img, at):
        v = self.view
        cx, cy = v.px(at[0], at[1] + 0.5)
        return small(crop(img, cx, cy, int(0.32 * v.ppu)), 12)

    def want(self, img, at):
        """The want shown by a pet standing at `at`, or None, with the match's distance."""
        v = self.view
        cx, cy = v.px(at[0] + WANT_AT[0], at[1] + WANT_AT[1])
        if not self.bubble(img, cx, cy):
            return None, 99.0
        p = small(crop(img, cx, cy, int(WANT_SIZE * v.ppu / 2)))
        d = {n: float(np.abs(p - r).mean()) for n, r in self.refs.items()}
        best = min(d, key=d.get)
        return (best if d[best] < 28 else None), d[best]

    def lit(self, img, before=None):
        """The shop in full light and still: each plaque's disc is even all round and as in the frame before."""
        v = self.view
        for n in ORDER:
            cx, cy = v.px(STATIONS[n][0] + PLAQUE_ICON_AT[0], STATIONS[n][1] + PLAQUE_ICON_AT[1])
            r = 0.33 * v.ppu
            ring = [int(img[int(cy + r * np.sin(a)), int(cx + r * np.cos(a))].min()) for a in np.arange(16) * np.pi / 8]
            if min(ring) < 190 or max(ring) - min(ring) > 8:
                return False
            if before is not None:
                half = int(PLAQUE_SIZE * v.ppu / 2)
                if np.abs(crop(img, cx, cy, half).astype(int) - crop(before, cx, cy, half)).mean() > 2:
                    return False
        return True

    def bubble(self, img, cx, cy):
        """A want bubble is a white disc: white all round its picture."""
        r = 0.33 * self.view.ppu
        h, w = img.shape[:2]
        white = 0
        for k in range(16):
            a = k * np.pi / 8
            x, y = int(cx + r * np.cos(a)), int(cy + r * np.sin(a))
            if 0 <= x < w and 0 <= y < h and img[y, x].min() > 238:
                white += 1
        return white >= 14

    def look(self, img):
        """Per place: (station or 'counter', index, world point, pet there?, its want or None)."""
        out = []
        for key, i, at in places():
            taken = True if key == 'counter' else float(np.abs(self.body(img, at) - self.empty[(key, i)]).mean()) > 18
            w, _ = self.want(img, at)
            out.append((key, i, at, taken or w is not None, w))
        return out


def wait_for(display, w, h, what, timeout=30.0):
    """Waits until the menu street ('menu') or the lit pet shop ('shop') is on the screen; False on time-out."""
    import time
    eyes, end, before = Eyes(display, w, h), time.time() + timeout, None
    while time.time() < end:
        img = grab(display)
        if what == 'menu':
            # The sky behind the top left corner: blue on the street, the pink back button in a game.
            r, g, b = (int(v) for v in img[78, 45])
            if b > r + 20:
                return True
        elif eyes.lit(img, before):
            return True
        before = img
        time.sleep(0.2)
    return False


if __name__ == '__main__':
    import sys
    # python3 petshop_eyes.py DISPLAY WxH menu|shop [TIMEOUT]
    d, size, what = sys.argv[1:4]
    w, h = map(int, size.split('x'))
    sys.exit(0 if wait_for(d, w, h, what, float(sys.argv[4]) if len(sys.argv) > 4 else 30.0) else 1)
