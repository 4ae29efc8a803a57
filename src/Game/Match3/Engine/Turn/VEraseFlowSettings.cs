using VillaVista.Engine.Core;

namespace VillaVista.Match3.Engine.Turn;

/// <summary>
/// Game-configuration values the turn flow reads beyond those of the rules: the energy meter
/// and the booster prices; one per world, filled by the level logic from the tables.
/// </summary>
public sealed class VEraseFlowSettings
{
    /// <summary>Energy score at which the meter is full.</summary>
    public int M3MaxEnergy { get; set; } = 300;
    /// <summary>Cells one energy strike hits.</summary>
    public int M3EnergyNum { get; set; } = 3;
    /// <summary>Engine seconds a page may run without coming to rest before it is ended as a broken page.</summary>
    public float MaxSecondsWithoutRest { get; set; } = 120;
    /// <summary>Booster id to its price, for placing the dearer pre-level booster first; missing ids cost 0.</summary>
    public Dictionary<string, int> BoosterPrices { get; } = new(StringComparer.Ordinal);

    public static VEraseFlowSettings Current => World.Current.Local<VEraseFlowSettings>();
}
