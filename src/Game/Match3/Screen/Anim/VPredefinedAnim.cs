using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Controller;

namespace VillaVista.Match3.Screen.Anim;

/// <summary>
/// The catalogue of board animations over one board view. Operations build their animation
/// paused and hand it back; the player starts it. In bot mode every operation answers nothing.
/// The families live in the partial files beside this one.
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
}
