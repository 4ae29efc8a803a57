using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;

namespace VillaVista.Match3.Screen.Anim;

/// <summary>Tweens of the board animations that the engine's transform helpers do not offer.</summary>
public static class VTweenExtension
{
    /// <summary>Chooses the space of <see cref="DoBezier(Transform, Vector3, Vector3, float, int)"/>: world positions.</summary>
    public const int World = 0;
    /// <summary>Positions relative to the parent.</summary>
    public const int Local = 1;

    /// <summary>Moves x and y of the local position; z stays what it is now.</summary>
    public static ValueTween<Vector2> LocalMove2D(this Transform tr, Vector2 endValue, float duration)
    {
        float z = tr.LocalPosition.Z;
        return Tweening.To(() => new Vector2(tr.LocalPosition.X, tr.LocalPosition.Y),
            v => tr.LocalPosition = new Vector3(v, z), endValue, duration).SetTarget(tr);
    }

    /// <summary>Moves x and y of the world position; the world z stays what it is now.</summary>
    public static ValueTween<Vector2> Move2D(this Transform tr, Vector2 endValue, float duration)
    {
        float z = tr.Position.Z;
        return Tweening.To(() => new Vector2(tr.Position.X, tr.Position.Y),
            v => tr.Position = new Vector3(v, z), endValue, duration).SetTarget(tr);
    }

    /// <summary>A quadratic curve from where the object stands now (not when the tween starts) through one control point.</summary>
    public static ValueTween<float> DoBezier(this Transform tr, Vector3 controlPos, Vector3 endPos, float duration, int relativeTo)
    {
        var p0 = Read(tr, relativeTo);
        return Curve(tr, relativeTo, duration, t =>
        {
            float u = 1 - t;
            return u * u * p0 + 2 * t * u * controlPos + t * t * endPos;
        });
    }

    /// <summary>A cubic curve from where the object stands now through two control points.</summary>
    public static ValueTween<float> DoBezier(this Transform tr, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float duration, int relativeTo)
    {
        var p0 = Read(tr, relativeTo);
        return Curve(tr, relativeTo, duration, t =>
        {
            float u = 1 - t;
            return u * u * u * p0 + 3 * t * u * u * controlPos1 + 3 * t * t * u * controlPos2 + t * t * t * endPos;
        });
    }

    static Vector3 Read(Transform tr, int relativeTo) => relativeTo == Local ? tr.LocalPosition : tr.Position;

    static ValueTween<float> Curve(Transform tr, int relativeTo, float duration, Func<float, Vector3> at)
    {
        float t = 0;
        return Tweening.To(() => t, v =>
        {
            t = v;
            var p = at(v);
            if (relativeTo == Local) tr.LocalPosition = p;
            else tr.Position = p;
        }, 1f, duration).From(0f).SetTarget(tr);
    }
}
