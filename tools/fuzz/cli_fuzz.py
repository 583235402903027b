#!/usr/bin/env python3
"""Command-line fuzz: random command lines built from the --help options, with random and huge values.

Run:  python3 tools/fuzz/cli_fuzz.py [--cases 2000] [--jobs 6] [--bin /tmp/rl-bin/ridgeline.dll]
      [--work /tmp/fuzz-cli] [--failures /tmp/fuzz-failures]

Runs with DISPLAY and WAYLAND_DISPLAY unset (a window start exits 3 at once), XDG_DATA_HOME and the
working folder in the work folder, and --frames kept small where a run would really play. Each
command must end within 10 s (a command that does not is run again alone with 60 s, to tell a hang
from a slow machine), must not crash (exit 134/139, a signal, an unhandled exception or a stack
trace), and a refusal (exit 2 or 3) must be one line (check-levels: one a file) of at most 200
characters. Any longer line is counted too. Failing command lines are kept as argv.json and run.sh in the failures folder.
"""
import argparse, json, os, random, shlex, shutil, subprocess, time
from concurrent.futures import ThreadPoolExecutor

LIMIT, ALONE_LIMIT, MAX_LINE = 10.0, 60.0, 200
HUGE = "x" * 100000
VERBS = ["bench", "gallery", "showcase", "autoplay", "check-levels"]
FLAGS = ["--fullscreen", "--autostart", "--win", "--scope", "--headless", "--dev", "--verbose", "--help", "-h",
         "--baseline", "--time-library", "--watch"]
VALUED = ["--data-dir", "--window", "--level", "--seed", "--screenshot", "--after", "--frames", "--entry", "--clip", "--kit"]
ODD_OPTIONS = ["--foo", "-x", "--", "---", "--LEVEL", "--level=1", "--frames=5", "-", "--" + HUGE, "-" + HUGE, "--héllo", "--\u202e"]
WEIRD = ["", " ", "-1", "0", "1", "99999999999999999999", "2147483647", "2147483648", "-2147483648", "-2147483649", "1e5",
         "NaN", "Infinity", "-Infinity", "0x10", "\u0661\u0662", "1.5", "+3", " 7", "7 ", HUGE, "1" * 100000, "\n", "a\tb",
         "--level", "x", "\u00e9\u00e8", "\U0001F600", "1,5", "1_000", "01", "00000000000000000000000001"]
GOOD = {"--data-dir": ["d", "a/b/c", "/dev/null", "/proc/nope/d", "file.txt", "d\u00e9j\u00e0", "./", "d" * 255, "d" * 300],
        "--window": ["1280x720", "320x240", "7680x4320", "319x240", "7681x4320", "1280X720", "1280x", "x720", "1280x720x1", "0x0", "-1x-1"],
        "--level": ["1", "2", "3", "4", "5", "30", "9999", "10000", "all"],
        "--seed": ["1", "-1", "2147483647", "-2147483648"],
        "--screenshot": ["s.png", "/dev/full", "/nonexistent/s.png", "s.jpg", "d"],
        "--after": ["0", "1", "0.5", "-0", "1e30", "3.4e39", "NaN", "-1", "1e-45"],
        "--frames": ["0", "1", "2", "10", "30", "60"],
        "--entry": ["civilian", "golden_bullet_shot", "nope", "bird"],
        "--clip": ["xray", "plain", "nope"],
        "--kit": ["desert", "snow", "harbour", "SNOW", "moon"]}

def coherent(rnd):
    """A command line that the game would mostly take, so that runs play, bench, build and check."""
    pick = lambda o: [o, rnd.choice(GOOD[o])]
    verb = rnd.choice(["game", "game", "window", "bench", "gallery", "autoplay", "check-levels"])
    if verb in ("game", "window"):
        args = ["--headless", "--frames", rnd.choice(GOOD["--frames"])] if verb == "game" else []
        if rnd.random() < 0.7:
            args += ["--level", rnd.choice(["1", "2", "3", "4", "5", "9999"])]
            if rnd.random() < 0.6: args += ["--autostart"] + (["--win"] if rnd.random() < 0.5 else [])
            if rnd.random() < 0.2: args += ["--scope"]
        for o in ("--seed", "--data-dir", "--window"):
            if rnd.random() < 0.4: args += pick(o)
        for f in ("--dev", "--verbose", "--fullscreen"):
            if rnd.random() < 0.2: args.append(f)
        if verb == "window" and rnd.random() < 0.3: args += pick("--screenshot") + pick("--after")
    elif verb == "bench":
        args = ["bench", "--headless", "--frames", rnd.choice(["10", "20", "60"])] + (["--baseline"] if rnd.random() < 0.3 else [])
    elif verb == "gallery":
        args = ["gallery"] + (["--time-library"] if rnd.random() < 0.5 else pick("--entry") + (pick("--clip") if rnd.random() < 0.5 else []) + pick("--kit"))
    elif verb == "autoplay":
        args = ["autoplay", "--level", rnd.choice(["1", "2", "3", "4", "5", "9999"])] + (pick("--seed") if rnd.random() < 0.5 else [])
    else:
        args = ["check-levels"] + rnd.sample(["level_001.json", "/dev/null", "/nonexistent.json", "file.txt", "d"], rnd.choice([0, 1, 2]))
    if rnd.random() < 0.5:
        # One thing changed: a value made odd, or an odd option put in.
        vals = [i for i in range(1, len(args)) if args[i - 1] in VALUED]
        if vals and rnd.random() < 0.6: args[rnd.choice(vals)] = rnd.choice(WEIRD)
        else: args.insert(rnd.randrange(len(args) + 1), rnd.choice(ODD_OPTIONS + FLAGS))
    return args

def command(rnd):
    if rnd.random() < 0.5: return short_frames(coherent(rnd))
    args = []
    r = rnd.random()
    if r < 0.45: args.append(rnd.choice(VERBS))
    elif r < 0.5: args.append(rnd.choice(["play", "help", "Bench", "autoplay2", HUGE, "check_levels", "-", ""]))
    for _ in range(rnd.choice([0, 1, 2, 3, 4, 5, 6, 8])):
        r = rnd.random()
        if r < 0.35: args.append(rnd.choice(FLAGS))
        elif r < 0.9:
            o = rnd.choice(VALUED); args.append(o)
            if rnd.random() < 0.95: args.append(rnd.choice(GOOD[o]) if rnd.random() < 0.6 else rnd.choice(WEIRD))
        else: args.append(rnd.choice(ODD_OPTIONS))
    if args and args[0] == "check-levels" and rnd.random() < 0.5:
        args += rnd.sample(["level_001.json", "/dev/null", "/dev/zero", "/nonexistent.json", "d", HUGE, "/tmp"], 2)
    return short_frames(args)

def short_frames(args):
    """A real playing run is kept short: a large frame count would play for minutes."""
    for i, a in enumerate(args[:-1]):
        if a == "--frames":
            try:
                if 60 < int(args[i + 1]) <= 2**31 - 1: args[i + 1] = "60"  # larger ones are refused
            except ValueError: pass
    return args

def run(argv, limit, cwd, env):
    t0 = time.monotonic()
    p = subprocess.Popen(argv, stdout=subprocess.PIPE, stderr=subprocess.PIPE, cwd=cwd, env=env, start_new_session=True)
    try:
        out, err = p.communicate(timeout=limit); hang = False
    except subprocess.TimeoutExpired:
        os.killpg(p.pid, 9); out, err = p.communicate(); hang = True
    return p.returncode, hang, out.decode("utf-8", "replace"), err.decode("utf-8", "replace"), round(time.monotonic() - t0, 2)

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--cases", type=int, default=2000)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--seed", type=int, default=5)
    ap.add_argument("--bin", default="/tmp/rl-bin/ridgeline.dll")
    ap.add_argument("--work", default="/tmp/fuzz-cli")
    ap.add_argument("--failures", default="/tmp/fuzz-failures")
    a = ap.parse_args()
    shutil.rmtree(a.work, ignore_errors=True); os.makedirs(a.failures, exist_ok=True)
    levels = os.path.join(os.path.dirname(a.bin), "content", "levels")
    rnd = random.Random(a.seed)
    cases = [dict(id=i, args=command(rnd)) for i in range(a.cases)]

    def one(c):
        cwd = os.path.join(a.work, f"c{c['id']:04d}"); os.makedirs(cwd)
        shutil.copyfile(os.path.join(levels, "level_001.json"), os.path.join(cwd, "level_001.json"))
        open(os.path.join(cwd, "file.txt"), "w").write("a file\n")
        env = {k: v for k, v in os.environ.items() if k not in ("DISPLAY", "WAYLAND_DISPLAY")}
        env["XDG_DATA_HOME"] = os.path.join(cwd, "xdg")
        argv = ["dotnet", a.bin] + c["args"]
        rc, hang, out, err, secs = run(argv, LIMIT, cwd, env)
        lines = [l for l in (out + err).splitlines() if l.strip()]
        text = out + err
        c.update(rc=rc, hang=hang, seconds=secs, lines=len(lines), longest=max((len(l) for l in lines), default=0),
                 longest_text=max(lines, key=len, default="")[:300], first_line=(lines[0] if lines else "")[:300])
        c["crash"] = (not hang and (rc < 0 or rc in (134, 139))) or "Unhandled exception" in text or "\n   at " in "\n" + text or "Stack overflow" in text
        problems = []
        if hang: problems.append(f"no exit within {LIMIT:.0f} s")
        if c["crash"]: problems.append(f"crash (exit {rc})")
        if rc in (2, 3) and not hang:
            # check-levels tells one line per file it refuses.
            allowed = max(1, len(c["args"]) - 1) if c["args"][:1] == ["check-levels"] else 1
            if len(lines) > allowed: problems.append(f"refusal in {len(lines)} lines")
            if c["longest"] > MAX_LINE: problems.append(f"refusal line of {c['longest']} characters")
        elif c["longest"] > MAX_LINE and "--help" not in c["args"] and "-h" not in c["args"]:
            problems.append(f"exit {rc} with a line of {c['longest']} characters")
        c["problems"] = problems
        if problems: keep(c, argv)
        shutil.rmtree(cwd, ignore_errors=True)
        return c

    def keep(c, argv):
        d = os.path.join(a.failures, f"cli-{c['id']:04d}"); shutil.rmtree(d, ignore_errors=True); os.makedirs(d)
        json.dump(argv, open(os.path.join(d, "argv.json"), "w"))
        open(os.path.join(d, "run.sh"), "w").write("#!/bin/sh\n# run from a scratch folder\ncd \"$(mktemp -d)\" && cp /tmp/rl-bin/content/levels/level_001.json . && echo 'a file' > file.txt\n"
                                                  "env -u DISPLAY -u WAYLAND_DISPLAY XDG_DATA_HOME=$PWD/xdg " + " ".join(shlex.quote(x) for x in argv) + "\necho \"exit $?\"\n")
        info = {k: v for k, v in c.items() if k != "args"}
        info["args_short"] = [x if len(x) <= 60 else f"{x[:20]}...({len(x)} characters)" for x in c["args"]]
        json.dump(info, open(os.path.join(d, "case.json"), "w"), indent=1)
        print(f"FAIL {c['id']} {info['args_short']}: {c['problems']} :: {c['first_line'][:120]}", flush=True)

    t0 = time.monotonic()
    with ThreadPoolExecutor(a.jobs) as ex:
        res = list(ex.map(one, cases))
    # A command that ran out of time under load is tried again alone, with more time.
    for c in [c for c in res if c["hang"]]:
        cwd = os.path.join(a.work, "alone"); shutil.rmtree(cwd, ignore_errors=True); os.makedirs(cwd)
        env = {k: v for k, v in os.environ.items() if k not in ("DISPLAY", "WAYLAND_DISPLAY")}
        env["XDG_DATA_HOME"] = os.path.join(cwd, "xdg")
        rc, hang, out, err, secs = run(["dotnet", a.bin] + c["args"], ALONE_LIMIT, cwd, env)
        c["alone"] = dict(rc=rc, hang=hang, seconds=secs)
        print(f"alone {c['id']}: exit {rc}, {'no exit' if hang else 'ended'} after {secs} s", flush=True)
    json.dump([{**c, "args": [x if len(x) <= 60 else f"{x[:20]}...({len(x)})" for x in c["args"]]} for c in res],
              open(os.path.join(a.work, "results.json"), "w"), indent=1)
    codes = {}
    for c in res: codes[c["rc"]] = codes.get(c["rc"], 0) + 1
    refusals = [c for c in res if c["rc"] in (2, 3) and not c["hang"]]
    lr = max(refusals, key=lambda c: c["longest"], default=None)
    la = max(res, key=lambda c: c["longest"] if "--help" not in c["args"] and "-h" not in c["args"] else 0)
    print(f"command lines {len(res)}: crashes {sum(c['crash'] for c in res)}, over {LIMIT:.0f} s {sum(c['hang'] for c in res)} "
          f"(of them still running after {ALONE_LIMIT:.0f} s alone: {sum(c.get('alone', {}).get('hang', False) for c in res)}), exit codes {dict(sorted(codes.items()))}")
    print(f"refusals {len(refusals)}: in too many lines {sum(any('lines' in p for p in c['problems']) for c in refusals)}, "
          f"over {MAX_LINE} characters {sum(c['longest'] > MAX_LINE for c in refusals)}; longest {lr['longest'] if lr else 0}: {lr['longest_text'][:160] if lr else ''}")
    print(f"longest line of any run (not --help) {la['longest']} characters, exit {la['rc']}: {la['longest_text'][:160]}")
    print(f"failing command lines {sum(bool(c['problems']) for c in res)}; slowest {max(c['seconds'] for c in res)} s; {time.monotonic() - t0:.0f} s")

if __name__ == "__main__":
    main()
