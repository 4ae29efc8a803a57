/*
 * Measures how far two pictures differ as a mean over their first three channels. Run decodes both
 * files, writes the optional PNG, compares the sizes, clips the area to the picture and then
 * averages the differences. Exit code 2 means a picture could not be read, 1 means the sizes
 * differ or the mean is over the limit, and 0 means neither.
 */
using System.CommandLine;
using System.Globalization;
using VillaVista.App.CommandLine;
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

    readonly Argument<string[]> pictures = OptionKit.Words("A B", "the two pictures");
    readonly Option<(int X, int Y, int W, int H)?> areaOption = OptionKit.Value("--area", "X,Y,W,H", "the area compared, in pixels from the top-left (else the whole picture)",
        OptionKit.Nullable<(int, int, int, int)>(ReadArea), "X,Y,W,H");
    readonly Option<double?> maxOption = OptionKit.Value("--max", "N", "exits 1 when the mean difference is larger than N",
        OptionKit.Nullable<double>(OptionKit.ReadNumber), "a number");
    readonly Option<string?> pngOption = OptionKit.Text("--png", "OUT", "also writes A as a PNG file");

    public void Declare(Command command)
    {
        command.With(pictures, areaOption, maxOption, pngOption);
        command.Validators.Add(r =>
        {
            // Checked while parsing, so Run can index both names directly.
            if (r.GetValue(pictures) is not { Length: 2 }) r.AddError("image-diff: give two pictures");
        });
    }

    /// <summary>
    /// Exactly four whole numbers are needed: "10,20,300" is refused, and area then stays at its
    /// default.
    /// </summary>
    static bool ReadArea(string text, out (int, int, int, int) area)
    {
        area = default;
        var n = text.Split(',');
        if (n.Length != 4 || !OptionKit.ReadInt(n[0], out var x) || !OptionKit.ReadInt(n[1], out var y)
            || !OptionKit.ReadInt(n[2], out var w) || !OptionKit.ReadInt(n[3], out var h)) return false;
        area = (x, y, w, h);
        return true;
    }

    public int Run(AppOptions options)
    {
        var files = options.Get(pictures);
        var area = options.Get(areaOption);
        double? max = options.Get(maxOption);
        string? png = options.Get(pngOption);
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
        // Written before the sizes are compared, so A is saved even when the comparison then
        // fails.
        if (png is not null) File.WriteAllBytes(png, PngCodec.Encode(a.W, a.H, a.Px));
        if ((a.W, a.H) != (b.W, b.H))
        {
            Console.Error.WriteLine($"image-diff: {files[0]} is {a.W} × {a.H}, {files[1]} is {b.W} × {b.H}");
            return 1;
        }
        var (x0, y0, w, h) = area ?? (0, 0, a.W, a.H);
        // The corner is clamped first, because the room left for width and height depends on it.
        // On a 100 × 80 picture, 90,70,20,20 becomes 90,70,10,10, and an area wholly outside
        // shrinks to nothing.
        x0 = Math.Clamp(x0, 0, a.W); y0 = Math.Clamp(y0, 0, a.H);
        w = Math.Clamp(w, 0, a.W - x0); h = Math.Clamp(h, 0, a.H - y0);
        long sum = 0, count = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                for (int c = 0; c < 3; c++)
                {
                    // Pixels lie row by row with four bytes each, and c stops at 2, so the fourth
                    // byte is not compared. At width 100, x = 2, y = 1 starts at byte 408.
                    int k = (y * a.W + x) * 4 + c;
                    // Bytes are widened to int before subtracting, so 10 - 250 gives -240 and
                    // counts as 240 without wrapping.
                    sum += Math.Abs(a.Px[k] - b.Px[k]);
                    count++;
                }
        // An empty area gives a mean of 0 and avoids dividing by zero.
        double mean = count == 0 ? 0 : (double)sum / count;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "image-diff: mean {0:F2} over {1} × {2} at {3},{4}", mean, w, h, x0, y0));
        // A mean equal to the limit still passes, and without a limit the result is 0 whatever the
        // mean.
        return max is { } m && mean > m ? 1 : 0;
    }

    static (int, int, byte[]) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The format is chosen by the file's content, not its extension; whatever is not PNG goes
        // to the JPEG decoder.
        return PngCodec.IsPng(bytes) ? PngCodec.Decode(bytes) : JpegCodec.Decode(bytes, Path.GetFileName(path));
    }
}
