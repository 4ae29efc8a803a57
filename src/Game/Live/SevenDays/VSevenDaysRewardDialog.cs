using VillaVista.Presentation.Dialogs;

namespace VillaVista.Live.SevenDays;

/// <summary>"Main_7days_Dialog": the seven days as tiles; the confirm button claims every available day.</summary>
public sealed class VSevenDaysRewardDialog : VGameDialogBase
{
    public const string AssetName = VSevenDaysRewardLogic.DialogName;
}
