#!/usr/bin/env python3
"""Kill loop: SIGKILL headless runs at random moments and check the settings file survives.

Run:  python3 tools/fuzz/kill_loop.py [--runs 1000] [--jobs 6] [--bin /tmp/rl-bin/ridgeline.dll]
      [--work /tmp/fuzz-kill] [--failures /tmp/fuzz-failures]

Each worker keeps its own data folder; before each run its settings file is put back to what a
first run stores (with a coin total that grows run by run), so the run saves two or three times
(starting the level, and winning it with --win). A run is
`--headless --frames 600 --level 1 --autostart [--win] --data-dir D --seed S`, killed after a
random delay between 0 and the run's measured length. After the kill, settings.json must parse
as JSON, `--headless --frames 2 --data-dir D` must exit 0 with no warning, no
settings.json.damaged-* may appear and total_coins must not go down. One run in ten starts
from an empty folder (the first save). A failing folder is copied to the failures folder.
"""
import argparse, json, os, random, shutil, signal, subprocess, sys, time
from concurrent.futures import ThreadPoolExecutor

def coins(path):
    with open(path, "rb") as f:
        return json.loads(f.read())["settings"]["total_coins"]["int"]

def listing(d):
    return sorted(os.listdir(d)) if os.path.isdir(d) else []

def game(args, bin_, timeout):
    return subprocess.run(["dotnet", bin_] + args, capture_output=True, text=True, timeout=timeout,
                          env={**os.environ, "DOTNET_CLI_TELEMETRY_OPTOUT": "1"})

def first_run_state(d, bin_):
    """The settings a first run stores before any level is played."""
    shutil.rmtree(d, ignore_errors=True)
    game(["--headless", "--frames", "2", "--data-dir", d], bin_, 30)
    return json.load(open(os.path.join(d, "settings.json")))

def put_state(d, state, total):
    os.makedirs(d, exist_ok=True)
    state["settings"]["total_coins"] = {"int": total}
    with open(os.path.join(d, "settings.json"), "w") as f:
        f.write(json.dumps(state, separators=(",", ":")))

def worker(wid, runs, a):
    rnd = random.Random(1000 + wid)
    base = os.path.join(a.work, f"w{wid}")
    home = os.path.join(base, "D")
    state = first_run_state(home, a.bin)
    # The run's length, measured once on this worker.
    t0 = time.monotonic()
    game(["--headless", "--frames", "600", "--level", "1", "--autostart", "--data-dir", os.path.join(base, "probe")], a.bin, 60)
    length = time.monotonic() - t0
    results = []
    for i in runs:
        fresh = rnd.random() < 0.1
        d = os.path.join(base, f"fresh{i}") if fresh else home
        if fresh: shutil.rmtree(d, ignore_errors=True)
        # Back to the state before level 1 was first played, so every run saves two or three times.
        else: put_state(d, state, 250 + 1000 * wid + 7 * i)
        path = os.path.join(d, "settings.json")
        before = coins(path) if os.path.exists(path) else None
        seed = rnd.randrange(1, 1 << 30)
        win = rnd.random() < 0.5
        delay = rnd.uniform(0, length)
        args = ["--headless", "--frames", "600", "--level", "1", "--autostart"] + (["--win"] if win else []) + ["--data-dir", d, "--seed", str(seed)]
        p = subprocess.Popen(["dotnet", a.bin] + args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(delay)
        killed = p.poll() is None
        if killed: p.send_signal(signal.SIGKILL)
        rc = p.wait()
        problems = []
        if not killed and rc != 0: problems.append(f"run ended by itself with exit {rc}")
        snapshot = os.path.join(base, "snapshot")
        shutil.rmtree(snapshot, ignore_errors=True)
        if os.path.isdir(d): shutil.copytree(d, snapshot)
        raw, stage = None, "no file"
        if os.path.exists(path):
            try:
                raw = coins(path)
                got = json.load(open(path))["settings"]
                stage = "+".join(k for k in ("weapon_sel_1", "levels_unlocked") if k in got) or "as before"
            except Exception as e: problems.append(f"settings.json is not valid after the kill: {e}")
        v = game(["--headless", "--frames", "2", "--data-dir", d], a.bin, 30)
        if v.returncode != 0: problems.append(f"check run exit {v.returncode}")
        warn = [l for l in v.stderr.splitlines() if l.strip() and "first-run defaults" not in l and l != "tut_manager not found"]
        if warn: problems.append("check run said: " + " | ".join(warn)[:300])
        damaged = [n for n in listing(d) if n.startswith("settings.json.damaged-")]
        leftovers = [n for n in listing(d) if ".tmp-" in n]
        if damaged: problems.append(f"damaged copies: {damaged}")
        if leftovers: problems.append(f"temp files left after open: {leftovers}")
        after = None
        try: after = coins(path)
        except Exception as e: problems.append(f"settings.json unreadable after the check run: {e}")
        lost = before is not None and ((raw is not None and raw < before) or (after is not None and after < before))
        if lost: problems.append(f"coins went from {before} to {raw} (after kill) / {after} (after check)")
        rec = dict(run=i, stage=stage, worker=wid, fresh=fresh, win=win, seed=seed, delay=round(delay, 3), killed=killed,
                   damaged=bool(damaged) or v.returncode != 0 or bool(warn) or any('not valid' in x or 'unreadable' in x for x in problems), lost=lost, problems=problems, command=" ".join(["dotnet", a.bin] + args))
        if problems:
            keep = os.path.join(a.failures, f"kill-run{i}")
            shutil.rmtree(keep, ignore_errors=True)
            if os.path.isdir(snapshot): shutil.copytree(snapshot, keep)
            os.makedirs(keep, exist_ok=True)
            json.dump(rec, open(os.path.join(keep, "run.json"), "w"), indent=1)
            print(f"FAIL run {i}: {problems}", flush=True)
        if fresh: shutil.rmtree(d, ignore_errors=True)
        results.append(rec)
    return length, results

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=1000)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--bin", default="/tmp/rl-bin/ridgeline.dll")
    ap.add_argument("--work", default="/tmp/fuzz-kill")
    ap.add_argument("--failures", default="/tmp/fuzz-failures")
    a = ap.parse_args()
    os.makedirs(a.failures, exist_ok=True)
    t0 = time.monotonic()
    with ThreadPoolExecutor(a.jobs) as ex:
        futs = [ex.submit(worker, w, range(w, a.runs, a.jobs), a) for w in range(a.jobs)]
        out = [f.result() for f in futs]
    res = [r for _, rs in out for r in rs]
    json.dump(res, open(os.path.join(a.work, "results.json"), "w"), indent=1)
    print(f"run length measured: {', '.join(f'{l:.2f}' for l, _ in out)} s")
    print(f"runs {len(res)}, killed mid-run {sum(r['killed'] for r in res)}, ended first {sum(not r['killed'] for r in res)}")
    stages = {}
    for r in res: stages[r["stage"]] = stages.get(r["stage"], 0) + 1
    print("file after the kill (saves done):", ", ".join(f"{k} {v}" for k, v in sorted(stages.items())))
    print(f"damaged files {sum(r['damaged'] for r in res)}, coins lost {sum(r['lost'] for r in res)}, "
          f"runs with any problem {sum(bool(r['problems']) for r in res)}; {time.monotonic() - t0:.0f} s")

if __name__ == "__main__":
    main()
