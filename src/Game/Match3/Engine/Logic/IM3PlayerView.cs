using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>
/// What the level logic reads of the player: level progress, the energy record's unlimited flag
/// and the match-three data, plus the one energy charge of a level's entry. Other spending and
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
    /// <summary>Lowers the energy by amount, never below zero; the record saves it.</summary>
    void ChargeEnergy(long amount);
}
