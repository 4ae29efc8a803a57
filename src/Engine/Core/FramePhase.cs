namespace VillaVista.Engine.Core;

/// <summary>Where in the frame a system runs; see <see cref="World.Step"/> for the full order.</summary>
public enum FramePhase
{
    Input,
    BeforeUpdate,
    AfterUpdate,
    AfterLateUpdate,
    EndOfFrame,
    Render,
}

/// <summary>An engine service stepped once per frame in its phase (input, tweens, clips, drawing…).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }
    void Run(World world);
}
