using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>The board controller of a running level, as the level logic drives it.</summary>
public interface IEraseMapController
{
    VEraseRuntimeData runtime { get; }
    VEraseFlow flow { get; }
    bool isEditor { get; }
    void Start();
    void Restart(string[]? boosters);
    void Release();
    /// <summary>Per frame: falling views, the time of a timed level, the hint.</summary>
    void FrameStep(float dt);
    /// <summary>Per fixed step: one tick of the page's timeline.</summary>
    void FixedStep();
    bool DragElement(VCoordinate co, VDirection dir);
    bool DoubleTapElement(VCoordinate co);
    bool BoosterTapElement(VCoordinate co, out string boosterId);
    /// <summary>A booster tap was answered: the screen disarms the booster and, on failure, says why.</summary>
    void FinishBooster(string boosterId, bool success) { }
}
