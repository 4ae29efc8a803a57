#!/usr/bin/env python3
"""Tunes the levels with the bot until the measured difficulty curve holds, then writes the table.

Each round rebuilds the level files (make_levels.py reads tuning.json), lets the bot play the levels
still off their aim, and moves each one's limit towards its aimed win rate (halving between a limit
that was too hard and one too easy). The limits it settles on go to tuning.json, the measured table
of a last full run to difficulty.md. The seeds are fixed, so the bot reproduces that table, and the
App's tests compare the whole table with a full run (measure again with --measure-only when it moves).
Run from the repository root after a Release build of the App:
    python3 content-src/levels/tune_levels.py [--rounds N] [--measure-only]
"""
import json
import os
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
TUNING = os.path.join(HERE, "tuning.json")
TABLE = os.path.join(HERE, "difficulty.md")
RUNS, SEED = 200, 1

# Levels whose files recorded runs in the tests depend on: their limits stay as drawn.
PINNED = {1, 4, 8, 17, 18, 19, 21}
FIRST_EASY = 20          # the first levels stay at or above EASY_FLOOR
EASY_FLOOR = 0.80
FLOOR = 0.20             # no level below this
WAVE = 10                # levels per wave: easy at its start, hardest at its end


def coin_levels():
    with open(os.path.join(ROOT, "content", "Tables", "0", "m3_level.json")) as f:
        rows = json.load(f)
    out = set()
    for r in rows:
        with open(os.path.join(ROOT, "content", "Levels", r["level_file"] + ".json")) as f:
            if any(t["name"] == "COIN" for t in json.load(f)["targets"]):
                out.add(r["id"])
    return out


COIN = set()


def aim(n):
    """(low, high) win rate aimed at for level n."""
    if n <= FIRST_EASY or n in COIN:
        # A coin level is won whatever is left: it is an easy one.
        return 0.86, 1.0
    pos = (n - FIRST_EASY - 1) % WAVE
    if pos == WAVE - 1:
        # The wave's hard level, a little harder wave after wave.
        t = 0.42 - 0.12 * (n - FIRST_EASY) / 180
    else:
        t = 0.93 - pos * 0.035
    return max(FLOOR + 0.06, t - 0.07), min(1.0, t + 0.07)


def load():
    if not os.path.exists(TUNING):
        return {}
    with open(TUNING) as f:
        return {int(k): v for k, v in json.load(f).items()}


def save(tuned):
    with open(TUNING, "w") as f:
        f.write("{\n" + ",\n".join(f'  "{n}": {json.dumps(tuned[n], sort_keys=True)}' for n in sorted(tuned)) + "\n}\n")


def build():
    subprocess.run([sys.executable, os.path.join(HERE, "make_levels.py")], check=True, cwd=ROOT)


def bot(levels=None):
    env = dict(os.environ, VILLAVISTA_CONTENT=os.path.join(ROOT, "content"))
    cmd = ["dotnet", "run", "--project", "src/App", "-c", "Release", "--no-build", "--", "bot"]
    cmd += [str(n) for n in (levels or [])] + ["--runs", str(RUNS), "--seed", str(SEED), "--threads", str(os.cpu_count())]
    out = subprocess.run(cmd, cwd=ROOT, env=env, capture_output=True, text=True, check=True).stdout
    rows = {}
    for line in out.splitlines():
        f = line.split()
        if len(f) == 10 and f[0].isdigit():
            rows[int(f[0])] = {"pages": int(f[1]), "mode": f[2], "win": float(f[4]) / 100, "mean": float(f[5]),
                               "best": float(f[6]), "moves": float(f[7]), "stuck": int(f[9])}
    return rows


def limits():
    """The main page's limit and mode of every level, as the files now say."""
    with open(os.path.join(ROOT, "content", "Tables", "0", "m3_level.json")) as f:
        rows = json.load(f)
    out = {}
    for r in rows:
        with open(os.path.join(ROOT, "content", "Levels", r["level_file"] + ".json")) as f:
            d = json.load(f)
        out[r["id"]] = (d["limit"], d["mode"])
    return out


def step(n, entry, limit, mode, win, history):
    lo, hi = aim(n)
    if lo <= win <= hi:
        return None
    too_hard = [l for (l, w) in history if w < lo]
    too_easy = [l for (l, w) in history if w > hi]
    least, most, unit = (5, 70, 1) if mode == 0 else (15, 180, 5)
    if too_hard and too_easy and max(too_hard) < min(too_easy):
        a, b = max(too_hard), min(too_easy)
        if b - a <= unit:
            # No limit between them: keep the one nearer the aim.
            best = min(history, key=lambda h: abs(h[1] - (lo + hi) / 2))
            return {**entry, "limit": best[0], "settled": True}
        return {**entry, "limit": (a + b) // 2}
    t = (lo + hi) / 2
    delta = int(round((t - win) * limit * (0.7 if win < lo else 0.5)))
    delta = max(-8 * unit, min(8 * unit, delta))
    if delta == 0:
        delta = unit if win < lo else -unit
    new = max(least, min(most, limit + delta))
    if new == limit:
        # At the end of the limit's range a colour more or less, then the goals, give way instead.
        colours = entry.get("colours", colours_of(n))
        history.clear()
        if win > hi and colours < 6:
            return {**entry, "colours": colours + 1}
        if win < lo and colours > 5:
            return {**entry, "colours": colours - 1}
        scale = entry.get("goal_scale", 1.0) * (0.8 if win < lo else 1.25)
        if not 0.5 <= scale <= 2.0:
            # Goals that far from the recipe's would make another level: keep the nearest limit.
            return {**entry, "settled": True}
        return {**entry, "goal_scale": round(scale, 3)}
    return {**entry, "limit": new}


def colours_of(n):
    with open(os.path.join(ROOT, "content", "Tables", "0", "m3_level.json")) as f:
        row = next(r for r in json.load(f) if r["id"] == n)
    with open(os.path.join(ROOT, "content", "Levels", row["level_file"] + ".json")) as f:
        return sum(1 for kv in json.load(f)["creators"][0]["elements"] if kv["k"].startswith("NORMAL_") and kv["v"] > 0)


def tune(rounds):
    tuned = load()
    history = {}
    build()
    COIN.update(coin_levels())
    todo = None
    for r in range(rounds):
        measured = bot(todo)
        lims = limits()
        changed = []
        for n, m in sorted(measured.items()):
            if n in PINNED:
                continue
            limit, mode = lims[n]
            history.setdefault(n, []).append((limit, m["win"]))
            entry = tuned.get(n, {"limit": limit})
            if entry.get("settled"):
                continue
            new = step(n, entry, limit, mode, m["win"], history[n])
            if new is not None:
                tuned[n] = new
                changed.append(n)
            elif n not in tuned:
                tuned[n] = {"limit": limit}
        save(tuned)
        print(f"round {r + 1}: {len(measured)} measured, {len(changed)} changed: {changed}", flush=True)
        if not changed:
            break
        build()
        todo = changed
    for e in tuned.values():
        e.pop("settled", None)
    save(tuned)
    build()


def curve_checks(rows):
    wins = [(n, rows[n]["win"]) for n in sorted(rows)]
    problems = []
    for n, w in wins:
        if w < FLOOR:
            problems.append(f"level {n}: {w:.0%} is below {FLOOR:.0%}")
        if n <= FIRST_EASY and w < EASY_FLOOR:
            problems.append(f"level {n}: {w:.0%} is below {EASY_FLOOR:.0%} among the first {FIRST_EASY}")
    for (n, w), (m, v) in zip(wins, wins[1:]):
        if w < 0.5 and v < 0.7:
            problems.append(f"level {m}: {v:.0%} after the hard level {n} ({w:.0%}) is not an easy one")
    return problems


def write_table(rows):
    lims = limits()
    lines = ["# Level difficulty as the bot measured it", "",
             f"Written by content-src/levels/tune_levels.py: {RUNS} bot runs per level, seed {SEED} "
             "(`dotnet run --project src/App -c Release -- bot --runs 200 --seed 1` reproduces it).",
             "Win % is the share of runs won; best 5 % is the moves or seconds left that the best 5 % of the won runs "
             "kept at least; aim is the band the tuning steered the win rate into. Waves of "
             f"{WAVE} levels grow harder and start again easy; the first {FIRST_EASY} stay at "
             f"{EASY_FLOOR:.0%} or more and none goes below {FLOOR:.0%}.", ""]
    problems = curve_checks(rows)
    lines.append("Curve checks: " + ("all hold." if not problems else "; ".join(problems)))
    lines += ["", "| level | pages | mode | limit | win % | mean left | best 5 % left | moves | aim % |",
              "|---:|---:|:--|---:|---:|---:|---:|---:|:--|"]
    for n in sorted(rows):
        r = rows[n]
        lo, hi = aim(n)
        lines.append(f"| {n} | {r['pages']} | {'time' if lims[n][1] else 'moves'} | {lims[n][0]} | {r['win'] * 100:.1f} | "
                     f"{r['mean']:.1f} | {r['best']:.1f} | {r['moves']:.1f} | {lo * 100:.0f}–{hi * 100:.0f} |")
    with open(TABLE, "w") as f:
        f.write("\n".join(lines) + "\n")
    return problems


if __name__ == "__main__":
    args = sys.argv[1:]
    COIN.update(coin_levels())
    if "--measure-only" not in args:
        tune(int(args[args.index("--rounds") + 1]) if "--rounds" in args else 12)
    problems = write_table(bot())
    print("\n".join(problems) if problems else "curve holds")
