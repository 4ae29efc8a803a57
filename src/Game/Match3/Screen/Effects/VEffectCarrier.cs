using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Match3.Screen.Effects;

/// <summary>
/// The root of a pooled board effect: its pictures ease their offset, scale, turn and alpha over
/// their own time, and its particle emitters burst or stream, all restarted each time the effect
/// shows. The motion is computed from the time since it showed, so a reused effect never carries
/// the state of its last showing and nothing outlives <see cref="End"/>.
/// </summary>
public sealed class VEffectCarrier : Behaviour
{
    /// <summary>One picture of the effect and how it moves.</summary>
    public sealed class Part
    {
        public SpriteRenderer renderer = null!;
        /// <summary>Start and length in seconds, or in shares of the effect's lifetime when <see cref="relative"/>.</summary>
        public float start, length = 0.5f;
        public bool relative;
        public Vector2 offset0, offset1;
        public Vector2 scale0 = Vector2.One, scale1 = Vector2.One;
        public float alpha0 = 1, alpha1 = 1, turn0, turn1;
        /// <summary>Shown before its start (at its first look) instead of hidden.</summary>
        public bool showBefore;
        /// <summary>0 linear, 1 eases out (fast then slow), 2 eases in.</summary>
        public int ease = 1;
        public Color tint = Color.White;
    }

    /// <summary>A particle emitter: a burst when the effect shows (after its start) and/or a stream while it lives.</summary>
    public sealed class Emitter
    {
        public ParticleEmitter emitter = null!;
        public int burst;
        public float start;
        public bool stream;
        /// <summary>The start is a share of the effect's lifetime.</summary>
        public bool relative;
        internal float baseSize0, baseSize1, baseSpeed0, baseSpeed1;
        internal Vector2 baseGravity;
        internal bool fired;
    }

    readonly List<Part> _parts = new();
    readonly List<Emitter> _emitters = new();
    float _time, _duration, _squeeze = 1;
    bool _running;

    public bool isRunning => _running;
    public float time => _time;
    /// <summary>The lifetime of the current showing.</summary>
    public float duration => _duration;
    public IReadOnlyList<Part> parts => _parts;
    public IReadOnlyList<Emitter> emitters => _emitters;

    public Part Add(Part part)
    {
        _parts.Add(part);
        Apply(part, 0);
        return part;
    }

    public Emitter Add(Emitter e)
    {
        e.baseSize0 = e.emitter.StartSize; e.baseSize1 = e.emitter.EndSize;
        e.baseSpeed0 = e.emitter.SpeedMin; e.baseSpeed1 = e.emitter.SpeedMax;
        e.baseGravity = e.emitter.Gravity;
        e.emitter.Emitting = false;
        _emitters.Add(e);
        return e;
    }

    /// <summary>The effect shows for <paramref name="duration"/> seconds: fixed-time parts are squeezed into a shorter life.</summary>
    public void Begin(float duration)
    {
        _time = 0;
        _duration = MathF.Max(0, duration);
        float end = 0;
        foreach (var p in _parts)
            if (!p.relative) end = MathF.Max(end, p.start + p.length);
        _squeeze = end > _duration && end > 0 ? _duration / end : 1;
        _running = true;
        // Particles fly in world units, so they take the board's scale when they start.
        float s = MathF.Abs(Transform.LossyScale.X);
        if (s <= 0) s = 1;
        foreach (var e in _emitters)
        {
            var pe = e.emitter;
            pe.Stop();
            pe.StartSize = e.baseSize0 * s; pe.EndSize = e.baseSize1 * s;
            pe.SpeedMin = e.baseSpeed0 * s; pe.SpeedMax = e.baseSpeed1 * s;
            pe.Gravity = e.baseGravity * s;
            e.fired = false;
        }
        Step(0);
    }

    /// <summary>The effect goes back to the pool: streams stop and particles clear.</summary>
    public void End()
    {
        _running = false;
        foreach (var e in _emitters) e.emitter.Stop();
        foreach (var p in _parts) Apply(p, 0);
    }

    protected override void OnUpdate()
    {
        if (_running) Step(World.Clock.DeltaTime);
    }

    void Step(float dt)
    {
        _time += dt;
        foreach (var p in _parts)
        {
            float start = p.relative ? p.start * _duration : p.start * _squeeze;
            float length = p.relative ? p.length * _duration : p.length * _squeeze;
            if (_time < start)
            {
                Apply(p, 0);
                p.renderer.Enabled = p.showBefore;
                continue;
            }
            p.renderer.Enabled = true;
            Apply(p, length <= 0 ? 1 : Math.Clamp((_time - start) / length, 0, 1));
        }
        foreach (var e in _emitters)
        {
            bool due = _time >= (e.relative ? e.start * _duration : e.start * _squeeze);
            if (due && !e.fired)
            {
                e.fired = true;
                if (e.burst > 0) e.emitter.Emit(e.burst);
                if (e.stream) e.emitter.Play();
            }
        }
    }

    static void Apply(Part p, float u)
    {
        float k = p.ease switch { 1 => 1 - (1 - u) * (1 - u), 2 => u * u, _ => u };
        var tr = p.renderer.Transform;
        tr.LocalPosition = new Vector3(Vector2.Lerp(p.offset0, p.offset1, k), tr.LocalPosition.Z);
        var sc = Vector2.Lerp(p.scale0, p.scale1, k);
        tr.LocalScale = new Vector3(sc, 1);
        tr.LocalRotation = p.turn0 + (p.turn1 - p.turn0) * k;
        // Alpha holds for the first 40 % and then fades, so a flash is seen at its full size.
        float fade = Math.Clamp((u - 0.4f) / 0.6f, 0, 1);
        p.renderer.Color = p.tint.WithAlpha(p.tint.A * (p.alpha0 + (p.alpha1 - p.alpha0) * fade));
    }
}
