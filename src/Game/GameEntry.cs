using VillaVista.Engine.Core;

namespace VillaVista;

/// <summary>What the App hands the game when it starts it.</summary>
public sealed class GameBootOptions
{
    public string? DataDir { get; init; }
}

/// <summary>The one way the App starts the game in a world: builds the main scene's root.</summary>
public static class GameEntry
{
    public static void Boot(World world, GameBootOptions options)
    {
        world.Scene.Name = "Main";
    }
}
