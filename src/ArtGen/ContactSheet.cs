/*
 * Lays finished bitmaps out in a grid on one new bitmap, left to right and then down, and hands
 * that bitmap to the caller, who must dispose it. The largest picture sets the cell size, the cell
 * size sets the columns, and those set the sheet's size.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen;

/// <summary>One sheet per kind of picture, each shown on a soft panel with its name beneath.</summary>
public static class ContactSheet
{
    public static SKBitmap Draw(string title, IReadOnlyList<(string Name, SKBitmap Bitmap)> items)
    {
        // One side above 300 px switches the whole sheet to large cells. Max throws on an empty
        // list, so at least one item is needed.
        int cell = items.Max(i => Math.Max(i.Bitmap.Width, i.Bitmap.Height)) > 300 ? 640 : 176;
        int cols = cell > 300 ? (items.Count >= 12 ? 3 : items.Count >= 4 ? 2 : 1) : Math.Min(10, items.Count);
        // Rounds up: 23 small items in 10 columns give (23 + 9) / 10 = 3 rows.
        int rows = (items.Count + cols - 1) / cols;
        int w = cols * cell + 40, h = rows * (cell + 30) + 90;
        var bmp = new SKBitmap(w, h);
        using var cv = new SKCanvas(bmp);
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { Hex("#FDE6C8"), Hex("#F6D2A8") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, w, h, bg);
        }
        using var titleFont = new SKFont(Extras.Bold, 36);
        using var labelFont = new SKFont(Extras.Bold, 13);
        using var ink = Fill(Hex("#5A3A22"));
        cv.DrawText(title, 20, 52, titleFont, ink);
        for (int i = 0; i < items.Count; i++)
        {
            var (name, pic) = items[i];
            float x = 20 + (i % cols) * cell, y = 80 + (i / cols) * (cell + 30);
            // Every other panel is darker so edges and translucent pictures show.
            using (var panel = Fill(i % 2 == 0 ? Hex("#FFF7EA") : Hex("#D7C7B0"))) cv.DrawRoundRect(new SKRect(x + 4, y + 4, x + cell - 4, y + cell - 4), 18, 18, panel);
            // Shrinks but never enlarges: a 1920 px wide picture in a 640 cell gets 616 / 1920,
            // about 0.32.
            float k = Math.Min(1f, (cell - 24f) / Math.Max(pic.Width, pic.Height));
            float pw = pic.Width * k, ph = pic.Height * k;
            using var img = SKImage.FromBitmap(pic);
            cv.DrawImage(img, new SKRect(x + (cell - pw) / 2, y + (cell - ph) / 2, x + (cell + pw) / 2, y + (cell + ph) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            float tw = labelFont.MeasureText(name);
            cv.DrawText(name, x + (cell - tw) / 2, y + cell + 18, labelFont, ink);
        }
        cv.Flush();
        return bmp;
    }
}
