using System.Numerics;
using VillaVista.Engine.Tweens;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Goals;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Anim;

// Goal flights: a copy of a collected piece flies from its cell to its goal icon on the panel.
public sealed partial class VPredefinedAnim
{
    public const string FlyTargetFx = "fx_fly_target";

    /// <summary>
    /// Whether an erased piece counts for a goal of the current page that is still open. Sand and
    /// jam raise their counts elsewhere; without a panel there is no icon to fly to.
    /// </summary>
    public bool NeedFlyTarget(VEraseElement? e)
    {
        if (e is null || _gameUI is null || _runtimeData is null) return false;
        var t = VTargetHelper.GetTarget(e.name);
        if (t is VLvTarget.NONE or VLvTarget.SAND or VLvTarget.JAM) return false;
        var goal = _runtimeData.goal;
        if (goal is null || goal.IsTargetFinished()) return false;
        foreach (var target in goal.targets)
            if (target.target == t) return true;
        return false;
    }

    public IEraseAnim? FlyToTarget(VEraseElement e, bool removeOldView) => FlyToTarget(e, removeOldView, Vector3.Zero);

    /// <summary>
    /// When started: a copy of the piece flies from its cell (or from <paramref name="birthPos"/>,
    /// a world position, when not zero) to the goal's icon, 1 to 1.5 seconds, and the icon's count
    /// rises when it lands. The animation itself takes no time.
    /// </summary>
    public IEraseAnim? FlyToTarget(VEraseElement e, bool removeOldView, Vector3 birthPos)
    {
        if (_isBot || _mapBoard is null || _gameUI is null || e is null) return null;
        var board = _mapBoard;
        var t = VTargetHelper.GetTarget(e.name);
        var start = board.Coordinate2WordPos(e.coordinate);
        var toPos = _gameUI.GetTargetPosition(t);
        float flyTime = FlyTime(Vector3.Distance(start, toPos));
        float unit = (e.name == VElementName.PLANT ? 100f : 128f) * board.contentScale;
        float endScale = unit > 0 ? _gameUI.GetTargetSize(t).Y / unit : 1f;
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            FxWithDuration(FlyTargetFx, cell, flyTime, 0, fx =>
            {
                var tr = fx.Transform;
                if (birthPos != Vector3.Zero) tr.Position = birthPos;
                var fly = fx.GetOrAddComponent<VEraseFlyElement>();
                fly.SetElement(e);
                fly.FlyUpWithDuration(flyTime - 0.2f, 256f, board);
                var p = tr.Position;
                var path = Tweening.Sequence();
                path.Append(tr.DoBezier(new Vector3(p.X, toPos.Y, 0), toPos, flyTime - 0.2f, VTweenExtension.World));
                path.Append(tr.ScaleTo(0.8f, 0.1f).SetEase(Ease.OutSine));
                path.Append(tr.ScaleTo(endScale, 0.05f).SetEase(Ease.OutBack));
                path.AppendCallback(() => PlayAudio("m_target_collect"));
                path.AppendCallback(() => IncreaseTargetDisplay(t));
            });
            if (removeOldView) ReleaseElementView(e);
        });
        return new VTweenAnim(seq);
    }

    /// <summary>Seconds of a goal flight over a world distance: 1500 units a second, 1.0 to 1.5.</summary>
    public static float FlyTime(float distance) => Math.Clamp(distance / 1500f, 1.0f, 1.5f);

    /// <summary>The panel counts one more collected piece of that goal.</summary>
    public static void IncreaseTargetDisplay(VLvTarget target) =>
        VEventManager.Instance?.Send(GameEvents.EraseIncreaseTargetDisplay.Create(target));
}
