using VillaVista.Engine.Rendering;

namespace VillaVista.Platform.Share;

/// <summary>
/// The 1200 × 630 share picture composed in memory, so it is made the same with or without a window:
/// red under everything, the background at its own size from the top-left corner, then the logo and
/// the foreground, each centred on its point at its scale (bilinear, straight alpha over).
/// </summary>
public static class VSharePicture
{
    public const int IMAGE_WIDTH = 1200, IMAGE_HEIGHT = 630;

    /// <summary>Where and how large the two overlays go; picture pixels, y down.</summary>
    public readonly record struct Layout(int LogoX, int LogoY, float LogoScale, int FgX, int FgY, float FgScale);

    public static byte[] Compose(Texture? background, Texture? logo, Texture? foreground, Layout at)
    {
        var px = new byte[IMAGE_WIDTH * IMAGE_HEIGHT * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 3] = 255; }
        if (background is { Pixels: not null }) DrawTexture(px, background, background.Width / 2, background.Height / 2, 1f);
        if (logo is { Pixels: not null }) DrawTexture(px, logo, at.LogoX, at.LogoY, at.LogoScale);
        if (foreground is { Pixels: not null }) DrawTexture(px, foreground, at.FgX, at.FgY, at.FgScale);
        return px;
    }

    /// <summary>Draws tex into the rectangle (x − w·scale/2, y − h·scale/2, w·scale, h·scale), clipped to the picture.</summary>
    public static void DrawTexture(byte[] dst, Texture tex, float x, float y, float scale)
    {
        if (tex.Pixels is not { } src || scale <= 0) return;
        float w = tex.Width * scale, h = tex.Height * scale;
        float left = x - w / 2, top = y - h / 2;
        int x0 = Math.Max(0, (int)MathF.Floor(left)), y0 = Math.Max(0, (int)MathF.Floor(top));
        int x1 = Math.Min(IMAGE_WIDTH, (int)MathF.Ceiling(left + w)), y1 = Math.Min(IMAGE_HEIGHT, (int)MathF.Ceiling(top + h));
        float inv = 1f / scale;
        bool exact = scale == 1f && left == MathF.Floor(left) && top == MathF.Floor(top);
        for (int py = y0; py < y1; py++)
        {
            float sy = (py + 0.5f - top) * inv - 0.5f;
            for (int pxi = x0; pxi < x1; pxi++)
            {
                int d = (py * IMAGE_WIDTH + pxi) * 4;
                float r, g, b, a;
                if (exact)
                {
                    int s = ((py - (int)top) * tex.Width + (pxi - (int)left)) * 4;
                    r = src[s]; g = src[s + 1]; b = src[s + 2]; a = src[s + 3];
                }
                else Sample(src, tex.Width, tex.Height, (pxi + 0.5f - left) * inv - 0.5f, sy, out r, out g, out b, out a);
                if (a <= 0) continue;
                float k = a / 255f;
                dst[d] = (byte)(r * k + dst[d] * (1 - k) + 0.5f);
                dst[d + 1] = (byte)(g * k + dst[d + 1] * (1 - k) + 0.5f);
                dst[d + 2] = (byte)(b * k + dst[d + 2] * (1 - k) + 0.5f);
            }
        }
    }

    static void Sample(byte[] src, int w, int h, float fx, float fy, out float r, out float g, out float b, out float a)
    {
        fx = Math.Clamp(fx, 0, w - 1);
        fy = Math.Clamp(fy, 0, h - 1);
        int ix = (int)fx, iy = (int)fy;
        int jx = Math.Min(ix + 1, w - 1), jy = Math.Min(iy + 1, h - 1);
        float tx = fx - ix, ty = fy - iy;
        int p00 = (iy * w + ix) * 4, p10 = (iy * w + jx) * 4, p01 = (jy * w + ix) * 4, p11 = (jy * w + jx) * 4;
        float w00 = (1 - tx) * (1 - ty) * src[p00 + 3], w10 = tx * (1 - ty) * src[p10 + 3], w01 = (1 - tx) * ty * src[p01 + 3], w11 = tx * ty * src[p11 + 3];
        a = w00 + w10 + w01 + w11;
        if (a <= 0) { r = g = b = 0; return; }
        // Colour weighted by alpha, so a transparent neighbour never darkens an edge.
        r = (src[p00] * w00 + src[p10] * w10 + src[p01] * w01 + src[p11] * w11) / a;
        g = (src[p00 + 1] * w00 + src[p10 + 1] * w10 + src[p01 + 1] * w01 + src[p11 + 1] * w11) / a;
        b = (src[p00 + 2] * w00 + src[p10 + 2] * w10 + src[p01 + 2] * w01 + src[p11 + 2] * w11) / a;
    }

    public static byte[] ToJpg(byte[] rgba) => JpegCodec.Encode(IMAGE_WIDTH, IMAGE_HEIGHT, rgba);
}
