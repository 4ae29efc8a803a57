namespace VillaVista.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. Append puts at the end, Join beside the last
/// one placed, Insert at a time; the sequence's length is where its last part ends. Parts are
/// driven by the sequence and cannot be killed on their own.
/// </summary>
public sealed class Sequence : Tween
{
    readonly struct Part(Tween? tween, Action? callback, double start)
    {
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public readonly double Start = start;
        public double End => Start + (Tween?.PlacedDuration ?? 0);
    }

    readonly List<Part> parts = new();
    double length;
    double lastPlacedStart;
    double cursor = -1;
    int cursorLoop = -1;

    internal Sequence() => Ease = Ease.Linear;

    public override float Duration
    {
        get => (float)length;
        internal set { }
    }

    public Sequence Append(Tween tween) => Place(tween, length);

    /// <summary>Starts with the part placed last.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastPlacedStart);

    public Sequence Insert(float atTime, Tween tween) => Place(tween, Math.Max(0, atTime));

    public Sequence AppendInterval(float seconds)
    {
        lastPlacedStart = length;
        length += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)length, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        parts.Add(new Part(null, callback, Math.Max(0, atTime)));
        length = Math.Max(length, atTime);
        return this;
    }

    Sequence Place(Tween tween, double at)
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (tween.parent is not null || ReferenceEquals(tween, this)) throw new InvalidOperationException("That tween already belongs to a sequence.");
        tween.parent = this;
        system?.Adopted(tween);
        var part = new Part(tween, null, at);
        parts.Add(part);
        lastPlacedStart = at;
        length = Math.Max(length, part.End);
        return this;
    }

    protected override void Render(int loop, double local)
    {
        // Linear (the default) stays in double so parts and callbacks land on their exact times.
        // The end of a loop is the whole length: Duration is the length rounded to a float, which may fall short of it.
        double t = length <= 0 ? 0 : Ease == Ease.Linear ? (local >= Duration ? length : local) : Progress(local) * length;
        if (cursorLoop >= 0 && loop != cursorLoop)
        {
            // Finish the loop that ended, then come in at the start of the new one.
            bool wasBackward = LoopType == LoopType.Yoyo && cursorLoop % 2 == 1;
            double end = wasBackward ? 0 : length;
            Move(cursor, end);
            if (LoopType == LoopType.Restart) Move(end, 0, callbacks: false);
            cursor = LoopType == LoopType.Restart ? -1 : end;
        }
        Move(cursor, t);
        cursor = t;
        cursorLoop = loop;
    }

    void Move(double from, double to, bool callbacks = true)
    {
        if (to >= from)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                if (p.Callback is not null)
                {
                    if (callbacks && from < p.Start && p.Start <= to) Safe(p.Callback);
                    continue;
                }
                var tw = p.Tween!;
                if (to < p.Start || tw.TargetGone) continue;
                if (from > p.End && tw.IsComplete) continue; // already shown at its end
                // Past its end it gets its own full length: End - Start can round below it and never complete.
                tw.GotoTime(to >= p.End ? tw.PlacedDuration : to - p.Start);
            }
        }
        else
        {
            for (int i = parts.Count - 1; i >= 0; i--)
            {
                var p = parts[i];
                var tw = p.Tween;
                if (tw is null || !tw.HasStarted || tw.TargetGone) continue;
                if (from < p.Start) continue; // was never past its start
                tw.GotoTime(Math.Max(0, Math.Min(to, p.End) - p.Start));
            }
        }
    }

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { VillaVista.Engine.Core.Log.Exception($"Sequence callback failed: {e}", e); }
    }
}
