"""Plays the breakfast café in the real window, as a quick child would, and saves a screenshot of every step.

Usage: python3 breakfast_player.py DISPLAY WxH OUTDIR [--from-menu] [--lid-off] [--escape-at SHOT] [--no-shots]
  DISPLAY      the X display the game runs on (e.g. :77)
  --from-menu  the menu street is on screen (1280x720): the café is opened by its cupcake button
  --lid-off    the jug's lid is left off: the blender splashes the screen
  --escape-at  press Escape right after the screenshot of that name, then stop
  --no-shots   take no screenshots (grabbing the screen stalls the X server: for the window's frame figures)
The café's layout is fixed (the camera shows 7.5 units in height, 7.3 at 21:9), so every press is
made at a world point of the scene turned into a screen point. Quick clicks (xdotool click), drags and a held
press for the blender. Waits are generous: the machine may be busy.
"""
import argparse, os, subprocess, sys, time
from petshop_eyes import grab, save


class Player:
    def __init__(self, display, w, h, out, escape_at=None, shots=True):
        self.display, self.w, self.h, self.out, self.escape_at, self.shots = display, w, h, out, escape_at, shots
        # The camera shows 7.5 units in height, 7.3 on screens as wide as 21:9 (its walls then still fill it).
        self.ppu = h / (7.3 if w / h > 2.2 else 7.5)
        self.n = 0

    def xdo(self, *args):
        subprocess.run(['xdotool', *map(str, args)], check=True, env={**os.environ, 'DISPLAY': self.display})

    def at(self, x, y):
        return int(self.w / 2 + x * self.ppu), int(self.h / 2 - y * self.ppu)

    def tap(self, x, y, times=1):
        sx, sy = self.at(x, y)
        self.xdo('mousemove', sx, sy)
        time.sleep(0.05)
        self.xdo('click', '--repeat', times, '--delay', 90, 1)

    def drag(self, a, b, steps=12):
        (ax, ay), (bx, by) = self.at(*a), self.at(*b)
        self.xdo('mousemove', ax, ay)
        time.sleep(0.05)
        self.xdo('mousedown', 1)
        for k in range(1, steps + 1):
            self.xdo('mousemove', int(ax + (bx - ax) * k / steps), int(ay + (by - ay) * k / steps))
            time.sleep(0.02)
        time.sleep(0.05)
        self.xdo('mouseup', 1)

    def hold(self, x, y, seconds):
        self.xdo('mousemove', *self.at(x, y))
        time.sleep(0.05)
        self.xdo('mousedown', 1)
        time.sleep(seconds)
        self.xdo('mouseup', 1)

    def shot(self, name):
        self.n += 1
        path = os.path.join(self.out, f'{self.n:02d}_{name}.png')
        if not self.shots:
            print(f'{time.strftime("%H:%M:%S")} {name}', flush=True)
            return
        save(grab(self.display), path)
        print(f'{time.strftime("%H:%M:%S")} {path}', flush=True)
        if self.escape_at == name:
            self.xdo('key', 'Escape')
            time.sleep(2.5)
            self.shot('after_escape')
            sys.exit(0)


# World points of the scene.
CUSTOMER = (0.8, -0.4)
NEXT = (4.25, -0.1)
FRUIT_SLOTS = [(-4.05, 1.95), (-2.55, 1.95), (-4.05, 0.45), (-2.55, 0.45)]
JUG_AT_SHELF = (1.3, 0.3)
JUG_MOVED = (2.1, 0.3)
MILK = [(-4.1 + i * 1.45, -0.75) for i in range(3)]
TOPPING_SLOTS = [(-4.05, 1.95), (-2.55, 1.95), (-2.55, 0.45)]
ICE_BOWL, LID, LID_ON_JUG = (-3.1, -0.85), (-3.1, 1.4), (2.1, 1.2)
BLENDER_BUTTON = (1.3, -2.85)
GLASS_FILLED, DISPENSERS, UNDER = (-0.55, -1.2), [(-2.6, 2.3), (0, 2.3), (2.6, 2.3)], [(-2.6, -1.2), (0, -1.2), (2.6, -1.2)]
COLUMN = [(-3.3, 1.95), (-3.3, 0.45), (-3.3, -1.05)]
GLASS, CUPCAKE = (1.1, -0.6), (1.2, -0.65)


def play(p, from_menu, lid):
    if from_menu:
        time.sleep(7)
        p.shot('menu')
        p.xdo('mousemove', int(110 * p.w / 1280), int(385 * p.h / 720))
        p.xdo('click', 1)
        time.sleep(1.5)
        p.shot('transition')
        time.sleep(2)
    else:
        time.sleep(6)
    p.shot('shop_walk_in')
    time.sleep(5)
    p.shot('shop_order')
    p.tap(*CUSTOMER, times=2)
    time.sleep(4.8)
    p.shot('fruit')
    for s in FRUIT_SLOTS[:3]:
        p.drag(s, JUG_AT_SHELF)
        time.sleep(0.6)
    time.sleep(2.5)
    p.shot('fruit_in_jug')
    p.tap(*NEXT, times=2)
    time.sleep(1.6)
    p.shot('milk')
    p.tap(*MILK[1], times=2)
    time.sleep(1.5)
    p.shot('milk_pouring')
    time.sleep(3.5)
    p.shot('topping')
    for s in TOPPING_SLOTS:
        p.drag(s, JUG_MOVED)
        time.sleep(1.0)
    p.shot('topping_pouring')
    time.sleep(4)
    p.tap(*NEXT, times=2)
    time.sleep(2.5)
    p.shot('ice')
    p.drag(ICE_BOWL, JUG_MOVED)
    time.sleep(1)
    p.shot('ice_in_jug')
    time.sleep(3.5)
    p.shot('lid')
    if lid:
        p.drag(LID, LID_ON_JUG)
        time.sleep(0.5)
        p.tap(*NEXT, times=2)
    else:
        p.tap(*NEXT, times=2)
    time.sleep(3.5)
    p.shot('blender')
    p.hold(*BLENDER_BUTTON, 2.0)
    p.shot('blender_released')
    p.hold(*BLENDER_BUTTON, 3.6)
    time.sleep(0.8)
    p.shot('pouring')
    time.sleep(4.5)
    p.shot('ice_cream')
    p.tap(*DISPENSERS[2], times=2)
    time.sleep(0.8)
    p.shot('scoop_on_the_floor')
    p.drag(GLASS_FILLED, UNDER[0])
    time.sleep(2.2)
    p.tap(*DISPENSERS[0], times=2)
    time.sleep(0.7)
    p.shot('scoop_in_glass')
    time.sleep(2.5)
    p.shot('sprinkles')
    p.drag(COLUMN[2], GLASS)
    time.sleep(1.8)
    p.shot('sprinkles_on')
    p.tap(*NEXT, times=2)
    time.sleep(1.8)
    p.shot('decorations')
    p.tap(*COLUMN[1])
    for dx, dy in [(-0.35, 0.1), (0.3, 0.4), (0, 0.8)]:
        p.tap(GLASS[0] + dx, GLASS[1] + dy)
        time.sleep(0.25)
    p.shot('decorations_on')
    p.tap(*NEXT, times=2)
    time.sleep(1.8)
    p.shot('straw')
    p.drag(COLUMN[0], GLASS)
    time.sleep(1.5)
    p.shot('straw_on')
    p.tap(*NEXT, times=2)
    time.sleep(1.5)
    p.shot('smoothie_shown')
    time.sleep(4.5)
    p.shot('smoothie_handed_over')
    time.sleep(6.5)
    p.shot('second_order')
    p.tap(*CUSTOMER, times=2)
    time.sleep(4.8)
    for k, name in enumerate(['cake', 'holder', 'cream', 'shapes', 'top']):
        p.shot(name)
        if name == 'shapes':
            p.tap(*COLUMN[0])
            for dx, dy in [(-0.45, 0.3), (0.4, 0.5), (0, 0.9)]:
                p.tap(CUPCAKE[0] + dx, CUPCAKE[1] + dy)
                time.sleep(0.25)
        else:
            p.drag(COLUMN[k % 3], CUPCAKE)
        time.sleep(1.6)
        p.shot(name + '_on')
        p.tap(*NEXT, times=2)
        time.sleep(1.8)
    p.shot('cupcake_shown')
    time.sleep(4)
    p.shot('cupcake_handed_over')
    time.sleep(5.5)
    p.shot('end')
    time.sleep(4)
    p.shot('well_done')


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument('display'); ap.add_argument('size'); ap.add_argument('out')
    ap.add_argument('--from-menu', action='store_true'); ap.add_argument('--lid-off', action='store_true')
    ap.add_argument('--escape-at'); ap.add_argument('--no-shots', action='store_true')
    o = ap.parse_args()
    w, h = map(int, o.size.split('x'))
    os.makedirs(o.out, exist_ok=True)
    play(Player(o.display, w, h, o.out, o.escape_at, not o.no_shots), o.from_menu, not o.lid_off)
    return 0


if __name__ == '__main__':
    sys.exit(main())
