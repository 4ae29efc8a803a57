using VillaVista.App;
using VillaVista.App.Commands;

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.Command is { } name)
{
    var command = CommandCatalog.Find(name);
    if (command is null)
    {
        Console.Error.WriteLine($"Unknown tool '{name}'. Try 'help'.");
        return 2;
    }
    return command.Run(options);
}

return options.Headless ? GameRunner.RunHeadless(options) : WindowRunner.Run(options);
