using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Runtime;

namespace VillaVista;

/// <summary>What the App hands the game when it starts it.</summary>
public sealed class GameBootOptions
{
    public string? DataDir { get; init; }
    /// <summary>Wire the real bundles, tables, storage and device into start-up (off for tests of the runtime alone).</summary>
    public bool ConnectSubsystems { get; init; } = true;
    /// <summary>Seeds the game's own random sources (the host seeds the engine's), so a run replays.</summary>
    public int? Seed { get; init; }
    /// <summary>Ask for the player's privacy consent at the start while it is not given (the App's own runs; not tests or input-driven tools).</summary>
    public bool AskPrivacyConsent { get; init; }
}

/// <summary>The one way the App starts the game in a world: composes it, then builds the main scene's root.</summary>
public static class GameEntry
{
    public static VGameRuntime Boot(World world, GameBootOptions options)
    {
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            world.Scene.Name = "Main";
            GameComposition.Compose(world, options);
            var root = new SceneObject(world, nameof(VGameRuntime));
            return root.AddComponent<VGameRuntime>();
        }
        finally
        {
            World.SetCurrent(previous);
        }
    }
}
