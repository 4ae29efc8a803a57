using System.Numerics;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tools.Soak;

/// <summary>Moves on the level screen's board, made with the hand: the bot's choice, or the move a lesson's cells allow.</summary>
public static class VSoakBoard
{
    /// <summary>Whether the board waits for a move the player may make.</summary>
    public static bool Ready(VEraseMapController c) =>
        c.state is (VEraseMapController.State.INIT or VEraseMapController.State.RUNNING) && c.isWaitingForInput && c.canOperate && c.eraseMapBoard is not null;

    /// <summary>A cell's centre on the screen (pixels, y up).</summary>
    public static Vector2 CellOnScreen(VEraseMapController c, VCoordinate co)
    {
        var world = c.eraseMapBoard!.Coordinate2WordPos(co);
        return Engine.Rendering.Camera.Main(c.eraseMapBoard.World) is { } cam ? cam.WorldToScreen(world) : new Vector2(world.X, world.Y);
    }

    public static void Play(VSoakHand hand, VEraseMapController c, VBotAI.AIMove move)
    {
        if (move.type == VBotAI.AIMoveType.SWAP)
        {
            hand.DragScreen(CellOnScreen(c, move.coFrom), CellOnScreen(c, move.coTo));
            return;
        }
        // An armed booster lands on one tap; a piece that goes off by itself answers a double tap.
        var at = CellOnScreen(c, move.coFrom);
        bool armed = c.boosterArmed;
        hand.TapScreen(at);
        if (armed) return;
        hand.Frames(2);
        hand.TapScreen(at);
    }

    public static VBotAI.AIMove? BotMove(VEraseMapController c)
    {
        var ai = new VBotAI();
        ai.Init(c.eraseFlow);
        return ai.GetMove();
    }

    static bool Inside(IReadOnlyList<VCoordArea> areas, VCoordinate co) =>
        areas.Any(a => a.x <= co.x && co.x < a.x + a.w && a.y <= co.y && co.y < a.y + a.h);

    /// <summary>
    /// The moves a step's cells allow, those the board can make first: swaps of two cells of the
    /// areas side by side, then taps on a cell of them when the step lets taps through.
    /// </summary>
    public static List<VBotAI.AIMove> TaughtMoves(VEraseMapController c, VIntroStepSettings step)
    {
        var areas = step.coords ?? [];
        var cells = areas.SelectMany(a => Enumerable.Range(a.x, a.w).SelectMany(x => Enumerable.Range(a.y, a.h).Select(y => new VCoordinate(x, y))))
            .Distinct().ToList();
        var ai = new VBotAI();
        ai.Init(c.eraseFlow);
        var possible = ai.AllPossibleMoves()
            .Where(m => Inside(areas, m.coFrom) && (m.type == VBotAI.AIMoveType.TAP || Inside(areas, m.coTo)))
            .Where(m => m.type == VBotAI.AIMoveType.SWAP ? step.allowDrag : step.allowTap || step.allowDoubleTap)
            .ToList();
        var rest = new List<VBotAI.AIMove>();
        if (step.allowDrag)
            foreach (var a in cells)
                foreach (var b in new[] { new VCoordinate(a.x + 1, a.y), new VCoordinate(a.x, a.y + 1) })
                    if (Inside(areas, b) && !possible.Any(m => Same(m, a, b)))
                        rest.Add(new VBotAI.AIMove { type = VBotAI.AIMoveType.SWAP, coFrom = a, coTo = b });
        if (step.allowTap || step.allowDoubleTap)
            rest.AddRange(cells.Select(co => new VBotAI.AIMove { type = VBotAI.AIMoveType.TAP, coFrom = co }));
        return [.. possible, .. rest];
    }

    static bool Same(VBotAI.AIMove m, VCoordinate a, VCoordinate b) =>
        m.type == VBotAI.AIMoveType.SWAP && ((m.coFrom.Equals(a) && m.coTo.Equals(b)) || (m.coFrom.Equals(b) && m.coTo.Equals(a)));
}
