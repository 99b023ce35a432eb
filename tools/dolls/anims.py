"""The dolls' animations, keyed by hand where an animator would key them and
computed where a rig would: feet that stay on the ground are solved by
two-bone IK, and hair and skirt follow the body through a small spring
simulation, baked to keys. Every animation loops seamlessly (its last pose is
its first) and starts and ends close to the setup pose, so any of them can
follow any other without a jump.

Rotations are offsets from the setup pose in degrees, counter-clockwise
positive; for the arms that means: L raises outwards with negative values,
R with positive ones.
"""
import math

import rig

FOLLOWERS = {
    # bone: hang length (px), frequency (Hz), damping ratio, how much the
    # parent's turn is resisted, pivot acceleration, gravity, soft limit (deg)
    "hair_back": dict(L=140, f=1.3, z=0.22, rot=0.8, acc=0.9, g=0.25, lim=9),
    "hair_strand_L": dict(L=110, f=1.5, z=0.18, rot=1.0, acc=0.6, g=0.5, lim=16),
    "hair_strand_R": dict(L=110, f=1.5, z=0.18, rot=1.0, acc=0.6, g=0.5, lim=16),
    "hair_front": dict(L=50, f=3.0, z=0.3, rot=0.5, acc=0.4, g=0.0, lim=4),
    "skirt": dict(L=70, f=2.0, z=0.22, rot=0.8, acc=0.9, g=0.2, lim=9),
    "skirt_hem": dict(L=30, f=2.6, z=0.2, rot=1.0, acc=0.9, g=0.2, lim=9),
}
# Up and down: hair that lags when she jumps or bobs, then bounces back.
# bone: frequency (Hz), damping ratio, share of the pivot's acceleration, soft limit (px)
BOUNCERS = {
    "hair_back": dict(f=2.2, z=0.3, acc=0.5, lim=6),
    "hair_strand_L": dict(f=2.0, z=0.25, acc=0.6, lim=8),
    "hair_strand_R": dict(f=2.0, z=0.25, acc=0.6, lim=8),
    "hair_front": dict(f=3.2, z=0.35, acc=0.25, lim=3),
}
GRAVITY = 9800.0  # px/s^2: the doll is about half a metre tall
BAKE_FPS = 20
IK_STEP = 0.05

LEG_BEND_OUT = {"L": -1, "R": 1}   # knees bow outwards when she bends in place


class Anim:
    def __init__(self, name, dur):
        self.name, self.dur = name, dur
        self.tl = {}      # (bone, kind) -> {time: key}
        self.slots = {}   # slot -> {time: name}
        self.events = []

    # -- keys --------------------------------------------------------------
    def _key(self, bone, kind, t, vals, curve):
        k = {"time": round(t, 4)}
        k.update(vals)
        if curve != "linear":
            k["curve"] = curve
        self.tl.setdefault((bone, kind), {})[k["time"]] = k

    def rot(self, t, curve="smooth", **bones):
        for b, v in bones.items():
            self._key(b, "rotate", t, {"value": round(v, 3)}, curve)
        return self

    def move(self, t, curve="smooth", **bones):
        for b, (x, y) in bones.items():
            self._key(b, "translate", t, {"x": round(x, 3), "y": round(y, 3)}, curve)
        return self

    def scale(self, t, curve="smooth", **bones):
        for b, (x, y) in bones.items():
            self._key(b, "scale", t, {"x": round(x, 4), "y": round(y, 4)}, curve)
        return self

    def face(self, t, eyes=None, brows=None, mouth=None):
        for slot, name in (("eyes", eyes), ("brows", brows), ("mouth", mouth)):
            if name:
                self.slots.setdefault(slot, {})[round(t, 4)] = name
        return self

    def value(self, bone, kind, t):
        keys = self._sorted(bone, kind)
        fields = ("value",) if kind == "rotate" else ("x", "y")
        if not keys:
            return (0.0,) if kind == "rotate" else ((0.0, 0.0) if kind == "translate" else (1.0, 1.0))
        return rig.sample(keys, t, fields)

    def _sorted(self, bone, kind):
        d = self.tl.get((bone, kind), {})
        return [d[t] for t in sorted(d)]

    def close_loop(self):
        """The last key repeats the first at the animation's end."""
        for (bone, kind), d in self.tl.items():
            ts = sorted(d)
            if ts[0] > 0:
                first = dict(d[ts[0]])
                first["time"] = 0.0
                d[0.0] = first
            if max(d) < self.dur - 1e-6:
                last = dict(d[0.0])
                last["time"] = self.dur
                last.pop("curve", None)
                d[self.dur] = last
        return self

    def json(self):
        bones = {}
        for name, *_ in rig.BONES:
            for kind in ("rotate", "translate", "scale"):
                keys = self._sorted(name, kind)
                if keys:
                    bones.setdefault(name, {})[kind] = keys
        out = {"duration": self.dur, "bones": bones}
        slots = {}
        for slot, d in self.slots.items():
            slots[slot] = {"attachment": [{"time": t, "name": d[t]} for t in sorted(d)]}
        if slots:
            out["slots"] = slots
        if self.events:
            out["events"] = [{"time": t, "name": n} for t, n in sorted(self.events)]
        return out

    # -- legs: feet stay where they are put ----------------------------------
    def plant(self, t0, t1, ankle=None, bend=None, foot=None, step=IK_STEP, curve="linear"):
        """Keys both legs by IK from t0 to t1 so each ankle follows ankle(side, t)
        (default: its setup spot) while the hips move as already keyed."""
        n = max(1, round((t1 - t0) / step))
        for i in range(n + 1):
            t = t0 + (t1 - t0) * i / n
            w = rig.world(self.json(), t)
            hips_a = rig.angle_of(w["hips"])
            for side in ("L", "R"):
                hip = (w[f"leg_upper_{side}"][4], w[f"leg_upper_{side}"][5])
                tx, ty = ankle(side, t) if ankle else (ANKLES[side])
                b = bend(side, t) if bend else LEG_BEND_OUT[side]
                fa = foot(side, t) if foot else 0.0
                ru, rl, rf = leg_ik(hip, hips_a, (tx, ty), b, fa)
                c = curve if i < n else "smooth"
                self.rot(t, c, **{f"leg_upper_{side}": ru, f"leg_lower_{side}": rl, f"foot_{side}": rf})
        return self


def _norm(a):
    while a > 180:
        a -= 360
    while a < -180:
        a += 360
    return a


def leg_ik(hip, hips_angle, target, bend, foot_angle=0.0):
    L1, L2 = rig.LEG_UPPER, rig.LEG_LOWER
    dx, dy = target[0] - hip[0], target[1] - hip[1]
    D = min(max(math.hypot(dx, dy), abs(L1 - L2) + 1), L1 + L2 - 1e-3)
    base = math.atan2(dy, dx)
    B = math.acos(max(-1.0, min(1.0, (L1 * L1 + D * D - L2 * L2) / (2 * L1 * D))))
    up = base + bend * B
    knee = (hip[0] + L1 * math.cos(up), hip[1] + L1 * math.sin(up))
    low = math.atan2(target[1] - knee[1], target[0] - knee[0])
    up_d, low_d = math.degrees(up), math.degrees(low)
    ru = _norm(up_d + 90 - hips_angle)
    rl = _norm(low_d - up_d)
    rf = _norm(foot_angle - (low_d + 90))
    return ru, rl, rf


def _ankles():
    w = rig.world(None, 0)
    return {s: (w[f"foot_{s}"][4], w[f"foot_{s}"][5]) for s in ("L", "R")}


ANKLES = _ankles()   # where the ankles stand in the setup pose


# ---- follow-through -------------------------------------------------------------

def follow(anim, bone, p, loops=4, dt=1 / 200):
    """Simulates one follower bone over a looping animation: returns the
    rotation (degrees) the motion adds, as a function of time."""
    parent = rig.BONE[bone][1]
    setup_rot = math.radians(rig.BONE[bone][4])
    dur = anim.dur
    n = max(8, round(dur / dt))
    dt = dur / n
    data = anim.json()
    P, TH, own = [], [], []
    for i in range(n):
        w = rig.world(data, i * dt)
        P.append((w[bone][4], w[bone][5]))
        TH.append(math.radians(rig.angle_of(w[parent])))
        own.append(math.radians(anim.value(bone, "rotate", i * dt)[0]))
    # Periodic differences: the motion wraps at the loop point.
    acc = [((P[(i + 1) % n][0] - 2 * P[i][0] + P[i - 1][0]) / dt ** 2,
            (P[(i + 1) % n][1] - 2 * P[i][1] + P[i - 1][1]) / dt ** 2) for i in range(n)]
    alpha = [(_wrap_d(TH[(i + 1) % n] - TH[i]) - _wrap_d(TH[i] - TH[i - 1])) / dt ** 2 for i in range(n)]
    w0 = 2 * math.pi * p["f"]
    phi, vel = 0.0, 0.0
    hist = [0.0] * n
    for _ in range(loops):
        for i in range(n):
            psi = TH[i] + phi + own[i] + setup_rot - math.pi / 2
            hx, hy = math.cos(psi), math.sin(psi)
            ax, ay = acc[i]
            ax, ay = p["acc"] * ax, p["acc"] * ay + p["g"] * GRAVITY
            torque = -(hx * ay - hy * ax) / p["L"]
            a = -w0 * w0 * phi - 2 * p["z"] * w0 * vel - p["rot"] * alpha[i] + torque
            vel += a * dt
            phi += vel * dt
            hist[i] = phi
    lim = math.radians(p["lim"])

    def at(t):
        i = round(t / dt) % n
        return math.degrees(lim * math.tanh(hist[i] / lim))
    return at


def _wrap_d(d):
    while d > math.pi:
        d -= 2 * math.pi
    while d < -math.pi:
        d += 2 * math.pi
    return d


def bounce(anim, bone, p, loops=4, dt=1 / 200):
    """Simulates a bone's vertical lag behind its pivot; returns px over time."""
    dur = anim.dur
    n = max(8, round(dur / dt))
    dt = dur / n
    data = anim.json()
    Y = [rig.world(data, i * dt)[bone][5] for i in range(n)]
    acc = [(Y[(i + 1) % n] - 2 * Y[i] + Y[i - 1]) / dt ** 2 for i in range(n)]
    w0 = 2 * math.pi * p["f"]
    y, vel = 0.0, 0.0
    hist = [0.0] * n
    for _ in range(loops):
        for i in range(n):
            a = -w0 * w0 * y - 2 * p["z"] * w0 * vel - p["acc"] * acc[i]
            vel += a * dt
            y += vel * dt
            hist[i] = y
    lim = p["lim"]

    def at(t):
        return lim * math.tanh(hist[round(t / dt) % n] / lim)
    return at


def bake(anim):
    """Follow-through for every follower, parents first; what was keyed by
    hand on a follower stays, the simulation adds to it."""
    keys = round(anim.dur * BAKE_FPS)
    times = [anim.dur * k / keys for k in range(keys + 1)]
    for bone, p in FOLLOWERS.items():
        sim = follow(anim, bone, p)
        vals = [(t, anim.value(bone, "rotate", t)[0] + sim(t)) for t in times]
        vals[-1] = (anim.dur, vals[0][1])
        anim.tl.pop((bone, "rotate"), None)
        for t, v in vals:
            anim.rot(t, "linear", **{bone: v})
    for bone, p in BOUNCERS.items():
        sim = bounce(anim, bone, p)
        vals = []
        for t in times:
            x, y = anim.value(bone, "translate", t)
            vals.append((t, (x, y + sim(t))))
        vals[-1] = (anim.dur, vals[0][1])
        anim.tl.pop((bone, "translate"), None)
        for t, v in vals:
            anim.move(t, "linear", **{bone: v})
    return anim


# ---- the animations ------------------------------------------------------------------

def idle():
    a = Anim("idle", 3.0)
    a.face(0, "eyes_open", "brows", "mouth_smile").face(2.3, eyes="eyes_closed").face(2.42, eyes="eyes_open")
    a.move(0, hips=(0, -1.5)).move(0.75, hips=(1.6, -2.5)).move(1.5, hips=(0, -1.5)).move(2.25, hips=(-1.6, -2.5))
    a.rot(0, hips=0).rot(0.75, hips=-0.8).rot(1.5, hips=0).rot(2.25, hips=0.8)
    a.rot(0, torso=0).rot(0.9, torso=0.7).rot(1.65, torso=0).rot(2.4, torso=-0.7)
    a.move(0, chest=(0, 0)).move(1.4, chest=(0, 2.4))
    a.rot(0, arm_upper_L=0, arm_upper_R=0).rot(1.4, arm_upper_L=-1.8, arm_upper_R=1.8)
    a.rot(0, arm_lower_L=0, arm_lower_R=0).rot(1.6, arm_lower_L=3, arm_lower_R=-3)
    a.rot(0, hand_L=0, hand_R=0).rot(1.8, hand_L=5, hand_R=-5)
    a.rot(0, head=0).rot(1.0, head=2.4).rot(2.2, head=-1.6)
    a.move(0, head=(0, 0)).move(1.5, head=(0, 1.2))
    a.move(0, face=(0, 0)).move(1.1, face=(1.5, 0.5)).move(2.1, face=(-1.2, 0))
    a.close_loop()
    a.plant(0, a.dur, step=0.1)
    return a


def ok():
    """A cheer: a little crouch, a jump with both arms up, a soft landing."""
    a = Anim("ok", 1.0)
    a.face(0, "eyes_happy", "brows_up", "mouth_open")
    a.events.append((0.6, "land"))
    hy = [(0, -1.5, "smooth"), (0.13, -16, "smooth"), (0.24, 0, "out"), (0.42, 44, "in"), (0.6, 0, "out"),
          (0.72, -13, "smooth"), (0.86, 2, "smooth")]
    for t, y, c in hy:
        a.move(t, c, hips=(0, y))
    a.move(0, chest=(0, 0)).move(0.13, chest=(0, -4)).move(0.42, chest=(0, 5)).move(0.72, chest=(0, -6)).move(
        0.88, chest=(0, 1))
    a.rot(0, torso=0).rot(0.42, torso=-1.5).rot(0.72, torso=1)
    a.move(0, head=(0, 0)).move(0.13, head=(0, -3)).move(0.42, head=(0, 3)).move(0.74, head=(0, -4))
    a.rot(0, head=0).rot(0.13, head=-2).rot(0.42, head=5).rot(0.74, head=-3).rot(0.9, head=1)
    arms = [(0, 0, 0), (0.13, 9, 22), (0.32, -104, -4), (0.42, -128, -14), (0.55, -124, -22), (0.68, -96, -10),
            (0.8, -36, 6), (0.9, 4, 4)]
    for t, up, low in arms:
        # The throw upwards starts fast and eases into the cheer.
        a.rot(t, "out" if t == 0.13 else "smooth", arm_upper_L=up, arm_upper_R=-up, arm_lower_L=low, arm_lower_R=-low)
    for t, v in ((0, 0), (0.3, -10), (0.38, 18), (0.46, -16), (0.54, 14), (0.64, -6), (0.8, 6)):
        a.rot(t, hand_L=v, hand_R=-v)
    a.scale(0, skirt=(1, 1)).scale(0.13, skirt=(1.04, 0.96)).scale(0.3, skirt=(0.95, 1.05)).scale(
        0.56, skirt=(1.1, 0.9)).scale(0.66, skirt=(1.12, 0.9)).scale(0.78, skirt=(1.03, 0.97)).scale(
        0.9, skirt=(0.99, 1.01))
    for t, k in ((0, 1), (0.13, 1.05), (0.24, 1), (0.42, 0.7), (0.6, 1), (0.72, 1.06), (0.86, 1)):
        a.scale(t, shadow=(k, k))
    a.close_loop()
    a.plant(0, 0.24, step=0.04)
    # In the air the knees tuck up and out.
    for t, up, low, ft in ((0.33, -12, 26, -12), (0.42, -17, 38, -18), (0.52, -8, 18, -9)):
        a.rot(t, leg_upper_L=up, leg_lower_L=low, foot_L=ft, leg_upper_R=-up, leg_lower_R=-low, foot_R=-ft)
    a.plant(0.6, a.dur, step=0.04)
    return a


def wrong():
    """Oh no: a start, then the shoulders drop, the head hangs and shakes."""
    a = Anim("wrong", 2.0)
    a.face(0, "eyes_open", "brows_up", "mouth_o").face(0.36, "eyes_sad", "brows_sad", "mouth_sad")
    a.move(0, chest=(0, 0)).move(0.18, chest=(0, 3)).move(0.6, chest=(0, -9)).move(1.05, chest=(0, -6)).move(
        1.55, chest=(0, -10))
    a.rot(0, chest=0).rot(0.6, chest=2).rot(1.55, chest=1.5)
    a.move(0, hips=(0, -1.5)).move(0.6, hips=(0, -5)).move(1.55, hips=(0, -6))
    a.rot(0, neck=0).rot(0.6, neck=3).rot(1.55, neck=3)
    a.rot(0, head=0).rot(0.18, head=-3).rot(0.62, head=11).rot(0.98, head=4).rot(1.32, head=12).rot(
        1.62, head=9)
    a.move(0, head=(0, 0)).move(0.18, head=(0, 2)).move(0.62, head=(0, -5)).move(1.6, head=(0, -6))
    for t, up, low, hand in ((0, 0, 0, 0), (0.18, -10, 8, -6), (0.62, 9, 32, 20), (1.05, 7, 36, 24),
                             (1.55, 9, 30, 20)):
        a.rot(t, arm_upper_L=up, arm_upper_R=-up, arm_lower_L=low, arm_lower_R=-low, hand_L=hand, hand_R=-hand)
    a.move(0, face=(0, 0)).move(0.62, face=(-1, 3)).move(1.6, face=(-1, 3))
    a.close_loop()
    a.plant(0, a.dur, step=0.1)
    return a


def dance():
    """Two bars: sway with a dip on every beat, arms pointing up in turn,
    then both hands up and a sassy hands-on-hips."""
    a = Anim("dance", 2.0)
    for t in (0, 1.0):
        a.face(t, "eyes_happy", "brows_up", "mouth_open").face(t + 0.5, "eyes_open", "brows_up", "mouth_smile")
    for k in range(9):
        t = k * 0.25
        side = (0, -1, 0, 1)[k % 4]
        dip = -3 if k % 2 == 0 else -11
        a.move(t, hips=(12 * side, dip), shadow=(8 * side, 0))
        a.rot(t, hips=5 * side * -1, torso=7 * side, chest=3 * side)
        a.move(t, head=(0, 2 if k % 2 == 0 else -2))
    for t, v in ((0, 0), (0.32, -6), (0.57, 0), (0.82, 6), (1.07, 0), (1.32, -6), (1.57, 0), (1.82, 6)):
        a.rot(t, head=v)
    arms = [  # time, upper L, lower L, upper R, lower R
        (0, 0, 0, 0, 0), (0.25, -132, -12, 28, -12), (0.5, -60, 10, 60, -10), (0.75, -28, 12, 132, 12),
        (1.0, -104, -34, 104, 34), (1.2, -126, 22, 126, -22), (1.4, -132, -8, 132, 8), (1.6, -96, 36, 96, -36),
        (1.78, -42, 100, 42, -100), (1.9, -30, 70, 30, -70)]
    for t, ul, ll, ur, lr in arms:
        a.rot(t, arm_upper_L=ul, arm_lower_L=ll, arm_upper_R=ur, arm_lower_R=lr)
    for t, v in ((0, 0), (0.25, 14), (0.5, -10), (0.75, 14), (1.2, -16), (1.4, 16), (1.6, -10), (1.8, 20)):
        a.rot(t, hand_L=v, hand_R=-v)
    a.close_loop()
    a.plant(0, a.dur, step=0.05)
    return a


def hi():
    """A wave of the near (R) hand, about once."""
    a = Anim("hi", 1.2)
    a.face(0, "eyes_open", "brows", "mouth_smile").face(0.14, "eyes_happy", "brows_up", "mouth_open").face(
        0.98, "eyes_open", "brows", "mouth_smile")
    a.rot(0, arm_upper_R=0, arm_lower_R=0, hand_R=0)
    a.rot(0.24, "out", arm_upper_R=104, arm_lower_R=52)
    for t, low, up in ((0.38, 76, 107), (0.52, 40, 104), (0.66, 74, 107), (0.8, 42, 104), (0.93, 60, 103)):
        a.rot(t, arm_lower_R=low, arm_upper_R=up)
    for t, v in ((0.24, 0), (0.31, -14), (0.45, 16), (0.59, -16), (0.73, 16), (0.87, -10), (1.0, 6)):
        a.rot(t, hand_R=v)
    a.rot(0, arm_upper_L=0, arm_lower_L=0).rot(0.4, arm_upper_L=-4, arm_lower_L=6).rot(0.95, arm_upper_L=-3)
    a.rot(0, head=0).rot(0.3, head=-6).rot(0.9, head=-5)
    a.move(0, head=(0, 0)).move(0.3, head=(0, 2)).move(0.9, head=(0, 1))
    a.rot(0, chest=0).rot(0.3, chest=2).rot(0.9, chest=2)
    a.move(0, hips=(0, -1.5)).move(0.3, hips=(-2, -2.5)).move(0.9, hips=(-2, -2.5))
    a.close_loop()
    a.plant(0, a.dur, step=0.1)
    return a


STRIDE, LIFT = 12, 22


def _walk_ankle(side, t):
    x0, y0 = ANKLES[side]
    p = (t + (0.0 if side == "L" else 0.5)) % 1.0
    if p < 0.5:  # stance: the foot slides back under the moving body
        return x0 + STRIDE - 2 * STRIDE * (p / 0.5), y0
    u = (p - 0.5) / 0.5
    s = u * u * (3 - 2 * u)
    return x0 - STRIDE + 2 * STRIDE * s, y0 + LIFT * math.sin(math.pi * u) ** 1.2


def _walk_foot(side, t):
    p = (t + (0.0 if side == "L" else 0.5)) % 1.0
    return -14 * math.sin(math.pi * (p - 0.5) / 0.5) if p >= 0.5 else 0.0


def walk():
    """Stepping towards the viewer's right (the scene mirrors her for the left);
    the face turns a little that way."""
    a = Anim("walk", 1.0)
    a.face(0, "eyes_open", "brows", "mouth_smile")
    a.events += [(0.0, "step"), (0.5, "step")]
    for t, y, r in ((0, -6, 0), (0.25, 0, 2), (0.5, -6, 0), (0.75, 0, -2)):
        a.move(t, hips=(0, y)).rot(t, hips=r)
        a.move(t + 0.08, head=(0, -1 if y == 0 else 1))
    a.move(0, head=(0, 1))
    for t, v in ((0, -4), (0.25, -5), (0.5, -4), (0.75, -5)):
        a.rot(t, torso=v)
    for t, v in ((0, 0), (0.25, 1.5), (0.5, 0), (0.75, -1.5)):
        a.rot(t, chest=v)
    a.rot(0, head=3).rot(0.3, head=4).rot(0.55, head=3).rot(0.8, head=4)
    for t, sw in ((0, 1), (0.5, -1)):
        a.rot(t, arm_upper_R=14 * sw, arm_upper_L=-12 * sw, arm_lower_R=12 if sw > 0 else 2,
              arm_lower_L=2 if sw > 0 else 14, hand_R=6 * sw, hand_L=-6 * sw)
    a.move(0, face=(9, 0), hair_front=(4, 0), hair_back=(-5, 0), hair_strand_L=(5, 0), hair_strand_R=(5, 0))
    # Hair and skirt trail behind her as she goes.
    a.rot(0, hair_back=-3, hair_strand_L=-5, hair_strand_R=-5, skirt=-3, skirt_hem=-3)
    a.close_loop()
    a.plant(0, a.dur, ankle=_walk_ankle, bend=lambda s, t: 1, foot=_walk_foot)
    return a


SEAT_DROP = 72   # hips lowered to the seat: the seat top is about 90 px above the feet


def sit():
    """Sitting on a bench, turned a little to the viewer's right, swinging the
    feet; the root stays on the ground under the bench."""
    a = Anim("sit", 3.0)
    a.face(0, "eyes_open", "brows", "mouth_smile").face(1.9, eyes="eyes_closed").face(2.02, eyes="eyes_open")
    a.move(0, hips=(0, -SEAT_DROP), shadow=(28, 0))
    a.scale(0, shadow=(1.3, 1))
    a.rot(0, torso=2).rot(1.5, torso=3)
    a.move(0, chest=(0, 0)).move(1.4, chest=(0, 2.2))
    a.rot(0, head=0).rot(0.9, head=3).rot(2.1, head=-1.5)
    a.move(0, face=(5, 0), hair_front=(2, 0), hair_back=(-3, 0))
    a.rot(0, leg_upper_L=86, leg_upper_R=90)
    period = 1.5
    for k in range(9):
        t = k * period / 4
        sw = math.sin(2 * math.pi * t / period)
        a.rot(t, leg_lower_L=-80 + 11 * sw, leg_lower_R=-86 - 11 * sw,
              foot_L=-6 - 11 * sw * 0.4, foot_R=-4 + 11 * sw * 0.4)
    a.rot(0, arm_upper_L=-20, arm_lower_L=26, hand_L=-10, arm_upper_R=20, arm_lower_R=-26, hand_R=10)
    a.rot(1.4, arm_upper_L=-21.5, arm_upper_R=21.5)
    a.rot(0, skirt=16, skirt_hem=6)
    a.scale(0, skirt=(1, 0.8))
    a.close_loop()
    return a


BUILDERS = [idle, ok, wrong, dance, hi, walk, sit]


def build_all():
    built = [bake(f()) for f in BUILDERS]
    used = {}
    for a in built:
        for (bone, kind) in a.tl:
            used.setdefault(kind, set()).add(bone)
    neutral = {"rotate": {"value": 0}, "translate": {"x": 0, "y": 0}, "scale": {"x": 1, "y": 1}}
    out = {}
    for a in built:
        # A timeline another animation moves is held at the setup pose, so
        # switching animations never leaves a bone where the last one put it.
        for kind, bones in used.items():
            for bone in bones:
                if (bone, kind) not in a.tl:
                    k = {"time": 0.0}
                    k.update(neutral[kind])
                    a.tl[(bone, kind)] = {0.0: k}
        out[a.name] = a.json()
    return out
