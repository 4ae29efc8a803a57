/*
 * Plays key-framed clips on a scene object and calls the methods named by their timed events. Play
 * picks a clip, resets the clock and registers the player with the world's ClipSystem, which then
 * calls Step once a frame. Step advances the time, folds it into the clip by its wrap mode, writes
 * the tracks through Apply, then fires the events passed since the last step. Event handlers and
 * track changes may re-enter the player, so Step and its helpers recheck the current clip and
 * destruction as they go.
 */
using System.Collections.Concurrent;
using System.Reflection;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Animation;

/// <summary>
/// Plays named clips on its object. Playing one stops the others. Clips advance on scaled time
/// times <see cref="Speed"/> (0 pauses) while the player is active and enabled.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>
    /// Shared by all players; a failed search is stored as null too, so reflection runs about once
    /// per type and method name.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    List<AnimationClip> clips = new();
    AnimationClip? current;
    float time;
    /// <summary>
    /// Clip time up to which events have fired; -1 means none yet, so an event at time 0 still
    /// counts as new.
    /// </summary>
    float lastEventTime;
    bool playing;

    public IReadOnlyList<AnimationClip> Clips => clips;
    /// <summary>Played when the object first starts, if set.</summary>
    public string? PlayOnStart { get; set; }
    public float Speed { get; set; } = 1f;
    public AnimationClip? CurrentClip => playing ? current : null;
    public bool IsPlaying => playing && current is not null;
    /// <summary>
    /// For a ping-pong clip this keeps growing past the length and is not the folded time shown.
    /// </summary>
    public float Time => time;

    public bool IsPlayingClip(string name) => IsPlaying && current!.Name == name;

    /// <summary>
    /// Replaces a clip of the same name. One already playing carries on, since the current clip is
    /// held separately.
    /// </summary>
    public ClipPlayer AddClip(AnimationClip clip)
    {
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
        return this;
    }

    public bool HasClip(string name) => GetClip(name) is not null;

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in clips) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Seconds of the named clip; 0 when there is none.</summary>
    public float ClipLength(string name) => GetClip(name)?.Length ?? 0f;

    /// <summary>Starts the named clip from its beginning, stopping every other; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null) return false;
        current = clip;
        time = 0;
        lastEventTime = -1;
        playing = true;
        ClipSystem.Of(World).Register(this);
        // Shows the first frame and fires time-zero events before returning; an inactive player
        // waits for its first step.
        if (IsActiveAndEnabled) Step(0);
        return true;
    }

    /// <summary>Stops where it is; the object keeps the state last shown.</summary>
    public void Stop() => playing = false;

    /// <summary>Shows the clip at a time without playing it.</summary>
    public void Sample(string name, float at)
    {
        var clip = GetClip(name);
        if (clip is not null) Apply(clip, at);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart is { } name && !playing) Play(name);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The list is copied so a later AddClip affects one player only; the clip objects stay
        // shared.
        clips = new List<AnimationClip>(clips);
    }

    /// <summary>Advances by scaled seconds; false once the player has nothing more to do.</summary>
    internal bool Step(float dt)
    {
        if (!playing || current is null || IsDestroyed) return false;
        var clip = current;
        float length = clip.Length;
        float next = time + dt * Speed;
        bool ended = false;
        float shown;
        // An empty or zero-length clip is handled first, which also keeps zero out of the modulo
        // divisions below.
        if (length <= 0) { shown = 0; ended = clip.Wrap == ClipWrap.Once; }
        else if (clip.Wrap == ClipWrap.Once)
        {
            if (next >= length) { next = length; ended = true; }
            shown = next;
        }
        else if (clip.Wrap == ClipWrap.Loop)
        {
            if (next >= length)
            {
                // Fires the tail before wrapping. With length 2, going from 1.9 to 2.2 fires
                // events in (1.9, 2], then the later call covers the start up to 0.2.
                FireEvents(clip, lastEventTime, length);
                lastEventTime = -1;
                next %= length;
            }
            shown = next;
        }
        else
        {
            // Folds a there-and-back cycle: with length 2, time 3 shows 1 on the way back. Events
            // are not fired in this mode.
            float cycle = next % (2 * length);
            shown = cycle <= length ? cycle : 2 * length - cycle;
        }
        time = next;
        Apply(clip, shown);
        if (clip.Wrap != ClipWrap.PingPong && !ReferenceEquals(current, clip)) return playing; // an event played another clip
        if (clip.Wrap != ClipWrap.PingPong)
        {
            FireEvents(clip, lastEventTime, shown);
            lastEventTime = shown;
        }
        // The time check spares a clip that its own event restarted, as Play has put the time back
        // to 0.
        if (ended && ReferenceEquals(current, clip) && time >= length) playing = false;
        return playing;
    }

    void FireEvents(AnimationClip clip, float after, float upTo)
    {
        foreach (var e in clip.Events)
        {
            // The window excludes its start and includes its end, so an event exactly on a step's
            // end is not repeated by the next step.
            if (e.Time <= after || e.Time > upTo) continue;
            Send(e);
            if (!ReferenceEquals(current, clip) || !playing) return; // an event changed what plays
        }
    }

    void Send(ClipEvent e)
    {
        bool found = false;
        // Iterates over a copy because a handler may add or remove components.
        foreach (var c in SceneObject.Components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var m = methodCache.GetOrAdd((c.GetType(), e.Method), static key => FindMethod(key.Item1, key.Item2));
            if (m is null) continue;
            found = true;
            try { m.Invoke(b, m.GetParameters().Length == 1 ? [e.Argument] : null); }
            catch (TargetInvocationException ex) { World.Log.Error($"Clip event {e.Method} on '{Name}' failed: {ex.InnerException}"); }
        }
        if (!found) World.Log.Once(LogLevel.Warning, $"clipevent:{Name}:{e.Method}", $"Clip event {e.Method} has no receiver on '{Name}'");
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the derived type upwards one level at a time, since private base methods are
        // not listed on a derived type. Stopping at Behaviour keeps its own methods out of reach
        // of events.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(int))) return m;
            }
        }
        return null;
    }

    void Apply(AnimationClip clip, float at)
    {
        foreach (var track in clip.Tracks)
        {
            // Child paths are looked up on each call, so a missing child is skipped and picked up
            // once it exists.
            var target = track.Path.Length == 0 ? SceneObject : SceneObject.Find(track.Path);
            if (target is null) continue;
            var v = track.Sample(at);
            switch (track.Property)
            {
                case ClipProperty.Position: target.Transform.LocalPosition = v; break;
                case ClipProperty.Scale: target.Transform.LocalScale = v; break;
                case ClipProperty.Rotation: target.Transform.LocalRotation = v.Z; break;
                case ClipProperty.Alpha:
                    if (target.GetComponent<IAlphaTarget>() is { } a) a.Alpha = v.X;
                    break;
                case ClipProperty.Active: target.SetActive(v.X >= 0.5f); break;
            }
            // Changing a target can run other code that destroys this player, so the remaining
            // tracks are dropped.
            if (IsDestroyed) return;
        }
    }
}

/// <summary>Advances the playing clip players after the updates.</summary>
internal sealed class ClipSystem : IFrameSystem
{
    readonly List<ClipPlayer> players = new();
    readonly HashSet<ClipPlayer> known = new(ReferenceEqualityComparer.Instance);

    public FramePhase Phase => FramePhase.AfterUpdate;
    public int Order => 10;

    public static ClipSystem Of(World world)
    {
        var s = world.GetSystem<ClipSystem>();
        if (s is null) { s = new ClipSystem(); world.AddSystem(s); }
        return s;
    }

    public void Register(ClipPlayer p)
    {
        if (known.Add(p)) players.Add(p);
    }

    public void Run(World world)
    {
        float dt = world.Clock.DeltaTime;
        // The count is reread each pass, so a player registered by an event during the loop is
        // stepped in this same frame.
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            bool keep;
            if (p.IsDestroyed) keep = false;
            else if (!p.IsActiveAndEnabled) keep = p.IsPlaying; // paused while inactive
            else
            {
                // A player that throws is logged and dropped until Play registers it again; the
                // others still run.
                try { keep = p.Step(dt); }
                catch (Exception e) { world.Log.Exception($"Clip on '{p.Name}' failed: {e}", e); keep = false; }
            }
            if (!keep)
            {
                known.Remove(p);
                // Leaves a gap instead of removing, so indices hold during the loop; the gaps are
                // cleared afterwards.
                players[i] = null!;
            }
        }
        players.RemoveAll(static p => p is null);
    }
}
