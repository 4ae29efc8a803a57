using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Runtime;
using VillaVista.Meta.Login;
using VillaVista.Presentation;

namespace VillaVista;

/// <summary>What the App hands the game when it starts it.</summary>
public sealed class GameBootOptions
{
    public string? DataDir { get; init; }
    /// <summary>Wire the real bundles, tables, storage and device into start-up (off for tests of the runtime alone).</summary>
    public bool ConnectSubsystems { get; init; } = true;
}

/// <summary>The one way the App starts the game in a world: builds the main scene's root.</summary>
public static class GameEntry
{
    public static VGameRuntime Boot(World world, GameBootOptions options)
    {
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            world.Scene.Name = "Main";
            if (options.ConnectSubsystems) GameWiring.Connect(world);
            RegisterTemplates(world);
            var root = new SceneObject(world, nameof(VGameRuntime));
            return root.AddComponent<VGameRuntime>();
        }
        finally
        {
            World.SetCurrent(previous);
        }
    }

    /// <summary>The dialogs built in code, registered under their asset names.</summary>
    static void RegisterTemplates(World world)
    {
        VMainLoginDialog.RegisterTemplate(world);
        VCommonMessageDialog.RegisterTemplate(world);
        VCommonMessageImageDialog.RegisterTemplate(world);
        PromptLayers.RegisterTemplates(world);
        Match3.Engine.VEraseConfig.RegisterTemplate(world);
    }
}
