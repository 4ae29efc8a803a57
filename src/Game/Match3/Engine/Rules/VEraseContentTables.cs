using VillaVista.Engine.Core;

namespace VillaVista.Match3.Engine;

/// <summary>
/// Fills the engine's table look-ups straight from the table files under "Tables/" + group, for
/// tools and tests that run without the game's table registry.
/// </summary>
public static class VEraseContentTables
{
    /// <summary>False (logged) when the element table is missing or broken; the message, swap and score tables are optional.</summary>
    public static bool Load(World world, string group = "0")
    {
        var services = world.Local<VEraseServices>();
        try
        {
            var elements = world.Resources.LoadText($"Tables/{group}/m3_element");
            if (elements is null) return false;
            services.Elements = VElementCatalog.FromJson(elements, "m3_element");
            if (world.Resources.TryLoadText($"Tables/{group}/m3_msg") is { } msg)
                services.MsgRules = VTextGridTable.FromJson(msg, "m3_msg");
            if (world.Resources.TryLoadText($"Tables/{group}/m3_swap") is { } swap)
                services.SwapRules = VTextGridTable.FromJson(swap, "m3_swap");
            if (world.Resources.TryLoadText($"Tables/{group}/m3_score") is { } score)
                services.Scores = VScoreTable.FromJson(score, "m3_score");
            return true;
        }
        catch (M3TableException e)
        {
            world.Log.Error(e.Message);
            return false;
        }
    }
}
