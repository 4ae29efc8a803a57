namespace VillaVista.App;

/// <summary>Opens the game's window. Until the window backend lands, it runs the game headless.</summary>
public static class WindowRunner
{
    public static int Run(AppOptions options)
    {
        Console.Error.WriteLine("The window is not available yet; running headless.");
        return GameRunner.RunHeadless(options);
    }
}
