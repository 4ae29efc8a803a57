using System.Numerics;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;

namespace VillaVista.Match3.Screen.Controller;

/// <summary>
/// The in-level panel ("Game_Dialog") as the controller and the board animations use it: the
/// area the board is fitted into, the refreshes at the start of a page, and where a collected
/// piece lands.
/// </summary>
public interface IEraseGamePanel
{
    /// <summary>The screen area the board is fitted into.</summary>
    RectTransform mapArea { get; }
    /// <summary>The booster armed on the booster bar; empty when none.</summary>
    string boosterId { get; }
    void Init(IEraseLevelController controller);
    void SetVisible(bool visible);
    void MoveChanged();
    void InitTarget();
    void UpdateEnergy();
    /// <summary>Shows the panel and the target display; calls back when the display has closed.</summary>
    void AppearWithTargetDisplay(Action callback);
    /// <summary>A booster was used or given up.</summary>
    void FinishBooster(string boosterId, bool success);
    /// <summary>World position where a flying piece of the goal lands.</summary>
    Vector3 GetTargetPosition(VLvTarget target);
    /// <summary>World size of the goal's icon.</summary>
    Vector2 GetTargetSize(VLvTarget target);
}

/// <summary>What the panel and the level dialogs read of the running level's controller.</summary>
public interface IEraseLevelController
{
    VEraseRuntimeData eraseRuntime { get; }
    VEraseFlow eraseFlow { get; }
    VEraseMap eraseMap { get; }
    /// <summary>The board view; null once the level is released.</summary>
    VEraseMapBoard? eraseMapBoard { get; }
    bool canOperate { get; }
    bool CanUserBooster();
    void OnBooster(string boosterId, int itemIndex);
    void OnEndBooster();
    void Pause(bool disableInput);
    void Resume();
}
