/*
 * Turns a swap of two pieces into a response: which pieces go, which cells stay blocked, what is
 * animated and which erase messages follow. DoSwap is the way in; it finds one action for the pair
 * of groups, by the cache or else by the name in the swap table, and that action fills the rsp it
 * is handed. The pieces have already changed places when an action runs, so from.coordinate is the
 * cell dragged onto, and the combinations centre on it. The class holds no state but the fixed
 * name map; board, timings, goals and animations come in through the bundle.
 */
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>A swap's action: from is the piece the player moved, to the one it changed places with; both already stand in their new cells.</summary>
public delegate void VSwapAction(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp);

/// <summary>One square combination: how many planes fly, what each delivers, and when.</summary>
public readonly record struct SquareCombErase(int flyCount, string msg, uint delay);

/// <summary>What a swap sets off: plain matches, a special with a plain piece, or two specials combined.</summary>
public static partial class VSwapOverUtil
{
    /// <summary>
    /// Keys are compared ordinally, so a table cell must match one of these names exactly, case
    /// included. DEFAULT_ACTION has to stay in the map, because GetActionName gives that name for
    /// every pair without a row or value.
    /// </summary>
    static readonly Dictionary<string, VSwapAction> _actionMap = new(StringComparer.Ordinal)
    {
        [DEFAULT_ACTION] = Default,
        ["LineH"] = SpecialWithPlain,
        ["LineV"] = SpecialWithPlain,
        ["Bomb"] = SpecialWithPlain,
        ["SquareBase"] = SquareBase,
        ["EraseColor"] = EraseColor,
        ["LineCross"] = LineCross,
        ["LineBomb"] = LineBomb,
        ["LineColor"] = LineColor,
        ["SuperBomb"] = SuperBomb,
        ["BombColor"] = BombColor,
        ["FullScreen"] = FullScreen,
        ["SquareLineH"] = SquareLineH,
        ["SquareLineV"] = SquareLineV,
        ["SquareBomb"] = SquareBomb,
        ["SquareColor"] = SquareColor,
        ["SuperSquare"] = SuperSquare,
    };

    /// <summary>The action names a swap-table cell may hold.</summary>
    public static IReadOnlyCollection<string> ActionNames => _actionMap.Keys;

    /// <summary>
    /// Tells whether DoSwap could run the name; it reads the same map, so a newly added action is
    /// known here at once.
    /// </summary>
    public static bool IsKnownAction(string name) => _actionMap.ContainsKey(name);

    /// <summary>Runs the pair's action; an action the table names but the code lacks is logged and the swap goes back.</summary>
    public static VEraseMsgResponse DoSwap(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        var services = bundle.services;
        // The cached look-up works on group numbers and spares building the two group strings. It
        // gives null for a table that is not a VTextGridTable, for a group out of range and for a
        // name missing from the map, and each of those cases falls through to the look-up by name.
        if (services.swapActions.Find(services.SwapRules, from.group, to.group) is { } known)
        {
            known(from, to, patterns, bundle, rsp);
            return rsp;
        }
        // Repeats the look-up by strings, which serves tables the cache cannot follow and also
        // recovers the unknown name for the log. As the cache keeps no null, an unknown name comes
        // through here on each swap.
        var name = GetActionName(services.SwapRules, from.GetGroupString(), to.GetGroupString());
        if (_actionMap.TryGetValue(name, out var action)) action(from, to, patterns, bundle, rsp);
        else Log.Error("No swap action: " + name);
        // After an unknown name rsp is returned just as it came in, with no action having touched
        // it.
        return rsp;
    }

    /// <summary>
    /// Gives null instead of throwing for an unknown name, which VSwapActionCache relies on: its
    /// ??= then leaves the slot empty and asks again next time.
    /// </summary>
    internal static VSwapAction? FindAction(string name) => _actionMap.GetValueOrDefault(name);

    /// <summary>
    /// Looks at both pieces of the swap, so jam under either one is enough for the combination to
    /// spread it.
    /// </summary>
    static bool Jam(IEraseFlowContext bundle, VEraseElement from, VEraseElement to) =>
        VPatternHelper.HasJamsInElements(bundle.eraseMap, from, to);

    static List<VEraseElement> ElementsAt(VEraseMapBase map, List<VCoordinate> cos)
    {
        // Cells that hold no piece are skipped, so the result keeps the order of cos but can be
        // shorter; cos.Count is only the upper bound for the capacity.
        var list = new List<VEraseElement>(cos.Count);
        for (int i = 0; i < cos.Count; i++)
            if (map.GetElement(cos[i]) is { } e) list.Add(e);
        return list;
    }

    public static void Default(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        // No pattern means the swap matched nothing, so the pieces return; otherwise the swap
        // stands and the matches are passed on as they are.
        if (patterns.Count == 0) rsp.SwapBack();
        else rsp.SwapReversible().Pattern(patterns);
    }

    /// <summary>A line or a bomb with a plain piece: the matches play, then the special hears it was swapped and goes off.</summary>
    static void SpecialWithPlain(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp) =>
        rsp.SwapReversible().Pattern(patterns).Pattern(VPatternHelper.SwapPattern(bundle.eraseMap, from, to));

    /// <summary>
    /// The swap message goes in ahead of the matches here, the reverse of SpecialWithPlain; keep
    /// the order when merging the two.
    /// </summary>
    public static void SquareBase(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp) =>
        rsp.SwapReversible().Pattern(VPatternHelper.SwapPattern(bundle.eraseMap, from, to)).Pattern(patterns);

    /// <summary>A colour piece with a plain piece erases every piece of that colour.</summary>
    public static void EraseColor(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        // The colour piece may be on either side of the swap. c is the piece that goes off, and o
        // only supplies the colour to look for; if the player moved a plain piece onto the colour
        // piece, c is to and o is from.
        var (c, o) = from.group == VElementGroup.COLOR_ERASE ? (from, to) : (to, from);
        var map = bundle.eraseMap;
        var anim = bundle.prefinedAnim;
        rsp.SwapReversible().Pattern(patterns).Erase(c);
        // Without views nothing keeps the rays' lists, so they are the board's own and the pieces are not looked up.
        if (anim is NullPredefinedAnim)
        {
            // This overload writes its messages straight into rsp.patternList, so there is no
            // Pattern call in this branch. Only the blocking time is kept, since no animation
            // needs the targets or the ray timings.
            VPatternHelper.EraseColor(map, c, o, Jam(bundle, from, to), rsp.patternList, out _, out _, out _, out var kept);
            rsp.BlockCell(c.coordinate, kept);
        }
        else
        {
            rsp.Pattern(VPatternHelper.EraseColor(map, c, o, Jam(bundle, from, to), out var targets, out var delays, out var flyTimes, out var finish));
            // The colour piece's cell stays blocked until the time the rays finish, the same
            // finish the animation is given, so board and view agree on when it frees.
            rsp.BlockCell(c.coordinate, finish);
            rsp.Animate(anim.MagicErase(c, c, ElementsAt(map, targets), delays, flyTimes, finish));
        }
        rsp.AddScore(bundle.services.Scores, "eraseMagic");
    }

    /// <summary>Two lines: the whole row and the whole column through the cell the player dragged onto.</summary>
    public static void LineCross(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        var map = bundle.eraseMap;
        var anim = bundle.prefinedAnim;
        bool jam = Jam(bundle, from, to);
        // to has its own erase animation with no effect of its own pattern; from gets none here,
        // as the two line animations below start from it.
        rsp.SwapIrreversible().SpecialSwap().Pattern(patterns).Erase(to).Animate(anim.NormalErase(to, 0, false, 1)).Erase(from);
        // Row and column both run through from's cell, whichever way the two lines pointed before.
        // The ends handed back are passed to the line animations, so the beams cover the span that
        // the messages cover.
        rsp.Pattern(VPatternHelper.EraseH(map, from.coordinate, out var left, out var right, jam, false));
        rsp.Pattern(VPatternHelper.EraseV(map, from.coordinate, out var up, out var down, jam, true));
        rsp.Animate(anim.LineHErase(from, left, right, -1, true)).Animate(anim.LineVErase(from, up, down, -1, true));
        rsp.AddScore(bundle.services.Scores, "stripeStripe");
    }

    /// <summary>A line and a bomb: three rows and three columns.</summary>
    public static void LineBomb(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        var map = bundle.eraseMap;
        rsp.SwapIrreversible().SpecialSwap().Pattern(patterns).Erase(to).Erase(from);
        // Must run before the edges are worked out, because cells, the list of what the three rows
        // and columns cover, is what GetThreeLineEdges measures.
        rsp.Pattern(VPatternHelper.EraseThreeLine(map, from.coordinate, out var cells));
        rsp.Pattern(VPatternHelper.CreateJamThreeLine(map, from.coordinate));
        var edges = VMapPickeUtil.GetThreeLineEdges(map, cells, from.coordinate);
        rsp.Animate(bundle.prefinedAnim.ThreeLineErase(from, to, VMapPickeUtil.ThreeLineEdgeCells(edges, from.coordinate)));
        rsp.AddScore(bundle.services.Scores, "stripeBomb");
    }

    /// <summary>
    /// Of the three colour combinations this is the only one that marks the swap reversible; the
    /// other two pass true.
    /// </summary>
    public static void LineColor(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp) =>
        ColourTurn(from, to, patterns, bundle, rsp, false, VEraseDefine.MSG_MAGIC_TURN_LINE, "stripeMagic");

    public static void BombColor(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp) =>
        ColourTurn(from, to, patterns, bundle, rsp, true, VEraseDefine.MSG_MAGIC_TURN_BOMB, "bombMagic");

    public static void SquareColor(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp) =>
        ColourTurn(from, to, patterns, bundle, rsp, true, VEraseDefine.MSG_MAGIC_TURN_SQUARE, "squareMagic");

    /// <summary>
    /// A colour piece with another special: rays from the cell the player dragged onto turn every
    /// piece of the other's colour into that special, and set them off one after another.
    /// </summary>
    static void ColourTurn(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp,
        bool irreversible, string turnMsg, string scoreKey)
    {
        // m is the colour piece and o the special it met, whichever was dragged. o decides both
        // the colour that is hit and, through the caller's turnMsg, what those pieces become.
        var (m, o) = from.group == VElementGroup.COLOR_ERASE ? (from, to) : (to, from);
        var map = bundle.eraseMap;
        var anim = bundle.prefinedAnim;
        if (irreversible) rsp.SwapIrreversible();
        else rsp.SwapReversible();
        rsp.SpecialSwap().Pattern(patterns).Erase(m).Erase(o).Animate(anim.NormalErase(o, 0, false, 1));
        // The rays start from from's cell even when the colour piece is to, so the animation below
        // also takes from as its origin and m only as the piece shown. finish closes the rays,
        // while triggerEnd closes the whole chain of specials set off afterwards.
        rsp.Pattern(VPatternHelper.MagicTurnSpecial(turnMsg, map, from, o, Jam(bundle, from, to),
            out var targets, out var delays, out var flyTimes, out var finish, out var triggerEnd));
        rsp.Animate(anim.MagicErase(from, m, ElementsAt(map, targets), delays, flyTimes, finish));
        // Both swapped cells stay blocked until triggerEnd rather than finish, which holds them
        // through the chain and not just through the rays.
        rsp.BlockCell(m.coordinate, triggerEnd).BlockCell(o.coordinate, triggerEnd).AddScore(scoreKey);
    }

    public static void SuperBomb(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        // One blast is centred on from's cell and one animation covers both pieces, so neither
        // gets an erase animation of its own.
        rsp.SwapReversible().SpecialSwap().Pattern(patterns).Erase(from).Erase(to).Animate(bundle.prefinedAnim.SuperBombErase(from, to));
        rsp.Pattern(VPatternHelper.EraseSuperBomb(bundle.eraseMap, from.coordinate, Jam(bundle, from, to))).AddScore(bundle.services.Scores, "bombBomb");
    }

    public static void FullScreen(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        // The cell list is gathered once and shared, so erasing and jam work on the same cells,
        // both spreading from the cell dragged onto.
        var cells = VMapPickeUtil.FullScreen(bundle.eraseMap);
        rsp.SwapReversible().SpecialSwap().Pattern(patterns).Erase(from).Erase(to).Animate(bundle.prefinedAnim.FullScreenErase(from, to));
        rsp.Pattern(VPatternHelper.EraseFullScreen(cells, from.coordinate));
        rsp.Pattern(VPatternHelper.CreateJamFullScreen(cells, from.coordinate, Jam(bundle, from, to)));
        rsp.AddScore(bundle.services.Scores, "magicMagic");
    }

    public static void SquareLineH(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        // One plane carries the row message and delivers it after Square_Plane_Seg; SquareCombo
        // does the rest, and only the score key is added here.
        SquareCombo(from, to, patterns, bundle, rsp, new SquareCombErase(1, VEraseDefine.MSG_SQUARE_LINE_H, bundle.services.SegConfig.Square_Plane_Seg));
        rsp.AddScore(bundle.services.Scores, "squareStripe");
    }

    public static void SquareLineV(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        SquareCombo(from, to, patterns, bundle, rsp, new SquareCombErase(1, VEraseDefine.MSG_SQUARE_LINE_V, bundle.services.SegConfig.Square_Plane_Seg));
        rsp.AddScore(bundle.services.Scores, "squareStripe");
    }

    public static void SquareBomb(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        // Same course as the line versions with the bomb message, which also switches the plane's
        // effect to fx_cross_bomb in SquareCombo.
        SquareCombo(from, to, patterns, bundle, rsp, new SquareCombErase(1, VEraseDefine.MSG_SQUARE_BOMB, bundle.services.SegConfig.Square_Plane_Seg));
        rsp.AddScore(bundle.services.Scores, "squareBomb");
    }

    /// <summary>
    /// The square piece clears its own cross at once; each plane lands later and delivers the line
    /// or bomb at a cell chosen by the goals, with jam one tick earlier when the swap carried jam.
    /// </summary>
    public static void SquareCombo(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp,
        SquareCombErase comb)
    {
        var map = bundle.eraseMap;
        var anim = bundle.prefinedAnim;
        // Told apart by element name, not by group. s and o only choose the erase animations; the
        // cross is built around from either way.
        var (s, o) = from.name == VElementName.SQUARE_ERASE ? (from, to) : (to, from);
        var square = VPatternHelper.EraseSquare(map, from, out var area, 0);
        // Both swapped cells join the area before it is used, so they take jam with the cross and
        // the picker does not send the plane back to them.
        area.Add(from.coordinate);
        area.Add(to.coordinate);
        var jamArea = VPatternHelper.CreateJamArea(map, from.coordinate, 0, area, Jam(bundle, from, to));
        // May give fewer cells than asked for, even none; the loop below then launches just the
        // planes that have a target. The last argument tells the picker whether the planes carry
        // jam.
        var targets = VMapPickeUtil.PickSpadeCells(bundle.levelTargets, map, comb.flyCount, bundle,
            area, jamArea is not null);

        rsp.SwapReversible().SpecialSwap();
        rsp.Erase(from).Animate(anim.SmallCrossErase(from)).Animate(anim.NoEffectErase(s, true));
        rsp.Erase(to).Animate(anim.NormalErase(o, 0, false, 1));
        rsp.BlockCell(from.coordinate, bundle.services.SegConfig.Normal_Element_Erase_Seg).BlockCell(to.coordinate, bundle.services.SegConfig.Normal_Element_Erase_Seg);
        rsp.Pattern(patterns).Pattern(square).Pattern(jamArea);

        string fx = comb.msg switch
        {
            VEraseDefine.MSG_SQUARE_LINE_V or VEraseDefine.MSG_SQUARE_LINE_H => "fx_cross_line",
            VEraseDefine.MSG_SQUARE_BOMB => "fx_cross_bomb",
            _ => "fx_cross_extra",
        };
        foreach (var t in targets)
        {
            rsp.Animate(anim.FlyPlane(from, fx, t.co, bundle));
            // Jam comes one tick ahead of the payload: with a delay of 10 it is laid at 9 and the
            // line or bomb goes off at 10. delay is unsigned, so it must be at least 1.
            if (jamArea is not null) rsp.Pattern(VPatternHelper.CreateJamPattern([t.co], t.co, comb.delay - 1));
            rsp.Pattern(VPatternHelper.SquareCombPattern([t.co], t.co, comb.msg, comb.delay));
        }
    }

    /// <summary>Two square pieces: the large square at once and three planes that each clear one cell.</summary>
    public static void SuperSquare(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        var map = bundle.eraseMap;
        var anim = bundle.prefinedAnim;
        // The area comes from the larger square and serves twice: it is where jam is spread and
        // what the three planes must avoid.
        var square = VPatternHelper.EraseSquareSquare(map, from, out var area, 0);
        var jamArea = VPatternHelper.CreateJamArea(map, from.coordinate, 0, area, Jam(bundle, from, to));
        var targets = VMapPickeUtil.PickSpadeCells(bundle.levelTargets, map, 3, bundle,
            area, jamArea is not null);

        rsp.SwapReversible().SpecialSwap().Pattern(patterns);
        rsp.Erase(from).Animate(anim.Square3x3Erase(from)).Animate(anim.NoEffectErase(from, true));
        rsp.Erase(to).Animate(anim.NoEffectErase(to, true));
        rsp.Pattern(square).Pattern(jamArea);
        uint plane = bundle.services.SegConfig.Square_Plane_Seg;
        // Each plane clears its single cell when it lands, and jam is laid with the same delay,
        // not a tick earlier as in SquareCombo. With fewer than three targets, fewer planes fly.
        foreach (var t in targets)
        {
            rsp.Animate(anim.FlyPlane(from, "fx_cross_extra", t.co, bundle));
            rsp.Pattern(VPatternHelper.EraseSquareSquare_SingleCell(map, t.co, plane));
            if (jamArea is not null) rsp.Pattern(VPatternHelper.CreateJamPattern([t.co], t.co, plane));
        }
        rsp.AddScore(bundle.services.Scores, "squareSquare");
    }
}
