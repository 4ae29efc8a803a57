using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Live;

/// <summary>Which live features the player's level has opened.</summary>
public static class VNewFeatureUtils
{
    /// <summary>A feature the new-feature table does not list is never open.</summary>
    public static bool IsFeatureUnlocked(string name) => IsFeatureUnlocked(name, VUserDataLogic.userData?.GetLevel() ?? 1);

    public static bool IsFeatureUnlocked(string name, int playerLevel) =>
        VTableManager.Instance.GetNewFeatureByID(name) is { } row && playerLevel >= row.UnlockLevel;

    /// <summary>
    /// The oldest feature the player has reached and not yet been told of: the lowest unlock level
    /// above the one last announced and at most the player's, table order between equals.
    /// </summary>
    public static VTableNewFeature.Entry? NextAnnouncement(int playerLevel, int shownFeatureLevel) =>
        VTableManager.Instance.GetNewFeature().entries
            .Where(r => !string.IsNullOrEmpty(r.Id) && r.UnlockLevel > shownFeatureLevel && r.UnlockLevel <= playerLevel)
            .OrderBy(r => r.UnlockLevel)
            .FirstOrDefault();
}
