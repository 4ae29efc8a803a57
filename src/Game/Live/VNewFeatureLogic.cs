using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Live.Menu;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using static VillaVista.Live.Menu.VMenuButtonManager;

namespace VillaVista.Live;

/// <summary>
/// Feature announcements. On entering the home, the pop-up chain's new-feature row asks it; the
/// oldest feature the player's level has reached since the last announcement gets its dialog, and
/// the record's shown-feature level moves up to it so each feature is told once. Closing the
/// dialog puts a new mark on the feature's home menu button.
/// </summary>
public class VNewFeatureLogic : VLogicBase
{
    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<UserDataProps.Level>(e =>
        {
            // A lowered level (the debug panel) lets the features above it be told again.
            if (playerSource() is { } p && e.level < p.shownFeatureLevel) p.shownFeatureLevel = e.level;
        });
        bus.Listen<GameEvents.TryPopDialog>(OnTryPopDialog);
        bus.Listen<GameEvents.NewFeatureShown>(e =>
        {
            if (MenuButtonOf(e.entry?.Id) is { } id) VMenuButtonManager.Instance.SetNewFeature(id, true);
        });
    }

    public static MenuButtonId? MenuButtonOf(string? featureId) => featureId switch
    {
        "daily_quest" => MenuButtonId.DAILYTASK,
        "monthly_sign_in" => MenuButtonId.MONTHLY,
        "seven_days_login" => MenuButtonId.SEVEN_DAYS,
        _ => null,
    };

    void OnTryPopDialog(GameEvents.TryPopDialog e)
    {
        if (e.eventType != VPopEvent.new_feature) return;
        var trigger = e.trigger;
        if (e.condition != VPopCondition.enter_home || playerSource() is not { } player
            || VNewFeatureUtils.NextAnnouncement(player.GetLevel(), player.shownFeatureLevel) is not { } row
            || VUIManager.Instance?.PushDialog(VMainNewFeatureDialog.AssetName) is not VMainNewFeatureDialog dialog)
        {
            trigger?.Invoke(null);
            return;
        }
        dialog.Init(row);
        player.shownFeatureLevel = row.UnlockLevel;
        trigger?.Invoke(dialog);
    }
}
