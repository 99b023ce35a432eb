"""Plays the pet shop in the real window, as a quick child would, by looking at the screen.

Usage: python3 petshop_player.py DISPLAY WxH LOG [--seconds N] [--shots DIR] [--idle] [--moves N]
  DISPLAY  the X display the game runs on (e.g. :77); the pet shop must be on screen
  LOG      the game's log file: the end of the game is read from it ("OnEndLevel")
  --idle   do nothing but watch (the pets' patience runs out)
  --moves  stop after N moves, leaving the game running
  --mistakes N  the first N pets are first let go where they cannot stay (another station, the floor, past
           the window's edge), and a pet whose station is full is let go there (three times at most): each must
           come back to where it was, wanting the same
Each waiting pet's want is read from its bubble; the pet is dragged (xdotool mousedown, mousemove, mouseup)
to its station when that station has a free place. Prints what it saw and did, one line a move.
"""
import argparse, os, subprocess, sys, time
from petshop_eyes import Eyes, STATIONS, ORDER, grab, save


def xdo(display, *args):
    subprocess.run(['xdotool', *map(str, args)], check=True, env={**os.environ, 'DISPLAY': display})


def drag(display, a, b, steps=10):
    xdo(display, 'mousemove', a[0], a[1])
    time.sleep(0.05)
    xdo(display, 'mousedown', 1)
    for k in range(1, steps + 1):
        xdo(display, 'mousemove', int(a[0] + (b[0] - a[0]) * k / steps), int(a[1] + (b[1] - a[1]) * k / steps))
        time.sleep(0.02)
    time.sleep(0.05)
    xdo(display, 'mouseup', 1)


def ended(log, since):
    try:
        with open(log, errors='replace') as f:
            return f.read().count('[Info] OnEndLevel\n') > since
    except OSError:
        return False


MISTAKES = ['another station', 'the floor', 'past the window edge']


def mistake_point(eyes, where, want):
    v = eyes.view
    if where == 'another station':
        return v.px(*STATIONS[ORDER[(ORDER.index(want) + 2) % len(ORDER)]])
    if where == 'the floor':
        return v.px(5.2, -3.0)
    return (0, v.h - 1)  # as far as the pointer goes: the window's corner


def wrong_drop(display, eyes, at, want, dst, where, who):
    """Lets the pet go where it cannot stay; True when it is back where it was, wanting the same, within 1.5 s."""
    before = grab(display)
    drag(display, eyes.view.px(at[0], at[1] + 0.45), dst)
    time.sleep(0.6)
    end = time.time() + 1.5
    while time.time() < end:
        if eyes.want(grab(display), at)[0] == want:
            print(f'       {who} let go on {where}: it came back wanting {want}', flush=True)
            return True
        time.sleep(0.1)
    stamp = int(time.time())
    save(before, f'/tmp/petshop-lost-{stamp}-before.png')
    save(grab(display), f'/tmp/petshop-lost-{stamp}.png')
    print(f'       {who} let go on {where}: it did NOT come back (/tmp/petshop-lost-{stamp}*.png)', flush=True)
    return False


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument('display'); ap.add_argument('size'); ap.add_argument('log')
    ap.add_argument('--seconds', type=float, default=300)
    ap.add_argument('--shots'); ap.add_argument('--idle', action='store_true')
    ap.add_argument('--moves', type=int, default=0, help='stop after this many moves (0: play to the end)')
    ap.add_argument('--mistakes', type=int, default=0)
    o = ap.parse_args()
    w, h = map(int, o.size.split('x'))
    eyes = Eyes(o.display, w, h)
    with open(o.log, errors='replace') as f:
        ends = f.read().count('[Info] OnEndLevel\n')
    frames = []
    while len(frames) < 4:
        # Only the shop in full light: every plaque shows its white disc.
        img = grab(o.display)
        frames = frames + [img] if eyes.lit(img, frames[-1] if frames else None) else []
        time.sleep(0.2)
    eyes.learn(frames)
    t0 = time.time()
    seen = {}        # place -> (want, first seen)
    held = {}        # place -> time a pet was sent there (until the eye sees it)
    moves = mistakes = fulls = 0
    taken_since = {}
    shot_at = {5, 20, 45, 70}
    while time.time() - t0 < o.seconds:
        if ended(o.log, ends):
            time.sleep(2.5)
            if o.shots: save(grab(o.display), os.path.join(o.shots, 'end.png'))
            print(f'{time.time() - t0:6.1f}s the game ended after {moves} moves')
            return 0
        img = grab(o.display)
        el = time.time() - t0
        if o.shots and shot_at and el > min(shot_at):
            save(img, os.path.join(o.shots, f'play_{int(min(shot_at)):03d}.png')); shot_at.discard(min(shot_at))
        look = eyes.look(img)
        taken = {(k, i): t for k, i, _, t, _ in look}
        # How long each place has looked taken: sparkles round a place just left can look like a pet for a moment.
        for key, t in taken.items():
            if not t: taken_since.pop(key, None)
            else: taken_since.setdefault(key, time.time())
        for key, when in list(held.items()):
            if taken.get(key) or time.time() - when > 1.5: del held[key]
        wants = []
        for k, i, at, t, want in look:
            prev = seen.get((k, i))
            if want is None:
                seen.pop((k, i), None); continue
            if prev is None or prev[0] != want:
                seen[(k, i)] = (want, time.time()); continue  # read twice before acting
            wants.append((prev[1], k, i, at, want))
        if o.idle or not wants:
            time.sleep(0.1); continue
        wants.sort()
        for since, k, i, at, want in wants:
            free = [j for j in (0, 1) if not taken[(want, j)] and (want, j) not in held]
            if k == want: free.append(i)
            surely_full = all(time.time() - taken_since.get((want, j), time.time()) > 1.5 for j in (0, 1))
            if not free and o.mistakes and fulls < 3 and not held and surely_full:
                # Its station is full: let go there anyway (a few times in a game).
                fulls += 1
                if not wrong_drop(o.display, eyes, at, want, eyes.view.px(*STATIONS[want]), 'a full station', f'{k}{i}'): return 2
                seen.pop((k, i), None); break
            if not free: continue
            if mistakes < o.mistakes:
                where = MISTAKES[mistakes % len(MISTAKES)]
                mistakes += 1
                if not wrong_drop(o.display, eyes, at, want, mistake_point(eyes, where, want), where, f'{k}{i}'): return 2
            src = eyes.view.px(at[0], at[1] + 0.45)
            sx, sy = STATIONS[want]
            dst = eyes.view.px(sx, sy + 0.4)
            drag(o.display, src, dst)
            moves += 1
            held[(want, min(j for j in (0, 1) if not taken[(want, j)]) if k != want else i)] = time.time()
            seen.pop((k, i), None)
            print(f'{time.time() - t0:6.1f}s {k}{"" if i is None else i} wants {want}: waited {time.time() - since:.1f}s, taken there', flush=True)
            if moves == o.moves: return 0
            break
        time.sleep(0.1)
    print('time ran out'); return 1


if __name__ == '__main__':
    sys.exit(main())
