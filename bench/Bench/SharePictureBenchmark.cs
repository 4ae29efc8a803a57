/*
 * Times the making of the share picture, for which Run needs a current World whose resource store
 * can already read pictures, so the setup order matters. Run loads three textures, warms the code
 * up, then times the rounds into two lists that share one stopwatch per round. The exit code tells
 * only whether the art was found, not whether the target was met.
 */
using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Resources;
using VillaVista.Platform.Share;

namespace VillaVista.Bench;

/// <summary>The share picture from the shipped share art: composed in memory at 1200 × 630, then encoded as JPEG.</summary>
public sealed class SharePictureBenchmark : IBenchmark
{
    public string Name => "share-picture";
    public string Summary => "composes the 1200 × 630 share picture from the shipped art and encodes it as JPEG; target under 30 ms";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 40;
        using var world = new World();
        world.Log.ConsoleEnabled = false;
        World.SetCurrent(world);
        RenderSetup.Ensure(world); // teaches the store to read pictures
        // Asks the store first, so a missing picture comes back as null and ends in the message
        // and exit code 1 below.
        Texture? Art(string path) => world.Resources.Exists(path, ".png") ? world.Resources.Load<Texture>(path) : null;
        var bg = Art("Share/bg/share_bg_default");
        var logo = Art("Share/fg/logo_en");
        var fg = Art("Share/fg/win_streak_en");
        if (bg is null || logo is null || fg is null)
        {
            Console.Error.WriteLine($"the share art is missing under {ResourceStore.DefaultContentRoot()}/Share");
            return 1;
        }
        var at = new VSharePicture.Layout(180, 90, 0.8f, 600, 330, 1f);
        // Three untimed rounds keep first-call costs out of the figures.
        for (int i = 0; i < 3; i++) VSharePicture.ToJpg(VSharePicture.Compose(bg, logo, fg, at));
        var compose = new List<double>(rounds);
        var total = new List<double>(rounds);
        int bytes = 0;
        for (int i = 0; i < rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            var px = VSharePicture.Compose(bg, logo, fg, at);
            compose.Add(sw.Elapsed.TotalMilliseconds);
            bytes = VSharePicture.ToJpg(px).Length;
            // The stopwatch was not restarted after Compose, so this figure covers composing and
            // encoding together.
            total.Add(sw.Elapsed.TotalMilliseconds);
        }
        compose.Sort();
        total.Sort();
        // With 40 sorted rounds the median is the value at index 20, the upper of the two middle
        // ones.
        Console.WriteLine($"compose: median {compose[rounds / 2]:F1} ms, best {compose[0]:F1} ms");
        Console.WriteLine($"compose + encode: median {total[rounds / 2]:F1} ms, best {total[0]:F1} ms, worst {total[^1]:F1} ms, JPEG {bytes / 1024} KB (target < 30 ms)");
        World.SetCurrent(null);
        return 0;
    }
}
