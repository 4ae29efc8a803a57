/*
 * Simulates short-lived particles and draws each as a square quad. OnUpdate turns the rate into
 * whole births, then ages and moves the live particles; the drawing Emit reads the same list and
 * derives size and colour from age. Emit with a count may also be called directly for a burst,
 * under the same particle cap.
 */
using System.Numerics;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// A simple particle effect: particles born at a rate or in bursts, flying at a random speed
/// within a cone, pulled by gravity, fading from the start to the end colour over their life.
/// Seeded, so runs replay.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size;
    }

    readonly List<Particle> particles = new();
    System.Random random = new(1);
    /// <summary>
    /// The fraction of a particle owed from earlier frames, kept below one between updates.
    /// </summary>
    float emitDebt;

    public Sprite? Sprite { get; set; }
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Degrees: the cone is centred on up.</summary>
    public float Spread { get; set; } = 360f;
    public Vector2 Gravity { get; set; } = Vector2.Zero;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public int MaxParticles { get; set; } = 500;
    public bool Emitting { get; set; } = true;
    public bool Paused { get; set; }
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    public bool WorldSpace { get; set; } = true;
    public int ParticleCount => particles.Count;

    /// <summary>
    /// Replaying a run needs the same order of births too, because each particle takes two random
    /// numbers, angle first and then speed.
    /// </summary>
    public void Seed(int seed) => random = new Random(seed);

    public void Play() { Emitting = true; Paused = false; }
    public void Pause() => Paused = true;
    /// <summary>
    /// Removes live particles at once, whereas Pause freezes them in place and they can still be
    /// drawn.
    /// </summary>
    public void Stop() { Emitting = false; Clear(); }
    public void Clear() { particles.Clear(); emitDebt = 0; }

    public void Emit(int count)
    {
        // Local-space particles start at zero because the emitter's position is added when they
        // are drawn.
        var origin = WorldSpace ? new Vector2(Transform.Position.X, Transform.Position.Y) : Vector2.Zero;
        for (int i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            // 90 degrees is up, so a Spread of 60 gives angles from 60 to 120.
            float angle = (90f + (float)(random.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
            float speed = SpeedMin + (float)random.NextDouble() * (SpeedMax - SpeedMin);
            // The minimum life keeps the division of age by life valid when drawing.
            particles.Add(new Particle { Position = origin, Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Life = MathF.Max(0.01f, Lifetime), Size = StartSize });
        }
    }

    protected internal override void OnUpdate()
    {
        if (Paused) return;
        float dt = World.Clock.DeltaTime;
        if (Emitting && Rate > 0)
        {
            // At rate 20 and 0.016 s a frame, 0.32 is added each time: the fourth frame reaches
            // 1.28, emits one and keeps 0.28. Births refused by the cap are not owed later.
            emitDebt += Rate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        // Runs backwards so that RemoveAt shifts only particles already handled.
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            // Particle is a struct, so the changed copy must be stored back or the step is lost.
            particles[i] = p;
        }
    }

    public override bool IsVisible => base.IsVisible && particles.Count > 0;

    public override void Emit(DrawList list, in ViewMapping camera)
    {
        var offset = WorldSpace ? Vector2.Zero : new Vector2(Transform.Position.X, Transform.Position.Y);
        var clip = RendererClip.For(this, camera);
        foreach (var p in particles)
        {
            // Stays below 1, since OnUpdate removes a particle once its age reaches its life.
            float t = p.Age / p.Life;
            float half = (StartSize + (EndSize - StartSize) * t) / 2;
            var c = p.Position + offset;
            // World y points up, so adding half to y gives the top corners, in the order AddQuad
            // expects.
            list.AddQuad(camera.ToScreen(c + new Vector2(-half, half)), camera.ToScreen(c + new Vector2(half, half)),
                camera.ToScreen(c + new Vector2(half, -half)), camera.ToScreen(c + new Vector2(-half, -half)),
                Sprite?.Texture, Sprite?.UV ?? new Vector4(0, 0, 1, 1), Color.Lerp(StartColor, EndColor, t), clip, SceneObject);
        }
    }
}
