"""Plays the disco in the real window, as a quick child would, from the scene's known layout.

Usage: python3 disco_player.py DISPLAY WxH LOG [--shots DIR] [--escape MOMENT]
  DISPLAY  the X display the game runs on (e.g. :77); the disco must be starting on screen
  LOG      the game's log file: the end of the game is read from it ("OnEndLevel")
  --escape press Escape at that moment instead of playing on (intro, tidy, carrying, wallpaper, lights, deco,
           party) and stop there
  --back   leave by the drop-down's back button (top left) instead of Escape (at 1280x720)
  --stop   stop touching anything at that moment (tidy, deco, party), leaving the game running
Tidies the room (with a wrong drop first), decorates every step (with the arrows back and forth once), lets
the party play, and saves a screenshot of every phase into DIR. Prints what it did, one line a move.
"""
import argparse, os, subprocess, sys, time
from petshop_eyes import grab, save

# The disco's layout in world units (the scene's own numbers); the camera shows 3.75 units above and below
# the middle at every shape of window.
HALF_HEIGHT = 3.75
ITEMS = [  # start, place
    ((-2.4, -2.9), (-4.45, 0.66)), ((1.3, -3.1), (-3.55, 0.66)), ((-0.9, -2.45), (3.55, 0.64)),
    ((3.0, -2.6), (4.45, 0.66)), ((2.2, -1.9), (0, -0.05)), ((-3.5, -2.85), (-4.15, -1.45)),
]
CHOICE_Y = -3.9 + 0.95
BACK_ARROW, NEXT_ARROW = (-4.35, CHOICE_Y), (4.35, CHOICE_Y)
LIGHTS = [(x, 3.75 - 0.55) for x in (-3.1, -1.05, 1.05, 3.1)]
DECOS = [(-4.1, 1.55), (4.1, 1.55), (-1.05, 1.45), (1.05, 1.45), (0, 0.95), (-2.35, -0.8), (2.35, -0.8)]
POSTERS = [(-2.35, 0.75), (2.35, 0.75)]
FLAGS = [(x, 2.85 + 0.2 - 1.28 * ((x + 6) / 12) * (1 - (x + 6) / 12) - 0.45) for x in (-2.1, -0.55, 0.55, 2.1)]
DANCE = [(x, -2.0 + 0.8) for x in (-3.0, 0.0, 3.0)]


def choice(i, n, pitch):
    return ((i - (n - 1) / 2) * pitch, CHOICE_Y)


class Player:
    def __init__(self, display, w, h, shots, back=False):
        self.display, self.w, self.h, self.shots, self.back = display, w, h, shots, back
        self.ppu = h / (2 * HALF_HEIGHT)

    def px(self, p):
        return int(self.w / 2 + p[0] * self.ppu), int(self.h / 2 - p[1] * self.ppu)

    def xdo(self, *args):
        subprocess.run(['xdotool', *map(str, args)], check=True, env={**os.environ, 'DISPLAY': self.display})

    def tap(self, p, what):
        x, y = self.px(p)
        self.xdo('mousemove', x, y, 'click', 1)
        print(f'tap {what} at {x},{y}', flush=True)

    def drag(self, a, b, what, steps=10, release=True):
        (ax, ay), (bx, by) = self.px(a), self.px(b)
        self.xdo('mousemove', ax, ay)
        time.sleep(0.05)
        self.xdo('mousedown', 1)
        for k in range(1, steps + 1):
            self.xdo('mousemove', int(ax + (bx - ax) * k / steps), int(ay + (by - ay) * k / steps))
            time.sleep(0.02)
        time.sleep(0.05)
        if release:
            self.xdo('mouseup', 1)
        print(f'drag {what} {ax},{ay} -> {bx},{by}', flush=True)
        time.sleep(0.15)

    def shot(self, name):
        if self.shots:
            path = os.path.join(self.shots, f'{name}_{self.w}x{self.h}.png')
            save(grab(self.display), path)
            print(f'shot {path}', flush=True)

    def escape(self, moment, at, stop=None):
        if moment == stop:
            print(f'stopped at {moment}', flush=True)
            return True
        if moment != at:
            return False
        if self.back:
            self.xdo('mousemove', 83, 77, 'click', 1)
        else:
            self.xdo('key', 'Escape')
        print(f'{"back button" if self.back else "escape"} during {moment}', flush=True)
        return True


def ended(log):
    try:
        with open(log, errors='replace') as f:
            return '[Info] OnEndLevel' in f.read()
    except OSError:
        return False


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument('display'); ap.add_argument('size'); ap.add_argument('log')
    ap.add_argument('--shots'); ap.add_argument('--escape'); ap.add_argument('--stop')
    ap.add_argument('--back', action='store_true')
    o = ap.parse_args()
    w, h = map(int, o.size.split('x'))
    p = Player(o.display, w, h, o.shots, o.back)
    step_change = 4.2  # praise, panel down, panel up

    time.sleep(3)
    p.shot('intro')
    if p.escape('intro', o.escape): return
    time.sleep(6.5)
    p.shot('tidy')
    if p.escape('tidy', o.escape, o.stop): return
    if o.escape == 'carrying':
        p.drag(ITEMS[0][0], (0, -1), 'the books (held)', release=False)
        p.escape('carrying', o.escape)
        p.xdo('mouseup', 1)
        return
    # A wrong place first: the books glide back.
    p.drag(ITEMS[0][0], ITEMS[1][1], 'the books to the teddy\'s place')
    time.sleep(0.5)
    for i, (start, place) in enumerate(ITEMS):
        p.drag(start, place, f'thing {i} to its place')
        if i == 2:
            p.shot('tidy_half')
    time.sleep(2.8)
    p.shot('wallpaper')
    if p.escape('wallpaper', o.escape): return
    p.tap(choice(2, 5, 1.45), 'wallpaper 2')
    time.sleep(0.7)
    p.shot('wallpaper_chosen')
    time.sleep(step_change)

    p.shot('lights')
    for i, at in enumerate(LIGHTS[:3]):
        p.drag(choice(i, 5, 1.4), at, f'light {i}')
    p.shot('lights_three')
    if p.escape('lights', o.escape): return
    p.drag(choice(4, 5, 1.4), LIGHTS[3], 'light 4')
    time.sleep(step_change)

    p.shot('deco')
    # Back to the lights and forward again.
    p.tap(BACK_ARROW, 'the back arrow')
    time.sleep(1.6)
    p.shot('lights_again')
    p.tap(NEXT_ARROW, 'the next arrow')
    time.sleep(step_change)
    for i, at in enumerate(DECOS[:6]):
        p.drag(choice(i % 6, 6, 1.3), at, f'decoration {i % 6}')
    p.shot('deco_six')
    if p.escape('deco', o.escape, o.stop): return
    p.drag(choice(1, 6, 1.3), DECOS[6], 'decoration 1')
    time.sleep(step_change)

    p.shot('posters')
    p.drag(choice(0, 6, 1.3), POSTERS[0], 'poster 0')
    time.sleep(0.3)
    p.drag(choice(4, 6, 1.3), POSTERS[1], 'poster 4')
    time.sleep(step_change)

    p.shot('bunting')
    for i, at in enumerate(FLAGS):
        p.drag(choice(i, 5, 1.3), at, f'flag {i}')
    time.sleep(step_change)

    p.shot('dance')
    p.drag(choice(0, 4, 1.45), DANCE[0], 'dancer 0')
    p.drag(choice(2, 4, 1.45), DANCE[1], 'dancer 2')
    p.drag(choice(3, 4, 1.45), DANCE[2], 'dancer 3')
    time.sleep(2.6)
    p.shot('party_start')
    if p.escape('party', o.escape, o.stop): return
    time.sleep(1.2)
    p.shot('party')
    t0 = time.time()
    while not ended(o.log) and time.time() - t0 < 15:
        time.sleep(0.2)
    print('ended' if ended(o.log) else 'NOT ENDED', flush=True)
    time.sleep(2.5)
    p.shot('well_done')


if __name__ == '__main__':
    sys.exit(main())
