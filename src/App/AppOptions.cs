using System.Globalization;

namespace VillaVista.App;

/// <summary>The App's command line: a tool name (optional) followed by options.</summary>
public sealed class AppOptions
{
    public string? Command { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentRoot { get; private set; }
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>An input script to replay (see VInputScript for its lines).</summary>
    public string? Script { get; private set; }
    /// <summary>The screen to reach once loaded: home, photo, level:N, play:N, room:ID, story:ID or intro:NAME (a tutorial group run again).</summary>
    public string? Open { get; private set; }
    /// <summary>With --open intro:NAME: the lesson shown in another look of its speech bubble (see <see cref="IntroLook"/>).</summary>
    public string? Look { get; private set; }
    /// <summary>With --script: print the frame times of the level screen when the script ends.</summary>
    public bool FrameStats { get; private set; }
    /// <summary>The game window's size (--window WxH), 1280 x 720 unless given.</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    /// <summary>The game server to use (--server URL); null: the App starts its own on loopback.</summary>
    public string? Server { get; private set; }
    /// <summary>Everything the App itself did not take, for the tool to read.</summary>
    public List<string> Rest { get; } = new();

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--content": o.ContentRoot = Next(); break;
                case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--verbose": o.Verbose = true; break;
                case "--script": o.Script = Next(); break;
                case "--open": o.Open = Next(); break;
                case "--look": o.Look = Next(); break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--server": o.Server = EmbeddedServer.CheckUrl(Next(), out var why) ?? throw new ArgumentException(why); break;
                case "--window":
                    {
                        var v = Next();
                        var wh = v.Split('x');
                        if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240)
                            throw new ArgumentException($"--window '{v}': expected WIDTHxHEIGHT, at least 320x240");
                        (o.WindowWidth, o.WindowHeight) = (w, h);
                        break;
                    }
                default:
                    if (o.Command is null && o.Rest.Count == 0 && !a.StartsWith('-')) o.Command = a;
                    else o.Rest.Add(a);
                    break;
            }
        }
        return o;
    }
}
