/*
 * Renders the catalogue to PNG bytes, then builds contact sheets and an overview from the same
 * bitmaps. All output goes through Write, which saves the bytes or, with --check, compares them
 * with the file on disk and records mismatches in a shared list. Main turns that list into the
 * exit code: 0 when all match, 1 otherwise.
 */
using SkiaSharp;

namespace VillaVista.ArtGen;

/// <summary>Draws every picture into content/ and a contact sheet per kind into docs/art/.
/// `--check` draws them in memory and fails when a committed file differs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = FindRoot();
        bool check = args.Contains("--check");
        // The typefaces are static fields, so they are set before any drawing; a null from
        // FromFile falls back to the default face.
        Extras.Bold = SKTypeface.FromFile(Path.Combine(root, "content/Fonts/DejaVuSans-Bold.ttf")) ?? SKTypeface.Default;
        UI.ShareArt.Latin = Extras.Bold;
        UI.ShareArt.Cjk = SKTypeface.FromFile(Path.Combine(root, "content/Fonts/DroidSansFallbackFull.ttf")) ?? SKTypeface.Default;
        UI.ShareArt.Hangul = SKTypeface.FromFile(Path.Combine(root, "content/Fonts/NanumGothic.ttf")) ?? SKTypeface.Default;
        // Made a list because it is walked several times below.
        var pictures = Catalog.All().ToList();
        var differ = new List<string>();
        var rendered = new Dictionary<string, SKBitmap>();
        foreach (var pic in pictures)
        {
            var bmp = Render(pic.Width, pic.Height, pic.Draw);
            // Kept alive past the loop because the sheets and the overview reuse the bitmaps; they
            // are disposed only after both are done.
            rendered[pic.Path] = bmp;
            Write(Path.Combine(root, "content", pic.Path), Encode(bmp), check, differ);
        }
        foreach (var sheet in pictures.GroupBy(p => p.Sheet))
        {
            using var bmp = ContactSheet.Draw(sheet.Key, sheet.Select(p => (Label(p.Path), rendered[p.Path])).ToList());
            Write(Path.Combine(root, "docs/art", SheetFile(sheet.Key)), Encode(bmp), check, differ);
        }
        using (var overview = Home.Overview.Draw(root, rendered)) Write(Path.Combine(root, "docs/art", Home.Overview.SheetName + ".png"), Encode(overview), check, differ);
        foreach (var b in rendered.Values) b.Dispose();
        if (check)
        {
            foreach (var d in differ) Console.WriteLine("differs from its source: " + d);
            Console.WriteLine(differ.Count == 0 ? $"{pictures.Count} pictures match their sources" : $"{differ.Count} pictures differ: run `dotnet run --project src/ArtGen`");
            return differ.Count == 0 ? 0 : 1;
        }
        Console.WriteLine($"wrote {pictures.Count} pictures and {pictures.Select(p => p.Sheet).Distinct().Count()} contact sheets");
        return 0;
    }

    // The match-three sheets predate the others and carry no kind prefix in their key.
    static string SheetFile(string key) => (key.Contains('-') ? key : "match3-" + key) + ".png";

    // A backdrop is named by its folder ("Room101"), everything else by its file.
    static string Label(string path) =>
        Path.GetFileNameWithoutExtension(path) == "bg" ? Path.GetFileName(Path.GetDirectoryName(path)) ?? path : Path.GetFileNameWithoutExtension(path);

    static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        // The fixed pixel format avoids the platform's default channel order. The caller owns the
        // bitmap.
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var cv = new SKCanvas(bmp);
        cv.Clear(SKColors.Transparent);
        draw(cv);
        cv.Flush();
        return bmp;
    }

    static byte[] Encode(SKBitmap bmp)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    static void Write(string path, byte[] bytes, bool check, List<string> differ)
    {
        if (check)
        {
            // A missing file counts as different. The comparison covers the encoded bytes, so a
            // changed PNG encoding fails even if the pixels are equal.
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) differ.Add(path);
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    static string FindRoot()
    {
        // Climbs from the program's own folder to the one holding the solution file, so the launch
        // directory matters only when none is found.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
