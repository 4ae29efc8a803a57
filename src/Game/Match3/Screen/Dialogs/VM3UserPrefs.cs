using VillaVista.Engine.Storage;
using VillaVista.Match3.Engine.Logic;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// The level screen's flags of one player: stored under keys that carry the player's id, so two
/// players of one device keep their own. A flag stored before, under the key without the id, is
/// moved to the player's key the first time it is read, so nothing already seen shows again.
/// </summary>
public static class VM3UserPrefs
{
    public const string EnergyPrefix = "energyItem", BoosterPrefix = "booster";

    static string UserId => VEraseManager.Instance.player is VM3RecordPlayerView view ? view.record.GetUserId() : "";

    /// <summary>The energy bar's unlock has been shown.</summary>
    public static string EnergyKey => EnergyPrefix + UserId;

    /// <summary>The booster's unlock has been shown (the start dialog's items and the booster bar alike).</summary>
    public static string BoosterKey(string boosterId) => BoosterPrefix + UserId + boosterId;

    public static int GetEnergy(Preferences prefs) => Get(prefs, EnergyPrefix, EnergyKey);
    public static int GetBooster(Preferences prefs, string boosterId) => Get(prefs, BoosterPrefix + boosterId, BoosterKey(boosterId));

    static int Get(Preferences prefs, string oldKey, string key)
    {
        if (key != oldKey && !prefs.HasKey(key) && prefs.HasKey(oldKey))
        {
            prefs.SetInt(key, prefs.GetInt(oldKey));
            prefs.DeleteKey(oldKey);
        }
        return prefs.GetInt(key);
    }
}
