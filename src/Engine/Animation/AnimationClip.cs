using System.Numerics;

namespace VillaVista.Engine.Animation;

public enum ClipProperty { Position, Scale, Rotation, Alpha, Active }

public enum ClipWrap
{
    /// <summary>Plays once and stops on its last frame.</summary>
    Once,
    Loop,
    PingPong,
}

public readonly record struct ClipKey(float Time, Vector3 Value);

/// <summary>Key frames of one property of one object (the player's own, or a child by path).</summary>
public sealed class ClipTrack
{
    public ClipTrack(ClipProperty property, string path = "")
    {
        Property = property;
        Path = path;
    }

    public ClipProperty Property { get; }
    /// <summary>Child path from the player's object ("" is the object itself).</summary>
    public string Path { get; }
    public List<ClipKey> Keys { get; } = new();

    public ClipTrack Key(float time, Vector3 value)
    {
        int i = Keys.FindLastIndex(k => k.Time <= time) + 1;
        Keys.Insert(i, new ClipKey(time, value));
        return this;
    }

    public ClipTrack Key(float time, float value) => Key(time, new Vector3(value, value, value));

    /// <summary>Linear between keys, held before the first and after the last; the active flag steps.</summary>
    public Vector3 Sample(float time)
    {
        if (Keys.Count == 0) return default;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            if (Property == ClipProperty.Active || b.Time <= a.Time) return time >= b.Time ? b.Value : a.Value;
            return Vector3.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
        }
        return Keys[^1].Value;
    }

    public float EndTime => Keys.Count == 0 ? 0 : Keys[^1].Time;
}

/// <summary>At a time in a clip, calls a method of that name on the object's behaviours, with the int when it takes one.</summary>
public readonly record struct ClipEvent(float Time, string Method, int Argument = 0);

/// <summary>A named key-frame clip. Its length is its last key or event unless set longer.</summary>
public sealed class AnimationClip
{
    float? length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }
    public ClipWrap Wrap { get; set; } = ClipWrap.Once;
    public List<ClipTrack> Tracks { get; } = new();
    public List<ClipEvent> Events { get; } = new();

    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0;
            foreach (var t in Tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => length = MathF.Max(0, value);
    }

    public ClipTrack Track(ClipProperty property, string path = "")
    {
        var t = new ClipTrack(property, path);
        Tracks.Add(t);
        return t;
    }

    public AnimationClip Event(float time, string method, int argument = 0)
    {
        int i = Events.FindLastIndex(e => e.Time <= time) + 1;
        Events.Insert(i, new ClipEvent(time, method, argument));
        return this;
    }
}
