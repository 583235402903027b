#!/usr/bin/env python3
"""Makes route levels 6 to 9 of the first mission from levels 1 to 4: each is its source seen in a mirror
(left and right swapped: stops, slots, targets, props, cover and the look limits), at another hour of the day,
with its own name and brief, and a little less time to breathe between stops.

The desert's dunes are not symmetric, so a stop keeps its height above the sand rather than its height.
Run from the repository root: python3 tools/levels/mirror_routes.py
"""
import json
import math
import os

DATA = os.path.join("src", "Ridgeline.Game", "levels", "data")

# source level, new number, name, brief, look, golden bullet
RECIPES = [
    (1, 6, "Morning gate", "The east gate again, at dawn. Clear the yard and the square.",
     {"skyTop": "#6C86B8", "skyHorizon": "#F3C9A4", "fogColor": "#EDC5A4", "fogDensity": 0.0085, "sunPitch": 18, "sunYaw": 75}, "xray"),
    (2, 7, "Return run", "Take the supply route back through the crates. Spare the civilians.",
     {"skyTop": "#2F6FC4", "skyHorizon": "#E7DDC0", "fogColor": "#E2D6B8", "fogDensity": 0.0048, "sunPitch": 70, "sunYaw": -40}, "plain"),
    (3, 8, "The other way", "Two ways in from the west side. Pick one and clear the yard and the tower.",
     {"skyTop": "#4D5E9E", "skyHorizon": "#F0BE8E", "fogColor": "#E9B98E", "fogDensity": 0.0074, "sunPitch": 30, "sunYaw": -60}, "xray"),
    (4, 9, "Dust at dusk", "The dunes before nightfall, from the other flank. Pick up the ammunition on the way.",
     {"skyTop": "#47467E", "skyHorizon": "#E9A77F", "fogColor": "#DDA583", "fogDensity": 0.0092, "sunPitch": 12, "sunYaw": -110}, "plain"),
]


def dune_height(x, z):
    """The desert kit's ground height (DesertKit.DuneHeight)."""
    d = math.sqrt(x * x + (z - 60.0) ** 2)
    flat = min(max((d - 45.0) / 60.0, 0.0), 1.0)
    dunes = 2.2 * math.sin(x * 0.045 + z * 0.02) + 1.4 * math.sin(z * 0.07 - x * 0.03) + 0.6 * math.sin(x * 0.13)
    return dunes * flat + flat * flat * 6.0


def r(v):
    return round(v, 2) + 0.0


def mirror_point(p):
    if len(p) == 2:
        return [r(-p[0]), p[1]]
    x, y, z = p
    return [r(-x), r(y - dune_height(x, z) + dune_height(-x, z)), z]


def mirror_rotation(rot):
    return [rot[0], r(-rot[1]), r(-rot[2])]


def mirror_yaw(yaw):
    y = -yaw
    while y <= -180:
        y += 360
    while y > 180:
        y -= 360
    return r(y)


def mirror_slot(slot):
    out = dict(slot)
    out["position"] = mirror_point(slot["position"])
    if "yaw" in slot:
        out["yaw"] = mirror_yaw(slot["yaw"])
    out["targets"] = [mirror_point(t) for t in slot.get("targets", [])]
    return out


def mirror_pose(pose):
    out = dict(pose)
    out["position"] = mirror_point(pose["position"])
    if "rotation" in pose:
        out["rotation"] = mirror_rotation(pose["rotation"])
    return out


def mirror_level(src):
    level = json.loads(json.dumps(src))
    hi, lo, start = src["rot_x_limits"]
    level["rot_x_limits"] = [r(-lo), r(-hi), r(-start)]
    level["player"] = mirror_pose(src["player"])
    props = []
    for p in src["props"]:
        q = dict(p)
        if not (len(p["position"]) == 3 and p["position"] == [0, 0, 0]):
            q["position"] = mirror_point(p["position"])
        if "yaw" in p:
            q["yaw"] = mirror_yaw(p["yaw"])
        props.append(q)
    level["props"] = props
    if "birds" in level:
        birds = level["birds"]
        for key in ("perched", "path"):
            if key in birds:
                birds[key] = [mirror_point(p) for p in birds[key]]
    for stop in level["route"]["stops"]:
        stop["position"] = mirror_point(stop["position"])
        if "rotation" in stop:
            stop["rotation"] = mirror_rotation(stop["rotation"])
        stop["enemies"] = [mirror_slot(s) for s in stop.get("enemies", [])]
        if "civilians" in stop:
            stop["civilians"] = [mirror_slot(s) for s in stop["civilians"]]
        if not stop["enemies"]:
            del stop["enemies"]
        for enemy in stop.get("railEnemies", []):
            enemy["position"] = mirror_point(enemy["position"])
            if "yaw" in enemy:
                enemy["yaw"] = mirror_yaw(enemy["yaw"])
            if "path" in enemy:
                enemy["path"] = [mirror_point(q) for q in enemy["path"]]
        for pickup in stop.get("pickups", []):
            pickup["position"] = mirror_point(pickup["position"])
        if "cover" in stop:
            stop["cover"] = mirror_pose(stop["cover"])
    if "patrols" in level:
        patrols = level["patrols"]
        patrols["wander"] = [mirror_point(p) for p in patrols.get("wander", [])]
        for f in patrols.get("firing", []):
            f["position"] = mirror_point(f["position"])
            if "stepOut" in f:
                f["stepOut"] = mirror_point(f["stepOut"])
    return level


def main():
    for source, number, name, brief, look, golden in RECIPES:
        with open(os.path.join(DATA, f"level_{source:03}.json")) as f:
            src = json.load(f)
        level = mirror_level(src)
        level["level"] = number
        level["name"] = name
        level["objective"] = brief
        level["look"] = look
        level["golden_bullet"] = golden
        with open(os.path.join(DATA, f"level_{number:03}.json"), "w") as f:
            json.dump(level, f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
