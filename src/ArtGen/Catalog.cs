using SkiaSharp;

namespace VillaVista.ArtGen;

/// <summary>One generated picture: where it goes under content/, its size, how it is drawn and
/// which contact sheet shows it.</summary>
public sealed record Picture(string Path, int Width, int Height, Action<SKCanvas> Draw, string Sheet);

/// <summary>Every picture the generator makes. Paths are the ones the game loads.</summary>
public static class Catalog
{
    public const string Elements = "Match3/Texture/elements/";
    public const string Ground = "Match3/Texture/ground/";
    public const string Layers = "Match3/Texture/layers/";
    public const string Effects = "Match3/Effects/FX/";
    public const string Backgrounds = "Match3/Texture/background/";

    /// <summary>Effect names the board's animations play; each gets a plain burst until drawn effects replace it.</summary>
    public static readonly string[] EffectNames =
    {
        "FX_BULB1", "FX_CIRRUS1", "FX_CIRRUS2_3", "FX_HANOI1", "FX_QY_heng_bao", "FX_TIRE", "FX_balloon", "FX_baozha_C",
        "FX_collection_gen", "FX_fengmi_A", "FX_jiesuan_tuowei", "FX_ts_A", "FX_ts_C", "FX_ts_D", "FX_ts_tuowei", "Fx_baozha",
        "Fx_ice_A", "fx_bread", "fx_chuizi", "fx_cross_bomb", "fx_cross_extra", "fx_cross_line", "fx_dish", "fx_dj_daodan",
        "fx_dj_daodan_b", "fx_dj_daodan_boom", "fx_dj_dingshi", "fx_dj_dingshi_A", "fx_energy_rocket", "fx_erase_A",
        "fx_fly_target", "fx_jam", "fx_obj_stone1", "fx_ronghe", "fx_ronghe_A", "fx_sand", "fx_sand1", "fx_sand2", "fx_sand3",
        "fx_shizi_A", "fx_shizi_C", "fx_shizi_baozha", "fx_ts_B", "fx_ui_dj_A", "fx_wood_1", "fx_wood_2", "fx_wood_3",
    };

    /// <summary>Layers whose pieces join into one surface (the element table's ground layer column).</summary>
    public static readonly string[] JoinedLayers = { "sand", "jam", "towel" };

    public static IEnumerable<Picture> All()
    {
        foreach (var (name, w, h, draw) in Elements_())
            yield return new Picture(Elements + name + ".png", w, h, draw, "pieces");
        foreach (var (name, w, h, draw) in VillaVista.ArtGen.Elements.Goals())
            yield return new Picture(Elements + name + ".png", w, h, draw, "goals");
        for (int n = 0; n <= 10; n++)
        {
            int k = n; var (w, h) = Extras.DigitSize(k);
            yield return new Picture(Elements + "m3_num_" + k + ".png", w, h, cv => Extras.Digit(cv, k), "digits");
        }
        for (int mask = 1; mask <= 15; mask++)
        {
            int m = mask;
            yield return new Picture(Ground + "ground_" + m + ".png", 128, 128, cv => Board.Ground(cv, m, odd: false), "ground");
            yield return new Picture(Ground + "ground_" + m + "_odd.png", 128, 128, cv => Board.Ground(cv, m, odd: true), "ground");
        }
        foreach (var layer in JoinedLayers)
            for (int mask = 0; mask <= 15; mask++)
            {
                int m = mask; string l = layer;
                yield return new Picture(Layers + l + "_" + m + ".png", 128, 128, cv => Board.Joined(cv, l, m), "layers");
            }
        foreach (var fx in EffectNames)
        {
            string f = fx;
            yield return new Picture(Effects + f + ".png", 192, 192, cv => Extras.Burst(cv, f, 192), "effects");
        }
        yield return new Picture(Backgrounds + "level_bg.png", 1920, 1080, Extras.Backdrop, "backdrop");
        foreach (var picture in Home.HomeCatalog.All()) yield return picture;
    }

    static IEnumerable<(string, int, int, Action<SKCanvas>)> Elements_() => VillaVista.ArtGen.Elements.All();
}
