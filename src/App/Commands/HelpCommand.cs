namespace VillaVista.App.Commands;

public sealed class HelpCommand : IAppCommand
{
    public string Name => "help";
    public string Summary => "lists the tools and options";

    public int Run(AppOptions options)
    {
        Console.WriteLine("VillaVista.App [tool] [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--content DIR] [--seed N]");
        Console.WriteLine("Without a tool the game starts (in a window unless --headless).");
        Console.WriteLine();
        foreach (var c in CommandCatalog.All) Console.WriteLine($"  {c.Name,-10} {c.Summary}");
        return 0;
    }
}
