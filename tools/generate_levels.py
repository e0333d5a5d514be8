#!/usr/bin/env python3
"""Writes the first drafts of the 105 level files (src/Coil/scenes/levels/levelN.txt).

The files are the levels: once written they are edited by hand, and this script is kept
only to show how the drafts were laid out. Running it again overwrites every level file.
Each level is drawn from its own seeded random source, so the same script writes the
same files. Difficulty rises with the level number: taller towers, narrower and more
moving platforms, fewer mice, more bombs, rising blocks.

    python3 tools/generate_levels.py
"""
import os
import random

GROUND = -6.0
HALF = 4.2
OUT = os.path.join(os.path.dirname(__file__), "..", "src", "Coil", "scenes", "levels")

ADJECTIVES = ["Quiet", "Windy", "Bright", "Mossy", "Lantern", "Copper", "Misty", "Starlit", "Humming",
              "Crooked", "Velvet", "Amber", "Frosty", "Rusty", "Silent", "Golden", "Twisting", "Hollow",
              "Stormy", "Sleepy", "Painted", "Drifting", "Glass", "Thorny", "Ember"]
NOUNS = ["Steps", "Tower", "Climb", "Ladder", "Spire", "Stack", "Chimney", "Garden", "Attic", "Belfry",
         "Column", "Ridge", "Nest", "Terrace", "Lookout", "Perch", "Loft", "Heights", "Walk", "Crown",
         "Ramp", "Balcony", "Rafters"]


def f(v):
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s == "-0" else s


def colours(n):
    pool = [("yellow", 5), ("bluered", 4), ("banafsh", 3)]
    if n > 3:
        pool.append(("blue", 2))
    if n > 10:
        pool.append(("red", 2))
    if n > 25:
        pool.append(("green", 2))
    return pool


def pick(rnd, pool):
    total = sum(w for _, w in pool)
    r = rnd.uniform(0, total)
    for name, w in pool:
        r -= w
        if r <= 0:
            return name
    return pool[-1][0]


def level(n):
    rnd = random.Random(7919 * n + 17)
    d = (n - 1) / 104
    height = round(28 + 1.6 * n)
    spacing = 2.1 + 0.5 * d
    width = 2.8 - 1.1 * d
    moving = 0 if n < 8 else 0.1 + 0.3 * d
    catch_every = 3 + round(2 * d)
    pool = colours(n)
    title = f"{ADJECTIVES[(n * 7) % len(ADJECTIVES)]} {NOUNS[(n * 5 + n // len(ADJECTIVES)) % len(NOUNS)]}"

    home_x = round(rnd.uniform(-2.4, 2.4), 1)
    deck = height - 2.6
    rows = []          # (y, [platforms]) where a platform is (x, y, width, colour, move)
    y = GROUND + spacing
    x = 0.0
    row = 0
    while y < deck - 1.0:
        row += 1
        platforms = []
        if row % catch_every == 0:
            w = round(6.0 - 2.0 * d, 1)
            cx = round(rnd.uniform(-(HALF - w / 2), HALF - w / 2), 1)
            platforms.append((cx, y, w, rnd.choice(["yellow", "banafsh"]), None))
            x = cx
        else:
            x = max(-3.2, min(3.2, x + rnd.uniform(-2.6, 2.6)))
            w = round(max(1.4, width + rnd.uniform(-0.3, 0.3)), 1)
            x = max(-(HALF - w / 2), min(HALF - w / 2, x))
            move = None
            if rnd.random() < moving:
                move = (round(rnd.uniform(0.6, 1.2 + d), 1), round(rnd.uniform(0.8, 1.2 + 1.4 * d), 1))
                x = max(-(HALF - w / 2 - move[0]), min(HALF - w / 2 - move[0], x))
            platforms.append((round(x, 1), y, w, pick(rnd, pool), move))
            if rnd.random() < 0.55 - 0.3 * d:
                other = -x + rnd.uniform(-0.8, 0.8)
                if abs(other - x) > 3.2:
                    ow = round(max(1.4, width - 0.4), 1)
                    other = max(-(HALF - ow / 2), min(HALF - ow / 2, other))
                    platforms.append((round(other, 1), y + round(rnd.uniform(-0.3, 0.3), 1), ow, pick(rnd, pool), None))
        rows.append((round(y, 1), platforms))
        y += spacing + rnd.uniform(-0.2, 0.2)
    # The last row leads to the deck under home.
    last_x = rows[-1][1][0][0]
    home_x = round(max(-2.6, min(2.6, (home_x + last_x) / 2)), 1)
    deck_y = round(deck, 1)

    fixed = [p for _, ps in rows for p in ps if p[4] is None]
    lines = [f"# Level {n}. Made by tools/generate_levels.py, then kept by hand.",
             f"title {title}", f"height {height}", ""]
    lines.append("# The tower, from the ground floor up; ledges that span most of the width catch a missed bounce.")
    for _, ps in rows:
        for (px, py, pw, pc, mv) in ps:
            line = f"platform {f(px)} {f(py)} {f(pw)} {pc}"
            if mv:
                line += f" move {f(mv[0])} {f(mv[1])}"
            lines.append(line)
    lines.append("")
    lines.append("# Home and the deck beneath it: every bounce on the deck scores well, so the score can reach 500000 here.")
    lines.append(f"platform {f(home_x)} {f(deck_y)} 2.6 soorati")
    side = -1 if home_x > 0 else 1
    lines.append(f"platform {f(max(-3.4, min(3.4, home_x + side * 2.9)))} {f(deck_y - 0.6)} 1.8 green")
    lines.append(f"home {f(home_x)} {f(deck_y + 2.6)}")
    lines.append("")

    lines.append("# Pickups")
    for i in range(6 + n % 5):
        ry, ps = rows[rnd.randrange(len(rows))]
        px = ps[0][0]
        kind = rnd.choice(["star", "star", "star", "star_green", "star_red"])
        lines.append(f"star {f(max(-3.8, min(3.8, px + rnd.uniform(-1, 1))))} {f(ry + 1.5)} {kind}")
    mice = max(1, 6 - n // 18)
    used = set()
    for i in range(mice):
        p = rnd.choice(fixed)
        if p in used:
            continue
        used.add(p)
        lines.append(f"mouse {f(p[0])} {f(p[1] + 0.32)} {rnd.choice(['r', 'L'])}")
    lines.append("")

    hazards = []
    if n >= 4:
        bombs = min(12, 1 + (n - 4) // 8)
        seconds = 1 + (n - 15) // 20 + 1 if n >= 15 else 0
        fuse = round(3.5 - 1.2 * d, 1)
        choices = [p for p in fixed if p not in used and p[1] > GROUND + 4]
        rnd.shuffle(choices)
        for i, p in enumerate(choices[:bombs]):
            kind = "bomb2" if i < seconds else "bomb"
            bx = max(-3.8, min(3.8, p[0] + rnd.uniform(-p[2] / 3, p[2] / 3)))
            hazards.append(f"{kind} {f(bx)} {f(p[1] + 0.45)} {f(fuse)}")
    if n >= 12:
        for i in range(min(5, 1 + (n - 12) // 20)):
            ry = rnd.uniform(GROUND + 8, deck - 8)
            hazards.append(f"riser {f(rnd.choice([-1, 1]) * rnd.uniform(1.5, 2.6))} {f(ry)} {f(0.03 + 0.03 * d)} {int(220 - 100 * d)}")
    if hazards:
        lines.append("# Hazards")
        lines.extend(hazards)
        lines.append("")

    extras = []
    if n >= 5:
        for i in range(1 + n // 35):
            speed = round((1.5 + 2 * d) * rnd.choice([-1, 1]), 1)
            extras.append(f"fish {f(rnd.uniform(GROUND + 5, deck - 3))} {f(speed)}")
    if n >= 6:
        for i in range(1 + n // 40):
            extras.append(f"spinner {f(rnd.choice([-1, 1]) * 3.4)} {f(rnd.uniform(GROUND + 3, deck))} {f(rnd.choice([-1, 1]) * rnd.randint(40, 120))}")
    if n >= 10:
        for i in range(1 + n // 50):
            extras.append(f"balloon {f(rnd.uniform(-3, 3))} {f(rnd.uniform(GROUND + 2, deck / 2))} 0.004")
    if n >= 7:
        for i in range(1 + n // 30):
            a = rnd.randrange(len(rows) - 1)
            (y0, ps0), (y1, _) = rows[a], rows[a + 1]
            lx = max(-3.2, min(3.2, -ps0[0][0]))
            extras.append(f"ledge {f(lx)} {f((y0 + y1) / 2)} 2 {pick(rnd, pool)}")
    if extras:
        lines.append("# Fish, spinners, balloons and hidden ledges")
        lines.extend(extras)
        lines.append("")

    lines.append("# Place areas and effects")
    lines.append(f"place {f(-3.6)} {f(rows[len(rows) // 3][0] + 1.2)} 1")
    lines.append(f"place {f(3.6)} {f(rows[2 * len(rows) // 3][0] + 1.2)} 2")
    if n >= 20 and n % 3 == 0:
        lines.append("effect sidecolor")
    if n >= 40 and n % 4 == 1:
        lines.append("effect colorimage")
    return "\n".join(lines) + "\n"


def main():
    os.makedirs(OUT, exist_ok=True)
    for n in range(1, 106):
        with open(os.path.join(OUT, f"level{n}.txt"), "w", newline="\n") as fh:
            fh.write(level(n))


if __name__ == "__main__":
    main()
