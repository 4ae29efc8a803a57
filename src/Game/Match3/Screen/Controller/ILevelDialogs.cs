using VillaVista.Match3.Engine.Runtime;

namespace VillaVista.Match3.Screen.Controller;

/// <summary>"Game_Success_Dialog": the success overlay the controller opens at a won page or bonus time.</summary>
public interface IEraseSuccessDialog
{
    void Init(IEraseLevelController controller);
    /// <summary>Ends the overlay (coin flights and all), then calls back.</summary>
    void Finish(Action callback);
}

/// <summary>"Game_Gold_Level_Add_Time_Dialog": more time for a coin level; true when the player plays on.</summary>
public interface IEraseAddTimeDialog
{
    void Init(VEraseRuntimeData runtime, Action<bool> callback);
}

/// <summary>"Game_Start_Dialog": shows the level and its pre-level boosters; its play button sends the start.</summary>
public interface IM3StartDialog
{
    void Init(int levelId);
    /// <summary>What the play button does.</summary>
    void Play();
}

/// <summary>"Game_Continue_Dialog": answers false when the player gives up.</summary>
public interface IM3ContinueDialog
{
    void Init(VEraseRuntimeData runtime, Action<bool> callback);
}

/// <summary>"Game_Level_Complete_Dialog": the reward of a won level; onClose when the player closes it.</summary>
public interface IM3CompleteDialog
{
    void Init(VEraseRuntimeData runtime, int coin, int failedCount, Action onClose);
}

/// <summary>"Game_Lose_Restart_Dialog": the retry offer after a lost level.</summary>
public interface IM3RestartDialog
{
    void Init(int levelId);
}
