using System.Numerics;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Anim;

// New pieces: from a generator cell of the drop, from a response (jam spreading), and the flight of a collection item.
public sealed partial class VPredefinedAnim
{
    /// <summary>A piece entering at a generator cell gets its view; the drop driver moves it in.</summary>
    public IEraseAnim? DropGen(VEraseElement piece)
    {
        if (_isBot || _mapBoard is null || piece is null) return null;
        if (piece.view is null && piece.isInCell) _mapBoard.CreateElement(piece);
        return null;
    }

    /// <summary>
    /// A piece a response created: its view at once, except jam, whose goal count rises first and
    /// whose view shows three quarters of the way through its spreading effect.
    /// </summary>
    public IEraseAnim? SimpleGen(VEraseElement piece, float delay, IEraseAnim? prepend)
    {
        if (_isBot || piece is null) return null;
        if (piece.name != VElementName.JAM)
        {
            CreateElementView(piece);
            return null;
        }
        float duration = seg.JAM_GEN_SEG * dt;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            IncreaseTargetDisplay(VLvTarget.JAM);
            PlayAudio("m_carpet");
            FxWithDuration("fx_jam", piece.coordinate, duration);
        });
        seq.AppendInterval(duration * 3 * 0.25f);
        seq.AppendCallback(() => CreateElementView(piece));
        return new VTweenAnim(seq);
    }

    /// <summary>
    /// A generator at its last level sends its item flying to cell <paramref name="co"/>;
    /// <paramref name="delay"/> gets the flight's ticks (40 to 80), which the rules wait for in view mode only.
    /// </summary>
    public IEraseAnim? CollectionGen(VEraseElement e, VCoordinate co, VEraseElement gen, out uint delay)
    {
        delay = 0;
        if (_isBot || _mapBoard is null || e is null) return null;
        var board = _mapBoard;
        var item = VMsgUtil.CollectionItemOf(e.name);
        var toPos = VEraseMapBoard.Coordinate2Pos(co);
        var from = e.view is VEraseElementView v ? new Vector2(v.Transform.LocalPosition.X, v.Transform.LocalPosition.Y) : VEraseMapBoard.Coordinate2Pos(e.coordinate);
        uint ticks = CollectionFlightTicks(Vector2.Distance(from, toPos), seg.Collection_Fly_Seg);
        delay = ticks;
        float duration = ticks * dt;
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            ReleaseElementView(e);
            PlayAudio("m_drop_basket");
            FxWithDuration("FX_collection_gen", cell, 1.0f);
            FxWithDuration("fx_fly_target", cell, duration + 0.1f, 0, fx =>
            {
                var fly = fx.GetOrAddComponent<VEraseFlyElement>();
                if (item != VElementName.NULL) fly.SetElement(new VEraseElement(item));
                fx.Transform.LocalMove2D(toPos, duration - 0.1f);
                fly.FlyUpWithDuration(duration - 0.1f, 256f, board);
                PlayAudio("m_drop_jump");
            });
        });
        seq.AppendInterval(duration);
        seq.AppendCallback(() => PlayAudio("m_drop_landing"));
        return new VTweenAnim(seq);
    }

    /// <summary>Ticks of a collection flight over a distance in board units: a tick count per cell, 40 to 80.</summary>
    public static uint CollectionFlightTicks(float distance, uint flySegPerCell) =>
        (uint)Math.Clamp((int)MathF.Ceiling(distance * 0.0078125f * flySegPerCell), 40, 80);
}
