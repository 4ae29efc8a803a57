using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Presentation.Effects;

/// <summary>
/// The timing of one particle emitter: it starts emitting after its start delay and stops after
/// its duration, or goes on when looping. Lives beside the emitter it drives.
/// </summary>
public sealed class VParticleSystem : Behaviour
{
    float clock;
    bool running;

    public float StartDelay { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying => running;

    ParticleEmitter? Emitter => GetComponent<ParticleEmitter>();

    public void Play()
    {
        clock = 0;
        running = true;
        if (Emitter is { } e) { e.Clear(); e.Emitting = StartDelay <= 0; }
    }

    public void Stop()
    {
        running = false;
        if (Emitter is { } e) e.Emitting = false;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!running) return;
        clock += World.Clock.DeltaTime;
        var e = Emitter;
        if (e is null) return;
        bool due = clock >= StartDelay;
        bool over = !Loop && clock >= StartDelay + Duration;
        e.Emitting = due && !over;
        if (over) running = false;
    }
}
