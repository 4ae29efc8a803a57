namespace VillaVista.Engine.Routines;

/// <summary>What a routine yields to say when it wants to go on. Yielding null waits one frame.</summary>
public abstract class WaitInstruction
{
    internal WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Go on next frame, after the updates.</summary>
    public static readonly WaitInstruction NextFrame = new WaitFrame();
    /// <summary>Go on at the end of this frame, after the late updates and before the draw.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();
    /// <summary>Scaled game seconds.</summary>
    public static WaitInstruction Seconds(double seconds) => new WaitSeconds(seconds, realtime: false);
    /// <summary>Unscaled seconds: not slowed or paused by the time scale.</summary>
    public static WaitInstruction RealSeconds(double seconds) => new WaitSeconds(seconds, realtime: true);
    /// <summary>Checked once per frame after the updates, starting with the frame the routine yields in.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal sealed class WaitFrame : WaitInstruction { }
internal sealed class WaitEndOfFrame : WaitInstruction { }
internal sealed class WaitSeconds(double seconds, bool realtime) : WaitInstruction
{
    public double Seconds { get; } = seconds;
    public bool Realtime { get; } = realtime;
}
internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
