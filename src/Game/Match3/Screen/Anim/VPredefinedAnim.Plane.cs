using System.Numerics;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Anim;

/// <summary>What the energy plane needs of the panel beyond the shared seam: where the bar is and its take-off effects.</summary>
public interface IEraseEnergyPanel
{
    /// <summary>World position of the energy bar.</summary>
    Vector3 energyPosition { get; }
    void EnergyPrepare();
    void EnergyEnd();
}

/// <summary>Where the panel shows the moves or the time left; bonus-mode trails start there.</summary>
public interface IEraseLimitPanel
{
    /// <summary>World position of the time label when <paramref name="timeMode"/>, else of the moves label.</summary>
    Vector3 LimitLabelPosition(bool timeMode);
}

/// <summary>A dish's view with a picture per plant and its own emptying animation.</summary>
public interface IEraseDishView
{
    /// <summary>Shows or hides the plant of one slot (0 to 3).</summary>
    void ActiveChild(int index, bool active);
    /// <summary>The empty dish: its picture moves over the board's effects and plays its own animation.</summary>
    void PlayEmpty();
    /// <summary>Where the plant of one slot stands, in the world; zero when the dish has no such plant.</summary>
    Vector3 PlantPosition(int index);
}

// Paper planes of the square pieces and the energy bar, and the hammer of the one-cell booster.
public sealed partial class VPredefinedAnim
{
    public const float EnergyFlightTime = 2.0f;
    /// <summary>The panel's take-off time before an energy plane leaves.</summary>
    public const float ENERGY_PREPARE_TIME = 0.4f;

    /// <summary>A plane curves away from its cell and heads for the target; the rules hit the target when it lands.</summary>
    public IEraseAnim? FlyPlane(VEraseElement e, string flyFxName, VCoordinate target, IEraseFlowContext bundle)
    {
        if (_isBot || e is null) return null;
        target = DishTarget(bundle, target);
        if (target == VCoordinate.invalid) return null;
        var from = new Vector3(VEraseMapBoard.Coordinate2Pos(e.coordinate), 0);
        var to = new Vector3(VEraseMapBoard.Coordinate2Pos(target), 0);
        float duration = seg.Square_Plane_Seg * dt;
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() => FxWithDuration(flyFxName, cell, duration, 0, fx =>
        {
            var plane = fx.GetOrAddComponent<VErasePlaneElement>();
            plane.SetShadow(duration);
            const float r = 52f;
            plane.main.LocalRotation = r;
            var path = PlanPath(from, fx.Transform.LocalRotation + r, to, clockwise: to.X < from.X);
            fx.Transform.LocalPosition = from;
            fx.Transform.LocalRotation = r;
            Fly(plane, fx.Transform.PathTo(path, duration, PathKind.Linear, 10, local: true));
        }, _ => PlaneLanded(target)));
        return new VTweenAnim(seq);
    }

    /// <summary>
    /// The energy bar launches a plane to <paramref name="co"/>; <paramref name="duration"/> gets
    /// the seconds to its arrival, which the rules wait for (in view mode only).
    /// </summary>
    public IEraseAnim? EnergySpade(IEraseFlowContext bundle, VCoordinate co, out float duration)
    {
        duration = 0;
        if (_isBot || _mapBoard is null) return null;
        co = DishTarget(bundle, co);
        var board = _mapBoard;
        var toPos = board.Coordinate2WordPos(co);
        var energy = _gameUI as IEraseEnergyPanel;
        // Without an energy bar the plane leaves from above the board's centre.
        var bar = energy?.energyPosition ?? board.Coordinate2WordPos(board.currentMapGrid.width / 2f, board.currentMapGrid.height + 2);
        var fromPos = bar with { Z = toPos.Z };
        duration = EnergyFlightTime + ENERGY_PREPARE_TIME;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            PlayAudio("m_airplane_start");
            energy?.EnergyPrepare();
            FxWithDuration("fx_energy_rocket", co, EnergyFlightTime, ENERGY_PREPARE_TIME, fx =>
            {
                PlayAudio("m_airplane_fly");
                var plane = fx.GetOrAddComponent<VErasePlaneElement>();
                fx.Transform.Position = fromPos;
                plane.SetShadow(EnergyFlightTime);
                var path = PlanPath(fromPos, plane.main.Rotation, toPos, clockwise: true);
                fx.Transform.Position = fromPos;
                Fly(plane, fx.Transform.PathTo(path, EnergyFlightTime, PathKind.Linear, 10, local: false));
            }, _ =>
            {
                energy?.EnergyEnd();
                PlaneLanded(co);
            });
        });
        return new VTweenAnim(seq);
    }

    /// <summary>The hammer swings and strikes at four fifths of its time.</summary>
    public IEraseAnim? Hammer(VCoordinate co, float seconds)
    {
        if (_isBot) return null;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() => FxWithDuration("fx_chuizi", co, seconds + 0.5f));
        seq.AppendInterval(seconds * 0.8f);
        seq.AppendCallback(() => PlayAudio("m_one_erase"));
        return new VTweenAnim(seq);
    }

    void PlaneLanded(VCoordinate target)
    {
        PlayAudio("m_cross_2");
        FxWithDuration("fx_shizi_baozha", target, 2.0f);
    }

    /// <summary>A plane aimed at a dish goes to the plant that leaves next.</summary>
    static VCoordinate DishTarget(IEraseFlowContext? bundle, VCoordinate target)
    {
        if (target == VCoordinate.invalid || bundle?.eraseMap.GetElement(target, VElementLayer.OBJECT, VCellShape.CENTER) is not { } e) return target;
        return e.name == VElementName.DISH ? e.coordinate + DishPlantOffset(e.GetCommonValue(CommonIntKey.LEVEL), e.data.Width, e.data.Height) : target;
    }

    /// <summary>
    /// Steps of 15 units along the heading, turning ever faster (2.05° a step up to 5°) until, from
    /// step 47 on, the plane faces the target (or 180 steps are made); the target ends the path.
    /// </summary>
    public static Vector3[] PlanPath(Vector3 from, float headingDegrees, Vector3 to, bool clockwise)
    {
        const float radius = 15f;
        var points = new List<Vector3>(182);
        var p = from;
        float heading = headingDegrees, angle = 2.0f;
        for (int i = 0; ; i++)
        {
            var facing = Facing(heading);
            p += new Vector3(facing * radius, 0);
            points.Add(p);
            var d = new Vector2(to.X - p.X, to.Y - p.Y);
            d = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero;
            if (i >= 47 && (i >= 180 || Vector2.Dot(d, facing) > 0.94f)) break;
            angle += 0.05f;
            heading += clockwise ? -MathF.Min(5, angle) : MathF.Min(5, angle);
        }
        points.Add(to);
        return [.. points];
    }

    static Vector2 Facing(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(rad), MathF.Sin(rad));
    }

    /// <summary>The body turns to where it moves; the shadow turns with it.</summary>
    static void Fly(VErasePlaneElement plane, PathTween path)
    {
        var last = plane.main.Position;
        path.SetEase(Ease.InSine, 5.0f).OnUpdate(() =>
        {
            var now = plane.Transform.Position;
            var d = new Vector2(now.X - last.X, now.Y - last.Y);
            if (d.LengthSquared() > 1e-6f)
            {
                plane.main.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                plane.shadow.Rotation = plane.main.Rotation;
            }
            last = plane.main.Position;
        });
    }
}
