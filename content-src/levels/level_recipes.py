"""Recipes of the levels after the hand-drawn ones: each level mixes what earlier levels taught.

A level's recipe comes from a random source seeded with its number, so the files come out the same
on every run. New things first appear on the level whose lesson shows them (LESSON_FIRSTS) and come
back on later levels; COMEBACK forces each of them onto two more levels soon after.
Rainbow cakes, gift boxes, jam bags and statues have no handler in the rules yet, so no recipe
places them (nor a towel, dish or statue goal, which nothing counts).
"""
import random

# What each lesson level brings in first (the levels before it never use it).
LESSON_FIRSTS = {
    55: ["ENERGYBOMB_B", "ENERGYBOMB_C"],
    66: ["COLLECTION1_GEN1", "COLLECTION1_GEN2"],
    78: ["TOWEL"],
    91: ["HANOI_L2"],
    106: ["WOOD_3"],
    121: ["SAND_L3"],
    137: ["ICE_2"],
    154: ["COLLECTION2"],
    171: ["BULB_2"],
    188: ["CIRRUS_L3"],
}
LESSONS = set(range(1, 12)) | {13, 14, 16, 18, 21, 23, 25, 27, 29, 35, 45, 55, 66, 78, 91, 106, 121, 137, 154, 171, 188}

# Things the hand-drawn levels brought in, and the later firsts that no lesson shows.
EARLY = ["SAND_L1", "STONE_L1", "SAND_L2", "ICE_1", "BALLOON", "TIRE", "CIRRUS_L1", "WOOD_1", "WOOD_2", "BULB_1",
         "DIAMOND", "COIN", "JAM", "BREAD_MACHINE", "DISH", "HANOI_L1", "ENERGYBOMB_A", "COLLECTION1", "AIR",
         "CIRRUS_L2", "JELLY_L1", "STONE_L2", "SPECIALS"]
LATER_FIRSTS = {
    47: ["GOAL_NORMAL_F"], 48: ["SPADE_CELLS"], 50: ["PRE_PLACED"], 52: ["CREATORS"], 58: ["JELLY_L2"],
    62: ["ENERGYBOMB_D"], 70: ["ENERGYBOMB_E", "ENERGYBOMB_F"], 96: ["HANOI_L3"], 159: ["COLLECTION2_GEN1", "COLLECTION2_GEN2"],
    160: ["COLLECTION3"], 166: ["COLLECTION3_GEN1", "COLLECTION3_GEN2"],
}
COMEBACK = (3, 7)

# Pieces a lesson's swap needs where they stand, laid after everything else is drawn (x, y from the bottom).
PINS = {
    # The orange square above drops into a row of three: an orange energy bomb takes all three charges.
    55: {(2, 6): "NORMAL_B", (3, 6): "NORMAL_B", (4, 6): "NORMAL_D", (4, 7): "NORMAL_B"},
    # The heart below rises into three hearts under a post of two rings: the match takes one ring off.
    91: {(1, 1): "NORMAL_A", (2, 1): "NORMAL_A", (3, 1): "NORMAL_C", (3, 0): "NORMAL_A"},
    # The drop below rises into three drops between two crates: each loses a plank.
    106: {(1, 3): "NORMAL_E", (2, 3): "NORMAL_E", (3, 3): "NORMAL_C", (3, 2): "NORMAL_E"},
    # The square below rises into three squares between two clouds: each loses a layer.
    # The heart below rises into three hearts on the deepest sand: the sand under them loses a layer.
    121: {(2, 3): "NORMAL_A", (3, 3): "NORMAL_A", (4, 3): "NORMAL_C", (4, 2): "NORMAL_A"},
    # The heart below rises beside two hearts frozen in thick ice (red shows through the blue): the match cracks the ice.
    137: {(3, 1): "NORMAL_A", (4, 1): "NORMAL_A", (2, 1): "NORMAL_C", (2, 0): "NORMAL_A"},
    # The heart on the left slides into a column of three between three dark bulbs: each one lights up.
    171: {(4, 2): "NORMAL_A", (4, 3): "NORMAL_A", (4, 1): "NORMAL_C", (3, 1): "NORMAL_A"},
    188: {(1, 2): "NORMAL_B", (2, 2): "NORMAL_B", (3, 2): "NORMAL_D", (3, 1): "NORMAL_B"},
}


def firsts():
    out = {}
    for table in (LESSON_FIRSTS, LATER_FIRSTS):
        for n, things in table.items():
            for t in things:
                out[t] = n
    return out


FIRST = firsts()


def coin_slot(n):
    """The first two levels of each wave of ten after level 20."""
    return n > 20 and (n - 21) % 10 in (0, 1)


def available(n):
    return EARLY + [t for t, f in FIRST.items() if f <= n]


def forced(n):
    """Things this level must use: its own firsts and the comebacks of recent firsts."""
    out = []
    for t, f in FIRST.items():
        if n == f or any(n == f + k for k in COMEBACK):
            out.append(t)
    return out


OBJECT_PIECES = {"STONE_L1", "STONE_L2", "BALLOON", "TIRE", "BULB_1", "BULB_2", "DIAMOND", "COIN", "DISH",
                 "HANOI_L1", "HANOI_L2", "HANOI_L3", "ENERGYBOMB_A", "ENERGYBOMB_B", "ENERGYBOMB_C", "ENERGYBOMB_D",
                 "ENERGYBOMB_E", "ENERGYBOMB_F", "COLLECTION1_GEN1", "COLLECTION1_GEN2", "COLLECTION2_GEN1",
                 "COLLECTION2_GEN2", "COLLECTION3_GEN1", "COLLECTION3_GEN2"}
COVERS = {"ICE_1": "ICE", "ICE_2": "ICE", "WOOD_1": "WOOD", "WOOD_2": "WOOD", "WOOD_3": "WOOD",
          "CIRRUS_L1": "CIRRUS", "CIRRUS_L2": "CIRRUS", "CIRRUS_L3": "CIRRUS", "JELLY_L1": "JELLY", "JELLY_L2": "JELLY"}
GROUNDS = {"SAND_L1", "SAND_L2", "SAND_L3", "JAM", "TOWEL"}
GOAL_OF = {"BALLOON": "BALLOON", "TIRE": "TIRE", "BULB_1": "BULB", "BULB_2": "BULB", "DIAMOND": "DIAMOND",
           "DISH": "PLANT", "BREAD_MACHINE": "BREAD", "COIN": "COIN", "JAM": "JAM",
           "SAND_L1": "SAND", "SAND_L2": "SAND", "SAND_L3": "SAND"}
GENS = {"COLLECTION1_GEN1": "COLLECTION1", "COLLECTION1_GEN2": "COLLECTION1", "COLLECTION2_GEN1": "COLLECTION2",
        "COLLECTION2_GEN2": "COLLECTION2", "COLLECTION3_GEN1": "COLLECTION3", "COLLECTION3_GEN2": "COLLECTION3"}
SPECIALS = ["LINE_H", "LINE_V", "BOMB", "COLOR_ERASE", "SQUARE_ERASE"]
COLOURS = ["NORMAL_A", "NORMAL_B", "NORMAL_C", "NORMAL_D", "NORMAL_E", "NORMAL_F"]
SHAPES = ["full", "corners", "holes", "diamond", "split", "air", "pillars", "notch"]
SIZES = [(8, 8), (9, 9), (9, 8), (8, 9), (10, 9), (11, 9), (9, 7), (7, 9), (10, 8), (11, 8)]


class Board:
    """A page being drawn: the cell kinds and the pieces of each layer, indexed [y][x] with y = 0 at the bottom."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.obj = [["RANDOM"] * w for _ in range(h)]
        self.layers = {}
        self.gens = []
        self.worm = []

    def exists(self, x, y):
        return 0 <= x < self.w and 0 <= y < self.h and self.obj[y][x] not in ("NULL", "AIR")

    def free(self, x, y):
        return self.exists(x, y) and self.obj[y][x] == "RANDOM"

    def layer(self, name):
        return self.layers.setdefault(name, [["EMPTY"] * self.w for _ in range(self.h)])

    def drawing(self, rows):
        return " ".join(rows[y][x] for y in range(self.h) for x in range(self.w))


def shape(b, kind, rng):
    w, h = b.w, b.h
    if kind == "corners":
        for (x, y) in [(0, h - 1), (w - 1, h - 1), (0, 0), (w - 1, 0), (1, 0), (w - 2, 0)]:
            b.obj[y][x] = "NULL"
    elif kind == "diamond":
        for y in range(h):
            cut = max(0, 2 - min(y, h - 1 - y))
            for x in range(cut):
                b.obj[y][x] = b.obj[y][w - 1 - x] = "NULL"
    elif kind == "holes":
        # Holes inside the board; the cell under each hole makes its own new pieces.
        y = rng.randrange(3, h - 2)
        for x in sorted({1, w // 2 - 1 if w % 2 == 0 else w // 2, w - 2}):
            b.obj[y][x] = "NULL"
            b.gens.append((x, y - 1))
    elif kind == "split":
        # A band of holes that the pieces cross through worm holes.
        y = h // 2
        for x in list(range(0, 2)) + list(range(w - 2, w)):
            b.obj[y][x] = "NULL"
            b.worm.append(((x, y + 1), (x, y - 1)))
    elif kind == "air":
        y = h // 2
        for x in range(w):
            if x < 2 or x >= w - 2:
                b.obj[y][x] = "AIR"
    elif kind == "pillars":
        for x in (w // 2 - 1, w // 2) if w % 2 == 0 else (w // 2,):
            for y in range(2):
                b.obj[y][x] = "NULL"
    elif kind == "notch":
        for x in range(w // 2 - 1, w // 2 + 1 + (w % 2)):
            b.obj[h - 1][x] = "NULL"


def default_gens(b):
    have = {(x, y) for (x, y) in b.gens}
    for x in range(b.w):
        for y in range(b.h - 1, -1, -1):
            if b.exists(x, y):
                if (x, y) not in have:
                    b.gens.append((x, y))
                break


def bottom_cells(b):
    """The lowest cell of each column that pieces reach from its top generator without holes in between."""
    out = []
    for x in range(b.w):
        ys = [y for y in range(b.h) if b.obj[y][x] != "NULL"]
        if ys and all(b.obj[y][x] != "NULL" for y in range(ys[0], b.h - 1 if b.obj[b.h - 1][x] == "NULL" else b.h)):
            out.append((x, ys[0]))
    return out


def mirror_cells(b, rng, count, rows, kinds=("free",), avoid=()):
    """Up to count free cells in the given rows, placed in mirrored pairs."""
    cand = [(x, y) for y in rows for x in range((b.w + 1) // 2) if b.free(x, y) and b.free(b.w - 1 - x, y)
            and (x, y) not in avoid and (b.w - 1 - x, y) not in avoid]
    rng.shuffle(cand)
    out = []
    for (x, y) in cand:
        if len(out) >= count:
            break
        for c in {(x, y), (b.w - 1 - x, y)}:
            if c not in out:
                out.append(c)
    return out[:max(count, 0)] if len(out) > count + 1 else out


def level(n, page_fn, collection_fn):
    rng = random.Random(1000 + n)
    must = forced(n)
    avail = available(n)
    w, h = SIZES[rng.randrange(len(SIZES))]
    colours = 6 if (n % 3 == 0 or "GOAL_NORMAL_F" in must) else 5
    if n % 9 == 4 and not must:
        mode, limit = 1, 60
    else:
        mode, limit = 0, 24
    b = Board(w, h)
    kind = SHAPES[n % len(SHAPES)] if n % 2 else SHAPES[rng.randrange(len(SHAPES))]
    needs_bottom = any(t in must for t in ("DIAMOND", "BREAD_MACHINE", "COLLECTION1", "COLLECTION2", "COLLECTION3")) or any(t in GENS for t in must)
    if needs_bottom and kind in ("pillars", "split", "holes", "air"):
        kind = "corners"
    shape(b, kind, rng)

    # Pick the level's things: what it must show plus one to three others it may use.
    pool = [t for t in avail if t not in must and t not in ("GOAL_NORMAL_F", "SPADE_CELLS", "PRE_PLACED", "CREATORS")]
    if not coin_slot(n):
        # A coin level is won whatever is left, so coins only come at the easy start of a wave.
        pool = [t for t in pool if t != "COIN"]
    picks = list(must)
    extra = rng.choice([1, 2, 2, 3])
    if n in LESSONS:
        # A lesson's level shows its new thing with one other at most.
        extra = 1
    for t in rng.sample(pool, min(len(pool), extra)):
        picks.append(t)
    # One ground goal at most, and jam never with sand.
    grounds = [t for t in picks if t in GROUNDS]
    if any(g == "JAM" for g in grounds):
        picks = [t for t in picks if t not in ("SAND_L1", "SAND_L2", "SAND_L3") or t in must]
        if any(t.startswith("SAND") for t in picks):
            picks = [t for t in picks if t != "JAM"]
    colls = [t for t in picks if t in ("COLLECTION1", "COLLECTION2", "COLLECTION3")]
    gens = [t for t in picks if t in GENS]
    if colls and gens:
        picks = [t for t in picks if t not in (colls if not any(c in must for c in colls) else gens)]
    colls = [t for t in picks if t in ("COLLECTION1", "COLLECTION2", "COLLECTION3") or t in GENS]
    covers = [t for t in picks if t in COVERS and not t.startswith("JELLY")]
    if colls and covers:
        # A cover holds a collection piece in place, so the two do not meet unless both must.
        drop = [t for t in covers if t not in must] or [t for t in colls if t not in must]
        picks = [t for t in picks if t not in drop]
        colls = [t for t in colls if t in picks]
    colls = [t for t in colls if t not in GENS]
    gens = [t for t in picks if t in GENS]
    if kind in ("pillars", "split", "holes", "air"):
        # What has to reach the bottom row stays off boards with holes under it.
        picks = [t for t in picks if t not in colls + gens + ["BREAD_MACHINE", "DIAMOND"] or t in must]

    targets = []
    layer_counts = {}
    placed = set()
    rows_mid = range(1, h - 1)
    for t in picks:
        if t in ("COLLECTION1", "COLLECTION2", "COLLECTION3", "SPECIALS", "AIR", "JELLY_L1", "JELLY_L2") and t not in COVERS:
            continue
        if t == "BREAD_MACHINE":
            spots = [(w // 2 - 1, h // 2), (w // 2 - 1, h // 2 + 1), (1, h // 2), (w // 2 - 1, h // 2 - 2)]
            for (x, y) in spots:
                if all(b.free(x + dx, y + dy) for dx in (0, 1) for dy in (0, 1)):
                    for dx in (0, 1):
                        for dy in (0, 1):
                            b.obj[y + dy][x + dx] = "BREAD_MACHINE"
                            placed.add((x + dx, y + dy))
                    targets.append(("BREAD", 5))
                    break
            continue
        if t in OBJECT_PIECES:
            count = 2 if t in GENS else {"DIAMOND": 4, "COIN": 6, "DISH": 4}.get(t, rng.choice([4, 6]))
            rows = range(2, h - 1) if t != "DIAMOND" else range(3, h - 1)
            cells = mirror_cells(b, rng, count, rows, avoid=placed)
            if t == "DIAMOND":
                bottoms = {x for (x, _) in bottom_cells(b)}
                cells = [c for c in cells if c[0] in bottoms]
            if t in GENS and len(cells) == 2:
                # Two generators that one line or bomb hits together send their pieces to one
                # cell and one is lost, so the second stands two rows higher or not at all.
                (x, y) = cells[1]
                cells = [cells[0]] + ([(x, y + 2)] if b.free(x, y + 2) and (x, y + 2) not in placed else [])
            for (x, y) in cells:
                b.obj[y][x] = t
                placed.add((x, y))
            if not cells:
                continue
            goal = GOAL_OF.get(t)
            if goal == "PLANT":
                targets.append((goal, len(cells) + len(cells) // 2))
            elif goal == "COIN":
                targets.append((goal, 0))
            elif goal:
                targets.append((goal, len(cells)))
            if t in GENS:
                layer_counts.setdefault("GENS", []).append((t, len(cells)))
            continue
        if t in COVERS:
            lay = b.layer(COVERS[t])
            cells = mirror_cells(b, rng, rng.choice([6, 8, 10]), rows_mid, avoid=placed)
            for (x, y) in cells:
                lay[y][x] = t
            continue
        if t in GROUNDS:
            lay = b.layer("SAND")
            if t == "JAM":
                cells = mirror_cells(b, rng, 2, range(0, 3))
                for (x, y) in cells:
                    lay[y][x] = "JAM"
                targets.append(("JAM", 0))
            else:
                cells = [(x, y) for (x, y) in mirror_cells(b, rng, rng.choice([10, 12, 16]), range(0, h - 1))
                         if lay[y][x] == "EMPTY"]
                for (x, y) in cells:
                    lay[y][x] = t
                if t == "TOWEL":
                    continue
                old = layer_counts.get("SAND", 0)
                layer_counts["SAND"] = old + len(cells)
    if layer_counts.get("SAND"):
        targets.append(("SAND", layer_counts["SAND"]))

    # Specials: two of them waiting on the board.
    if "SPECIALS" in picks:
        for (x, y), name in zip(mirror_cells(b, rng, 2, range(1, h - 1), avoid=placed), rng.sample(SPECIALS, 2)):
            b.obj[y][x] = name
            placed.add((x, y))

    # Covers stay off the pieces a goal needs to reach or hit first.
    for lay in (b.layers[k] for k in ("CIRRUS", "ICE", "WOOD", "JELLY") if k in b.layers):
        for y in range(h):
            for x in range(w):
                if b.obj[y][x] in GENS or b.obj[y][x] in ("DIAMOND", "BREAD_MACHINE"):
                    lay[y][x] = "EMPTY"

    default_gens(b)
    bottoms = bottom_cells(b)
    collect = None
    coll = [t for t in picks if t in ("COLLECTION1", "COLLECTION2", "COLLECTION3")]
    gen_pieces = [t for t in picks if t in GENS]
    if coll:
        total = rng.choice([3, 4, 5])
        tops = [g for g in b.gens if g[1] == max(y for (_, y) in b.gens)]
        collect = collection_fn(total, 1 if total < 6 else 2, tops, bottoms, elements=coll)
        targets.append(("COLLECTION", total))
    elif gen_pieces:
        total = sum(1 for y in range(h) for x in range(w) if b.obj[y][x] in GENS)
        items = sorted({GENS[t] for t in gen_pieces})
        collect = collection_fn(total, 0, [], bottoms, elements=items)
        targets.append(("COLLECTION", total))

    # Colour goals fill up the list; a level with no goal yet gets two.
    goal_colours = COLOURS[:colours]
    nf = "GOAL_NORMAL_F" in must or (colours == 6 and n >= 47 and rng.random() < 0.4)
    want = 2 if not targets else rng.choice([0, 0, 1])
    for i in range(want):
        c = "NORMAL_F" if nf and i == 0 and colours == 6 else goal_colours[rng.randrange(colours)]
        if all(c != t for (t, _) in targets):
            targets.append((c, rng.choice([20, 25, 30])))
    if nf and colours == 6 and all(t != "NORMAL_F" for (t, _) in targets):
        targets.append(("NORMAL_F", 20))
    targets = targets[:4]

    jelly = 3 if "JELLY_L1" in picks and rng.random() < 0.5 else 0
    extra = [("JELLY_L2", 2)] if "JELLY_L2" in picks else []
    creators = None
    gen_list = list(b.gens)
    if "CREATORS" in must or ("CREATORS" in avail and rng.random() < 0.25):
        # The outer columns roll from a second creator with a few stones among the colours.
        second = [(c, 10) for c in COLOURS[:colours]] + [("STONE_L1", 2)]
        creators = [second]
        gen_list = [(x, y, 1) if x in (0, w - 1) else (x, y) for (x, y) in b.gens]
    pre = None
    if "PRE_PLACED" in must or ("PRE_PLACED" in avail and rng.random() < 0.25):
        pre = [[] for _ in range(w)]
        pre[w // 2] = ["BOMB", "NORMAL_A"]
        pre[1] = ["LINE_V"]
    boosters = spade = None
    if "SPECIALS" in picks or rng.random() < 0.15:
        boosters = [(x, y) for (x, y) in [(w // 2, h // 2), (w // 2 - 1, h // 2)] if b.free(x, y)]
    if "SPADE_CELLS" in must or ("SPADE_CELLS" in avail and rng.random() < 0.2):
        spade = sorted(placed)[:4] or [(w // 2, 1)]

    for (x, y), name in PINS.get(n, {}).items():
        assert b.free(x, y), (n, x, y)
        b.obj[y][x] = name

    def rows(grid_rows):
        return "\n".join(" ".join(grid_rows[y]) for y in range(h - 1, -1, -1))

    layers = {name: rows(lay) for name, lay in b.layers.items()}
    main = page_fn(w, h, limit, targets, colours=colours, mode=mode, objects=rows(b.obj), layers=layers,
                   jelly=jelly, gens=gen_list, collection=collect, worm=b.worm or None, pre=pre,
                   extra_creator=extra, boosters=boosters, spade=spade, creators=creators)
    pages = [main]
    if n % 7 == 3:
        small = page_fn(7, 7, 14, [(COLOURS[n % 4], 12)], colours=4)
        pages = [small, main]
    return pages
