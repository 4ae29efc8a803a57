using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Meta.Energy;

/// <summary>"Main_Energy_Unlimited_Dialog": the unlimited window's countdown and a button that starts the current level.</summary>
public sealed class VMainEnergyUnlimitedDialog : VGameDialogBase
{
    public const string AssetName = "Main_Energy_Unlimited_Dialog";

    public Label? unlimitedEnergyRemainingTime;
    bool _answered;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        VEnergyTimeFormatUtils.UpdateUnlimitedRemainTime(unlimitedEnergyRemainingTime);
    }

    /// <summary>Goes, then opens the start of the player's level (even when the window is over meanwhile).</summary>
    public void OnGo()
    {
        if (_answered) return;
        _answered = true;
        var bus = GetEventComp();
        void Start()
        {
            if (VGameRuntime.HasInstance && VGameRuntime.Instance!.userData is { } record)
                bus.Send(GameEvents.ErasePrepare.Create(record.GetLevel()));
        }
        if (VUIManager.Instance is { } stack) stack.PopDialog(this, Start);
        else Start();
    }

    public override void OnClose()
    {
        if (_answered) return;
        _answered = true;
        CloseDialog();
    }
}
