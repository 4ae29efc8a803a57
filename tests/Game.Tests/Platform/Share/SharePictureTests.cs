using VillaVista.Engine.Rendering;
using VillaVista.Platform.Share;

namespace VillaVista.Game.Tests.Platform.Share;

/// <summary>The share picture composed in memory from small fixture art, against the picture it made when it was checked by eye.</summary>
public class SharePictureTests
{
    const string Golden = "share_golden.png";
    /// <summary>Set to 1 to write the golden picture again after a change that is meant.</summary>
    const string RewriteSetting = "VILLAVISTA_REWRITE_GOLDEN";

    /// <summary>A sky-to-grass background narrower and lower than the picture, so the red ground shows at its right and bottom.</summary>
    static Texture Background()
    {
        int w = 1000, h = 560;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                bool grass = y > 400 + 30 * MathF.Sin(x / 90f);
                px[i] = (byte)(grass ? 90 : 120 + y / 6);
                px[i + 1] = (byte)(grass ? 170 : 180 + y / 10);
                px[i + 2] = (byte)(grass ? 80 : 240 - y / 8);
                px[i + 3] = 255;
            }
        return new Texture(w, h, px, "fixture_bg");
    }

    /// <summary>A disc with a soft edge (alpha falls off over 6 pixels) and a darker ring.</summary>
    static Texture Disc(int size, (byte R, byte G, byte B) colour)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                int i = (y * size + x) * 4;
                float k = d > r * 0.8f ? 0.6f : 1f;
                px[i] = (byte)(colour.R * k); px[i + 1] = (byte)(colour.G * k); px[i + 2] = (byte)(colour.B * k);
                px[i + 3] = (byte)(Math.Clamp((r - d) / 6f, 0, 1) * 255);
            }
        return new Texture(size, size, px, "fixture_disc");
    }

    static byte[] Compose() => VSharePicture.Compose(Background(), Disc(120, (250, 240, 220)), Disc(200, (240, 120, 60)),
        new VSharePicture.Layout(LogoX: 160, LogoY: 90, LogoScale: 0.75f, FgX: 1100, FgY: 560, FgScale: 1.5f));

    [Fact]
    public void The_composed_picture_matches_its_golden_picture_within_a_small_tolerance()
    {
        var px = Compose();
        string path = Path.Combine(AppContext.BaseDirectory, "Platform", "Share", "Fixtures", Golden);
        if (Environment.GetEnvironmentVariable(RewriteSetting) == "1")
        {
            File.WriteAllBytes(Path.Combine(SourceFolder(), Golden), PngCodec.Encode(VSharePicture.IMAGE_WIDTH, VSharePicture.IMAGE_HEIGHT, px));
            return;
        }
        var (w, h, golden) = PngCodec.Decode(File.ReadAllBytes(path));
        Assert.Equal((1200, 630), (w, h));
        int off = 0, worst = 0;
        for (int i = 0; i < px.Length; i++)
        {
            int d = Math.Abs(px[i] - golden[i]);
            worst = Math.Max(worst, d);
            if (d > 2) off++;
        }
        Assert.True(off < px.Length / 1000 && worst < 40, $"{off} channels differ by more than 2, the worst by {worst}");
    }

    [Fact]
    public void Red_lies_under_the_background_and_the_overlays_are_centred_on_their_points_and_clipped_at_the_edge()
    {
        var px = Compose();
        (byte, byte, byte) At(int x, int y) { int i = (y * 1200 + x) * 4; return (px[i], px[i + 1], px[i + 2]); }
        Assert.Equal((255, 0, 0), At(1100, 100));   // right of the background
        Assert.Equal((255, 0, 0), At(300, 600));    // under it
        Assert.Equal((250, 240, 220), At(160, 90)); // the logo's middle
        Assert.Equal((240, 120, 60), At(1100, 560)); // the foreground's middle, half of it beyond the picture
        Assert.Equal(VSharePicture.IMAGE_WIDTH * VSharePicture.IMAGE_HEIGHT * 4, px.Length);
    }

    static string SourceFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "tests", "Game.Tests", "Platform", "Share", "Fixtures");
    }
}
