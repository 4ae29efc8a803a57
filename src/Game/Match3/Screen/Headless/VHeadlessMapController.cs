using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Screen.Headless;

/// <summary>
/// The level screen's controller without a screen: one board per page, the turn flow and the
/// page changes, input gated as the screen gates it. The real screen replaces it.
/// </summary>
public sealed class VHeadlessMapController : IEraseMapController, IEraseFlowListener
{
    public const float HintDelaySeconds = 5f;

    readonly VEraseFlow _flow;
    VEraseMap _board;
    bool _ended;
    float _idleSeconds;

    public VHeadlessMapController(VEraseRuntimeData runtime, bool isEditor)
    {
        this.runtime = runtime;
        this.isEditor = isEditor;
        animPlayer = new VInstantAnimPlayer();
        _flow = new VEraseFlow(runtime, NullPredefinedAnim.Instance, animPlayer, this) { isEditor = isEditor };
        _board = BuildBoard();
    }

    public VEraseRuntimeData runtime { get; }
    public VEraseFlow flow => _flow;
    public VEraseMap board => _board;
    public bool isEditor { get; }
    public VInstantAnimPlayer animPlayer { get; }
    /// <summary>The in-level booster whose button is pressed, or null.</summary>
    public string? selectedBooster { get; set; }
    /// <summary>Direction index of the line booster: 0 horizontal, anything else vertical.</summary>
    public int lineBoosterDirection { get; set; }
    /// <summary>The cells the hint shows after five idle seconds; null until then.</summary>
    public List<VCoordinate>? hint { get; private set; }

    VEraseMap BuildBoard() => new(runtime.mapData, runtime.extraMapData);

    public void Start() => StartPage();

    void StartPage()
    {
        _ended = false;
        runtime.Start();
        _flow.Start(_board, runtime.isInMainPage);
        if (!runtime.isInMainPage) return;
        // Only a booster that reached the board is taken from the stock.
        var placed = new List<string>();
        _flow.ReplaceBoosterItems(runtime.usedItems, true, placed);
        foreach (var id in runtime.usedItems) Send(GameEvents.UseBoosterItemDone.Create(placed.Remove(id), id));
    }

    public void Restart(string[]? boosters)
    {
        _ended = false;
        runtime.Restart();
        _flow.Start(_board, runtime.isInMainPage);
        _flow.ReplaceBoosterItems(boosters, false);
    }

    public void Release() => _ended = true;

    public void FrameStep(float dt)
    {
        if (_ended) return;
        if (runtime.mode == VMapMode.TIME && runtime.state == VEraseRuntimeData.State.RUNNING) _flow.DecreaseTime(dt);
        if (!_flow.isWaitingForInput)
        {
            _idleSeconds = 0;
            hint = null;
            return;
        }
        _idleSeconds += dt;
        if (hint is null && _idleSeconds >= HintDelaySeconds) hint = _board.GetHintMove();
    }

    public void FixedStep()
    {
        if (!_ended) _flow.timeline.Tick();
    }

    /// <summary>Input is taken while nothing blocks it and at most the drop step runs, and never after the end.</summary>
    public bool CanOperate()
    {
        bool ok = !_ended && !runtime.hasEnded && !runtime.goal.IsTargetFinished()
            && (_flow.operationBlockCount == 0 || _flow.timeline.AllSegmentCount() <= 1);
        if (!ok) Log.Info("Operation check " + _flow.timeline.AllSegmentCount());
        return ok;
    }

    public bool DragElement(VCoordinate co, VDirection dir) =>
        CanOperate() && selectedBooster is null && _flow.Swap(co, co + dir);

    public bool DoubleTapElement(VCoordinate co) => CanOperate() && selectedBooster is null && _flow.Tap(co);

    public bool BoosterTapElement(VCoordinate co, out string boosterId)
    {
        boosterId = selectedBooster ?? "";
        if (selectedBooster is null || !CanOperate()) return false;
        selectedBooster = null;
        return boosterId switch
        {
            VEraseDefine.BOOSTER_IN_ONE_ERASE => _flow.Spade(co),
            VEraseDefine.BOOSTER_IN_BOMB_SET => _flow.BoomSet(co),
            VEraseDefine.BOOSTER_IN_SHUFFLE => _flow.Shuffle(),
            VEraseDefine.BOOSTER_IN_LINE_ERASE => lineBoosterDirection == 0 ? _flow.LineEraseH(co) : _flow.LineEraseV(co),
            _ => false,
        };
    }

    public void EraseEnd(EraseEndType type)
    {
        if (type == EraseEndType.BONUS_TIME)
        {
            // No success display to wait for without a screen.
            _flow.EnterBonusMode();
            return;
        }
        if (type == EraseEndType.SUCCESS && runtime.HasNextPage())
        {
            runtime.End();
            runtime.NextPage();
            _board = BuildBoard();
            StartPage();
            return;
        }
        runtime.End();
        _ended = type == EraseEndType.SUCCESS;
        Send(GameEvents.EraseGameFinish.Create(runtime, type == EraseEndType.SUCCESS));
    }

    public void WaitForInput() => VEventManager.Instance?.Send<GameEvents.EraseWaitForInput>();

    static void Send(VGameEvent e) => VEventManager.Instance?.Send(e);
}
