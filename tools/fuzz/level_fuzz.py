#!/usr/bin/env python3
"""Level fuzz: check mutated level files with check-levels, then let the bot play the ones it accepts.

Run:  python3 tools/fuzz/level_fuzz.py [--cases 500] [--jobs 6] [--bin-dir /tmp/rl-bin]
      [--levels src/Ridgeline.Game/levels/data] [--work /tmp/fuzz-levels] [--failures /tmp/fuzz-failures]

Each case mutates one of the shipped level_00K.json files and saves it as level_00K.json: half
break a rule (huge, negative or NaN-like numbers, stops that point to themselves or form rings,
repeated stops, deleted keys, 100,000 stops, broken JSON ...), half keep to the rules but push
them (values at their limits, 1000 stops, loops through forks, battles of 1000 waves and 100,000
vehicles, 3900 explosive barrels ...). `ridgeline check-levels FILE` must end within 5 s with
exit 0 or 2 and lines of at most 300 characters. A file it accepts is copied over
content/levels/level_00K.json in a private copy of the binary folder (one per worker) and played
with `ridgeline autoplay --level K --seed 1` (120 s limit): an exit other than 0 or 1, a stack
overflow or an unhandled exception is a crash, running out the limit a hang. Failing files are
kept in the failures folder with the exact commands.
"""
import argparse, copy, json, os, queue, random, re, shutil, subprocess, time
from concurrent.futures import ThreadPoolExecutor

CHECK_LIMIT, PLAY_LIMIT, MAX_LINE = 5.0, 120.0, 300
# Placeholders replaced by bare text after json.dumps, for values JSON has no word for.
BARE = {"@NaN@": "NaN", "@Inf@": "Infinity", "@-Inf@": "-Infinity", "@1e400@": "1e400", "@-1e400@": "-1e400",
        "@-0@": "-0", "@1e-400@": "1e-400", "@big@": "123456789012345678901234567890"}
NUMBERS = [1e308, -1e308, 9223372036854775807, -9223372036854775808, 2147483648, -1, -1000000, 0, 0.5, 1e-9,
           100000, 3601, -3601, 2001, 601, 1001] + list(BARE)

def run(cmd, limit, cwd=None):
    t0 = time.monotonic()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.PIPE, start_new_session=True, cwd=cwd)
    try:
        out, err = p.communicate(timeout=limit); hang = False
    except subprocess.TimeoutExpired:
        os.killpg(p.pid, 9); out, err = p.communicate(); hang = True
    text = (out + err).decode("utf-8", "replace")
    return p.returncode, hang, text, round(time.monotonic() - t0, 2)

def crashed(rc, hang, text):
    return (not hang and (rc < 0 or rc in (134, 139))) or "Stack overflow" in text or "Unhandled exception" in text

def leaves(node, path=()):
    """Every (container, key) of a number, list or object in the tree."""
    if isinstance(node, dict): items = node.items()
    elif isinstance(node, list): items = enumerate(node)
    else: return
    for k, v in items:
        yield node, k, v
        yield from leaves(v, path + (k,))

def stop_like(i, base, nxt):
    s = {"id": f"s{i}", "position": [base[0] + (i % 40) * 0.1, base[1], base[2] + (i % 50) * 0.1], "rotation": [0, 0, 0]}
    if nxt is not None: s["next"] = [nxt]
    return s

def broken(rnd, level):
    """A mutation that mostly breaks a rule: returns (text, what)."""
    d = copy.deepcopy(level)
    stops = d["route"]["stops"]
    ids = [s["id"] for s in stops]
    kind = rnd.choice(["number"] * 6 + ["self", "ring", "ring0", "dup", "delete", "delete", "many", "next", "type",
                       "slots", "waves", "string", "position", "text", "text", "deep"])
    what = kind
    if kind == "number":
        spots = [(c, k) for c, k, v in leaves(d) if isinstance(v, (int, float)) and not isinstance(v, bool)]
        n = rnd.choice([1, 1, 1, 2, 5])
        for c, k in rnd.sample(spots, min(n, len(spots))):
            c[k] = rnd.choice(NUMBERS)
        what = f"{n} numbers changed"
    elif kind == "self":
        s = rnd.choice(stops); s["next"] = [s["id"]]
        if rnd.random() < 0.5:
            s.pop("enemies", None); s.pop("civilians", None); s.pop("moveDelay", None)
        what = f"stop {s['id']} points to itself"
    elif kind == "ring":
        a = rnd.randrange(len(stops)); b = rnd.randrange(a, len(stops))
        stops[b]["next"] = [stops[a]["id"]]
        what = f"stop {stops[b]['id']} points back to {stops[a]['id']}"
    elif kind == "ring0":
        # A ring that moves on at once: no enemies, no delay, all at one place.
        n = rnd.choice([2, 3, 10])
        p = stops[-1]["position"]
        ring = [{"id": f"r{i}", "position": list(p), "rotation": [0, 0, 0], "next": [f"r{(i + 1) % n}"]} for i in range(n)]
        if rnd.random() < 0.5: ring[0]["enemies"] = copy.deepcopy(stops[0].get("enemies", []))
        if rnd.random() < 0.3: ring[0]["position"] = [p[0] + 0.4, p[1], p[2]]
        stops[-1]["next"] = ["r0"]; stops.extend(ring)
        what = f"ring of {n} stops after the last ({'with' if 'enemies' in ring[0] else 'no'} enemies)"
    elif kind == "dup":
        s = copy.deepcopy(rnd.choice(stops)); stops.insert(rnd.randrange(len(stops) + 1), s)
        what = f"stop {s['id']} twice"
    elif kind == "delete":
        spots = [(c, k) for c, k, v in leaves(d)]
        c, k = rnd.choice(spots); del c[k]
        what = f"deleted {k!r}"
    elif kind == "many":
        n = rnd.choice([999, 1000, 1001, 100000])
        p = stops[-1]["position"]
        shape = rnd.choice(["chain", "ring", "same"])
        extra = [stop_like(i, p, None if shape == "chain" and i == n - 1 else f"s{(i + 1) % n}") for i in range(n)]
        if shape == "same":
            for s in extra: s["next"] = ["s0"]
        stops[-1]["next"] = ["s0"]; stops.extend(extra)
        what = f"{n} stops added ({shape})"
    elif kind == "next":
        s = rnd.choice(stops)
        choice = rnd.choice(["missing", "fork8", "fork9", "empty", "start", "all"])
        if choice == "missing": s["next"] = ["nowhere"]
        elif choice == "fork8": s["next"] = [rnd.choice(ids) for _ in range(8)]
        elif choice == "fork9": s["next"] = [rnd.choice(ids) for _ in range(9)]
        elif choice == "empty": s["next"] = []
        elif choice == "start": d["route"]["start"] = rnd.choice(["nowhere", ids[-1], ""])
        else: s["next"] = list(ids)
        what = f"next {choice} at {s['id']}"
    elif kind == "type":
        spots = [(c, k) for c, k, v in leaves(d)]
        c, k = rnd.choice(spots)
        c[k] = rnd.choice(["1", None, True, [], {}, [[]], "x" * 1000])
        what = f"{k!r} given another type"
    elif kind == "slots":
        s = rnd.choice(stops)
        n = rnd.choice([0, 64, 65, 1000])
        tgt = rnd.choice([[], [[0, 40]], [[0, 40]] * 100])
        s["enemies"] = [{"position": [rnd.uniform(-30, 30), rnd.uniform(20, 100)], "yaw": 180, "targets": tgt} for _ in range(n)]
        what = f"{n} enemies at {s['id']}, {len(tgt)} targets each"
    elif kind == "waves":
        spot = lambda: {"position": [rnd.uniform(-20, 20), rnd.uniform(30, 80)], "yaw": 180}
        d["waves"] = {"count": rnd.choice([1, 3, 1000, 2**31 - 1, -1]), "soldiersPerWave": rnd.choice([1, 5, 64, 65, 0]),
                      "minEnemies": rnd.choice([0, 1, 50]), "humvees": rnd.choice([0, 1, 1000]), "helis": rnd.choice([0, 2, 1000]),
                      "soldierStarts": [spot() for _ in range(rnd.choice([0, 1, 10]))],
                      "humveeSpawns": [spot() for _ in range(rnd.choice([0, 1]))], "humveeEnds": [spot() for _ in range(rnd.choice([0, 1]))],
                      "heliSpawns": [{"position": [0, 50, 60], "yaw": 0}] * rnd.choice([0, 1])}
        if rnd.random() < 0.5: del d["route"]
        what = f"waves {d['waves']['count']}x{d['waves']['soldiersPerWave']}" + ("" if "route" in d else ", no route")
    elif kind == "string":
        key = rnd.choice(["name", "objective", "kit", "golden_bullet"])
        d[key] = rnd.choice(["", "x" * 1000000, "\u0000\u202e\ud7ff", "xray", "harbour", "\\"])
        what = f"{key} string changed"
    elif kind == "position":
        s = rnd.choice(stops)
        s["position"] = rnd.choice([[], [0], [0, 0], [0, 0, 0, 0], [1e30, 0, 0], [0, -201, 0], [0, 1001, 0], [2000, 0, 2000]])
        what = f"position of {s['id']} = {s['position']}"
    text = json.dumps(d, indent=1)
    for k, v in BARE.items(): text = text.replace(json.dumps(k), v)
    if kind == "text":
        b = bytearray(text.encode())
        how = rnd.choice(["trunc", "flip", "bracket", "comment", "comma"])
        if how == "trunc": b = b[:rnd.randrange(len(b))]
        elif how == "flip":
            for _ in range(rnd.choice([1, 3, 10])): b[rnd.randrange(len(b))] = rnd.randrange(256)
        elif how == "bracket":
            spots = [i for i, c in enumerate(b) if c in b"[]{}"]; del b[rnd.choice(spots)]
        elif how == "comment": b[rnd.randrange(len(b)):0] = b"/* "
        else: b[rnd.randrange(len(b)):0] = b",,"
        return bytes(b), f"text {how}"
    if kind == "deep":
        n = rnd.choice([1000, 100000, 1000000])
        o, c = rnd.choice([("[", "]"), ('{"a":', "}")])
        text = text.replace('"props": [', '"props": [' + o * n + "1" + c * n + ",", 1)
        what = f"nested {n} deep in props ({o})"
    return text.encode("utf-8", "surrogatepass"), what

EDGES = {"moveDelay": [0, 600, 599.9], "moveSpeed": [1000, 1e-6, 0.001], "moveAcceleration": [0, 100, 1e-6],
         "turnSpeed": [36000, 1e-6, 0.01], "freeLook": [0, 360], "scale": [100, 1e-6], "yaw": [3600, -3600],
         "fogDensity": [0, 1, 100], "sunPitch": [3600, -3600, 90], "sunYaw": [3600, -3600], "speed_of_chasing": [0, 1000, 1e9],
         "health": [1, 2**31 - 1, 0, 1000000], "bonus": [0, 2**31 - 1, 1000000]}

def playable(rnd, level):
    """A mutation that keeps to the rules check-levels knows, to stress play: returns (text, what)."""
    d = copy.deepcopy(level)
    stops = d["route"]["stops"]
    kind = rnd.choice(["edge", "edge", "edge", "insert", "insert", "clone", "loopfork", "waves", "slots", "props", "extras", "rotation"])
    if kind == "edge":
        spots = [(c, k) for c, k, v in leaves(d) if isinstance(k, str) and k in EDGES]
        if "moveSpeed" not in str(stops) and rnd.random() < 0.4:
            s = rnd.choice(stops); k = rnd.choice(["moveSpeed", "moveDelay", "turnSpeed", "moveAcceleration", "freeLook"])
            s[k] = rnd.choice(EDGES[k]); return dump(d), f"{k} {s[k]} at {s['id']}"
        c, k = rnd.choice(spots); c[k] = rnd.choice(EDGES[k])
        return dump(d), f"{k} set to {c[k]}"
    if kind == "rotation":
        s = rnd.choice(stops)
        s["rotation"] = rnd.choice([[3600, 3600, 3600], [-3600, 0, 0], [90, 0, 0], [0, 180, 0], [0, 0, 3600]])
        if rnd.random() < 0.5: d["rot_x_limits"] = rnd.choice([[-3600, 3600, 0], [90, -90, 0], [0, 0, 0], [3600, 3600, 3600]])
        return dump(d), f"rotation {s['rotation']} at {s['id']}, rot_x_limits {d['rot_x_limits']}"
    if kind == "insert":
        # Empty stops between the first stop and the second, up to the cap of 1000.
        n = rnd.choice([10, 100, 1000 - len(stops)])
        p = stops[0]["position"]
        spread = rnd.choice([0.0, 0.01, 0.6, 5.0])
        extra = [{"id": f"e{i}", "position": [p[0] + spread * ((i * 7) % 11 - 5) / 5, p[1], p[2] + spread * (i % 13) / 13],
                  "rotation": [0, (i * 37) % 360, 0], "next": [f"e{i + 1}" if i + 1 < n else stops[1]["id"]]} for i in range(n)]
        if rnd.random() < 0.3:
            for e in extra: e["turnSpeed"] = rnd.choice([0.01, 36000]); e["moveSpeed"] = rnd.choice([0.01, 1000])
        stops[0]["next"] = ["e0"]; stops[1:1] = extra
        return dump(d), f"{n} empty stops inserted, spread {spread}"
    if kind == "clone":
        i = rnd.randrange(len(stops) - 1) if len(stops) > 1 else 0
        n = rnd.choice([1, 5, 50])
        src = stops[i]
        clones = []
        for j in range(n):
            c = copy.deepcopy(src); c["id"] = f"{src['id']}_c{j}"; c.pop("cover", None); clones.append(c)
        for j, c in enumerate(clones): c["next"] = [clones[j + 1]["id"]] if j + 1 < n else list(src.get("next", []))
        if not clones[-1]["next"]: clones[-1].pop("next")
        src["next"] = [clones[0]["id"]]; stops[i + 1:i + 1] = clones
        return dump(d), f"stop {src['id']} repeated {n} times after itself"
    if kind == "loopfork":
        # A loop through a fork before the last stop: the ride can go round as long as the fork is taken that way.
        i = rnd.randrange(len(stops) - 1)
        a, b = stops[i], stops[i + 1]
        p = a["position"]
        near = rnd.choice([0.0, 0.3, 3.0])
        l0 = {"id": "loop0", "position": [p[0] + near, p[1], p[2] + near], "rotation": [0, 0, 0], "next": ["loop1"]}
        l1 = {"id": "loop1", "position": [p[0], p[1], p[2] + 2 * near], "rotation": [0, 0, 0], "next": ["loop0", b["id"]] if rnd.random() < 0.5 else [b["id"], "loop0"]}
        if rnd.random() < 0.5: l1["next"] = ["loop1", b["id"]]
        a["next"] = ["loop0"]; stops[i + 1:i + 1] = [l0, l1]
        return dump(d), f"loop through a fork after {a['id']} ({l1['next']}, {near} apart)"
    if kind == "waves":
        spot = lambda: {"position": [rnd.uniform(-20, 20), rnd.uniform(30, 80)], "yaw": rnd.uniform(-180, 180)}
        hum, hel = rnd.choice([0, 1, 10, 100000]), rnd.choice([0, 1, 10, 100000])
        d["waves"] = {"count": rnd.choice([1, 2, 10, 1000]), "soldiersPerWave": rnd.choice([1, 8, 64]),
                      "minEnemies": rnd.choice([0, 1, 64]), "humvees": hum, "helis": hel,
                      "soldierStarts": [spot() for _ in range(rnd.choice([1, 3, 64]))],
                      "humveeSpawns": [spot() for _ in range(1 if hum else 0)], "humveeEnds": [spot() for _ in range(1 if hum else 0)],
                      "heliSpawns": [{"position": [0, 50, 60], "yaw": 0}] if hel else []}
        keep = rnd.random() < 0.3
        if not keep: del d["route"]
        w = d["waves"]
        return dump(d), f"battle: {w['count']} waves x {w['soldiersPerWave']}, min {w['minEnemies']}, {hum} humvees, {hel} helis" + (", route kept" if keep else "")
    if kind == "slots":
        s = stops[-1]
        n, t = rnd.choice([(64, 1), (64, 64), (10, 64), (1, 64)])
        s["enemies"] = [{"position": [rnd.uniform(-30, 30), rnd.uniform(30, 100)], "yaw": rnd.uniform(0, 360),
                         "targets": [[rnd.uniform(-30, 30), rnd.uniform(30, 100)] for _ in range(t)]} for _ in range(n)]
        if rnd.random() < 0.5:
            s["civilians"] = [{"position": [rnd.uniform(-30, 30), rnd.uniform(30, 100)], "yaw": 0, "targets": [[0, 50]]} for _ in range(64)]
        return dump(d), f"{n} enemies with {t} targets at the last stop" + (" and 64 civilians" if "civilians" in s else "")
    if kind == "props":
        n = rnd.choice([100, 1000, 3900])
        spread = rnd.choice([0.0, 1.0, 30.0])
        cx, cz = rnd.uniform(-10, 10), rnd.uniform(40, 70)
        d["props"] += [{"id": f"B{i}", "prop": "explosive_barrel", "position": [cx + spread * (i % 37) / 37, cz + spread * (i % 41) / 41],
                        "hittable": {"health": 1, "bonus": 1}} for i in range(n)]
        return dump(d), f"{n} explosive barrels within {spread} units"
    s = rnd.choice(stops)
    s["specialFunctions"] = [rnd.choice(["", "x", "start_shooting", "\u0000", "a" * 10000, "quit"]) for _ in range(rnd.choice([1, 64]))]
    s["messageScreen"] = rnd.choice(["", "x" * 100000, "\n"]); s["startAnimation"] = rnd.choice(["", "nope", "walk"])
    s["pickups"] = [{"kind": "health", "position": [0, 10], "health": rnd.choice([1, 2**31 - 1])} for _ in range(rnd.choice([1, 64]))]
    return dump(d), f"functions, message and {len(s['pickups'])} pickups at {s['id']}"

def dump(d):
    return json.dumps(d, indent=1).encode("utf-8", "surrogatepass")

def mutate(rnd, level):
    """Returns (text, what) for one mutated level: half break a rule, half keep to them."""
    return broken(rnd, level) if rnd.random() < 0.5 else playable(rnd, level)

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--cases", type=int, default=500)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--seed", type=int, default=11)
    ap.add_argument("--bin-dir", default="/tmp/rl-bin")
    ap.add_argument("--levels", default=os.path.join(os.path.dirname(os.path.abspath(__file__)), "../../src/Ridgeline.Game/levels/data"))
    ap.add_argument("--work", default="/tmp/fuzz-levels")
    ap.add_argument("--failures", default="/tmp/fuzz-failures")
    a = ap.parse_args()
    shutil.rmtree(a.work, ignore_errors=True); os.makedirs(a.failures, exist_ok=True)
    levels = {k: json.load(open(os.path.join(a.levels, f"level_{k:03d}.json"))) for k in (1, 2, 3, 4)}
    rnd = random.Random(a.seed)
    bins = queue.Queue()
    for w in range(a.jobs):
        b = os.path.join(a.work, f"bin{w}"); shutil.copytree(a.bin_dir, b); bins.put(b)
    cases = []
    for i in range(a.cases):
        k = rnd.choice([1, 2, 3, 4])
        data, what = mutate(rnd, levels[k])
        d = os.path.join(a.work, f"c{i:03d}"); os.makedirs(d)
        f = os.path.join(d, f"level_{k:03d}.json"); open(f, "wb").write(data)
        cases.append(dict(id=i, level=k, file=f, what=what, size=len(data)))

    def one(c):
        check = ["dotnet", os.path.join(a.bin_dir, "ridgeline.dll"), "check-levels", c["file"]]
        rc, hang, text, secs = run(check, CHECK_LIMIT)
        lines = text.splitlines()
        c.update(check_rc=rc, check_hang=hang, check_secs=secs, check_lines=len(lines),
                 longest=max((len(l) for l in lines), default=0), longest_text=max(lines, key=len, default="")[:400],
                 check_cmd=" ".join(check))
        c["check_crash"] = crashed(rc, hang, text)
        problems = []
        if hang: problems.append(f"check-levels did not end within {CHECK_LIMIT} s")
        elif rc not in (0, 2): problems.append(f"check-levels exit {rc}")
        if c["check_crash"]: problems.append("check-levels crashed")
        if c["longest"] > MAX_LINE: problems.append(f"check-levels line of {c['longest']} characters")
        c["accepted"] = rc == 0 and not hang
        if c["accepted"]:
            b = bins.get()
            try:
                target = os.path.join(b, "content", "levels", f"level_{c['level']:03d}.json")
                shutil.copyfile(c["file"], target)
                play = ["dotnet", os.path.join(b, "ridgeline.dll"), "autoplay", "--level", str(c["level"]), "--seed", "1"]
                prc, phang, ptext, psecs = run(play, PLAY_LIMIT)
                shutil.copyfile(os.path.join(a.bin_dir, "content", "levels", f"level_{c['level']:03d}.json"), target)
            finally:
                bins.put(b)
            c.update(play_rc=prc, play_hang=phang, play_secs=psecs, play_crash=crashed(prc, phang, ptext), stack_overflow="Stack overflow" in ptext,
                     play_out=" | ".join(l for l in ptext.splitlines() if l.strip())[:500])
            if phang: problems.append(f"autoplay did not end within {PLAY_LIMIT:.0f} s")
            elif prc not in (0, 1): problems.append(f"autoplay exit {prc}")
            if c["play_crash"]: problems.append("autoplay crashed" + (" (stack overflow)" if "Stack overflow" in ptext else ""))
            if not phang and "\n   at " in "\n" + ptext and not c["play_crash"]: problems.append("autoplay printed a stack trace")
        c["problems"] = problems
        if problems:
            keep = os.path.join(a.failures, f"level-{c['id']:03d}")
            shutil.rmtree(keep, ignore_errors=True); os.makedirs(keep)
            name = os.path.basename(c["file"])
            shutil.copyfile(c["file"], os.path.join(keep, name))
            c["reproduce"] = (f"dotnet {a.bin_dir}/ridgeline.dll check-levels {keep}/{name}" if not c["accepted"] else
                f"cp -r {a.bin_dir} /tmp/rl-play && cp {keep}/{name} /tmp/rl-play/content/levels/{name} && "
                f"timeout 120 dotnet /tmp/rl-play/ridgeline.dll autoplay --level {c['level']} --seed 1")
            json.dump(c, open(os.path.join(keep, "case.json"), "w"), indent=1)
            print(f"FAIL {c['id']} ({c['what']}): {problems}", flush=True)
        return c

    t0 = time.monotonic()
    with ThreadPoolExecutor(a.jobs) as ex:
        res = list(ex.map(one, cases))
    json.dump(res, open(os.path.join(a.work, "results.json"), "w"), indent=1)
    acc = [c for c in res if c["accepted"]]
    longest = max(res, key=lambda c: c["longest"])
    print(f"files {len(res)}: check-levels crashes {sum(c['check_crash'] for c in res)}, hangs {sum(c['check_hang'] for c in res)}, "
          f"exit codes {sorted({c['check_rc'] for c in res})}, slowest {max(c['check_secs'] for c in res)} s, most lines {max(c['check_lines'] for c in res)}")
    print(f"longest check-levels line {longest['longest']} characters (case {longest['id']}, {longest['what']}): {longest['longest_text'][:300]}")
    print(f"accepted {len(acc)}: autoplay crashes {sum(c['play_crash'] for c in acc)} "
          f"(stack overflows {sum(c['stack_overflow'] for c in acc)}), "
          f"hangs {sum(c['play_hang'] for c in acc)}, won {sum(c.get('play_rc') == 0 for c in acc)}, "
          f"bot timeouts {sum('timeout' in c.get('play_out', '') for c in acc)}, slowest {max((c['play_secs'] for c in acc), default=0)} s")
    print(f"failing files {sum(bool(c['problems']) for c in res)}; {time.monotonic() - t0:.0f} s")

if __name__ == "__main__":
    main()
