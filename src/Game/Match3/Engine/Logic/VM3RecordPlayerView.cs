/*
 * Reads each value from the wrapped record on access and stores none, so changes to the record
 * show at once.
 */
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>The player view over the game's player record.</summary>
public sealed class VM3RecordPlayerView(VUserData userData) : IM3PlayerView
{
    public VUserData record => userData;
    public int level => record.GetLevel();
    public int finishedLevel => record.GetFinishedLevel();
    public bool hasUnlimitedEnergy => record.energyData.hasUnlimitedEnergy;
    public long energy => record.energyData.curValue;
    public long coins => record.GetCoins();
    public VM3UserData m3Data => record.m3UserData;
    /// <summary>
    /// The record decides and deducts in one call; on false, OnPlayLevel refuses the entry.
    /// </summary>
    public bool PayEnergy(long amount) => record.energyData.DecreaseEnergy(amount);
}
