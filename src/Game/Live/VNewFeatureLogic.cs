using VillaVista.Engine.Routines;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Live.Menu;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using static VillaVista.Live.Menu.VMenuButtonManager;

namespace VillaVista.Live;

/// <summary>
/// Feature announcements. After each home entry, once the home screen has settled (its elements
/// in and a moment more), the oldest feature the player's level has reached since the last
/// announcement gets its dialog, unless a lesson, a story or another dialog has the home; the
/// record's shown-feature level moves up to it so each feature is told once. Closing the dialog
/// puts a new mark on the feature's home menu button. The pop-up chain's new-feature row is
/// answered with nothing, so the offers of the chain go first.
/// </summary>
public class VNewFeatureLogic : VLogicBase
{
    public const string HomeDialog = "Main_Dialog";
    /// <summary>How long the settled home waits, so a lesson due on arrival starts first.</summary>
    public const float SettleSeconds = 1f;

    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;
    /// <summary>A lesson or a story has the screen.</summary>
    internal Func<bool> isStoryOrLessonRunning = VPopDialogLogic.DefaultStoryOrLessonRunning;
    bool _homeEntered;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<UserDataProps.Level>(e =>
        {
            // A lowered level (the debug panel) lets the features above it be told again.
            if (playerSource() is { } p && e.level < p.shownFeatureLevel) p.shownFeatureLevel = e.level;
        });
        bus.Listen<GameEvents.TryPopDialog>(e => { if (e.eventType == VPopEvent.new_feature) e.trigger?.Invoke(null); });
        bus.Listen<GameEvents.PopCondition>(e => { if (e.condition == VPopCondition.enter_home) _homeEntered = true; });
        bus.Listen<GameEvents.VGH_AllMainDialogUiElementAnimationCompleted>(e =>
        {
            if (!e.isVisible || !_homeEntered) return;
            _homeEntered = false;
            DelayedCall.After(SettleSeconds, () => TryAnnounce(), this);
        });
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

    /// <summary>Shows the next announcement over a quiet home; the answer is the dialog, or none.</summary>
    public VMainNewFeatureDialog? TryAnnounce()
    {
        if (playerSource() is not { } player || isStoryOrLessonRunning()) return null;
        if (VUIManager.Instance is not { } ui || ui.GetTop()?.dialogName != HomeDialog) return null;
        if (VNewFeatureUtils.NextAnnouncement(player.GetLevel(), player.shownFeatureLevel) is not { } row) return null;
        if (ui.PushDialog(VMainNewFeatureDialog.AssetName) is not VMainNewFeatureDialog dialog) return null;
        dialog.Init(row);
        player.shownFeatureLevel = row.UnlockLevel;
        return dialog;
    }
}
