using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Anim;

// Pieces that move rather than leave: the swap, the shuffle, the idle hint and the first appearance of a page.
public sealed partial class VPredefinedAnim
{
    public const float SwapTime = 0.25f;

    /// <summary>Slides the piece's view to its (new) cell and snaps it there.</summary>
    public IEraseAnim? Swap(VEraseElement piece)
    {
        if (_isBot || piece?.view is not VEraseElementView view) return null;
        var tr = view.Transform;
        var seq = Tweening.Sequence().SetTarget(tr);
        seq.AppendCallback(() => PlayAudio("m_exchange"));
        seq.Append(tr.LocalMove2D(VEraseMapBoard.Coordinate2Pos(piece.coordinate), SwapTime).SetEase(Ease.OutBack));
        seq.AppendCallback(() =>
        {
            if (!view.IsDestroyed && ReferenceEquals(piece.view, view)) view.SetPosition(piece.coordinate);
        });
        return new VTweenAnim(seq);
    }

    /// <summary>
    /// The piece swings out beside its way to the board's centre, passes near it and lands in its
    /// new cell; pieces leave at different ticks and all land together. The curve starts where the view stands now.
    /// </summary>
    public IEraseAnim? Shuffle(VEraseElement e)
    {
        if (_isBot || _mapBoard is null || e?.view is not VEraseElementView view) return null;
        var tr = view.Transform;
        var pos = tr.LocalPosition;
        var c = _mapBoard.GetMapBoardCenter();
        var c2 = new Vector3(c.X + 2, c.Y + 2, pos.Z);
        var v = pos - c2;
        float len = v.Length();
        var n = len > 0 ? v / len : Vector3.Zero;
        var p = Vector3.Cross(n, new Vector3(0, 0, -1));
        var control1 = c2 + v / 2 + p * len / 2;
        var end = new Vector3(VEraseMapBoard.Coordinate2Pos(e.coordinate), pos.Z);
        var cfg = seg;
        int h = Random.Shared.Next(5, 20);
        var seq = Tweening.Sequence().SetTarget(tr);
        seq.AppendInterval((h + cfg.Shuff_Animation_Waite_Seg) * dt);
        seq.Append(tr.DoBezier(control1, c2, end, (cfg.Shuff_Animation_Seg - h) * dt, VTweenExtension.Local).SetEase(Ease.OutBack, 0.8f));
        return new VTweenAnim(seq);
    }

    /// <summary>The shuffle's sound and board-wide effect start now; nothing to wait for.</summary>
    public IEraseAnim? ShuffleFx()
    {
        if (_isBot || _mapBoard is null) return null;
        PlayAudio("m_shuffle");
        var cfg = seg;
        var centre = _mapBoard.GetMapBoardCenter();
        FxWithDuration("fx_ui_dj_A", new VCoordinate(0, 0), (cfg.Shuff_Animation_Seg + cfg.Shuff_Animation_Waite_Seg) * dt, 0,
            fx => fx.Transform.LocalPosition = new Vector3(centre, 0));
        return null;
    }

    /// <summary>
    /// The idle hint plays at once by itself: a pulse for a piece that can be swapped, a wiggle
    /// for one held in place. Nothing is handed back, so nobody waits for it.
    /// </summary>
    public IEraseAnim? Hint(VEraseElement e, bool canSwap)
    {
        if (_isBot || e?.view is not VEraseElementView view) return null;
        var tr = view.Transform;
        var seq = Tweening.Sequence().SetTarget(tr);
        if (canSwap)
        {
            seq.Append(tr.ScaleTo(1.2f, 0.2f));
            seq.Append(tr.ScaleTo(0.8f, 0.2f).SetEase(Ease.InBack));
            seq.Append(tr.ScaleTo(1.1f, 0.2f));
            seq.Append(tr.ScaleTo(0.9f, 0.2f).SetEase(Ease.InBack));
            seq.Append(tr.ScaleTo(1.0f, 0.4f).SetEase(Ease.OutBounce));
        }
        else
        {
            seq.Append(tr.RotateTo(-10f, 0.15f).SetEase(Ease.InSine));
            seq.Append(tr.RotateTo(10f, 0.3f).SetEase(Ease.InSine));
            seq.Append(tr.RotateTo(-10f, 0.3f).SetEase(Ease.InSine));
            seq.Append(tr.RotateTo(0f, 0.15f).SetEase(Ease.InSine));
        }
        return null;
    }

    /// <summary>The piece grows from nothing and fades in after a delay; hidden from the call on.</summary>
    public IEraseAnim? Appearance(VEraseElement e, float delay)
    {
        if (_isBot || e?.view is not VEraseElementView view) return null;
        var tr = view.Transform;
        tr.LocalScale = Vector3.Zero;
        var seq = Tweening.Sequence();
        seq.Append(tr.ScaleTo(1f, 1.0f).SetEase(Ease.OutBack, 2.6f));
        foreach (var r in view.SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            var colour = r.Color;
            r.Color = colour.WithAlpha(0);
            var to = new Vector4(colour.R, colour.G, colour.B, colour.A);
            seq.Join(Tweening.Color(() => new Vector4(r.Color.R, r.Color.G, r.Color.B, r.Color.A),
                c => r.Color = new Color(c.X, c.Y, c.Z, c.W), to, 1.0f).SetTarget(r));
        }
        seq.SetDelay(delay);
        return new VTweenAnim(seq);
    }
}
