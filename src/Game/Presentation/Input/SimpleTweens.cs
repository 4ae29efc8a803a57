using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Input;

public enum ExeType { Once = 0, Loop = 1, PinpPong = 2 }
public enum CoordinateType { Local = 0, World = 1 }

/// <summary>Settings shared by the two simple tweens.</summary>
public record struct TweenerClass(ExeType AnimType, CoordinateType AnimCoordType, float DurationTime, float DelayTime);

/// <summary>Waits its delay once, then runs every frame while its object is active.</summary>
public abstract class SimpleTweenBase : Behaviour
{
    public TweenerClass Tweener = new(ExeType.Once, CoordinateType.Local, 1f, 0f);
    protected float time_counter;
    protected bool is_runAnim;
    protected bool is_runOnce = true;
    protected bool PingPong_end;

    public bool IsRunning => is_runAnim;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float dt = World.Clock.DeltaTime;
        if (is_runOnce)
        {
            time_counter += dt;
            if (time_counter > Tweener.DelayTime)
            {
                is_runOnce = false;
                is_runAnim = true;
                time_counter = 0;
            }
        }
        if (is_runAnim) Step(dt);
    }

    protected abstract void Step(float dt);
}

/// <summary>Moves its object between two positions.</summary>
public class TweenPostion : SimpleTweenBase
{
    public Vector3 PostionFrom, PostionTo;
    float time_past;
    Vector3 this_transPos, disVec;
    float moveSpeed;

    protected override void OnStart()
    {
        base.OnStart();
        this_transPos = PostionFrom;
        disVec = PostionTo - PostionFrom;
        moveSpeed = Tweener.DurationTime > 0 ? disVec.Length() / Tweener.DurationTime : float.PositiveInfinity;
    }

    protected override void Step(float dt)
    {
        time_past += dt;
        Anim_Run(dt);
        if (time_past < Tweener.DurationTime) return;
        time_past = 0;
        if (Tweener.AnimType == ExeType.Once) is_runAnim = false;
    }

    static bool Equal(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>One step towards the target, landing on it exactly rather than a rounding error short.</summary>
    Vector3 StepTowards(Vector3 target, float dt)
    {
        var d = target - this_transPos;
        float left = d.Length(), step = moveSpeed * dt;
        return left <= step + 1e-4f ? target : this_transPos + d / left * step;
    }

    public void Anim_Run(float dt)
    {
        switch (Tweener.AnimType)
        {
            case ExeType.Once:
                this_transPos = PostionFrom + disVec * (Tweener.DurationTime > 0 ? time_past / Tweener.DurationTime : 1f);
                break;
            case ExeType.Loop:
                this_transPos = Equal(this_transPos, PostionTo) ? PostionFrom : StepTowards(PostionTo, dt);
                break;
            case ExeType.PinpPong:
                if (Equal(this_transPos, PostionTo)) PingPong_end = true;
                else if (Equal(this_transPos, PostionFrom)) PingPong_end = false;
                this_transPos = StepTowards(PingPong_end ? PostionFrom : PostionTo, dt);
                break;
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
/// Turns its object between two sets of angles (degrees), each axis the short way round. It
/// tracks how far along the turn it is, so it lands on its end exactly whatever the frame's step.
/// </summary>
public class TweenRotation : SimpleTweenBase
{
    public Vector3 RotationFrom, RotationTo;
    public const float minDistance = 2f;
    Vector3 disVec;
    float rotaSpeed;
    float progress;
    Vector3 current;

    public Vector3 CurrentAngles => current;

    protected override void OnStart()
    {
        base.OnStart();
        current = RotationFrom;
        disVec = new Vector3(DeltaAngle(RotationFrom.X, RotationTo.X), DeltaAngle(RotationFrom.Y, RotationTo.Y), DeltaAngle(RotationFrom.Z, RotationTo.Z));
        rotaSpeed = Tweener.DurationTime > 0 ? 1f / Tweener.DurationTime : float.PositiveInfinity;
    }

    /// <summary>The signed turn from a to b the short way, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    protected override void Step(float dt) => Anim_Run(dt);

    public void Anim_Run(float dt)
    {
        float step = MathF.Min(1f, rotaSpeed * dt);
        switch (Tweener.AnimType)
        {
            case ExeType.Once:
                progress = MathF.Min(1f, progress + step);
                if (progress >= 1f) is_runAnim = false;
                break;
            case ExeType.Loop:
                progress += step;
                if (progress >= 1f) progress = 0f; // back to the start, as on reaching the end
                break;
            case ExeType.PinpPong:
                progress += PingPong_end ? -step : step;
                if (progress >= 1f) { progress = 1f; PingPong_end = true; }
                else if (progress <= 0f) { progress = 0f; PingPong_end = false; }
                break;
        }
        current = RotationFrom + disVec * progress;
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
