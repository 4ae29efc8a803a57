using VillaVista.Engine.Core;
using VillaVista.Platform.Ads;

namespace VillaVista.Platform.Promotion;

/// <summary>What the content check asks of the promotion and the ad stand-in: a readable game list with a picture and an icon for each game, and the ad pictures.</summary>
public static class VPromotionChecks
{
    public static List<string> Problems(World world)
    {
        var problems = new List<string>();
        var text = world.Resources.TryLoadText(VGameList.ContentPath);
        if (text is null) { problems.Add($"{VGameList.ContentPath}: missing"); return problems; }
        // Dropped entries are logged by the parse, which the check counts as errors.
        var games = VGameList.Parse(text, VGameList.ContentPath);
        if (games.Count == 0) problems.Add($"{VGameList.ContentPath}: no promoted game");
        for (int i = 0; i < games.Count; i++)
            foreach (var picture in new[] { MoreGames.IconFolder + "icon_" + i, MoreGames.IconFolder + "big_" + i })
                if (!world.Resources.Exists(picture, ".png")) problems.Add($"{VGameList.ContentPath}: game {i} ({games[i].title}) has no picture {picture}");
        foreach (var picture in new[] { VAdScreen.Picture, VAdBanner.Picture })
            if (!world.Resources.Exists(picture, ".png")) problems.Add($"ads: the picture {picture} is missing");
        _ = VAdSettings.Of(world);
        return problems;
    }
}
