"""The dolls' one skeleton: bones, slots and the maths that poses them.

Units are art pixels, y up, the root at the feet's centre; angles in degrees,
counter-clockwise positive. "L" and "R" are as the viewer sees them: the doll
faces the viewer, turned a little towards the viewer's right (the scene mirrors
her to face left), so the R limbs are the near ones and drawn in front.

The sampler here reads timelines exactly as the game's runtime does (offsets
from the setup pose, curves on the key that starts a segment), so the
previews and the baked follow-through see the same motion as the game.
"""
import math

# name, parent, x, y, rotation (setup pose, relative to the parent)
BONES = [
    ("root", None, 0, 0, 0),
    ("shadow", "root", 0, 0, 0),
    ("hips", "root", 0, 182, 0),
    ("leg_upper_L", "hips", -22, -6, 0),
    ("leg_lower_L", "leg_upper_L", 0, -80, 0),
    ("foot_L", "leg_lower_L", 0, -72, 0),
    ("leg_upper_R", "hips", 22, -6, 0),
    ("leg_lower_R", "leg_upper_R", 0, -80, 0),
    ("foot_R", "leg_lower_R", 0, -72, 0),
    ("skirt", "hips", 0, 10, 0),
    ("skirt_hem", "skirt", 0, -60, 0),
    ("torso", "hips", 0, 14, 0),
    ("chest", "torso", 0, 56, 0),
    ("arm_upper_L", "chest", -44, 44, -5),
    ("arm_lower_L", "arm_upper_L", 0, -62, 5),
    ("hand_L", "arm_lower_L", 0, -56, 0),
    ("arm_upper_R", "chest", 44, 44, 5),
    ("arm_lower_R", "arm_upper_R", 0, -62, -5),
    ("hand_R", "arm_lower_R", 0, -56, 0),
    ("neck", "chest", 0, 58, 0),
    ("head", "neck", 0, 14, 0),
    ("face", "head", 0, 84, 0),
    ("hair_back", "head", 0, 96, 0),
    ("hair_strand_L", "head", -78, 100, 0),
    ("hair_strand_R", "head", 78, 100, 0),
    ("hair_front", "head", 0, 160, 0),
]
BONE = {b[0]: b for b in BONES}

LEG_UPPER = 80   # hip joint to knee
LEG_LOWER = 72   # knee to ankle
ANKLE_Y = 24     # ankle height above the ground
ARM_UPPER = 62
ARM_LOWER = 56

# slot name, bone, setup attachment: in draw order, back to front. The near
# (R) arm comes after the head and hair, so a wave or a cheer shows in front.
SLOTS = [
    ("shadow", "shadow", "shadow"),
    ("hair_back", "hair_back", "hair_back"),
    ("hand_L", "hand_L", "hand_L"),
    ("arm_lower_L", "arm_lower_L", "arm_lower_L"),
    ("arm_upper_L", "arm_upper_L", "arm_upper_L"),
    ("leg_lower_L", "leg_lower_L", "leg_lower_L"),
    ("leg_upper_L", "leg_upper_L", "leg_upper_L"),
    ("foot_L", "foot_L", "foot_L"),
    ("leg_lower_R", "leg_lower_R", "leg_lower_R"),
    ("leg_upper_R", "leg_upper_R", "leg_upper_R"),
    ("foot_R", "foot_R", "foot_R"),
    ("skirt_hem", "skirt_hem", "skirt_hem"),
    ("skirt", "skirt", "skirt"),
    ("neck", "neck", "neck"),
    ("torso", "torso", "torso"),
    ("chest", "chest", "chest"),
    ("head", "head", "head"),
    ("eyes", "face", "eyes_open"),
    ("brows", "face", "brows"),
    ("mouth", "face", "mouth_smile"),
    ("hair_front", "hair_front", "hair_front"),
    ("hair_strand_L", "hair_strand_L", "hair_strand_L"),
    ("hair_strand_R", "hair_strand_R", "hair_strand_R"),
    ("arm_upper_R", "arm_upper_R", "arm_upper_R"),
    ("arm_lower_R", "arm_lower_R", "arm_lower_R"),
    ("hand_R", "hand_R", "hand_R"),
    ("accessory", "hair_front", "accessory"),
]

EYES = ["eyes_open", "eyes_closed", "eyes_happy", "eyes_sad"]
BROWS = ["brows", "brows_sad", "brows_up"]
MOUTHS = ["mouth_smile", "mouth_open", "mouth_o", "mouth_sad"]


# ---- 2D affine maths: (a, b, c, d, e, f) maps (x, y) to (ax + cy + e, bx + dy + f)

def mat(x=0.0, y=0.0, rot=0.0, sx=1.0, sy=1.0):
    r = math.radians(rot)
    cs, sn = math.cos(r), math.sin(r)
    return (cs * sx, sn * sx, -sn * sy, cs * sy, x, y)


def mul(m, n):
    a, b, c, d, e, f = m
    A, B, C, D, E, F = n
    return (a * A + c * B, b * A + d * B, a * C + c * D, b * C + d * D,
            a * E + c * F + e, b * E + d * F + f)


def apply(m, x, y):
    a, b, c, d, e, f = m
    return (a * x + c * y + e, b * x + d * y + f)


def angle_of(m):
    return math.degrees(math.atan2(m[1], m[0]))


# ---- timelines, as the runtime reads them

def ease(curve, u):
    if curve == "stepped":
        return 0.0
    if curve == "smooth":  # cubic ease in-out, as the runtime has it
        return 4 * u * u * u if u < 0.5 else 1 - (-2 * u + 2) ** 3 / 2
    if curve == "in":
        return u * u
    if curve == "out":
        return 1 - (1 - u) * (1 - u)
    return u


def sample(keys, t, fields):
    """Value(s) of a timeline at time t; keys are dicts with 'time' and fields."""
    if not keys:
        return None
    if t <= keys[0]["time"]:
        return tuple(keys[0][f] for f in fields)
    for k0, k1 in zip(keys, keys[1:]):
        if t < k1["time"]:
            span = k1["time"] - k0["time"]
            u = ease(k0.get("curve", "linear"), (t - k0["time"]) / span if span > 0 else 1.0)
            return tuple(k0[f] + (k1[f] - k0[f]) * u for f in fields)
    return tuple(keys[-1][f] for f in fields)


def local_pose(anim, bone, t):
    """(x, y, rotation, scaleX, scaleY) of a bone at time t of an animation
    (a dict in the file's format), or the setup pose when anim is None."""
    _, _, x, y, rot = BONE[bone]
    sx = sy = 1.0
    tl = (anim or {}).get("bones", {}).get(bone, {})
    if "rotate" in tl:
        rot += sample(tl["rotate"], t, ("value",))[0]
    if "translate" in tl:
        dx, dy = sample(tl["translate"], t, ("x", "y"))
        x, y = x + dx, y + dy
    if "scale" in tl:
        kx, ky = sample(tl["scale"], t, ("x", "y"))
        sx, sy = sx * kx, sy * ky
    return x, y, rot, sx, sy


def world(anim, t, extra_rot=None):
    """World matrix of every bone; extra_rot adds rotations (degrees) on top."""
    out = {}
    for name, parent, *_ in BONES:
        x, y, rot, sx, sy = local_pose(anim, name, t)
        if extra_rot and name in extra_rot:
            rot += extra_rot[name]
        m = mat(x, y, rot, sx, sy)
        out[name] = mul(out[parent], m) if parent else m
    return out


def slot_attachment(anim, slot, t):
    setup = {s[0]: s[2] for s in SLOTS}[slot]
    keys = (anim or {}).get("slots", {}).get(slot, {}).get("attachment")
    if not keys:
        return setup
    name = keys[0]["name"]
    for k in keys:
        if k["time"] <= t + 1e-9:
            name = k["name"]
    return name


def duration(anim):
    if "duration" in anim:
        return anim["duration"]
    end = 0.0
    for tl in anim.get("bones", {}).values():
        for keys in tl.values():
            end = max(end, keys[-1]["time"])
    for tl in anim.get("slots", {}).values():
        for keys in tl.values():
            end = max(end, keys[-1]["time"])
    return end
