using System.Collections;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Routines;

/// <summary>
/// A running C# iterator owned by a behaviour. It may yield null (next frame), a
/// <see cref="WaitInstruction"/>, another iterator (run it to its end first) or another routine (wait for it).
/// </summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    internal readonly Stack<IEnumerator> stack = new();
    internal Behaviour? Owner { get; }
    internal WaitKind waitKind;
    internal double resumeAt;
    internal long yieldFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;

    internal Routine(Behaviour? owner, IEnumerator? body)
    {
        Owner = owner;
        if (body is not null) stack.Push(body);
    }

    public bool IsDone { get; internal set; }

    /// <summary>Stops it where it is; nothing after the current yield runs.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner?.routines?.Remove(this);
    }
}

internal enum WaitKind { None, Frame, EndOfFrame, Seconds, RealSeconds, Until, Routine }
