/*
 * Times BundleArchive.Open on a zip built in memory, so reading a file from disk is no part of the
 * figure. Run fills the archive with seeded random data, takes its hash with BundleHash.Of, opens
 * it once untimed and then reports the mean of 20 timed opens.
 */
using System.Diagnostics;
using System.IO.Compression;
using VillaVista.Engine.Bundles;

namespace VillaVista.Bench.Assets;

/// <summary>How fast a bundle is checked against its hash and unpacked, for a room-sized bundle.</summary>
public sealed class BundleOpenBenchmark : IBenchmark
{
    public string Name => "bundle-open";
    public string Summary => "hash check and unpack of an 8 MiB bundle of 200 files";

    public int Run(string[] args)
    {
        var rng = new Random(7);
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            for (int i = 0; i < 200; i++)
            {
                var data = new byte[40 * 1024];
                rng.NextBytes(data);
                using var s = zip.CreateEntry($"Rooms/room2/img/{i}.png", CompressionLevel.NoCompression).Open();
                s.Write(data);
            }
        // The zip's directory is written when the ZipArchive is disposed, so the bytes are taken
        // only after that block; leaveOpen keeps the stream usable until then.
        var bytes = ms.ToArray();
        var hash = BundleHash.Of(bytes);
        BundleArchive.Open("room2", bytes, hash); // warm-up
        const int runs = 20;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) BundleArchive.Open("room2", bytes, hash);
        sw.Stop();
        double ms1 = sw.Elapsed.TotalMilliseconds / runs;
        Console.WriteLine($"bundle bytes      {bytes.Length,12:N0}");
        Console.WriteLine($"open (ms)         {ms1,12:F2}");
        // Megabytes here are millions of bytes: 8.2 MB opened in 10 ms gives 8.2 / 0.01 = 820
        // MB/s.
        Console.WriteLine($"throughput (MB/s) {bytes.Length / 1e6 / (ms1 / 1000),12:F1}");
        return 0;
    }
}
