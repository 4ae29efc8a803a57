#!/usr/bin/env python3
"""Writes the level files content/Levels/level_NNN.json and the level table content/Tables/0/m3_level.json.

Levels 1-45 are drawn below as small recipes: board size, moves or seconds, colours, goals
and the layers drawn as text (top row first, one token per cell). The later levels come from
level_recipes.py. The limits (and where needed the colours and goal counts) of the main pages come
from tuning.json, which tune_levels.py settles with the bot; this script only reads it, so it writes
the same files on every run. Run from the repository root:
    python3 content-src/levels/make_levels.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import level_recipes  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
LEVELS = os.path.join(ROOT, "content", "Levels")
TABLE = os.path.join(ROOT, "content", "Tables", "0", "m3_level.json")
# The limits the tuning settled on (tune_levels.py writes it from the bot's runs); a level missing here keeps its recipe's.
TUNING = os.path.join(os.path.dirname(os.path.abspath(__file__)), "tuning.json")

COLOURS = ["NORMAL_A", "NORMAL_B", "NORMAL_C", "NORMAL_D", "NORMAL_E", "NORMAL_F"]

# Tokens of the drawings: . random piece, # no cell, ~ air, _ empty, others by name or short form.
SHORT = {
    ".": "RANDOM", "#": "NULL", "~": "AIR", "_": "EMPTY",
    "a": "NORMAL_A", "b": "NORMAL_B", "c": "NORMAL_C", "d": "NORMAL_D", "e": "NORMAL_E",
    "H": "LINE_H", "V": "LINE_V", "B": "BOMB", "C": "COLOR_ERASE", "S": "SQUARE_ERASE",
    "X": "STONE_L1", "Y": "STONE_L2", "T": "TIRE", "L": "BALLOON", "$": "COIN", "U": "BULB_1", "u": "BULB_2",
    "D": "DIAMOND", "K": "BREAD_MACHINE", "P": "DISH", "N": "HANOI_L1", "n": "HANOI_L2", "G": "COLLECTION1_GEN1",
    "E": "ENERGYBOMB_A", "1": "SAND_L1", "2": "SAND_L2", "3": "SAND_L3", "J": "JAM", "i": "ICE_1", "I": "ICE_2",
    "w": "WOOD_1", "W": "WOOD_2", "r": "CIRRUS_L1", "R": "CIRRUS_L2", "j": "JELLY_L1", "Q": "COLLECTION1",
}


def grid(text, w, h, fill):
    """Layer names in file order (bottom row first) from a drawing written top row first."""
    if text is None:
        return [fill] * (w * h)
    rows = [r.split() for r in text.strip().splitlines()]
    assert len(rows) == h, (len(rows), h, text)
    out = []
    for row in reversed(rows):
        assert len(row) == w, (row, w)
        out.extend(SHORT.get(t, t) if t != "." or fill == "RANDOM" else "EMPTY" for t in row)
    return out


def page(w, h, limit, targets, colours=4, mode=0, objects=None, layers=None, jelly=0, gens=None,
         collection=None, worm=None, pre=None, extra_creator=None, boosters=None, spade=None, creators=None):
    obj = grid(objects, w, h, "RANDOM")
    file_layers = []
    for name, text in (layers or {}).items():
        file_layers.append({"layer": name, "elements": grid(text, w, h, "EMPTY")})
    file_layers.append({"layer": "OBJECT", "elements": obj})
    creator = [{"k": c, "v": 10} for c in COLOURS[:colours]]
    if jelly:
        creator.append({"k": "JELLY_L1", "v": jelly})
    for k, v in (extra_creator or []):
        creator.append({"k": k, "v": v})
    if gens is None:
        # Every column's topmost cell that exists makes new pieces.
        gens = []
        for x in range(w):
            for y in range(h - 1, -1, -1):
                if obj[x + y * w] not in ("NULL", "AIR"):
                    gens.append((x, y))
                    break
    d = {
        "version": 3, "width": w, "height": h, "mode": mode, "limit": limit,
        "layers": file_layers,
        "creators": [{"elements": creator}] + [{"elements": [{"k": k, "v": v} for (k, v) in c]} for c in (creators or [])],
        "genPositions": [{"x": g[0], "y": g[1], "creator": g[2] if len(g) > 2 else 0} for g in gens],
        "targets": [{"name": n, "count": c} for (n, c) in targets],
        "itemBoosterConfig": {"normal": 1, "special1": 5 if boosters else 0, "special2": 0,
                              "special1Cells": [{"x": x, "y": y} for (x, y) in boosters or []], "special2Cells": []},
        "cellWeightConfig": {"normal": 10, "special1": 40 if spade else 1, "special2": 0,
                             "special1Cells": [{"x": x, "y": y} for (x, y) in spade or []], "special2Cells": []},
    }
    if any(n == "JAM" for (n, _) in targets):
        # Version 2 files get their jam goal counted at load: every cell still without jam.
        d["version"] = 2
    if pre:
        d["prePlacedElement"] = [{"elements": p} for p in pre]
    if collection:
        d["collectionTarget"] = collection
    if worm:
        d["wormHole"] = [{"from": {"x": a[0], "y": a[1]}, "to": {"x": b[0], "y": b[1]}} for (a, b) in worm]
    return d


def collection(total, minimum, gen, collect, elements=("COLLECTION1",)):
    return {"isTarget": True, "total": total, "min": minimum, "elements": list(elements),
            "genPos": [{"x": x, "y": y} for (x, y) in gen], "collectPos": [{"x": x, "y": y} for (x, y) in collect]}


L = {}  # level number -> list of pages, main page last

L[1] = [page(7, 7, 20, [("NORMAL_A", 12)], colours=4, objects="""
. . . . . . .
. . . . . . .
. . . . a . .
. . a a b . .
. . . . . . .
. . . . . . .
. . . . . . .""")]  # the first lesson's swap: the a above the b slides down beside its pair
L[2] = [page(7, 7, 20, [("NORMAL_B", 15), ("NORMAL_C", 15)], colours=4, objects="""
. . . . . . .
. . . . . . .
. . . b . . .
. b b c b . .
. . . . . . .
. . . . . . .
. . . . . . .""")]  # a swap at the c makes four b in a row
L[3] = [page(8, 8, 22, [("NORMAL_A", 20), ("NORMAL_D", 20)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . a . . . . .
. . a . . . . .
. a c a a . . .
. . . . . . . .
. . . . . . . .""")]  # swapping the c with its left neighbour makes an L of a
L[4] = [page(7, 7, 18, [("SAND", 10)], layers={"SAND": """
. . . . . . .
. . . . . . .
. 1 1 1 1 1 .
. . . . . . .
. 1 1 1 1 1 .
. . . . . . .
. . . . . . ."""})]
L[5] = [page(8, 8, 25, [("NORMAL_E", 25)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . X X . . .
. . . X X . . .
. a a b c . . .
. . . a . . . .
. . . . . . . .""")]  # the first lesson on stones: the a below the b slides up into a row of three under a stone (the c keeps it to three)
L[6] = [page(7, 7, 25, [("SAND", 14)], objects="""
. . . . . . .
. . . . . . .
. . . . . . .
. . . . . . .
. . . . . . .
. . . a . . .
. a a c a a .""", layers={"SAND": """
. . . . . . .
. 2 . . . 2 .
. 1 1 1 1 1 .
. 1 . . . 1 .
. 1 1 1 1 1 .
. 2 . . . 2 .
. . . . . . ."""}, colours=4)]
L[7] = [page(8, 8, 22, [("NORMAL_A", 20), ("NORMAL_B", 20)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . a . . . .
. . . a . . . .
. . . b a . . .
. . . c . . . .
. . . . . . . .
. . . . . . . .""", layers={"ICE": """
. . . . . . . .
. . . . . . . .
. . i i i i . .
. . i . . i . .
. . i . . i . .
. . i i i i . .
. . . . . . . .
. . . . . . . ."""})]  # the a right of the b slides left under two a, the top one held by ice
L[8] = [page(7, 7, 60, [("NORMAL_C", 25)], mode=1, colours=4)]
L[9] = [page(8, 8, 24, [("BALLOON", 8)], colours=5, objects="""
. . . . . . . .
. . . . a . . .
. L a a b c L .
. . . L L . . .
. . . L L . . .
. L . . . . L .
. . . . . . . .
. . . . . . . .""")]  # the a above the b drops into three beside three balloons
L[10] = [page(8, 8, 25, [("TIRE", 6), ("NORMAL_B", 20)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . T . . T . .
. . . . . . . .
. . . . . . . .
. . T . . T . .
. . . T T . . .
. c a a b a . .""")]  # the a right of the b slides left into three under two tires
L[11] = [page(8, 8, 26, [("NORMAL_D", 24)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . a a b c . .
. . . . a . . .
. . . . . . . .
. . . . . . . .""", layers={"CIRRUS": """
. . . . . . . .
. . . . . . . .
. . . . . . . .
r r r r r r r r
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . ."""})]  # the a below the b slides up into three right under three clouds
L[12] = [page(8, 8, 26, [("NORMAL_A", 25)], colours=5, layers={"WOOD": """
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . w w w w . .
. . w W W w . .
. . . . . . . .
. . . . . . . .
. . . . . . . ."""})]
L[13] = [page(8, 8, 24, [("BULB", 6)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. U . . . . U .
. . . . . . . .
. . . U U . . .
. . a a b c . .
. U . . a . U .
. . . . . . . .""")]  # the a below the b slides up into three right under two bulbs
L[14] = [page(8, 8, 26, [("DIAMOND", 4)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . D . . D . .
. . . . . . . .
. . D . . D . .
. . . . . . . .""", layers={"CIRRUS": """
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . r . . r . .
. . . . . . . .
. . r . . r . .
. . . . . . . ."""})]
L[15] = [page(7, 8, 24, [("SAND", 10), ("BALLOON", 4)], colours=4, objects="""
. . . . . . .
. . . . . . .
. L . . . L .
. . . X . . .
. . . X . . .
. L . . . L .
. . . . . . .
. . . . . . .""", layers={"SAND": """
. . . . . . .
. . . . . . .
. . . . . . .
1 1 . . . 1 1
1 1 . . . 1 1
. . . . . . .
. . 1 . 1 . .
. . . . . . ."""})]
L[16] = [page(6, 6, 12, [("NORMAL_C", 10)], colours=4),
         page(7, 9, 26, [("NORMAL_B", 22), ("NORMAL_C", 22)], colours=4, objects="""
. . . . . . .
. . . . . . .
. . . . . . .
. . . . . . .
# # . . . # #
. . . . . . .
. . . . . . .
. . . . . . .
. . . . . . .""", worm=[((0, 5), (0, 3)), ((1, 5), (1, 3)), ((5, 5), (5, 3)), ((6, 5), (6, 3))])]
L[17] = [page(6, 6, 12, [("NORMAL_A", 10)], colours=4),
         page(8, 8, 24, [("SAND", 12), ("NORMAL_D", 15)], colours=5, layers={"SAND": """
. . . . . . . .
. . . . . . . .
1 1 1 . . 1 1 1
. . . . . . . .
. . . . . . . .
1 1 1 . . 1 1 1
. . . . . . . .
. . . . . . . ."""})]
L[18] = [page(8, 8, 20, [("COIN", 0)], colours=5, objects="""
. . . . . . . .
. $ . . . . $ .
. . . . . . . .
. . . $ $ . . .
. . . $ $ . . .
. . . . . . . .
. $ . . . . $ .
. . . . . . . .""")]
L[19] = [page(8, 8, 26, [("JAM", 0)], colours=5, layers={"SAND": """
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . J J . . .
. . . J J . . .
. . . . . . . .
. . . . . . . .
. . . . . . . ."""})]
L[20] = [page(8, 8, 28, [("BREAD", 6)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . K . . . .
. . . . . . . .
. . . . . K . .
. . . . . . . .
. . . . . . . .""")]
L[21] = [page(8, 8, 28, [("PLANT", 6)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . P . . P . .
. . . . . . . .
. . . . . . . .
. . P . . P . .
. . . . . . . .
. . . . . . . .""")]
L[22] = [page(8, 8, 60, [("NORMAL_A", 30), ("NORMAL_E", 30)], mode=1, colours=5, layers={"ICE": """
. . . . . . . .
. . . . . . . .
. i . . . . i .
. . i . . i . .
. . i . . i . .
. i . . . . i .
. . . . . . . .
. . . . . . . ."""})]
L[23] = [page(8, 8, 26, [("NORMAL_C", 30)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . N . . N . .
. . . . . . . .
. . . . . . . .
. . N . . N . .
. . . . . . . .
. . . . . . . .""")]
L[24] = [page(8, 8, 24, [("NORMAL_B", 30)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . E . . E . .
. . . . . . . .
. . . . . . . .
. . E . . E . .
. . . . . . . .
. . . . . . . .""")]
L[25] = [page(8, 9, 30, [("COLLECTION", 4), ("NORMAL_A", 15)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . X X . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .""", collection=collection(4, 1, [(x, 8) for x in range(8)], [(x, 0) for x in range(8)]))]
L[26] = [page(8, 8, 26, [("SAND", 16)], colours=5, objects="""
. . . . . . . .
. . . . . . . .
. . . . . . . .
~ ~ . . . . ~ ~
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .""", layers={"SAND": """
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
1 1 1 1 1 1 1 1
. . . . . . . .
1 1 1 1 1 1 1 1
. . . . . . . ."""})]
L[27] = [page(9, 9, 26, [("NORMAL_D", 30), ("TIRE", 6)], colours=5, boosters=[(4, 4), (4, 2)], objects="""
. . . . . . . . .
. . . . . . . . .
. T . . . . . T .
. . . . . . . . .
. . . T H T . . .
. . . . . . . . .
. T . . B . . T .
. . . . . . . . .
. . . . . . . . .""", layers={"CIRRUS": """
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . r r r r r . .
. . r . . . r . .
. . r r r r r . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . ."""})]
L[28] = [page(9, 9, 60, [("SAND", 20)], mode=1, colours=5, layers={"SAND": """
. . . . . . . . .
. 1 1 1 1 1 1 1 .
. . . . . . . . .
. 1 1 1 1 1 1 1 .
. . . . . . . . .
. 1 1 1 1 1 1 1 .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . ."""})]
L[29] = [page(9, 9, 28, [("BALLOON", 10), ("BULB", 4)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. L . L . L . L .
. . . . . . . . .
. . U . L . U . .
. . . . . . . . .
. L . L . L . L .
. . . . . a a . .
. . . . . a c a .""")]  # moving the c right makes a square of a
L[30] = [page(7, 7, 14, [("NORMAL_A", 12), ("NORMAL_B", 12)], colours=4),
         page(9, 9, 26, [("DIAMOND", 6), ("NORMAL_C", 20)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. . D . . . D . .
. . . . . . . . .
. . . . D . . . .
. . . . . . . . .
. . D . . . D . .
. . . . D . . . .
. . . . . . . . .""", layers={"CIRRUS": """
. . . . . . . . .
. . . . . . . . .
. . R . . . R . .
. . . . . . . . .
. . . . r . . . .
. . . . . . . . .
. . R . . . R . .
. . . . r . . . .
. . . . . . . . ."""})]
L[31] = [page(9, 9, 24, [("COIN", 0)], mode=0, colours=5, objects="""
. . . . . . . . .
. $ . . . . . $ .
. . . . X . . . .
. . . $ . $ . . .
. . X . $ . X . .
. . . $ . $ . . .
. . . . X . . . .
. $ . . . . . $ .
. . . . . . . . .""")]
L[32] = [page(9, 9, 28, [("JAM", 0)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . X . . . .
. . . X . X . . .
. . . . X . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .""", layers={"SAND": """
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . J . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
J . . . . . . . J"""})]
L[33] = [page(9, 9, 28, [("NORMAL_E", 35)], colours=5, layers={"WOOD": """
. . . . . . . . .
. . . . . . . . .
. . W W W W W . .
. . W . . . W . .
. . W . . . W . .
. . W W W W W . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .""", "ICE": """
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . i i i . . .
. . . i i i . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . ."""})]
L[34] = [page(9, 9, 28, [("BREAD", 8), ("PLANT", 4)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. . K . . . K . .
. . . . . . . . .
. . . P . P . . .
. . . . . . . . .
. . . P . P . . .
. . . . . . . . .
. . . . . . . . .""")]
L[35] = [page(8, 9, 30, [("COLLECTION", 5), ("SAND", 10)], colours=5, jelly=3, objects="""
. . . . . . . .
. . . . . . . .
# . . . . . . #
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .""", layers={"SAND": """
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . 1 1 1 1 . .
. . . . . . . .
. . 1 1 1 1 . .
. . 1 . . 1 . .
. . . . . . . ."""}, collection=collection(5, 1, [(x, 8) for x in range(8)], [(x, 0) for x in range(8)]))]
L[36] = [page(9, 9, 60, [("BALLOON", 8), ("NORMAL_B", 25)], mode=1, colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. L . . . . . L .
. . . . X . . . .
. . L X . X L . .
. . . . X . . . .
. L . . . . . L .
. . . . . . . . .
. . . . . . . . .""")]
L[37] = [page(9, 9, 28, [("NORMAL_A", 30), ("NORMAL_D", 30)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
# # # . . . # # #
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .""", worm=[((0, 5), (0, 3)), ((1, 5), (1, 3)), ((2, 5), (2, 3)), ((6, 5), (6, 3)), ((7, 5), (7, 3)), ((8, 5), (8, 3))],
                layers={"ICE": """
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
i i i . . . i i i
i i i . . . i i i
. . . . . . . . ."""})]
L[38] = [page(7, 7, 14, [("SAND", 6)], colours=4, layers={"SAND": """
. . . . . . .
. . . . . . .
. 1 1 1 1 1 .
. . . . . . .
. . . 1 . . .
. . . . . . .
. . . . . . ."""}),
         page(9, 9, 26, [("TIRE", 6), ("BULB", 4)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. T . . U . . T .
. . . . . . . . .
. U . T . T . U .
. . . . . . . . .
. T . . U . . T .
. . . . . . . . .
. . . . . . . . .""")]
L[39] = [page(9, 9, 22, [("COIN", 0)], colours=6, objects="""
. . . . . . . . .
. $ . $ . $ . $ .
. . . . . . . . .
. $ . X . X . $ .
. . . . $ . . . .
. $ . X . X . $ .
. . . . . . . . .
. $ . $ . $ . $ .
. . . . . . . . .""", layers={"CIRRUS": """
. . . . . . . . .
. r . . . . . r .
. . . . . . . . .
. . . . . . . . .
. . . . R . . . .
. . . . . . . . .
. . . . . . . . .
. r . . . . . r .
. . . . . . . . ."""})]
L[40] = [page(9, 9, 30, [("JAM", 0), ("DIAMOND", 4)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. D . . . . . D .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. D . . . . . D .
. . . . . . . . .
. . . . . . . . .""", layers={"SAND": """
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . J . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .""", "CIRRUS": """
. . . . . . . . .
. . . . . . . . .
. R . . . . . R .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. R . . . . . R .
. . . . . . . . .
. . . . . . . . ."""})]
L[41] = [page(9, 9, 60, [("NORMAL_C", 40), ("SAND", 12)], mode=1, colours=6, layers={"SAND": """
. . . . . . . . .
. . . . . . . . .
2 2 . . . . . 2 2
. . . . . . . . .
. . . 2 2 2 . . .
. . . . . . . . .
2 2 . . . . . 2 2
. . . . . . . . .
. . . . . . . . ."""})]
L[42] = [page(9, 9, 30, [("COLLECTION", 6), ("BALLOON", 6)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. . L . . . L . .
. . . . . . . . .
. . . L . L . . .
. . . . . . . . .
. . L . . . L . .
. . . . . . . . .
. . . . . . . . .""", collection=collection(6, 2, [(x, 8) for x in range(9)], [(x, 0) for x in range(9)]))]
L[43] = [page(9, 9, 30, [("NORMAL_B", 35), ("TIRE", 4), ("PLANT", 4)], colours=6, objects="""
. . . . . . . . .
. . . . . . . . .
. . P . . . P . .
. . . . T . . . .
. . . T . T . . .
. . . . T . . . .
. . P . . . P . .
. . . . . . . . .
. . . . . . . . .""", layers={"WOOD": """
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . w . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . ."""})]
L[44] = [page(7, 7, 16, [("NORMAL_D", 14)], colours=4),
         page(7, 7, 20, [("SAND", 5)], colours=4, layers={"SAND": """
. . . . . . .
. . . . . . .
. 1 . . . 1 .
. . 1 . 1 . .
. . . 1 . . .
. . . . . . .
. . . . . . ."""}),
         page(9, 9, 28, [("BREAD", 6), ("BULB", 4), ("NORMAL_A", 25)], colours=5, objects="""
. . . . . . . . .
. . . . . . . . .
. U . . K . . U .
. . . . . . . . .
. . . X . X . . .
. . . . . . . . .
. U . . . . . U .
. . . . . . . . .
. . . . . . . . .""")]
L[45] = [page(9, 9, 28, [("SAND", 18), ("BALLOON", 6), ("DIAMOND", 3)], colours=6, objects="""
. . . . . . . . .
. . . . . . . . .
. L . . D . . L .
. . . . . . . . .
. L . D . D . L .
. . . . Y . . . .
. L . Y . Y . L .
. . . a a b c . .
. . . . . a . . .""", layers={"SAND": """
. . . . . . . . .
. . . . . . . . .
. . 1 1 1 1 1 . .
. . . . . . . . .
. . 1 . . . 1 . .
. . . . . . . . .
. . 1 1 1 1 1 . .
. . . . . . . . .
. . . . . . . . .""", "CIRRUS": """
. . . . . . . . .
. . . . . . . . .
. . . . r . . . .
. . . . . . . . .
. . . r . r . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . .
. . . . . . . . ."""})]


# The lesson of level 35 puts jelly on the board itself.
L[35][-1]["layers"].insert(0, {"layer": "JELLY", "elements": grid("""
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . j . . j . .
. j . . . . j .
. . . . . . . .
. . . . . . . .
. . . . . . . .
. . . . . . . .""", 8, 9, "EMPTY")})

HAND_DRAWN = max(L)
LAST_LEVEL = 200
for _n in range(HAND_DRAWN + 1, LAST_LEVEL + 1):
    L[_n] = level_recipes.level(_n, page, collection)

# Level number -> (move or second limit, goal counts) of the main page, set from the bot's table so that
# the win rate falls as the levels go on. Coin goals keep their 0.
TUNE = {
    1: (18, [12]), 4: (14, [10]), 6: (18, [14]), 8: (45, [None]), 9: (18, [8]), 13: (16, [6]), 14: (18, [4]),
    15: (22, [3]), 20: (18, [6]), 21: (18, [6]), 22: (70, [50, 50]), 26: (18, [16]), 28: (30, [20]),
    29: (9, [9, 2]), 33: (25, [60]), 34: (18, [8, 4]), 36: (45, [6, 40]), 41: (80, [50, 10]),
    43: (30, [60, 4, 4]), 30: (12, [None, None]), 32: (19, [None]), 34: (9, [8, 4]), 35: (21, [None, None]),
    38: (10, [None, None]), 40: (20, [None, None]), 42: (20, [None, None]), 44: (20, [6, 4, 50]), 45: (12, [12, 6, 3]),
}


def load_tuning():
    if not os.path.exists(TUNING):
        return {}
    with open(TUNING) as f:
        return {int(k): v for k, v in json.load(f).items()}


def tune(n, p, tuned):
    if n in tuned:
        # The tuned entry replaces the main page's limit and may scale its colour goals.
        t = tuned[n]
        if n <= HAND_DRAWN:
            tune_hand(n, p)
        p["limit"] = t["limit"]
        scale = t.get("goal_scale", 1.0)
        dropped = p.get("collectionTarget", {}).get("genPos")
        for g in p["targets"]:
            # Colour goals scale, and so does a collection whose pieces drop in from the top.
            if g["name"].startswith("NORMAL_") or (g["name"] == "COLLECTION" and dropped):
                g["count"] = max(1, int(round(g["count"] * scale)))
                if g["name"] == "COLLECTION":
                    p["collectionTarget"]["total"] = g["count"]
        if "colours" in t:
            set_colours(p, t["colours"])
        return
    if n <= HAND_DRAWN:
        tune_hand(n, p)


def set_colours(p, n):
    """Creator 0 rolls the first n colours, each with weight 10, before its other pieces."""
    rest = [kv for kv in p["creators"][0]["elements"] if not kv["k"].startswith("NORMAL_")]
    p["creators"][0]["elements"] = [{"k": c, "v": 10} for c in COLOURS[:n]] + rest


def tune_hand(n, p):
    if n in TUNE:
        limit, counts = TUNE[n]
        p["limit"] = limit
        for t, c in zip(p["targets"], counts):
            if c is not None:
                t["count"] = c
        return
    # Colour goals grow with the level number and the moves shrink a little.
    scale = 1.6 + n / 40
    for t in p["targets"]:
        if t["name"].startswith("NORMAL_"):
            t["count"] = int(round(t["count"] * scale))
    if p["mode"] == 0:
        p["limit"] = max(10, p["limit"] - n // 6)


def write():
    rows = []
    tuned = load_tuning()
    for n in sorted(L):
        pages = L[n]
        tune(n, pages[-1], tuned)
        names = []
        for i, p in enumerate(pages):
            main = i == len(pages) - 1
            name = f"level_{n:03d}" if main else f"level_{n:03d}_t{i + 1}"
            names.append(name)
            with open(os.path.join(LEVELS, name + ".json"), "w") as f:
                json.dump(p, f, indent=1)
                f.write("\n")
        row = {"id": n, "name": f"level {n}", "level_file": names[-1]}
        for i, t in enumerate(names[:-1]):
            row[f"tutorial_level_file_{i + 1}"] = t
        row.update({"tutorial_complete_is_show": 1, "entry_life": 1,
                    "reward_basic_coin": 20 + 5 * n, "item_recommend": 0,
                    "constant_fail_times": 3 if n >= 10 else 0})
        rows.append(row)
    with open(TABLE, "w") as f:
        f.write("[\n" + ",\n".join("  " + json.dumps(r) for r in rows) + "\n]\n")


if __name__ == "__main__":
    write()
