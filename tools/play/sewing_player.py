#!/usr/bin/env python3
"""Plays the sewing workshop in the real window under Xvfb, as a child would, at any window size.

Quick taps choose the doll (twice: a double tap), drags place the pattern pieces (a wrong place first), held
presses run the scissors (found on the screen by the colour of their handles) and the machine (let go midway),
a drag sweeps the iron over the piece, drags dress the doll (a wrong place first) and add the accessories.
Saves a screenshot of every phase in OUTDIR.
Usage: sewing_player.py DISPLAY WxH OUTDIR
"""
import os
import subprocess
import sys
import time

import numpy as np
from PIL import Image

DISPLAY, SIZE, OUT = sys.argv[1], sys.argv[2], sys.argv[3]
W, H = map(int, SIZE.split('x'))
PPU = H / 7.5  # the workshop's camera shows 7.5 world units from top to bottom at every shape
HANDLE = np.array([166, 136, 212])  # the scissors' lilac handle


def px(wx, wy):
    return int(W / 2 + wx * PPU), int(H / 2 - wy * PPU)


def xdo(*args):
    subprocess.run(['xdotool', *map(str, args)], check=True, env={**os.environ, 'DISPLAY': DISPLAY})


def shot(name):
    path = os.path.join(OUT, name + '.png')
    xwd = subprocess.run(['xwd', '-root', '-silent', '-display', DISPLAY], check=True, capture_output=True).stdout
    subprocess.run(['convert', 'xwd:-', path], input=xwd, check=True)
    return path


def tap(w):
    xdo('mousemove', *px(*w), 'click', 1)


def hold(w, seconds):
    xdo('mousemove', *px(*w), 'mousedown', 1)
    time.sleep(seconds)
    xdo('mouseup', 1)


def drag(a, b, steps=12, keep=False):
    (x0, y0), (x1, y1) = px(*a), px(*b)
    xdo('mousemove', x0, y0, 'mousedown', 1)
    time.sleep(0.1)
    for i in range(1, steps + 1):
        xdo('mousemove', x0 + (x1 - x0) * i // steps, y0 + (y1 - y0) * i // steps)
        time.sleep(0.03)
    time.sleep(0.1)
    if not keep:
        xdo('mouseup', 1)


def scissors():
    """Where the scissors' handle is on the cutting mat, or None."""
    im = np.asarray(Image.open(shot('_scissors')).convert('RGB')).astype(int)
    (x0, y0), (x1, y1) = px(-5.4, 0.6), px(1.8, -3.6)
    sub = im[max(y0, 0):y1, max(x0, 0):x1]
    ys, xs = np.nonzero(np.abs(sub - HANDLE).sum(axis=2) <= 8)
    if len(xs) < 20:
        return None
    return (np.median(xs) + max(x0, 0) - W / 2) / PPU, (H / 2 - np.median(ys) - max(y0, 0)) / PPU


def cut(garment):
    for i in range(20):
        at = scissors()
        if at is None:
            return
        if i == 1 and garment == 0:
            shot('3_cutting')
        hold(at, 1.2)
        time.sleep(0.1)


def garment(k, places, dress_at):
    time.sleep(1.5)
    shot(f'2_placing_{k}')
    tray = [(3.4, 0.42), (3.4, -1.69)]
    if k == 0:
        drag(tray[0], places[1])
        time.sleep(0.4)
    drag(tray[0], places[0])
    time.sleep(0.4)
    drag(tray[1], places[1])
    time.sleep(1.2)
    cut(k)
    time.sleep(2.5)
    shot(f'4_sewing_{k}')
    machine = (1.17, 1.35)
    if k == 0:
        hold(machine, 1.5)
        time.sleep(1)
        shot('4_sewing_let_go')
    hold(machine, 8)
    time.sleep(2.5)
    shot(f'5_ironing_{k}')
    iron, cloth = (3.71, -0.16), (-0.94, -1.25)
    drag(iron, cloth, keep=True)
    for j in range(45):
        x, y = px(cloth[0] + ((j % 6) - 2.5) * 0.17, cloth[1] + ((j % 4) - 1.5) * 0.12)
        xdo('mousemove', x, y)
        time.sleep(0.08)
        if j == 30 and k == 0:
            shot('5_ironing_fading')
    xdo('mouseup', 1)
    time.sleep(3)
    shot(f'6_dressing_{k}')
    rail = (-3.0, 1.3)
    if k == 0:
        drag(rail, (1.67, 1.15))
        time.sleep(0.5)
    drag(rail, dress_at)
    time.sleep(0.6)
    shot(f'6_dressed_{k}')
    time.sleep(3)


def main():
    os.makedirs(OUT, exist_ok=True)
    time.sleep(1)
    shot('1_choose')
    mia = (1.30, -0.94)
    tap(mia)
    time.sleep(0.08)
    tap(mia)
    garment(0, [(-2.66, -1.62), (-0.63, -1.35)], (1.67, -1.62))
    garment(1, [(-3.02, -1.51), (-0.81, -1.69)], (1.67, -0.73))
    shot('7_accessories')
    for item, place in [((-4.29, -2.19), (1.56, 1.77)), ((-3.02, -2.29), (1.67, -0.26)), ((-1.70, -2.40), (2.24, -1.62))]:
        drag(item, place)
        time.sleep(0.8)
    time.sleep(2)
    shot('8_show')
    time.sleep(5)
    shot('9_finish')


main()
