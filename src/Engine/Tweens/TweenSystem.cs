using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tweens;

/// <summary>Steps the world's running tweens after the updates; finished and killed ones leave.</summary>
public sealed class TweenSystem : IFrameSystem
{
    /// <summary>The curve a tween gets unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    readonly World world;
    readonly List<Tween> active = new();
    readonly List<Tween> added = new();
    bool running;

    public TweenSystem(World world) => this.world = world;

    public FramePhase Phase => FramePhase.AfterUpdate;
    public int Order => 0;

    /// <summary>The world's tween system, added on first use.</summary>
    public static TweenSystem Of(World world)
    {
        var s = world.GetSystem<TweenSystem>();
        if (s is null)
        {
            s = new TweenSystem(world);
            world.AddSystem(s);
        }
        return s;
    }

    /// <summary>Tweens still running (not inside sequences).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.IsActive && t.parent is null) n++;
            foreach (var t in added) if (t.IsActive && t.parent is null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.system = this;
        (running ? added : active).Add(tween);
        return tween;
    }

    /// <summary>A tween joined a sequence: the sequence steps it from now on.</summary>
    internal void Adopted(Tween tween)
    {
        // Dropped lazily by Run: it is skipped because it has a parent.
    }

    public void Run(World w)
    {
        running = true;
        try
        {
            var clock = world.Clock;
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (!t.IsActive || t.parent is not null || t.IsPaused) continue;
                if (t.TargetGone) { t.MarkKilled(quietly: true); continue; }
                try
                {
                    if (t.Advance(t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime)) t.MarkKilled();
                }
                catch (Exception e)
                {
                    world.Log.Exception($"Tween on {t.Target ?? "?"} failed and was stopped: {e.Message}", e);
                    t.MarkKilled(quietly: true);
                }
            }
        }
        finally
        {
            running = false;
            active.RemoveAll(static t => !t.IsActive || t.parent is not null);
            if (added.Count > 0) { active.AddRange(added); added.Clear(); }
        }
    }

    public IEnumerable<Tween> Running()
    {
        foreach (var t in active) if (t.IsActive && t.parent is null) yield return t;
        foreach (var t in added) if (t.IsActive && t.parent is null) yield return t;
    }

    /// <summary>Kills the tweens with this id; returns how many.</summary>
    public int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.Id, id), complete);

    /// <summary>Kills the tweens on this target (or on a component of this object); returns how many.</summary>
    public int KillByTarget(object target, bool complete = false) => KillWhere(t => IsOn(t, target), complete);

    public int KillAll(bool complete = false) => KillWhere(static _ => true, complete);

    public bool IsTweening(object idOrTarget)
    {
        foreach (var t in Running()) if (Equals(t.Id, idOrTarget) || IsOn(t, idOrTarget)) return true;
        return false;
    }

    static bool IsOn(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || (t.Target is Component c && c.OwnerOrNull is { } o && ReferenceEquals(o, target));

    int KillWhere(Func<Tween, bool> match, bool complete)
    {
        // A snapshot: completion callbacks may start or kill other tweens.
        var chosen = Running().Where(match).ToArray();
        foreach (var t in chosen) t.Kill(complete);
        return chosen.Length;
    }
}
