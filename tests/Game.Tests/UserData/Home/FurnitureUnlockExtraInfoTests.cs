/*
 * Checks when a condition on owned furniture is met, and how its two id lists are stored. The info
 * is filled by hand, while MatchCondition also needs the furniture tables for groups and
 * prerequisites, so the constructor loads them first.
 */
using VillaVista.Engine.Json;
using VillaVista.Game.Tests.Framework;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.UserData.Home;

public class FurnitureUnlockExtraInfoTests : IDisposable
{
    readonly GameTestWorld w = new();
    public FurnitureUnlockExtraInfoTests() => HomeTables.Load();
    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(new[] { 501 }, new int[0], 2, false)]        // fewer pieces than asked: no lookup at all
    [InlineData(new[] { 501, 701 }, new int[0], 2, true)]    // A and C have no prerequisite: default groups
    [InlineData(new[] { 501, 601 }, new int[0], 2, false)]   // B waits for A: not a default group
    [InlineData(new[] { 501, 601 }, new[] { 112 }, 2, true)] // ... unless B itself was obtained
    public void Pieces_count_when_their_group_was_obtained_or_is_a_default_group(int[] furniture, int[] groups, int needed, bool matches)
    {
        var info = new VFurnitureUnlockExtraInfo();
        info.furnitureIds.AddRange(furniture);
        info.furnitureGroupIds.AddRange(groups);
        // In the last two cases both pieces meet the count of 2, and 501 passes through its
        // default group A. Only 601 decides: its group 112 is missing from the list in one and
        // present in the other.
        Assert.Equal(matches, info.MatchCondition(needed));
    }

    [Fact]
    public void It_round_trips_with_ids_as_decimal_strings()
    {
        var info = new VFurnitureUnlockExtraInfo();
        info.furnitureIds.Add(501);
        info.furnitureGroupIds.Add(112);
        var json = info.ToJson();
        // Pins the key order as well as the quotes around the ids, which are read back as numbers
        // below.
        Assert.Equal("""{"_furnitureGroupIds":["112"],"_furnitureIds":["501"]}""", json.ToJson());
        var copy = new VFurnitureUnlockExtraInfo();
        copy.FromJson(JNode.Parse(json.ToJson()));
        Assert.Equal([501], copy.furnitureIds);
        Assert.Equal([112], copy.furnitureGroupIds);
    }
}
