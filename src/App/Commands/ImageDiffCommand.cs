using System.Globalization;
using VillaVista.Engine.Rendering;

namespace VillaVista.App.Commands;

/// <summary>
/// Compares two pictures of one size (PNG or JPEG): "image-diff A B [--area X,Y,W,H] [--max N] [--png OUT]".
/// Prints the mean difference per channel (0..255) over the area (pixels from the top-left, the
/// whole picture by default); with --max, exits 1 when it is larger; --png writes A as a PNG.
/// </summary>
public sealed class ImageDiffCommand : IAppCommand
{
    public string Name => "image-diff";
    public string Summary => "mean difference of two pictures (PNG or JPEG) over an area; --max N fails past N";

    public int Run(AppOptions options)
    {
        var files = new List<string>();
        (int X, int Y, int W, int H)? area = null;
        double? max = null;
        string? png = null;
        var rest = options.Rest;
        for (int i = 0; i < rest.Count; i++)
        {
            string Next() => i + 1 < rest.Count ? rest[++i] : throw new ArgumentException($"{rest[i]} needs a value");
            switch (rest[i])
            {
                case "--area":
                    var n = Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                    if (n.Length != 4) throw new ArgumentException("--area takes X,Y,W,H");
                    area = (n[0], n[1], n[2], n[3]);
                    break;
                case "--max": max = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--png": png = Next(); break;
                default: files.Add(rest[i]); break;
            }
        }
        if (files.Count != 2)
        {
            Console.Error.WriteLine("image-diff: give two pictures");
            return 2;
        }
        (int W, int H, byte[] Px) a, b;
        try
        {
            a = Read(files[0]);
            b = Read(files[1]);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("image-diff: " + e.Message);
            return 2;
        }
        if (png is not null) File.WriteAllBytes(png, PngCodec.Encode(a.W, a.H, a.Px));
        if ((a.W, a.H) != (b.W, b.H))
        {
            Console.Error.WriteLine($"image-diff: {files[0]} is {a.W} × {a.H}, {files[1]} is {b.W} × {b.H}");
            return 1;
        }
        var (x0, y0, w, h) = area ?? (0, 0, a.W, a.H);
        x0 = Math.Clamp(x0, 0, a.W); y0 = Math.Clamp(y0, 0, a.H);
        w = Math.Clamp(w, 0, a.W - x0); h = Math.Clamp(h, 0, a.H - y0);
        long sum = 0, count = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                for (int c = 0; c < 3; c++)
                {
                    int k = (y * a.W + x) * 4 + c;
                    sum += Math.Abs(a.Px[k] - b.Px[k]);
                    count++;
                }
        double mean = count == 0 ? 0 : (double)sum / count;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "image-diff: mean {0:F2} over {1} × {2} at {3},{4}", mean, w, h, x0, y0));
        return max is { } m && mean > m ? 1 : 0;
    }

    static (int, int, byte[]) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return PngCodec.IsPng(bytes) ? PngCodec.Decode(bytes) : JpegCodec.Decode(bytes, Path.GetFileName(path));
    }
}
