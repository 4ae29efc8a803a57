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

    // Not drawn yet: the planes and the in-level boosters.
    public IEraseAnim? FlyPlane(VEraseElement e, string flyFxName, VCoordinate target, IEraseFlowContext bundle) => null;
    public IEraseAnim? EnergySpade(IEraseFlowContext bundle, VCoordinate co, out float duration) { duration = 0; return null; }
    public IEraseAnim? Hammer(VCoordinate co, float seconds) => null;
}
