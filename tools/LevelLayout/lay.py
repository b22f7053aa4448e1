#!/usr/bin/env python3
"""Lays the campaign's boards from rooms as level files: levels 6 and 8, and every level from 11 on.

A board is a ladder seven tiles wide: two side rails (x = -3 and 3), closed at the bottom and the top, cut into
rooms by bars; every bar end is a junction. A room holds nothing, a middle track (it meets the bars as
crossings, or climbs over one on a bridge), or a lasso hanging from the bar above it or standing on the bar below
(a stem and a loop of eight tiles, the loop two tiles from every other track, so a long train that goes round it
meets its own tail and touches it); in a room that holds nothing a rail may step one tile inward and back. Icons
lie outside a rail (or in the notch a stepped rail leaves), above or below a bar, beside a middle track or beyond a
loop, each where one track alone takes it.

    python3 tools/LevelLayout/lay.py content/levels          # every level of the plan
    python3 tools/LevelLayout/lay.py content/levels 23 24    # some of them

The plan (plan.py) gives each level its rooms and its seed; the same plan lays the same files. Check what it
laid with `dotnet run -c Release --project tools/LevelCheck`, whose campaign rules the plan is tuned to.
"""
import random
import sys


class Board:
    def __init__(self):
        self.tiles = {}
        self.icons = []

    def tile(self, kind, x, z, rot):
        key = (x, z, kind == "r6")
        assert key not in self.tiles, "two tiles at %d %d" % (x, z)
        self.tiles[key] = (kind, x, z, rot % 360)

    def icon(self, x, z):
        self.icons.append((x, z))


def lay(rooms, seed):
    """The tiles and icons of a board of the given rooms, bottom to top."""
    b = Board()
    rnd = random.Random(seed)
    # bar rows: 0 is the bottom closure, the last the top closure
    bars = [0]
    for h, _, _ in rooms:
        bars.append(bars[-1] + h + 1)
    top = bars[-1]
    for i, zb in enumerate(bars):
        below = rooms[i - 1][1] if i > 0 else None
        above = rooms[i][1] if i < len(rooms) else None
        down = below in ("m", "b", "d")
        up = above in ("m", "u") or (above == "b")
        bridge = below == "b"
        if bridge:
            # the middle track flies over this bar: no joint in the bar
            down = False
            up = False
        for x in range(-2, 3):
            if x == 0 and (down or up):
                if down and up:
                    b.tile("r4", 0, zb, 0)
                elif down:
                    b.tile("r3", 0, zb, 0)
                else:
                    b.tile("r3", 0, zb, 180)
            else:
                b.tile("r1", x, zb, 90)
        if i == 0:
            b.tile("r2", -3, zb, 270)
            b.tile("r2", 3, zb, 180)
        elif zb == top:
            b.tile("r2", -3, zb, 0)
            b.tile("r2", 3, zb, 90)
        else:
            b.tile("r3", -3, zb, 270)
            b.tile("r3", 3, zb, 90)
    for i, (h, holds, icons) in enumerate(rooms):
        z0, z1 = bars[i], bars[i + 1]
        for side in (-1, 1):
            if jogs(holds, side):
                # the rail steps one tile inward for the room's middle rows and back out before the next bar
                x = 3 * side
                b.tile("r2", x, z0 + 1, 0 if side < 0 else 90)
                b.tile("r2", x - side, z0 + 1, 180 if side < 0 else 270)
                for z in range(z0 + 2, z1 - 1):
                    b.tile("r1", x - side, z, 0)
                b.tile("r2", x - side, z1 - 1, 90 if side < 0 else 0)
                b.tile("r2", x, z1 - 1, 270 if side < 0 else 180)
            else:
                for z in range(z0 + 1, z1):
                    b.tile("r1", 3 * side, z, 0)
        if holds == "m":
            # a bridge from the room below comes down in this room's first three rows
            after_bridge = i > 0 and rooms[i - 1][1] == "b"
            for z in range(z0 + (4 if after_bridge else 1), z1):
                b.tile("r1", 0, z, 0)
        elif holds == "b":
            # up from the bar below, over the bar above, down into the room beyond (which must hold "m")
            assert rooms[i + 1][1] == "m" and h >= 4 and rooms[i + 1][0] >= 4
            for z in range(z0 + 1, z1 - 3):
                b.tile("r1", 0, z, 0)
            b.tile("r5", 0, z1 - 3, 0)
            for z in range(z1 - 2, z1 + 3):
                b.tile("r6", 0, z, 0)
            b.tile("r5", 0, z1 + 3, 180)
        elif holds in ("d", "u"):
            lasso(b, z0, z1, holds == "d")
        for code in sorted(set(icons)):
            place(b, code, icons.count(code), z0, z1, holds, rnd)
    return b, top


def jogs(holds, side):
    """Whether a plain room's rail on the given side (-1 left, 1 right) steps inward: "jl", "jr" or "jb" (both)."""
    return holds in ("jl", "jb") if side < 0 else holds in ("jr", "jb")


def lasso(b, z0, z1, hanging):
    """A stem from the bar and a loop of eight tiles at its end, the loop's far side three rows from the other bar."""
    s = -1 if hanging else 1
    start = z1 if hanging else z0
    h = z1 - z0 - 1
    stem = h - 5
    assert stem >= 1, "a lasso needs a room of six rows"
    for k in range(1, stem + 1):
        b.tile("r1", 0, start + s * k, 0)
    zj = start + s * (stem + 1)
    far = zj + 2 * s
    if hanging:
        b.tile("r3", 0, zj, 180)
        b.tile("r2", -1, zj, 0)
        b.tile("r2", 1, zj, 90)
        b.tile("r2", -1, far, 270)
        b.tile("r2", 1, far, 180)
    else:
        b.tile("r3", 0, zj, 0)
        b.tile("r2", -1, zj, 270)
        b.tile("r2", 1, zj, 180)
        b.tile("r2", -1, far, 0)
        b.tile("r2", 1, far, 90)
    b.tile("r1", -1, zj + s, 0)
    b.tile("r1", 1, zj + s, 0)
    b.tile("r1", 0, far, 90)


def place(b, code, count, z0, z1, holds, rnd):
    """A room's icons of one letter: l/r outside the left/right rail, a/w above/below the middle of the bar below or
    above (plain rooms), m beside the middle track, o beyond the far side of the lasso's loop; several of one letter
    lie apart in the room."""
    h = z1 - z0 - 1
    rows = rnd.sample(range(z0 + 1, z1), min(count, h))
    # a stepped-in rail leaves its icons in the notch it makes, and no bar icon on its side
    inner = rnd.sample(range(z0 + 2, z1 - 1), min(count, h - 2)) if holds.startswith("j") else rows
    across = [x for x in (-1, 1, 0) if not jogs(holds, -1 if x < 0 else 1) or x == 0]
    for k in range(count):
        zm = rows[k % len(rows)]
        if code == "l":
            b.icon(-3.2, inner[k % len(inner)]) if jogs(holds, -1) else b.icon(-4.3, zm)
        elif code == "r":
            b.icon(3.2, inner[k % len(inner)]) if jogs(holds, 1) else b.icon(4.3, zm)
        elif code == "a":
            b.icon(across[k % len(across)], z0 + 1.0)
        elif code == "w":
            b.icon(across[k % len(across)], z1 - 1.0)
        elif code == "m":
            b.icon(0.9 if k % 2 == 0 else -0.9, zm)
        elif code == "o":
            # the loop's far side lies three rows from the other bar
            b.icon(0.7 * (k % 3 - 1), z0 + 2.1 if holds == "d" else z1 - 2.1)
        else:
            raise ValueError("no icon letter " + code)


def scenery(top, icons):
    """Miners beside the rails every nine rows (not on an icon's row), trees beyond them all the way up."""
    lines = []
    for z in range(2, top - 1, 9):
        side = -4.6 if (z // 9) % 2 else 4.6
        if all(abs(z - iz) > 1.5 or (ix > 0) != (side > 0) for ix, iz in icons):
            lines.append("worker %s %s" % (fmt(side), fmt(z + 0.5)))
    for z in range(-3, top + 4, 3):
        lines.append("tree -6.5 %d" % z)
        lines.append("tree 6.5 %d" % (z + 1))
    return lines


def fmt(v):
    return ("%.2f" % v).rstrip("0").rstrip(".")


def write(path, number, header, rooms, seed, start, kind):
    """The level file of a board: its header, kind, train, tiles, icons, scenery and ground."""
    b, top = lay(rooms, seed)
    x, z, heading = start
    out = ["# Level %d: %s" % (number, line) if i == 0 else "# " + line for i, line in enumerate(header)]
    out.append("kind " + kind)
    out.append("camera 0")
    out.append("train %d %d %s" % (x, z, heading))
    # top row first, each row from the left
    for type_, tx, tz, rot in sorted(b.tiles.values(), key=lambda t: (-t[2], t[1], t[0])):
        out.append("tile %s %d %d %d" % (type_, tx, tz, rot))
    for ix, iz in b.icons:
        out.append("icon %s %s" % (fmt(ix), fmt(iz)))
    out.extend(scenery(top, b.icons))
    out.append("grass -19 -10 19 -10 19 %d -19 %d" % (top + 25, top + 25))
    with open(path, "w") as f:
        f.write("\n".join(out) + "\n")


if __name__ == "__main__":
    import plan
    folder = sys.argv[1]
    wanted = [int(a) for a in sys.argv[2:]] or sorted(plan.LEVELS)
    for n in wanted:
        seed, rooms, start, header, kind = plan.LEVELS[n]
        write("%s/%02d.level" % (folder, n), n, header, rooms, seed, start, kind)
