using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tweens;

/// <summary>Makes tweens in the current world and kills them by id, target or all.</summary>
public static class Tweening
{
    static TweenSystem System => TweenSystem.Of(World.Current);

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.Add(new ValueTween<float>(getter, setter, end, duration, Lerps.Float));

    /// <summary>For counters (64-bit values shown rounded) and other wide values.</summary>
    public static ValueTween<double> To(Func<double> getter, Action<double> setter, double end, float duration) =>
        System.Add(new ValueTween<double>(getter, setter, end, duration, Lerps.Double));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.Add(new ValueTween<Vector2>(getter, setter, end, duration, Lerps.Vector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        System.Add(new ValueTween<Vector3>(getter, setter, end, duration, Lerps.Vector3));

    /// <summary>A colour as (r, g, b, a), each 0 … 1.</summary>
    public static ValueTween<Vector4> Color(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        System.Add(new ValueTween<Vector4>(getter, setter, end, duration, Lerps.Vector4));

    /// <summary>Only the alpha of a colour; the other channels stay as they are while it runs.</summary>
    public static ValueTween<float> Fade(Func<Vector4> getter, Action<Vector4> setter, float alpha, float duration) =>
        To(() => getter().W, a => { var c = getter(); c.W = a; setter(c); }, alpha, duration);

    public static ValueTween<float> Fade(IAlphaTarget target, float alpha, float duration) =>
        To(() => target.Alpha, a => target.Alpha = a, alpha, duration).SetTarget(target);

    /// <summary>Runs nothing for the given seconds (a timer with callbacks).</summary>
    public static ValueTween<float> Interval(float seconds)
    {
        float dummy = 0;
        return To(() => dummy, v => dummy = v, 1f, seconds).SetEase(Ease.Linear);
    }

    public static Sequence Sequence() => System.Add(new Sequence());

    public static int Kill(object id, bool complete = false) => System.KillById(id, complete);
    public static int KillTarget(object target, bool complete = false) => System.KillByTarget(target, complete);
    public static int KillAll(bool complete = false) => System.KillAll(complete);
    public static bool IsTweening(object idOrTarget) => System.IsTweening(idOrTarget);
    public static int Count => System.Count;

    // ---- transforms ----

    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end, end, end), duration);

    /// <summary>Local rotation in degrees; goes the way the numbers say (350 → 10 turns back 340°).</summary>
    public static ValueTween<float> RotateTo(this Transform t, float degrees, float duration) =>
        To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration).SetTarget(t);

    /// <summary>From where the transform is, through the points (world positions unless local).</summary>
    public static PathTween PathTo(this Transform t, Vector3[] points, float duration, PathKind kind = PathKind.Linear, int resolution = 10, bool local = false) =>
        System.Add(new PathTween(t, points, duration, kind, resolution, local));

    public static int KillTweens(this Transform t, bool complete = false) => KillTarget(t, complete);
}
