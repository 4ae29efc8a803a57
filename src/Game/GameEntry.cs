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
        PromptLayers.RegisterTemplates(world);
    }
}
