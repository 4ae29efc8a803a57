/*
 * Builds the world that the rule tests run in and fills its VEraseServices by hand instead of
 * booting the game. The constructor makes the host first, because the services are looked up in
 * that host's world, then hands over the tables, the seed and the table rows. Disposing the
 * fixture disposes the host.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Resources;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Game.Tests.Match3;

/// <summary>
/// A fresh headless world with the engine's services: the shipped element table, small message
/// and swap tables, a fixed seed and the log kept in memory.
/// </summary>
public sealed class M3World : IDisposable
{
    /// <summary>
    /// Shared by all fixtures, so the JSON is read and parsed once per test run, on first use;
    /// Lazy's default mode also covers tests that ask for it at the same time.
    /// </summary>
    static readonly Lazy<VElementCatalog> catalog = new(() =>
        VElementCatalog.FromJson(File.ReadAllText(Path.Combine(ResourceStore.DefaultContentRoot(), "Tables/0/Match3/m3_element.json"))));

    public HeadlessHost Host { get; }
    public MemoryLogSink LogLines { get; } = new();
    public VEraseServices Services { get; }
    public VTextGridTable Msg { get; } = new();
    public VTextGridTable Swap { get; } = new();

    public static VElementCatalog Catalog => catalog.Value;

    public M3World(int seed = 12345)
    {
        Host = new HeadlessHost();
        Host.World.Log.AddSink(LogLines);
        Host.World.Log.MinimumLevel = LogLevel.Debug;
        Services = Host.World.Local<VEraseServices>();
        Services.Elements = Catalog;
        Services.MsgRules = Msg;
        Services.SwapRules = Swap;
        Services.Seed(seed);
        string[] specials = ["line_h", "line_v", "bomb", "color_erase", "square_erase"];
        foreach (var s in specials) Msg.SetRow(s, new Dictionary<string, string> { ["double_tap"] = "default" });
        Msg.SetRow("normal", new Dictionary<string, string> { ["three"] = "default" });
        // Both line directions use the same partners. Bomb with line is entered from either side,
        // here and in the bomb row, so LineBomb is listed whichever piece is looked up first.
        var pairs = new Dictionary<string, string> { ["line_h"] = "LineCross", ["line_v"] = "LineCross", ["bomb"] = "LineBomb" };
        Swap.SetRow("line_h", pairs);
        Swap.SetRow("line_v", pairs);
        Swap.SetRow("bomb", new Dictionary<string, string> { ["line_h"] = "LineBomb", ["line_v"] = "LineBomb", ["bomb"] = "SuperBomb" });
    }

    public void Dispose() => Host.Dispose();
}
