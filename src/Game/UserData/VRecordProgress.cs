namespace VillaVista.UserData;

/// <summary>
/// What a player cannot get back if a record is lost: the levels reached, the coins paid into the
/// home (bought groups and styles at their table prices) and the furniture owned (bought groups,
/// owned styles, granted furniture and groups). None of these falls while the game is played;
/// only the game's own resets (the developer's level steps, a room cleared, a server copy taken)
/// lower them.
/// </summary>
public readonly record struct VRecordProgress(int Level, int FinishedLevel, long HomeCoins, long Furniture)
{
    public static VRecordProgress Of(VUserData record)
    {
        var home = record.ownedHouses;
        long coins = 0, furniture = home.ownedFurnitureIds.Count + home.ownedFurnitureGroupIds.Count;
        foreach (var house in home.houses)
            foreach (var room in house.rooms)
                foreach (var group in room.furnitureGroups)
                {
                    var row = group.entry;
                    if (group.state == SubRecords.Home.VFurnitureGroupData.State.decorated)
                    {
                        furniture++;
                        if (row is { PriceType: 0 }) coins += Math.Max(0, row.PriceNum);
                    }
                    foreach (var style in group.ownedSelectShowIds)
                    {
                        furniture++;
                        if (row is not null && row.GetShowPriceTypeByIndex(style - 1) == 0) coins += Math.Max(0, row.GetShowPriceNumByIndex(style - 1));
                    }
                }
        return new VRecordProgress(record.GetLevel(), record.GetFinishedLevel(), coins, furniture);
    }

    /// <summary>Where this progress falls short of <paramref name="other"/> ("level 3 of 12"); null when it holds all of it.</summary>
    public string? ShortOf(VRecordProgress other)
    {
        var missing = new List<string>();
        if (Level < other.Level) missing.Add($"level {Level} of {other.Level}");
        if (FinishedLevel < other.FinishedLevel) missing.Add($"finished level {FinishedLevel} of {other.FinishedLevel}");
        if (HomeCoins < other.HomeCoins) missing.Add($"{HomeCoins} of {other.HomeCoins} coins paid into the home");
        if (Furniture < other.Furniture) missing.Add($"{Furniture} of {other.Furniture} pieces of furniture");
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    public override string ToString() => $"level {Level}, finished {FinishedLevel}, home coins {HomeCoins}, furniture {Furniture}";
}
