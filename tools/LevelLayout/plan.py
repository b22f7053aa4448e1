"""The campaign's boards laid from rooms: levels 6 and 8 (HAND), and each level from 11 on from its number, its count
of rooms and a seed (TUNED below, picked so that the checker's table keeps the campaign's rules). A room is
(height, holds, icons): its rows between two bars; what it holds, "" nothing ("jl", "jr", "jb": nothing, the left,
right or both rails stepping inward), "m" a middle track, "b" a middle track that climbs over the bar above on a
bridge (the room above holds "m"), "d" a lasso hanging from the bar above, "u" one standing on the bar below; and
one letter per icon, as lay.place reads them.
"""
import random

# The fewest stops each level aims for: a climb from 9 to 22 with a rest every fifth level (about two thirds of its
# neighbours), then one stop more on every level from 36 to the finale's 35.
AIM = {11: 9, 12: 10, 13: 10, 14: 11, 15: 7, 16: 12, 17: 12, 18: 13, 19: 14, 20: 9, 21: 14, 22: 15, 23: 16, 24: 16,
       25: 11, 26: 17, 27: 18, 28: 18, 29: 19, 30: 13, 31: 19, 32: 20, 33: 21, 34: 21, 35: 15}
AIM.update({n: n - 15 for n in range(36, 51)})

# level: (rooms, seed), picked from laid and checked candidates for the stops nearest the aim that keep the
# campaign's rules
TUNED = {
    11: (4, 1110), 12: (4, 1209), 13: (5, 1302), 14: (5, 1402), 15: (3, 1509), 16: (6, 1610), 17: (4, 1700),
    18: (6, 1802), 19: (5, 1901), 20: (3, 2001), 21: (6, 2102), 22: (7, 2210), 23: (7, 2314), 24: (6, 2401),
    25: (4, 2505), 26: (8, 2614), 27: (9, 2711), 28: (7, 2805), 29: (8, 2902), 30: (5, 3001), 31: (7, 3105),
    32: (7, 3204), 33: (9, 3306), 34: (9, 3402), 35: (6, 3513), 36: (7, 3608), 37: (8, 3709), 38: (8, 3800),
    39: (11, 3903), 40: (9, 4000), 41: (9, 4104), 42: (11, 4206), 43: (12, 4314), 44: (11, 4401), 45: (14, 4503),
    46: (11, 4600), 47: (11, 4712), 48: (13, 4809), 49: (13, 4901), 50: (15, 5011),
}


# What a room that holds nothing may be: plain rails, or the left, right or both stepping inward.
PLAIN = ("", "jl", "jr", "jb")


def icons_for(n):
    """Icons on level n: more as the campaign goes on, so the train grows longer."""
    return 15 + (n - 11) * 9 // 20


def rooms_for(n, count, seed):
    """The rooms of level n, bottom to top: count rooms drawn with the seed, and the level's icons scattered in them."""
    rnd = random.Random(seed)
    lassos = n >= 14
    # the finale has a lasso wherever one fits
    lasso_share = 0.5 if n == 50 else 0.25
    rooms = []
    k = 0
    while k < count:
        prev = rooms[-1][1] if rooms else None
        last = k == count - 1
        pick = rnd.random()
        if k == 0:
            holds = ""
        elif lassos and prev in PLAIN and pick < lasso_share:
            holds = rnd.choice("du")
        elif prev in PLAIN + ("m",) and not last and pick < 0.55:
            holds = "m"
        elif prev in PLAIN + ("m",) and k < count - 2 and pick < 0.65:
            holds = "b"
        else:
            holds = ""
        if prev == "d" and holds != "":
            holds = ""
        # a plain room's rails may step inward (not the right one by the start, where the train stands)
        if holds == "" and rnd.random() < 0.6:
            holds = "jl" if k == 0 else rnd.choice(("jl", "jr", "jb"))
        if holds == "b":
            rooms.append([rnd.choice((4, 5)), "b", ""])
            rooms.append([rnd.choice((4, 5, 6)), "m", ""])
            k += 2
            continue
        height = rnd.choice((6, 7)) if holds in "du" and holds else rnd.choice((4, 5, 6))
        rooms.append([height, holds, ""])
        k += 1
    return scatter(rooms, icons_for(n), rnd)


def scatter(rooms, left, rnd):
    """The icons: the loops first (each lasso has to be ridden), then rails, bars and middle tracks."""
    rooms = [list(r) for r in rooms]
    for r in rooms:
        if r[1] in ("d", "u"):
            r[2] = "o" * 2
            left -= 2
    while left > 0:
        r = rnd.choice(rooms)
        if r[1] in ("m",):
            letter = rnd.choice("mmlr")
        elif r[1] in PLAIN:
            letter = rnd.choice("lrlraw")
        else:
            letter = rnd.choice("lr")
        # none on the right rail by the start: an icon taken before the train has two tiles behind it couples no wagon
        if r[2].count(letter) >= 3 or (r is rooms[0] and letter == "r"):
            continue
        r[2] += letter
        left -= 1
    return [tuple(r) for r in rooms]


# Two of the first ten, laid by hand from rooms: (seed, rooms, icons, header).
HAND = {
    6: (1, [(4, ""), (5, "m"), (4, "")], 15,
        ["three rooms. A middle track runs through the middle room; its bars are",
         "crossings with three ways on, and the wrong one sends the train round again."]),
    8: (1, [(4, ""), (4, "b"), (5, "m")], 17,
        ["over and under. The middle track climbs over a bar on a bridge:",
         "the train passes over its own wagons without harm."]),
}

# Resource kinds by level: gold on the laid first ten, then coal, crystals and gold in turn (coal on 11, 14, …), the
# coal red and green in turn.
KINDS = ["crystals", "gold", "coal"]


def kind(n):
    if KINDS[n % 3] != "coal":
        return KINDS[n % 3]
    return "coal red" if (n - 11) // 3 % 2 == 0 else "coal green"


def level(n):
    """(seed, rooms, train start, header lines, resource kind) of level n."""
    if n in HAND:
        seed, structure, icons, header = HAND[n]
        return seed, scatter([(h, holds, "") for h, holds in structure], icons, random.Random(seed)), (3, 2, "up"), header, "gold"
    count, seed = TUNED[n]
    rooms = rooms_for(n, count, seed)
    return seed, rooms, (3, 2, "up"), describe(n, rooms), kind(n)


def describe(n, rooms):
    """What the level's first comment lines say about it: its rooms and what they hold."""
    lassos = sum(1 for r in rooms if r[1] in ("d", "u"))
    bridges = sum(1 for r in rooms if r[1] == "b")
    middles = sum(1 for i, r in enumerate(rooms) if r[1] in ("m", "b") and (i == 0 or rooms[i - 1][1] not in ("m", "b")))
    stepped = sum(1 for r in rooms if r[1] in ("jl", "jr", "jb"))
    rest = n < 36 and n - 1 in AIM and AIM[n] < AIM[n - 1]
    said = ["%s rooms" % WORDS.get(len(rooms), str(len(rooms))).lower()]
    if middles:
        said.append("%s middle track%s" % (WORDS[middles].lower(), "s" if middles > 1 else ""))
    if bridges:
        said.append("%s bridge%s over a bar" % (WORDS[bridges].lower(), "s" if bridges > 1 else ""))
    if lassos:
        said.append("%s lasso%s to ride while the train is short" % (WORDS[lassos].lower(), "s" if lassos > 1 else ""))
    if stepped:
        said.append("rails that step aside in %s room%s" % (WORDS[stepped].lower(), "s" if stepped > 1 else ""))
    text = ", ".join(said[:-1]) + (" and " if len(said) > 1 else "") + said[-1] + "."
    lead = "the finale: " if n == 50 else "a rest: " if rest else ""
    lines, line = [], lead + text
    # the header wraps as the other levels' do
    while len(line) > 100:
        cut = line.rindex(" ", 0, 100)
        lines.append(line[:cut])
        line = line[cut + 1:]
    return lines + [line]


WORDS = {1: "One", 2: "Two", 3: "Three", 4: "Four", 5: "Five", 6: "Six", 7: "Seven", 8: "Eight", 9: "Nine", 10: "Ten",
         11: "Eleven", 12: "Twelve", 13: "Thirteen", 14: "Fourteen", 15: "Fifteen", 16: "Sixteen"}


LEVELS = {n: level(n) for n in list(HAND) + list(TUNED)}
