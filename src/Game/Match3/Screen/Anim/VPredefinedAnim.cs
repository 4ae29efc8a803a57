using VillaVista.Framework.Events;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Controller;

namespace VillaVista.Match3.Screen.Anim;

/// <summary>
/// The catalogue of board animations over one board view. Operations build their animation
/// paused and hand it back; the player starts it. In bot mode every operation answers nothing.
/// Operations not drawn yet answer nothing as well, so the rules run the same either way.
/// </summary>
public sealed partial class VPredefinedAnim : IPredefinedAnim
{
    readonly VEraseMapBoard? _mapBoard;
    readonly bool _isBot;
    IEraseGamePanel? _gameUI;
    VEraseRuntimeData? _runtimeData;

    public VPredefinedAnim(VEraseMapBoard? mapBoard, bool isBot)
    {
        _mapBoard = mapBoard;
        _isBot = isBot || mapBoard is null;
    }

    public bool isBot => _isBot;
    public VEraseMapBoard? mapBoard => _mapBoard;
    public IEraseGamePanel? gameUI => _gameUI;
    public VEraseRuntimeData? runtimeData => _runtimeData;

    public void Init(IEraseGamePanel? ui, VEraseRuntimeData runtime)
    {
        _gameUI = ui;
        _runtimeData = runtime;
    }

    public static void PlayAudio(string audioName) =>
        VEventManager.Instance?.Send(GameEvents.PlaySound.Create(audioName, 1f, null, false));

    // Not drawn yet: the special pieces' and planes' own effects and the in-level boosters.
    public IEraseAnim? BomnErase(VEraseElement e) => null;
    public IEraseAnim? LineHErase(VEraseElement e, VCoordinate leftEnd, VCoordinate rightEnd, int color, bool removeView) => null;
    public IEraseAnim? LineVErase(VEraseElement e, VCoordinate upEnd, VCoordinate downEnd, int color, bool removeView) => null;
    public IEraseAnim? ThreeLineErase(VEraseElement center, VEraseElement other, IReadOnlyList<VCoordinate> edges) => null;
    public IEraseAnim? MagicErase(VEraseElement center, VEraseElement magic, IReadOnlyList<VEraseElement> targets,
        IReadOnlyList<uint> delayTimes, IReadOnlyList<uint> rayTimes, uint duration) => null;
    public IEraseAnim? SuperBombErase(VEraseElement center, VEraseElement another) => null;
    public IEraseAnim? FullScreenErase(VEraseElement from, VEraseElement to) => null;
    public IEraseAnim? Square3x3Erase(VEraseElement e) => null;
    public IEraseAnim? SmallCrossErase(VEraseElement e) => null;
    public IEraseAnim? SpecialSwapEffect(VEraseElement from, VEraseElement to) => null;
    public IEraseAnim? FlyPlane(VEraseElement e, string flyFxName, VCoordinate target, IEraseFlowContext bundle) => null;
    public IEraseAnim? CombieToSpecial(VEraseElement e, VCoordinate to) => null;
    public IEraseAnim? EnergySpade(IEraseFlowContext bundle, VCoordinate co, out float duration) { duration = 0; return null; }
    public IEraseAnim? Hammer(VCoordinate co, float seconds) => null;
    public IEraseAnim[]? CombieTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? BonusModeTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
}
