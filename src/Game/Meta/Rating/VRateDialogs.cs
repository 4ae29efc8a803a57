using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Meta.Rating;

/// <summary>
/// A step of the rating conversation: each answer is reported, the dialog pops, and what follows runs
/// once the closing has finished; a second press while it closes does nothing.
/// </summary>
public abstract class VRateDialogBase : VGameDialogBase
{
    protected Action? onCloseCallback;
    bool _answered;

    public void Init(Action? onCloseCallback) => this.onCloseCallback = onCloseCallback;

    protected void Answer(string systemType, Action after)
    {
        if (_answered) return;
        _answered = true;
        GetEventComp().Send(GameEvents.VGB_SendSystemTapBi.Create(systemType));
        if (VUIManager.Instance is { } ui) ui.PopDialog(this, after); // a dialog not on the stack hears after at once
        else after();
    }

    /// <summary>A no: the decline is recorded, then the asker hears the end.</summary>
    protected void Decline(string systemType) => Answer(systemType, () =>
    {
        VEventManager.Instance?.Send(GameEvents.DontRateIt.Create());
        onCloseCallback?.Invoke();
    });
}

/// <summary>"Main_Rate_A_Dialog": does the player enjoy the game? A yes goes on to the rating, a no (or closing) is a decline.</summary>
public sealed class VMainRateADialog : VRateDialogBase
{
    public const string AssetName = "Main_Rate_A_Dialog";

    public void OnLoveIt() => Answer("enjoy_yes", () => VEventManager.Instance?.Send(GameEvents.PopUpRateBDialog.Create(onCloseCallback)));
    public void OnNotReally() => Decline("enjoy_no");
    public override void OnClose() => Decline("enjoy_no");
}

/// <summary>"Main_Rate_B_Dialog": the request to rate; rating opens the store page, a no (or closing) is a decline.</summary>
public sealed class VMainRateBDialog : VRateDialogBase
{
    public const string AssetName = "Main_Rate_B_Dialog";

    public void OnRate() => Answer("rate_yes", () =>
    {
        VEventManager.Instance?.Send(GameEvents.RateIt.Create());
        onCloseCallback?.Invoke();
    });
    public void OnNoThanks() => Decline("rate_no");
    public override void OnClose() => Decline("rate_no");
}
