using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Input;

public enum ExeType { Once = 0, Loop = 1, PinpPong = 2 }
public enum CoordinateType { Local = 0, World = 1 }

/// <summary>Settings shared by the two simple tweens.</summary>
public record struct TweenerClass(ExeType AnimType, CoordinateType AnimCoordType, float DurationTime, float DelayTime);

/// <summary>
/// Runs its object's move or turn on the engine's tweens: an interval for the delay, then one
/// linear run from start to end per leg, each leg stepped from the frame after the one before
/// ended. A <see cref="ExeType.Loop"/> starts a new leg from the start, a
/// <see cref="ExeType.PinpPong"/> runs the next leg backwards. Deactivating the object pauses
/// the leg; destroying it ends it.
/// </summary>
public abstract class SimpleTweenBase : Behaviour
{
    public TweenerClass Tweener = new(ExeType.Once, CoordinateType.Local, 1f, 0f);
    /// <summary>Running back towards the start (ping-pong).</summary>
    protected bool PingPong_end;
    /// <summary>The leg running now: how far along it is, 0 … 1.</summary>
    protected float progress;
    Tween? running;

    /// <summary>From the end of the delay until a <see cref="ExeType.Once"/> run has ended.</summary>
    public bool IsRunning { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        Prepare();
        // The first leg moves on the first frame after the delay has passed, by that frame's step.
        if (Tweener.DelayTime > 0) running = Tweening.Interval(Tweener.DelayTime).SetTarget(this).OnComplete(StartLeg);
        else StartLeg();
    }

    void StartLeg()
    {
        progress = 0f;
        IsRunning = true;
        running = Tweening.To(() => progress, Show, 1f, Tweener.DurationTime)
            .From(0f)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(LegEnded);
    }

    void Show(float p)
    {
        progress = p;
        Anim_Run();
    }

    void LegEnded()
    {
        switch (Tweener.AnimType)
        {
            case ExeType.Once:
                IsRunning = false;
                running = null;
                return;
            case ExeType.Loop:
                OnLoopRestart();
                break;
            case ExeType.PinpPong:
                PingPong_end = !PingPong_end;
                break;
        }
        StartLeg();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        running?.Play();
    }

    protected override void OnDisabled()
    {
        running?.Pause();
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        running?.Kill();
        running = null;
        base.OnDestroyed();
    }

    /// <summary>Reads the settings once, when the object starts.</summary>
    protected abstract void Prepare();

    /// <summary>A loop has reached its end and starts again.</summary>
    protected virtual void OnLoopRestart() { }

    /// <summary>Shows the state of the running leg on the object.</summary>
    public abstract void Anim_Run();
}

/// <summary>Moves its object between two positions, landing exactly on each end.</summary>
public class TweenPostion : SimpleTweenBase
{
    public Vector3 PostionFrom, PostionTo;
    Vector3 this_transPos, disVec;
    bool jumpToStart;

    protected override void Prepare()
    {
        this_transPos = PostionFrom;
        disVec = PostionTo - PostionFrom;
    }

    // A loop shows its end point for a frame, then its start point for one, then moves on.
    protected override void OnLoopRestart() => jumpToStart = true;

    public override void Anim_Run()
    {
        if (jumpToStart)
        {
            jumpToStart = false;
            this_transPos = PostionFrom;
        }
        else
        {
            float along = PingPong_end ? 1f - progress : progress;
            this_transPos = along >= 1f ? PostionTo : along <= 0f ? PostionFrom : PostionFrom + disVec * along;
        }
        this_transPos = new Vector3(
            Clamp(this_transPos.X, PostionFrom.X, PostionTo.X),
            Clamp(this_transPos.Y, PostionFrom.Y, PostionTo.Y),
            Clamp(this_transPos.Z, PostionFrom.Z, PostionTo.Z));
        if (Tweener.AnimCoordType == CoordinateType.World) Transform.Position = this_transPos;
        else if (Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(this_transPos.X, this_transPos.Y);
        else Transform.LocalPosition = this_transPos;
    }

    public static float Clamp(float value, float a, float b) => Math.Clamp(value, Math.Min(a, b), Math.Max(a, b));
}

/// <summary>
/// Turns its object between two sets of angles (degrees), each axis the short way round, and
/// lands on its end exactly whatever the frame's step.
/// </summary>
public class TweenRotation : SimpleTweenBase
{
    public Vector3 RotationFrom, RotationTo;
    public const float minDistance = 2f;
    Vector3 disVec;
    Vector3 current;

    public Vector3 CurrentAngles => current;

    protected override void Prepare()
    {
        current = RotationFrom;
        disVec = new Vector3(DeltaAngle(RotationFrom.X, RotationTo.X), DeltaAngle(RotationFrom.Y, RotationTo.Y), DeltaAngle(RotationFrom.Z, RotationTo.Z));
    }

    /// <summary>The signed turn from a to b the short way, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    public override void Anim_Run()
    {
        float along = PingPong_end ? 1f - progress : progress;
        // A loop is back at its start on the frame it reaches its end.
        if (Tweener.AnimType == ExeType.Loop && along >= 1f) along = 0f;
        current = RotationFrom + disVec * along;
        if (Tweener.AnimCoordType == CoordinateType.World) Transform.Rotation = current.Z;
        else Transform.LocalRotation = current.Z;
    }

    /// <summary>Whether the angles are within <see cref="minDistance"/> degrees of the target, the short way.</summary>
    public bool Reach_TargetVec(Vector3 target)
    {
        var d = new Vector3(DeltaAngle(current.X, target.X), DeltaAngle(current.Y, target.Y), DeltaAngle(current.Z, target.Z));
        return new Vector3(MathF.Abs(d.X), MathF.Abs(d.Y), MathF.Abs(d.Z)).Length() < minDistance;
    }
}
