using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Headless;

/// <summary>
/// The level screen without views: builds headless controllers and answers the dialogs as the
/// player would, by rules a test or a tool sets. It records what it was asked to show.
/// </summary>
public sealed class VHeadlessLevelScreen : IM3LevelScreen
{
    public readonly List<string> shown = new();

    /// <summary>The continue dialog's answer: buy a continue (true) or give up (false, the default).</summary>
    public Func<VEraseRuntimeData, bool> continueChoice { get; set; } = _ => false;
    /// <summary>Whether the complete dialog closes by itself.</summary>
    public bool closeCompleteAtOnce { get; set; } = true;
    public Action? pendingCompleteClose { get; private set; }
    public IEraseMapController? lastController { get; private set; }
    public int lastCoin { get; private set; }

    public IEraseMapController CreateController(VEraseRuntimeData runtime, bool isEditor) =>
        lastController = new VHeadlessMapController(runtime, isEditor);

    public void ShowStart(int levelId) => shown.Add("Game_Start_Dialog " + levelId);

    public void ShowContinue(VEraseRuntimeData runtime, Action<bool> callback)
    {
        shown.Add("Game_Continue_Dialog");
        if (!continueChoice(runtime))
        {
            callback(false);
            return;
        }
        // Buying prices the continue by how many were bought before; the last row repeats.
        var table = VTableManager.Instance.GetM3TimesPrice();
        var row = table.GetEntryByID(runtime.ContinueTimes + 1) ?? table.entries.OrderBy(e => e.Id).LastOrDefault();
        runtime.increaseContinueTimes();
        VEventManager.Instance?.Send(GameEvents.PurchaseContinue.Create(row, runtime.mode));
    }

    public void ShowComplete(VEraseRuntimeData runtime, int coin, int failedCount, Action onClose)
    {
        shown.Add($"Game_Level_Complete_Dialog {coin} {failedCount}");
        lastCoin = coin;
        if (closeCompleteAtOnce) onClose();
        else pendingCompleteClose = onClose;
    }

    public void ShowRestart(int levelId) => shown.Add("Game_Lose_Restart_Dialog " + levelId);

    public void ShowAllLevelsComplete(Action<object?>? trigger)
    {
        shown.Add("TID_UI_CONGRATULATIONS TID_CODE_LEVEL_COMPLETE TID_UI_OK");
        trigger?.Invoke(null);
    }

    public void ClearDialogs() => shown.Add("clear");
}
