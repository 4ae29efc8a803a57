/*
 * Times VRoomCapture.WriteFiles on a synthetic picture at four window sizes and prints the median,
 * best and worst milliseconds with the photo's file size. Run sets a World on a temporary folder
 * as the current one, builds the capture on it, and for each size does two untimed writes before
 * the timed rounds. Room supplies the pixels. The 200 ms target is only printed and does not
 * change the exit code.
 */
using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Platform;

namespace VillaVista.Bench;

/// <summary>
/// From the captured room picture to the two files: the photo as a JPEG at the window's size and
/// the 1200 × 630 share picture beside it, for the common window sizes.
/// </summary>
public sealed class PhotoCaptureBenchmark : IBenchmark
{
    public string Name => "photo-capture";
    public string Summary => "writes the room photo (JPEG at window size) and the 1200 × 630 share picture; target under 200 ms";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 15;
        var dir = Directory.CreateTempSubdirectory("villavista-photo-bench");
        try
        {
            using var world = new World(dataDir: dir.FullName);
            world.Log.ConsoleEnabled = false;
            World.SetCurrent(world);
            var capture = new VRoomCapture(world);
            foreach (var (w, h) in new[] { (1280, 720), (1366, 768), (1920, 1080), (2560, 1440) })
            {
                var picture = new Texture(w, h, Room(w, h), "capture");
                string path = Path.Combine(dir.FullName, "p_000000000000_0.jpg");
                // Two writes stay out of the figures, so first-call costs such as JIT compilation
                // do not count as a round.
                for (int i = 0; i < 2; i++) capture.WriteFiles(picture, Color.Black, path, null);
                var times = new List<double>(rounds);
                for (int i = 0; i < rounds; i++)
                {
                    var sw = Stopwatch.StartNew();
                    capture.WriteFiles(picture, Color.Black, path, null);
                    times.Add(sw.Elapsed.TotalMilliseconds);
                }
                times.Sort();
                // Each round writes to the same path, so this is the size of the last photo
                // written.
                long bytes = new FileInfo(path).Length;
                Console.WriteLine($"{w} × {h}: median {times[rounds / 2]:F1} ms, best {times[0]:F1} ms, worst {times[^1]:F1} ms, photo {bytes / 1024} KB (target < 200 ms)");
            }
            // Cleared while the world still exists: its using disposes it as the try block ends,
            // and the folder goes after that.
            World.SetCurrent(null);
            return 0;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Something like a room: a wall gradient with stripes over a floor of boards.</summary>
    static byte[] Room(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // At a height of 720 the floor is rows 481 to 719. Boards are 60 pixels wide and
                // wall stripes 24, and each colour value stays within 0 to 255.
                bool floor = y > h * 2 / 3;
                px[i] = (byte)(floor ? 200 - (x / 60 % 2) * 20 : 250 - y * 40 / h);
                px[i + 1] = (byte)(floor ? 130 : 210 - (x / 24 % 2) * 8);
                px[i + 2] = (byte)(floor ? 80 : 180);
                px[i + 3] = 255;
            }
        return px;
    }
}
