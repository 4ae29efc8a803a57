using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen;

/// <summary>Floor tiles and joined-layer pieces. Both are drawn at a corner of the cell lattice and
/// cover a quarter of each of the four cells around it; a bit mask says which quarters are filled.</summary>
public static class Board
{
    // Quarters of a 128 px corner sprite, in picture space (y down), grown outwards so the shape's
    // own corners beyond the sprite's edge are cut away and only the rounded inner ones remain.
    static SKRect Quarter(bool left, bool top) => new(left ? -64 : 64, top ? -64 : 64, left ? 64 : 192, top ? 64 : 192);

    static SKPath Union(bool tl, bool tr, bool bl, bool br, float radius)
    {
        var path = new SKPath();
        foreach (var (on, l, t) in new[] { (tl, true, true), (tr, false, true), (bl, true, false), (br, false, false) })
        {
            if (!on) continue;
            using var q = new SKPath();
            q.AddRect(Quarter(l, t));
            using var u = path.Op(q, SKPathOp.Union);
            if (u != null) { path.Dispose(); path = new SKPath(u); }
        }
        var rounded = Rounded(path, radius);
        path.Dispose();
        return rounded;
    }

    /// <summary>Floor tile of a ground mask: bit 0 the cell up-left of the corner, 1 up-right, 2 down-left, 3 down-right.</summary>
    public static void Ground(SKCanvas cv, int mask, bool odd)
    {
        using var shape = Union((mask & 1) != 0, (mask & 2) != 0, (mask & 4) != 0, (mask & 8) != 0, 26);
        cv.Save();
        cv.ClipRect(new SKRect(0, 0, 128, 128));
        var floor = odd ? Hex("#BFD9F2") : Hex("#D8E9F8");
        using (var p = Fill(floor)) cv.DrawPath(shape, p);
        // A chunky frame on the board's outer edge: a deep blue lip outside a cream band.
        using (var lip = Stroke(Hex("#5C83BE"), 16)) cv.DrawPath(shape, lip);
        using (var band = Stroke(Hex("#FFF7EA"), 8)) cv.DrawPath(shape, band);
        cv.Restore();
    }

    /// <summary>Joined-layer piece of a layer mask: bit 0 the cell down-left, 1 down-right, 2 up-left, 3 up-right.</summary>
    public static void Joined(SKCanvas cv, string layer, int mask)
    {
        if (mask == 0) return;
        using var shape = Union((mask & 4) != 0, (mask & 8) != 0, (mask & 1) != 0, (mask & 2) != 0, 30);
        cv.Save();
        cv.ClipRect(new SKRect(0, 0, 128, 128));
        var (fill, edge, speck) = layer switch
        {
            "sand" => (Hex("#E6BC78"), Hex("#B07A3A"), Hex("#FFF1CF")),
            "jam" => (WithAlpha(Hex("#C2245A"), 0.82f), Hex("#7E1238"), Hex("#FF9CC0")),
            _ => (Hex("#7EC8F0"), Hex("#3E7FB0"), Hex("#FFFFFF")),
        };
        using (var p = Fill(fill)) cv.DrawPath(shape, p);
        cv.Save(); cv.ClipPath(shape, antialias: true);
        var rnd = new Random(layer.Length * 31 + mask);
        using (var s = Fill(WithAlpha(speck, 0.75f)))
            for (int i = 0; i < 26; i++) cv.DrawCircle((float)rnd.NextDouble() * 128, (float)rnd.NextDouble() * 128, layer == "sand" ? 2.4f : 3.5f, s);
        if (layer == "towel") using (var band = Fill(WithAlpha(SKColors.White, 0.6f))) { cv.DrawRect(0, 24, 128, 10, band); cv.DrawRect(0, 88, 128, 10, band); }
        cv.Restore();
        using (var o = Stroke(edge, 6)) cv.DrawPath(shape, o);
        using (var rim = Stroke(WithAlpha(SKColors.White, 0.45f), 2.5f)) { cv.Save(); cv.Translate(2, 2); cv.ClipPath(shape, antialias: true); cv.DrawPath(shape, rim); cv.Restore(); }
        cv.Restore();
    }
}
