#!/usr/bin/env python3
"""Settings fuzz: start headless runs on mutated settings files and check how the game copes.

Run:  python3 tools/fuzz/settings_fuzz.py [--cases 500] [--jobs 6] [--bin /tmp/rl-bin/ridgeline.dll]
      [--work /tmp/fuzz-settings] [--failures /tmp/fuzz-failures]

A real settings file is written by a run first (coins set to 250). Each case puts a mutation of it
(or a pipe, folder, link, huge file ...) at D/settings.json and runs
`ridgeline --headless --frames 30 --data-dir D`. It must end within 5 s with exit 0 or 4, print no
crash or stack trace, write at most a few short lines, and, for a mutation of one entry, keep every
other entry as it was. A failing case is copied to the failures folder with its command.
"""
import argparse, json, os, random, shutil, socket, stat, subprocess, time
from concurrent.futures import ThreadPoolExecutor

LIMIT = 5.0
MAX_LINE = 300
MAX_LINES = 6

def entry_text(k, v):
    return json.dumps(k) + ":" + json.dumps(v, separators=(",", ":"))

def render(entries, raw=None):
    """The file as the game writes it; raw maps a key to the bytes that replace its value."""
    spans = {}
    head = b'{"version":1,"settings":{'
    out = bytearray(head)
    for i, (k, v) in enumerate(entries):
        if i: out += b","
        start = len(out)
        val = raw[k] if raw and k in raw else json.dumps(v, separators=(",", ":")).encode()
        out += json.dumps(k).encode() + b":" + val
        spans[k] = (start, len(out))
    out += b"}}"
    return bytes(out), spans

BAD_VALUES = [b'"250"', b'{"int":"250"}', b'{"int":nan}', b'{"int":NaN}', b'{"int":Infinity}', b'{"int":-Infinity}',
    b'{"int":1e400}', b'{"int":99999999999999999999999}', b'{"int":-99999999999999999999}', b'{"int":2147483648}',
    b'{"int":-2147483649}', b'{"int":1.5}', b'{"int":1e3}', b'{"int":true}', b'{"int":null}', b'{"int":[]}',
    b'{"int":{}}', b'{"float":1e39}', b'{"float":-1e39}', b'{"float":"abc"}', b'{"float":1e-50}', b'{"float":"NaN"}',
    b'{"string":5}', b'{"string":"\\ud800"}', b'{"string":"\\u00"}', b'{"string":"\xff\xfe"}', b'{"string":"a\x01b"}',
    b'{}', b'[]', b'null', b'250', b'{"int":1,"float":2}', b'{"int":1,"int":2}', b'{"bool":true}', b'{"int":01}',
    b'{"int":+1}', b'{"int":0x10}', b'{"int":-}', b'{"int":1 2}', b'{"int":5,}', b'{int:5}', b"{'int':5}",
    b'{"int":-0}', b'{"float":-0.0}', b'{"INT":5}', b'{"int":5}}', b'{"int":[[[[1]]]]}']

def deep(n, o=b"[", c=b"]"):
    return o * n + c * n

def single_entry_case(rnd, entries):
    keys = [k for k, _ in entries]
    k = rnd.choice(keys)
    kind = rnd.random()
    if kind < 0.6:
        val = rnd.choice(BAD_VALUES)
        return render(entries, {k: val})[0], f"entry {k} = {val[:60]!r}", [x for x in keys if x != k]
    if kind < 0.7:
        n = rnd.choice([10, 100, 1000, 100000, 1000000])
        o, c = rnd.choice([(b"[", b"]"), (b'{"a":', b"}")])
        inner = o * n + b"1" + c * n
        val = rnd.choice([b'{"int":' + inner + b"}", inner])
        return render(entries, {k: val})[0], f"entry {k} nested {n} deep ({o!r})", [x for x in keys if x != k]
    if kind < 0.8:
        size = rnd.choice([1000, 100000, 5000000])
        val = b'{"string":"' + b"A" * size + b'"}'
        return render(entries, {k: val})[0], f"entry {k} string of {size} bytes", [x for x in keys if x != k]
    if kind < 0.9:
        # The same key twice: the first is kept, so every key keeps its first value.
        text, spans = render(entries)
        s, e = spans[k]
        dup = json.dumps(k).encode() + b':{"int":"dup"}'
        return text[:e] + b"," + dup + text[e:], f"entry {k} repeated after itself with a bad value", keys
    # A bad extra entry between two entries; every real key survives.
    text, spans = render(entries)
    s, e = spans[k]
    extra = rnd.choice([b'"":{"int":1}', b'"\xff\xfe":{"int":1}', b'"' + b"K" * 100000 + b'":{"int":1}',
                        b'"x":nan', b'"y":{"float":[1,2]}', b'"z":{"int":"1"}'])
    return text[:e] + b"," + extra + text[e:], f"extra entry {extra[:40]!r} after {k}", keys

def whole_file_case(rnd, entries, i):
    text, spans = render(entries)
    keys = [k for k, _ in entries]
    kind = rnd.choice(["flip", "flip", "trunc", "trunc", "insert", "cut", "top"])
    if kind == "flip":
        b = bytearray(text)
        n = rnd.choice([1, 2, 5, 20])
        for _ in range(n): b[rnd.randrange(len(b))] = rnd.randrange(256)
        return bytes(b), f"{n} random bytes changed", None
    if kind == "trunc":
        at = rnd.randrange(len(text))
        # Entries wholly before the cut must be kept.
        return text[:at], f"truncated at {at} of {len(text)}", [k for k in keys if spans[k][1] <= at - 1]
    if kind == "insert":
        at = rnd.randrange(len(text))
        junk = bytes(rnd.randrange(256) for _ in range(rnd.choice([1, 3, 30])))
        return text[:at] + junk + text[at:], f"{len(junk)} random bytes inserted at {at}", None
    if kind == "cut":
        a = rnd.randrange(len(text)); b = min(len(text), a + rnd.choice([1, 5, 50]))
        return text[:a] + text[b:], f"bytes {a}..{b} removed", None
    top = rnd.choice([b"", b"\xef\xbb\xbf", b"   \n\t ", b"[]", b"null", b"42", b'"x"', b"{}", b'{"version":1}',
        b'{"version":2,"settings":{}}', b'{"version":"1","settings":{}}', b'{"version":1e400,"settings":{}}',
        b'{"version":1,"settings":[]}', b'{"version":1,"settings":{}}', b'{"settings":{},"version":1}', b"\x00" * 1000,
        b'{"version":1,"version":2,"settings":{}}', deep(1000000), deep(1000000, b'{"a":', b"}")])
    return top, f"whole file {top[:40]!r} ({len(top)} bytes)", None

def special_cases(entries):
    """Cases that are not a mutated text: (name, maker(D) -> None, keys that must survive)."""
    text, _ = render(entries)
    keys = [k for k, _ in entries]
    def write(data):
        return lambda d: open(os.path.join(d, "settings.json"), "wb").write(data)
    def link(target):
        return lambda d: os.symlink(target, os.path.join(d, "settings.json"))
    def pad50(d):
        with open(os.path.join(d, "settings.json"), "wb") as f:
            f.write(text[:-2] + b" " * (50 * 1024 * 1024) + b"}}")
    def str50(d):
        with open(os.path.join(d, "settings.json"), "wb") as f:
            f.write(text[:-2] + b',"big":{"string":"' + b"B" * (50 * 1024 * 1024) + b'"}}}')
    def big70(d):
        with open(os.path.join(d, "settings.json"), "wb") as f:
            f.write(text[:-2] + b" " * (70 * 1024 * 1024) + b"}}")
    def sock(d):
        s = socket.socket(socket.AF_UNIX); s.bind(os.path.join(d, "settings.json")); s.close()
    def realfile_link(d):
        other = os.path.join(os.path.dirname(d), "elsewhere.json")
        open(other, "wb").write(text); os.symlink(other, os.path.join(d, "settings.json"))
    def fifo_link(d):
        other = os.path.join(os.path.dirname(d), "pipe"); os.mkfifo(other); os.symlink(other, os.path.join(d, "settings.json"))
    def immutable(d):
        write(text)(d)
        subprocess.run(["chattr", "+i", os.path.join(d, "settings.json")], capture_output=True)
    def leftovers(d):
        write(text)(d)
        for n in range(3): open(os.path.join(d, f"settings.json.tmp-{n:08x}"), "wb").write(text[:20])
    return [
        ("50 MB of spaces inside the file", pad50, keys),
        ("50 MB string entry", str50, keys),
        ("70 MB file", big70, None),
        ("named pipe", lambda d: os.mkfifo(os.path.join(d, "settings.json")), None),
        ("folder", lambda d: os.mkdir(os.path.join(d, "settings.json")), None),
        ("folder with a file in it", lambda d: (os.mkdir(os.path.join(d, "settings.json")), write(text)(os.path.join(d, "settings.json"))), None),
        ("link to /dev/zero", link("/dev/zero"), None),
        ("link to /dev/null", link("/dev/null"), None),
        ("link to /dev/urandom", link("/dev/urandom"), None),
        ("dangling link", link("/nonexistent/settings.json"), None),
        ("link to itself", link("settings.json"), None),
        ("link to a folder", link("/tmp"), None),
        ("link to a pipe", fifo_link, None),
        ("link to a real file", realfile_link, keys),
        ("unix socket", sock, None),
        ("immutable file (chattr +i)", immutable, keys),
        ("leftover temp files", leftovers, keys),
        ("byte order mark before the file", write(b"\xef\xbb\xbf" + text), keys),
        ("CRLF and indentation", write(json.dumps(json.loads(text), indent=4).replace("\n", "\r\n").encode()), keys),
        ("unreadable mode 000", lambda d: (write(text)(d), os.chmod(os.path.join(d, "settings.json"), 0)), keys),
    ]

def run_case(c, a):
    d = c["dir"]
    cmd = ["dotnet", a.bin, "--headless", "--frames", "30", "--data-dir", d]
    t0 = time.monotonic()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.PIPE, start_new_session=True)
    try:
        out, err = p.communicate(timeout=LIMIT)
        hang = False
    except subprocess.TimeoutExpired:
        os.killpg(p.pid, 9); out, err = p.communicate(); hang = True
    c["seconds"] = round(time.monotonic() - t0, 2)
    lines = (out + err).decode("utf-8", "replace").splitlines()
    c.update(rc=p.returncode, hang=hang, lines=len(lines), longest=max((len(l) for l in lines), default=0),
             longest_text=max(lines, key=len, default="")[:400], command=" ".join(cmd))
    text = "\n".join(lines)
    c["crash"] = p.returncode in (134, 139) or p.returncode < 0 and not hang or "Unhandled exception" in text or "\n   at " in "\n" + text
    problems = []
    if hang: problems.append(f"no exit within {LIMIT} s")
    elif p.returncode not in (0, 4): problems.append(f"exit {p.returncode}")
    if c["crash"]: problems.append("crash")
    if c["longest"] > MAX_LINE: problems.append(f"line of {c['longest']} characters")
    if len(lines) > MAX_LINES: problems.append(f"{len(lines)} lines")
    path = os.path.join(d, "settings.json")
    if c["keep"] is not None and not hang:
        try:
            after = json.load(open(path, "rb"))["settings"]
            lost = [k for k in c["keep"] if k not in a.changed_by_run and after.get(k) != a.base[k]]
            if lost: problems.append("entries lost or changed: " + ", ".join(f"{k} {a.base[k]} -> {str(after.get(k))[:60]}" for k in lost))
        except Exception as e:
            problems.append(f"settings file after the run not readable: {e}"[:200])
    c["problems"] = problems
    c["damaged_copies"] = len([n for n in os.listdir(d) if n.startswith("settings.json.damaged-")]) if os.path.isdir(d) else 0
    subprocess.run(["chattr", "-i", path], capture_output=True)
    if problems:
        keep = os.path.join(a.failures, f"settings-{c['id']:03d}")
        shutil.rmtree(keep, ignore_errors=True); os.makedirs(keep)
        if c.get("data") is not None: open(os.path.join(keep, "settings.json"), "wb").write(c["data"])
        info = {k: v for k, v in c.items() if k not in ("data", "keep")}
        info["reproduce"] = f"mkdir -p /tmp/D && cp {keep}/settings.json /tmp/D/ && dotnet {a.bin} --headless --frames 30 --data-dir /tmp/D" if c.get("data") is not None else f"see 'what': {c['what']}"
        json.dump(info, open(os.path.join(keep, "case.json"), "w"), indent=1)
        print(f"FAIL {c['id']} {c['what']}: {problems}", flush=True)
    if c.get("data") is not None and len(c["data"]) > 1000000 or c["what"].startswith(("50", "70")):
        shutil.rmtree(os.path.dirname(d), ignore_errors=True)  # free the disk
    c.pop("data", None)
    return c

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--cases", type=int, default=500)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--seed", type=int, default=7)
    ap.add_argument("--bin", default="/tmp/rl-bin/ridgeline.dll")
    ap.add_argument("--work", default="/tmp/fuzz-settings")
    ap.add_argument("--failures", default="/tmp/fuzz-failures")
    a = ap.parse_args()
    shutil.rmtree(a.work, ignore_errors=True); os.makedirs(a.failures, exist_ok=True)
    # A real file, written by a run that plays and wins level 1.
    seed_dir = os.path.join(a.work, "seed")
    subprocess.run(["dotnet", a.bin, "--headless", "--frames", "600", "--level", "1", "--autostart", "--win", "--data-dir", seed_dir], capture_output=True)
    real = json.load(open(os.path.join(seed_dir, "settings.json")))["settings"]
    real["total_coins"] = {"int": 250}
    entries = sorted(real.items())
    a.base = dict(entries)
    # What a plain run changes by itself is not counted as lost.
    probe = os.path.join(a.work, "probe"); os.makedirs(probe)
    open(os.path.join(probe, "settings.json"), "wb").write(render(entries)[0])
    subprocess.run(["dotnet", a.bin, "--headless", "--frames", "30", "--data-dir", probe], capture_output=True)
    after = json.load(open(os.path.join(probe, "settings.json")))["settings"]
    a.changed_by_run = {k for k in a.base if after.get(k) != a.base[k]}
    rnd = random.Random(a.seed)
    cases = []
    specials = special_cases(entries)
    for i in range(a.cases):
        d = os.path.join(a.work, f"c{i:03d}", "D"); os.makedirs(d)
        c = {"id": i, "dir": d}
        if i < len(specials):
            c["what"], make, c["keep"] = specials[i]
            make(d)
            c["data"] = None
        else:
            data, c["what"], c["keep"] = single_entry_case(rnd, entries) if rnd.random() < 0.6 else whole_file_case(rnd, entries, i)
            open(os.path.join(d, "settings.json"), "wb").write(data)
            c["data"] = data
        cases.append(c)
    t0 = time.monotonic()
    with ThreadPoolExecutor(a.jobs) as ex:
        res = list(ex.map(lambda c: run_case(c, a), cases))
    json.dump([{k: v for k, v in c.items() if k != "keep"} for c in res], open(os.path.join(a.work, "results.json"), "w"), indent=1)
    longest = max(res, key=lambda c: c["longest"])
    print(f"keys changed by a plain run (not checked): {sorted(a.changed_by_run)}")
    print(f"cases {len(res)}: crashes {sum(c['crash'] for c in res)}, hangs {sum(c['hang'] for c in res)}, "
          f"exit codes {sorted({c['rc'] for c in res})}, failing cases {sum(bool(c['problems']) for c in res)}, "
          f"entries lost in {sum(any('lost' in p for p in c['problems']) for c in res)} of {sum(c['keep'] is not None for c in cases)} checked cases")
    print(f"longest line {longest['longest']} characters (case {longest['id']}, {longest['what']}): {longest['longest_text'][:300]}")
    print(f"most lines {max(c['lines'] for c in res)}, slowest {max(c['seconds'] for c in res)} s, "
          f"cases that kept a damaged copy {sum(c['damaged_copies'] > 0 for c in res)}; {time.monotonic() - t0:.0f} s")

if __name__ == "__main__":
    main()
