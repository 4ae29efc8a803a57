namespace VillaVista.App.Commands;

public sealed class HelpCommand : IAppCommand
{
    public string Name => "help";
    public string Summary => "lists the tools and options";

    public int Run(AppOptions options)
    {
        Console.WriteLine("VillaVista.App [tool] [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--content DIR] [--seed N]");
        Console.WriteLine("               [--open home|photo|level:N|play:N|room:ID|story:ID|intro:NAME [--look ...]] [--script FILE] [--frame-stats] [--window WxH]");
        Console.WriteLine("Without a tool the game starts (in a window unless --headless).");
        Console.WriteLine("--open reaches a screen once loaded; --seed seeds every random source of the run.");
        Console.WriteLine("--look theme=WHITE_AVATAR|WHITE|WHITE_SMALL|NONE,side=LEFT|RIGHT,arrow=0|1,arrowx=N,hand=0|1 with --open intro:NAME");
        Console.WriteLine("  shows that lesson's speech bubble in the look given (what is left out stays as the lesson has it).");
        Console.WriteLine("--script replays input, one step a line: tap X Y | drag X1 Y1 X2 Y2 | back | wait SECONDS |");
        Console.WriteLine("  waitdialog NAME | shot FILE; points of the 1364 x 768 canvas from its bottom-left, y up.");
        Console.WriteLine("  The run ends with the script, printing the board of a running level; it fails on any logged error.");
        Console.WriteLine("  --frame-stats also prints the frame times of the level screen.");
        Console.WriteLine();
        foreach (var c in CommandCatalog.All) Console.WriteLine($"  {c.Name,-10} {c.Summary}");
        return 0;
    }
}
