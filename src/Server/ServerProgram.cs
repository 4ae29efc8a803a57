using VillaVista.Server.Hosting;

namespace VillaVista.Server;

/// <summary>
/// "VillaVista.Server [serve-bundles] --urls URL [--store sqlite|postgres] [--data-dir DIR]
/// [--bundles DIR] [--push-port N] [--token-minutes N] [--sqlite-sync full|normal] [--social-avatars DIR]", or
/// "VillaVista.Server social ..." (the social network's operator command); the PostgreSQL connection string comes
/// from the environment (VV_SERVER_Postgres) or --postgres. Every setting can also be given as
/// VV_SERVER_Name. Stops on Ctrl+C or SIGTERM.
/// </summary>
public sealed class ServerProgram
{
    ServerProgram() { }

    /// <summary>The command line's names for the settings' keys.</summary>
    static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--store"] = "--Store",
        ["--data-dir"] = "--DataDir",
        ["--postgres"] = "--Postgres",
        ["--bundles"] = "--Bundles",
        ["--products"] = "--Products",
        ["--push-port"] = "--PushPort",
        ["--token-minutes"] = "--TokenMinutes",
        ["--sqlite-sync"] = "--SqliteSync",
        ["--social-avatars"] = "--SocialAvatars",
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Mail.OperatorMail.Command)
            return Mail.OperatorMail.RunAsync(args[1..], Console.Out).GetAwaiter().GetResult();
        if (args.Length > 0 && args[0] == "social")
        {
            try { return Social.SocialAdmin.Run(args[1..], Console.In, Console.Out, Console.Error); }
            catch (ServerSettingsException e)
            {
                Console.Error.WriteLine("server: " + e.Message);
                return 2;
            }
        }
        WebApplication app;
        try
        {
            var builder = GameServer.CreateBuilder(args);
            ServerSettings.From(builder.Configuration);
            app = builder.Build();
            GameServer.Configure(app);
        }
        catch (ServerSettingsException e)
        {
            Console.Error.WriteLine("server: " + e.Message);
            return 2;
        }
        // One line that says where to connect; scripts and tests read it.
        app.Lifetime.ApplicationStarted.Register(() => Console.WriteLine(
            $"VillaVista server listening on {string.Join(' ', app.Urls)}, push port {app.Services.GetRequiredService<Push.PushServer>().Port}"));
        app.Run();
        return 0;
    }

    /// <summary>The arguments in configuration's form: the mode word becomes --Mode, the switches their keys.</summary>
    public static string[] Normalize(string[] args)
    {
        // No settings file is watched: a server started many times in one process (the App, tests)
        // would take a file watch each time.
        var list = new List<string> { "--hostBuilder:reloadConfigOnChange=false" };
        foreach (var a in args)
        {
            if (a == "serve-bundles") list.AddRange(["--Mode", "BundlesOnly"]);
            else list.Add(Switches.GetValueOrDefault(a, a));
        }
        return list.ToArray();
    }
}
