using System.Numerics;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Anim;

// Special pieces: a pattern merging into its special, specials going off, and the combinations of two specials.
public sealed partial class VPredefinedAnim
{
    /// <summary>Two specials swapped: the merge burst where the dragged piece lands, turned for a vertical swap.</summary>
    public IEraseAnim? SpecialSwapEffect(VEraseElement from, VEraseElement to)
    {
        if (_isBot || from is null || to is null) return null;
        var at = from.coordinate;
        float angle = to.coordinate.x == from.coordinate.x ? 90f : 0f;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            PlayAudio("m_combine_special");
            FxWithDuration("fx_ronghe", at, 2.0f, 0, fx => fx.Transform.LocalRotation = angle);
        });
        return new VTweenAnim(seq);
    }

    /// <summary>
    /// A piece of a new pattern slides onto the pattern's centre, squashed along its way when in
    /// line with it, and goes; a goal piece's copy flies to the panel meanwhile.
    /// </summary>
    public IEraseAnim? CombieToSpecial(VEraseElement e, VCoordinate to)
    {
        if (_isBot || e?.view is not VEraseElementView view) return null;
        var tr = view.Transform;
        var target = VEraseMapBoard.Coordinate2Pos(to);
        float duration = seg.Combie_Special_Seg * dt - 0.05f;
        var flight = NeedFlyTarget(e) ? FlyToTarget(e, false) : null;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() => flight?.Play());
        seq.AppendInterval(0.06f);
        seq.AppendCallback(() => PlayAudio("m_combine"));
        seq.Append(tr.LocalMove2D(target, duration).SetEase(Ease.InSine).OnComplete(() => ReleaseElementView(e)));
        var co = e.coordinate;
        if (co.x == to.x || co.y == to.y)
        {
            bool column = co.x == to.x;
            var s1 = column ? new Vector3(0.8f, 1.1f, 1) : new Vector3(1.1f, 0.8f, 1);
            var s2 = column ? new Vector3(0.8f, 0.5f, 1) : new Vector3(0.5f, 0.8f, 1);
            var squash = Tweening.Sequence();
            squash.Append(tr.ScaleTo(s1, 0.06f));
            squash.AppendInterval(0.1f);
            squash.Append(tr.ScaleTo(s2, MathF.Max(0, duration - 0.06f - 0.1f)));
            seq.Insert(0, squash);
        }
        return new VTweenAnim(seq);
    }

    /// <summary>The centre piece of a pattern shrinks away while the special grows in its place.</summary>
    public IEraseAnim[]? CombieTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay)
    {
        if (_isBot) return null;
        var result = new List<IEraseAnim>(3);
        if (oldElement.view is VEraseElementView oldView)
        {
            var shrink = Tweening.Sequence();
            shrink.AppendInterval(0.15f);
            shrink.Append(oldView.Transform.ScaleTo(0f, 0.15f));
            shrink.AppendCallback(() => ReleaseElementView(oldElement));
            result.Add(new VTweenAnim(shrink));
        }
        if (CreateElementView(newElement) is { } view)
        {
            view.Transform.LocalScale = Vector3.Zero;
            var cell = newElement.coordinate;
            var grow = Tweening.Sequence();
            grow.AppendCallback(() => FxWithDuration("fx_ronghe_A", cell, 2.0f));
            grow.AppendInterval(0.15f);
            grow.Append(view.Transform.ScaleTo(1f, seg.Combie_Special_Seg * dt - 0.15f + 0.1f).SetEase(Ease.OutBack, 3.5f));
            result.Add(new VTweenAnim(grow));
        }
        if (NeedFlyTarget(oldElement) && FlyToTarget(oldElement, false) is { } flight) result.Add(flight);
        return [.. result];
    }

    /// <summary>
    /// Bonus mode turns a piece into a special: a trail leaves the panel's moves (or time) label
    /// on a curve and, when it lands, the piece turns with a burst. Without a label on the panel
    /// the trail starts above the board's middle.
    /// </summary>
    public IEraseAnim[]? BonusModeTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay)
    {
        if (_isBot || _mapBoard is null) return null;
        var board = _mapBoard;
        var cell = newElement.coordinate;
        bool timeMode = _runtimeData?.mode == VMapMode.TIME;
        var labelWorld = (_gameUI as IEraseLimitPanel)?.LimitLabelPosition(timeMode)
            ?? board.Coordinate2WordPos(board.currentMapGrid.width / 2f, board.currentMapGrid.height + 1);
        var fromPos = board.World2Local(labelWorld);
        var toPos = new Vector3(VEraseMapBoard.Coordinate2Pos(cell), fromPos.Z);
        var handlePos = new Vector3((fromPos.X + toPos.X) * 0.5f, fromPos.Y + (toPos.Y - fromPos.Y) * 0.7f, toPos.Z);
        float duration = BonusTrailTime(Vector3.Distance(fromPos, toPos));
        var seq = Tweening.Sequence();
        seq.AppendInterval(delay);
        seq.AppendCallback(() =>
        {
            PlayAudio("m_steps_return");
            FxWithDuration("FX_jiesuan_tuowei", cell, duration + 5.0f, 0, fx =>
            {
                fx.Transform.LocalPosition = fromPos;
                fx.Transform.PathTo([handlePos, toPos], duration, PathKind.CatmullRom, 10, local: true);
            });
        });
        seq.AppendInterval(duration);
        seq.AppendCallback(() =>
        {
            PlayAudio("m_booster_put");
            FxWithDuration("fx_shizi_baozha", cell, 2.0f);
            Replace(oldElement, newElement);
        });
        return [new VTweenAnim(seq)];
    }

    /// <summary>Seconds of a bonus trail over a board distance: 1200 units a second, at most one second.</summary>
    public static float BonusTrailTime(float distance) => MathF.Min(distance / 1200f, 1.0f);

    /// <summary>A line piece goes off: the boom, two rockets along its row, and its view after the wait (unless a booster hit).</summary>
    public IEraseAnim? LineHErase(VEraseElement e, VCoordinate leftEnd, VCoordinate rightEnd, int color, bool removeView) =>
        LineErase(e, 0f, removeView, wait => RocketLineH(e.coordinate, leftEnd, rightEnd, wait, color));

    public IEraseAnim? LineVErase(VEraseElement e, VCoordinate upEnd, VCoordinate downEnd, int color, bool removeView) =>
        LineErase(e, 90f, removeView, wait => RocketLineV(e.coordinate, upEnd, downEnd, wait, color));

    IEraseAnim? LineErase(VEraseElement e, float angle, bool removeView, Func<float, IEraseAnim?> rockets)
    {
        if (_isBot || e is null) return null;
        float wait = seg.LINE_ERASE_WAIT_SEG * dt;
        var cell = e.coordinate;
        var rocket = rockets(wait);
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            FxWithDuration("fx_dj_daodan_boom", cell, 4.0f, 0, fx => fx.Transform.LocalRotation = angle);
            rocket?.Play();
        });
        seq.AppendInterval(wait);
        if (removeView) seq.AppendCallback(() => ReleaseElementView(e));
        return new VTweenAnim(seq);
    }

    /// <summary>Two rockets from the piece to both ends of its row; an end off the board gets no burst.</summary>
    public IEraseAnim? RocketLineH(VCoordinate center, VCoordinate leftEnd, VCoordinate rightEnd, float delay, int color)
    {
        if (_isBot || _mapBoard is null) return null;
        float gap = seg.LINE_ERASE_GAP_SEG * dt, removeDelay = seg.LINE_ERASE_EFFECT_REMOVE_DELAY;
        float timeLeft = gap * (center.x - leftEnd.x), timeRight = gap * (rightEnd.x - center.x);
        int width = _mapBoard.currentMapGrid.width;
        var fx = VEraseDefine.GetRocketFxByColor(color);
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            Rocket(fx, center + VDirection.LEFT, leftEnd, 180f, delay, timeLeft, delay + timeLeft + removeDelay, leftEnd.x >= 0);
            Rocket(fx, center + VDirection.RIGHT, rightEnd, 0f, delay, timeRight, delay + timeRight + removeDelay, rightEnd.x < width);
        });
        seq.AppendInterval(delay);
        seq.AppendCallback(() => PlayAudio("m_line_erase"));
        return new VTweenAnim(seq);
    }

    /// <summary>Two rockets along the piece's column (y grows upwards); like the row's, they live through their start delay too.</summary>
    public IEraseAnim? RocketLineV(VCoordinate center, VCoordinate upEnd, VCoordinate downEnd, float delay, int color)
    {
        if (_isBot || _mapBoard is null) return null;
        float gap = seg.LINE_ERASE_GAP_SEG * dt, removeDelay = seg.LINE_ERASE_EFFECT_REMOVE_DELAY;
        float timeUp = gap * (upEnd.y - center.y), timeDown = gap * (center.y - downEnd.y);
        int height = _mapBoard.currentMapGrid.height;
        var fx = VEraseDefine.GetRocketFxByColor(color);
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            Rocket(fx, center + VDirection.TOP, upEnd, 90f, delay, timeUp, delay + timeUp + removeDelay, upEnd.y < height);
            Rocket(fx, center + VDirection.BOTTOM, downEnd, -90f, delay, timeDown, delay + timeDown + removeDelay, downEnd.y >= 0);
        });
        seq.AppendInterval(delay);
        seq.AppendCallback(() => PlayAudio("m_line_erase"));
        return new VTweenAnim(seq);
    }

    void Rocket(string fxName, VCoordinate from, VCoordinate end, float angle, float delay, float flyTime, float lifetime, bool burst)
    {
        var endPos = end.ToMapPosition();
        FxWithDuration(fxName, from, lifetime, 0, fx =>
        {
            fx.Transform.LocalRotation = angle;
            fx.Transform.LocalMove2D(endPos, flyTime).SetDelay(delay);
        });
        if (burst) FxWithDuration("fx_dj_daodan_b", end, 1.0f, flyTime);
    }

    /// <summary>A line with a bomb: three rows, then three columns, of rockets; both pieces go between them.</summary>
    public IEraseAnim? ThreeLineErase(VEraseElement center, VEraseElement other, IReadOnlyList<VCoordinate> edges)
    {
        if (_isBot || center is null || edges is null || edges.Count < 12) return null;
        var c = center.coordinate;
        float wait = seg.LINE_ERASE_THREE_WAIT_SEG * dt, interval = seg.LINE_ERASE_THERR_INTERVAL * dt;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            FxWithDuration("FX_QY_heng_bao", c, 2.0f);
            for (int i = 0; i < 3; i++)
                RocketLineH(new VCoordinate(c.x, c.y - 1 + i), edges[2 * i], edges[2 * i + 1], wait, -1)?.Play();
        });
        seq.AppendInterval(wait);
        seq.AppendCallback(() =>
        {
            ReleaseElementView(center);
            ReleaseElementView(other);
        });
        seq.AppendInterval(interval);
        seq.AppendCallback(() =>
        {
            FxWithDuration("FX_QY_heng_bao", c, 2.0f);
            for (int i = 0; i < 3; i++)
                RocketLineV(new VCoordinate(c.x - 1 + i, c.y), edges[6 + 2 * i + 1], edges[6 + 2 * i], wait, -1)?.Play();
        });
        return new VTweenAnim(seq);
    }

    /// <summary>A bomb goes off with its burst and the common shrink.</summary>
    public IEraseAnim? BomnErase(VEraseElement e)
    {
        if (_isBot || e is null) return null;
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            PlayAudio("m_double_bomb");
            FxWithDuration("Fx_baozha", cell, 2.0f);
        });
        AppendCommonErase(e, seq);
        return new VTweenAnim(seq);
    }

    /// <summary>Two bombs: both views go at once under the big burst.</summary>
    public IEraseAnim? SuperBombErase(VEraseElement center, VEraseElement another)
    {
        if (_isBot || center is null) return null;
        var cell = center.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            ReleaseElementView(center);
            ReleaseElementView(another);
            FxWithDuration("FX_baozha_C", cell, 4.0f);
        });
        seq.AppendInterval(0.4f);
        seq.AppendCallback(() => PlayAudio("m_double_bomb"));
        return new VTweenAnim(seq);
    }

    /// <summary>Two colour bombs: both views go and the whole board flashes.</summary>
    public IEraseAnim? FullScreenErase(VEraseElement from, VEraseElement to)
    {
        if (_isBot || from is null) return null;
        var cell = from.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            PlayAudio("m_color_color");
            ReleaseElementView(from);
            ReleaseElementView(to);
            FxWithDuration("FX_ts_C", cell, 2.0f);
        });
        return new VTweenAnim(seq);
    }

    /// <summary>A square piece goes off; its own view is released by the plane's erase.</summary>
    public IEraseAnim? SmallCrossErase(VEraseElement e) => SquareFx(e, "m_cross_1", "fx_shizi_A");

    public IEraseAnim? SquareErase(VEraseElement e) => SquareFx(e, null, "fx_shizi_A");

    public IEraseAnim? Square3x3Erase(VEraseElement e) => SquareFx(e, null, "fx_shizi_C");

    IEraseAnim? SquareFx(VEraseElement e, string? sound, string fxName)
    {
        if (_isBot || e is null) return null;
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            if (sound is not null) PlayAudio(sound);
            FxWithDuration(fxName, cell, 4.0f);
        });
        return new VTweenAnim(seq);
    }

    /// <summary>
    /// A colour bomb sends a ray to each target after its own delay; the hits stay until all
    /// targets burst together, when the bomb's view goes. Times are in ticks.
    /// </summary>
    public IEraseAnim? MagicErase(VEraseElement center, VEraseElement magic, IReadOnlyList<VEraseElement> targets,
        IReadOnlyList<uint> delayTimes, IReadOnlyList<uint> rayTimes, uint duration)
    {
        if (_isBot) return null;
        if (targets is null || targets.Count == 0)
        {
            ReleaseElementView(magic);
            return null;
        }
        float total = duration * dt;
        var c = center.coordinate;
        var cells = targets.Select(t => t.coordinate).ToArray();
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            FxWithDuration("fx_ts_B", c, total);
            PlayAudio("m_color_erase");
            for (int i = 0; i < cells.Length; i++)
            {
                float d = (i < delayTimes.Count ? delayTimes[i] : 0) * dt;
                float m = (i < rayTimes.Count ? rayTimes[i] : 0) * dt;
                var to = cells[i].ToMapPosition();
                var from = c.ToMapPosition();
                float heading = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
                FxWithDuration("FX_ts_tuowei", c, m + 1.0f, d, fx =>
                {
                    // The ray's picture runs along +x: it heads for its target.
                    fx.Transform.LocalRotation = heading;
                    fx.Transform.LocalMove2D(to, m);
                });
                FxWithDuration("FX_ts_A", cells[i], MathF.Max(0, total - d - m), d + m);
                FxWithDuration("FX_ts_D", cells[i], 1.0f, total);
            }
        });
        seq.AppendInterval(total);
        seq.AppendCallback(() => ReleaseElementView(magic));
        return new VTweenAnim(seq);
    }
}
