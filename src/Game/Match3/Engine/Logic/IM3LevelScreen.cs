using VillaVista.Match3.Engine.Runtime;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>
/// The level screen as the level logic uses it: the controller it builds and the dialogs it
/// shows. The headless screen stands in until the real one is built.
/// </summary>
public interface IM3LevelScreen
{
    IEraseMapController CreateController(VEraseRuntimeData runtime, bool isEditor);
    /// <summary>"Game_Start_Dialog": the player picks boosters and starts (or not).</summary>
    void ShowStart(int levelId);
    /// <summary>"Game_Continue_Dialog": answers false when the player gives up.</summary>
    void ShowContinue(VEraseRuntimeData runtime, Action<bool> callback);
    /// <summary>"Game_Level_Complete_Dialog": onClose when the player closes it.</summary>
    void ShowComplete(VEraseRuntimeData runtime, int coin, int failedCount, Action onClose);
    /// <summary>"Game_Lose_Restart_Dialog".</summary>
    void ShowRestart(int levelId);
    /// <summary>The congratulations message after the last level; given to the pop-up chain's trigger.</summary>
    void ShowAllLevelsComplete(Action<object?>? trigger);
    void ClearDialogs();
}
