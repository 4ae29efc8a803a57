using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.App.Commands;

/// <summary>Where the moves of a run come from.</summary>
public static class MoveSources
{
    public static Func<VBotTask, VBotAI.AIMove?>? Parse(string text, int seed)
    {
        switch (text)
        {
            case "bot": return t => t.ai.GetMove();
            case "hint": return Hint;
            case "random":
                var rng = new Random(seed);
                return t => Random(t, rng);
        }
        var script = new Queue<VBotAI.AIMove>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('>');
            if (!TryCo(ends[0], out var from)) return null;
            if (ends.Length == 1) script.Enqueue(new VBotAI.AIMove { type = VBotAI.AIMoveType.TAP, coFrom = from });
            else if (ends.Length == 2 && TryCo(ends[1], out var to))
                script.Enqueue(new VBotAI.AIMove { type = VBotAI.AIMoveType.SWAP, coFrom = from, coTo = to });
            else return null;
        }
        // A scripted run ends when the script does.
        return _ => script.Count > 0 ? script.Dequeue() : null;
    }

    static bool TryCo(string s, out VCoordinate co)
    {
        co = default;
        var xy = s.Split(',');
        if (xy.Length != 2 || !int.TryParse(xy[0], out var x) || !int.TryParse(xy[1], out var y)) return false;
        co = new VCoordinate(x, y);
        return true;
    }

    /// <summary>The board's own hint: the first swap it finds that matches.</summary>
    public static VBotAI.AIMove? Hint(VBotTask t) => t.ai.AllPossibleMoves().FirstOrDefault(m => m.type == VBotAI.AIMoveType.SWAP);

    /// <summary>Any legal move, chosen by the run's own random numbers (the engine's are left alone).</summary>
    public static VBotAI.AIMove? Random(VBotTask t, Random rng)
    {
        var all = t.ai.AllPossibleMoves();
        return all.Count == 0 ? null : all[rng.Next(all.Count)];
    }
}
