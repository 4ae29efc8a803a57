using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>The player view until the player record wires its own: a fresh player on level 1.</summary>
public sealed class VM3PlayerState : IM3PlayerView
{
    public int level { get; set; } = 1;
    public int finishedLevel { get; set; }
    public bool hasUnlimitedEnergy { get; set; }
    public long energy { get; set; }
    public long coins { get; set; }
    public VM3UserData m3Data { get; set; } = new();
    public bool PayEnergy(long amount)
    {
        if (amount < 0 || energy < amount) return false;
        energy -= amount;
        return true;
    }
}
