#!/usr/bin/env python3
"""Writes the sample cross-promotion tree that `ridgeline promo-server --root tests/data/promo` serves.

The regional (/regional/) and global (/global/) trees share one layout: the game's list of native games, a
record and an icon per promoted game (one folder per package id), the interstitial links and pictures in
landscape (inst/) and portrait (potrait/inst/), the country answers under geo*/json/ and the mediation
order under ads/; variants/crlf, variants/hostile and variants/short are bases that serve CRLF lists, ids
and links that must be refused, and short lists. The pictures are drawn here, in plain Python, and written as PNG files under the .jpg names
the game asks for (its decoder tells the format from the bytes). Run it from anywhere; it rewrites the tree.

    python3 tools/promo/make_tree.py
"""
import json
import os
import shutil
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "tests", "data", "promo")
OWN = "com.ridgeline.sniper"  # the game's own package id (Product.PackageId)
STORE = "https://store.test/store/apps/details?id="

# Package id, display name, colour (r, g, b): the games the sample promotes.
GAMES = [
    ("com.example.alpha", "Alpha Strike", (200, 70, 50)),
    ("com.example.bravo", "Bravo Convoy", (60, 140, 210)),
    ("com.example.charlie", "Charlie Ridge", (70, 170, 90)),
    ("com.example.delta", "Delta Harbour", (220, 170, 40)),
    (OWN, "Ridgeline", (150, 90, 190)),
]
# The top new games, entry k-1 belonging to interstitial picture k: one link is the game's own (it must be
# left out), one carries a further query part ("&hl=en") that the package id ends before.
INST = [
    STORE + "com.example.alpha",
    STORE + "com.example.bravo&hl=en",
    STORE + "com.example.charlie",
    STORE + "com.example.delta",
    STORE + "com.example.echo",
    STORE + "com.example.foxtrot",
    STORE + OWN,
    STORE + "com.example.golf",
]
INST_COLOURS = [(200, 70, 50), (60, 140, 210), (70, 170, 90), (220, 170, 40),
                (40, 170, 170), (210, 90, 150), (150, 90, 190), (120, 120, 60)]

# The country look-up's answers: compact JSON whose piece 4 (split at , : and ") is the country's name.
GEO = {
    "geo": '{"country_code":"DE","country_name":"Germany","region":"BE","city":"Berlin"}',
    "geo-pakistan": '{"country_code":"PK","country_name":"Pakistan","region":"IS","city":"Islamabad"}',
    "geo-korea": '{"country_code":"KR","country_name":"Korea, Republic of","region":"11","city":"Seoul"}',
    "geo-nonascii": '{"country_code":"CI","country_name":"C\u00f4te d\u2019Ivoire","region":"AB","city":"Abidjan"}',
    "geo-pretty": '{\n  "country_code": "DE",\n  "country_name": "Germany",\n  "region": "BE"\n}\n',
    "geo-empty": "{}",
}

# Seven segments of a digit: a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle.
DIGITS = {1: "bc", 2: "abged", 3: "abgcd", 4: "fgbc", 5: "afgcd", 6: "afgedc", 7: "abc", 8: "abcdefg"}


def png(width, height, rows):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    return (b"\x89PNG\r\n\x1a\n"
            + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9))
            + chunk(b"IEND", b""))


def shade(c, f):
    return tuple(max(0, min(255, int(v * f))) for v in c)


def picture(width, height, colour, digit=None):
    """A vertical gradient in the game's colour, a lighter diagonal band, a dark card and, for the interstitials,
    the picture's number in seven segments on the card."""
    rows = []
    top, bottom = shade(colour, 1.15), shade(colour, 0.45)
    band = shade(colour, 1.45)
    card = (24, 26, 32)
    m = min(width, height)
    cx0, cx1 = width // 2 - m * 3 // 10, width // 2 + m * 3 // 10
    cy0, cy1 = height // 2 - m * 3 // 10, height // 2 + m * 3 // 10
    segs = []
    if digit is not None:
        s = DIGITS[digit]
        w, h, t = (cx1 - cx0) // 2, (cy1 - cy0) * 2 // 3, max(4, m // 30)
        x0, y0 = width // 2 - w // 2, height // 2 - h // 2
        x1, y1, ym = x0 + w, y0 + h, y0 + h // 2
        boxes = {"a": (x0, y0, x1, y0 + t), "g": (x0, ym - t // 2, x1, ym + t - t // 2), "d": (x0, y1 - t, x1, y1),
                 "f": (x0, y0, x0 + t, ym), "b": (x1 - t, y0, x1, ym), "e": (x0, ym, x0 + t, y1), "c": (x1 - t, ym, x1, y1)}
        segs = [boxes[k] for k in s]
    for y in range(height):
        f = y / max(1, height - 1)
        bg = tuple(int(top[i] * (1 - f) + bottom[i] * f) for i in range(3))
        row = bytearray(bytes(bg) * width)
        # The band: pixels with x - y (scaled) within a stripe.
        start = int((y * width / height) * 0.6) + width // 5
        for x in range(max(0, start), min(width, start + m // 6)):
            row[3 * x:3 * x + 3] = bytes(band)
        if cy0 <= y < cy1:
            row[3 * cx0:3 * cx1] = bytes(card) * (cx1 - cx0)
            for (a, b, c, d) in segs:
                if b <= y < d:
                    row[3 * a:3 * c] = bytes(band) * (c - a)
        rows.append(row)
    return png(width, height, rows)


def huge_png_header(width, height):
    """A PNG whose header claims width x height but which holds almost nothing: a picture that must be refused
    from its header, before any pixel is decoded."""
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(b"\x00" * 64)) + chunk(b"IEND", b""))


def variants(icons):
    """Trees that serve what a careless reader gets wrong, each at its own base (S = /variants/NAME/)."""
    base = os.path.join(ROOT, "variants")
    shutil.rmtree(base, ignore_errors=True)
    alpha, bravo = GAMES[0], GAMES[1]
    # Line breaks as CRLF, a byte-order mark, spaces and empty entries in every list and record.
    crlf = os.path.join(base, "crlf")
    write(os.path.join(crlf, OWN, "links.html"),
          "\ufeff" + "\r\n".join(" icon-1-" + pkg + " " for pkg, _, _ in GAMES) + "\r\n\r\n")
    for pkg, name, _ in GAMES:
        write(os.path.join(crlf, pkg, "icon-1.html"), "\ufeff" + STORE + pkg + "\r\n" + name + "\r\n")
        write(os.path.join(crlf, pkg, "icon-1.jpg"), icons[pkg])
    write(os.path.join(crlf, "inst", "inst_links.html"), "\r\n".join(INST) + "\r\n")
    # Ids that would leave the base or change the address, and links that are not web pages; one good entry.
    hostile = os.path.join(base, "hostile")
    write(os.path.join(hostile, OWN, "links.html"), ",".join([
        "icon-1-..", "icon-1-../../" + alpha[0], "..-..-" + alpha[0], "icon-1-" + alpha[0] + "?x=1",
        "icon-1-" + alpha[0] + "%2f..", "icon-1-" + alpha[0] + "#top", "icon-1-" + bravo[0]]))
    write(os.path.join(hostile, bravo[0], "icon-1.html"), "javascript:alert(1)," + bravo[1] + "\u0007\u001b[31m")
    write(os.path.join(hostile, bravo[0], "icon-1.jpg"), huge_png_header(10000, 5000))
    write(os.path.join(hostile, "inst", "inst_links.html"), ",".join([
        "file:///etc/passwd", "market://details?id=com.example.alpha", "https://store.test/a b",
        "http://store.test/\r\nSet-Cookie: x=1", "itms-apps://store.test/id1", "https://" + "x" * 2100,
        STORE + "com.example.golf", "C:\\Windows\\System32\\calc.exe"]))
    write(os.path.join(hostile, "inst", "1.jpg"), huge_png_header(10000, 5000))
    write(os.path.join(hostile, "inst", "2.jpg"), "<html>not a picture</html>")
    # Fewer than five ids, a record with one entry and an empty one.
    short = os.path.join(base, "short")
    write(os.path.join(short, OWN, "links.html"), "icon-1-" + alpha[0] + ",icon-1-" + bravo[0])
    write(os.path.join(short, alpha[0], "icon-1.html"), STORE + alpha[0])
    write(os.path.join(short, bravo[0], "icon-1.html"), "")
    write(os.path.join(short, "inst", "inst_links.html"), STORE + "com.example.alpha," + STORE + "com.example.bravo")


def write(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data.encode("utf-8") if isinstance(data, str) else data)


def main():
    for kind in ("regional", "global"):
        shutil.rmtree(os.path.join(ROOT, kind), ignore_errors=True)
    icons = {pkg: picture(128, 128, colour) for pkg, _, colour in GAMES}
    landscape = [picture(1280, 720, INST_COLOURS[k - 1], k) for k in range(1, 9)]
    portrait = [picture(720, 1280, INST_COLOURS[k - 1], k) for k in range(1, 9)]
    for kind in ("regional", "global"):
        base = os.path.join(ROOT, kind)
        write(os.path.join(base, OWN, "links.html"), ",".join("icon-1-" + pkg for pkg, _, _ in GAMES))
        for pkg, name, _ in GAMES:
            write(os.path.join(base, pkg, "icon-1.html"), STORE + pkg + "," + name)
            write(os.path.join(base, pkg, "icon-1.jpg"), icons[pkg])
        for folder, pictures in (("inst", landscape), (os.path.join("potrait", "inst"), portrait)):
            write(os.path.join(base, folder, "inst_links.html"), ",".join(INST))
            for k, data in enumerate(pictures, start=1):
                write(os.path.join(base, folder, f"{k}.jpg"), data)
    for folder, body in GEO.items():
        write(os.path.join(ROOT, folder, "json", "index.json"), body)
    write(os.path.join(ROOT, "ads", "adorder.json"), json.dumps(ad_order(), indent=2) + "\n")
    variants(icons)


def ad_order():
    def kind(ad_type, order, weight):
        return {"adType": ad_type, "orderAndroid": order, "orderiOS": order, "orderWindows": order,
                "weightAndroid": weight, "weightiOS": weight, "weightWindows": weight,
                "percentAndroid": 0, "percentiOS": 0, "percentWindows": 0}

    def network(advertiser, name, order, weights):
        return {"advertiser": advertiser, "advertiserName": name,
                "bannerSettings": kind(1, order, weights[0]),
                "interstitialSettings": kind(2, order, weights[1]),
                "rewardedSettings": kind(3, order, weights[2])}

    return {"bannerMediation": 0, "interstitialMediation": 1, "rewardedMediation": 0,
            "advertisers": [network(0, "Admob", 1, (50, 70, 50)), network(4, "Nimbo", 2, (50, 30, 50))]}


if __name__ == "__main__":
    main()
