using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>
/// What the level logic reads of the player: level progress, the energy record's unlimited flag
/// and the match-three data, plus the one energy payment of a level's entry. Other spending and
/// granting go through the item events.
/// </summary>
public interface IM3PlayerView
{
    int level { get; }
    int finishedLevel { get; }
    bool hasUnlimitedEnergy { get; }
    long energy { get; }
    long coins { get; }
    VM3UserData m3Data { get; }
    /// <summary>Pays amount points when there are enough (the record saves it); false, nothing paid, otherwise.</summary>
    bool PayEnergy(long amount);
}
