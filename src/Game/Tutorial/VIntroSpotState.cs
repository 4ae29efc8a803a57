using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Tutorial;

/// <summary>What a step may ask of a furniture spot of the room the record shows.</summary>
public enum VIntroSpotState
{
    Any = 0,
    /// <summary>Open for sale: unlocked and not yet bought.</summary>
    OnSale = 1,
    /// <summary>For sale, and the coins or gems held pay its price.</summary>
    Affordable = 2,
    /// <summary>Bought, with no style chosen yet.</summary>
    Bought = 3,
    /// <summary>Bought and showing a style.</summary>
    Styled = 4,
    /// <summary>Waiting for the player: affordable, or owned (a gift, say) with no style chosen yet.</summary>
    Ready = 5,
    /// <summary>Styled, with a style of more beauty for coins that leave some coins over: a lesson never asks for the last of them.</summary>
    PrettierForCoins = 6,
}

/// <summary>The spot questions of the step conditions, read from the record's current room.</summary>
public static class VIntroSpots
{
    static IEnumerable<VFurnitureGroupData> Groups(VUserData record) =>
        record.ownedHouses.currentHouse?.currentRoom?.furnitureGroups ?? [];

    static bool Pays(VUserData record, VFurnitureGroupData g) =>
        g.entry is { } row && (row.PriceType == 0 ? record.GetCoins() : record.GetGems()) >= row.PriceNum;

    /// <summary>Whether the spot is in the room on show and in that state; a spot elsewhere is in none.</summary>
    public static bool Is(VUserData record, string spot, VIntroSpotState state)
    {
        var g = Groups(record).FirstOrDefault(f => f.entry?.PositionParam == spot);
        if (g is null) return false;
        return state switch
        {
            VIntroSpotState.OnSale => g.unlocked,
            VIntroSpotState.Affordable => g.unlocked && Pays(record, g),
            VIntroSpotState.Bought => g.decorated && g.selectShowIdInvalid,
            VIntroSpotState.Styled => g.decorated && !g.selectShowIdInvalid,
            VIntroSpotState.Ready => Ready(record, g),
            VIntroSpotState.PrettierForCoins => g.decorated && !g.selectShowIdInvalid && PrettierForCoins(record, g),
            _ => true,
        };
    }

    static bool PrettierForCoins(VUserData record, VFurnitureGroupData g)
    {
        if (g.entry is not { } row) return false;
        foreach (int id in g.availableSelectShowIds)
        {
            if (g.hasOwnedSelectShowId(id) || (g.getDecoratedFurnitureEntry(id)?.Beauty ?? 0) <= g.beautyValue) continue;
            if (row.GetShowPriceTypeByIndex(id - 1) == 0 && record.GetCoins() > row.GetShowPriceNumByIndex(id - 1)) return true;
        }
        return false;
    }

    static bool Ready(VUserData record, VFurnitureGroupData g) => (g.unlocked && Pays(record, g)) || (g.decorated && g.selectShowIdInvalid);

    /// <summary>
    /// Nothing in the room on show waits for the player: no spot for sale that the coins or gems held pay for, none owned
    /// without a style. Spots on sale cost far less than a few levels pay, so this is mostly the room bought through.
    /// </summary>
    public static bool CoinsShort(VUserData record)
    {
        var groups = Groups(record).ToList();
        return groups.Count > 0 && !groups.Any(g => Ready(record, g));
    }
}
