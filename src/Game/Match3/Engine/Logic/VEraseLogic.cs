/*
 * Owns the running level: EraseStartGame creates its runtime data and controller, the update
 * methods step that controller, and EraseEndGame releases it. A non-null controller is what marks
 * a level as running, here and in the answer to IsInGame. The same controller is published in
 * VEraseManager, so both references are set and cleared together. Player actions pass the action
 * mask, and ordinary drags also the tutorial's answer, before they reach the board.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>
/// The level itself: builds the running level and the board controller when a level starts,
/// steps it every frame and fixed step, filters the player's actions and tears it down at the end.
/// </summary>
public class VEraseLogic : VLogicBase
{
    /// <summary>
    /// Stays set after the level ends, so test the controller, not this, to learn whether a level
    /// is running.
    /// </summary>
    VEraseRuntimeData? _runtime;
    IEraseMapController? _eraseController;
    /// <summary>
    /// One bit per action type; set by EraseSetActionAllowed and put back to ALL when a level ends,
    /// so a restriction does not reach the next level.
    /// </summary>
    uint _eraseActionMask = (uint)VEraseActionType.ALL;

    public VEraseRuntimeData? runtime => _runtime;
    public IEraseMapController? controller => _eraseController;
    public uint actionMask => _eraseActionMask;

    static VEraseManager Manager => VEraseManager.Instance;

    protected override void registerEvents()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.EraseStartGame>(OnStartGame);
        bus.Listen<GameEvents.EraseEndGame>(_ => OnEndGame());
        bus.Listen<GameEvents.EraseSetActionAllowed>(e => _eraseActionMask = e.mask);
        bus.Listen<GameEvents.IsInGame>(e => e.callback?.Invoke(_eraseController is not null));
        bus.Listen<GameEvents.EraseAction>(OnAction);
        bus.Listen<GameEvents.EraseIncreaseMove>(OnIncreaseMove);
    }

    /// <summary>
    /// Both refusals come before any state changes, so a start without pages or screen leaves
    /// everything as it was.
    /// </summary>
    void OnStartGame(GameEvents.EraseStartGame e)
    {
        if (e.mapDatas is not { Length: > 0 } pages)
        {
            Log.Error($"level {e.levelId} has no pages; it is not started");
            return;
        }
        var screen = Manager.screen;
        if (screen is null)
        {
            Log.Error("no level screen to play level " + e.levelId);
            return;
        }
        screen.ClearDialogs();
        var runtime = new VEraseRuntimeData(e.levelId, pages, e.usedItems, e.extraData);
        var config = VEraseServices.Current.GameConfig;
        // On this level the score is raised to one short of the maximum: with M3MaxEnergy 20, by
        // 19.
        if (e.levelId == config.M3EnergyOpenLevel) runtime.IncreaseScore(VEraseFlowSettings.Current.M3MaxEnergy - 1);
        _runtime = runtime;
        _eraseController = screen.CreateController(runtime, e.isEditor);
        // Published before Start, so that whatever runs during the start can already find the
        // controller through the manager.
        Manager.eraseController = _eraseController;
        _eraseController.Start();
    }

    void OnEndGame()
    {
        Manager.screen?.ClearDialogs();
        if (_eraseController is not null)
        {
            _eraseController.Release();
            _eraseController = null;
            Manager.eraseController = null;
        }
        // From here on the reset also runs when no level was active; the pool and the pattern
        // helper are shared between levels and must not carry state over.
        _eraseActionMask = (uint)VEraseActionType.ALL;
        VErasePool.Instance.Clear();
        VPatternHelper.Reset();
        GetEventComp().Send<GameEvents.CloseTip>();
    }

    void OnAction(GameEvents.EraseAction e)
    {
        var c = _eraseController;
        if (c is null) return;
        // An action passes if its bit is in the mask; with only DRAG allowed, a TAP gives 0 and is
        // dropped with a warning.
        if (((uint)e.eventType & _eraseActionMask) == 0)
        {
            Log.Warning(e.eventType + " is blocked by action mask!");
            return;
        }
        switch (e.eventType)
        {
            case VEraseActionType.DRAG:
                if (c.isEditor) c.DragElement(e.coordinate, e.direction);
                else
                {
                    var co = e.coordinate;
                    var dir = e.direction;
                    // The tutorial answers when one runs; with nobody to ask, the drag is free.
                    bool? answer = null;
                    // Asks about both cells of the swap. The answer must arrive during Send, as it
                    // is read on the next line; a later one has no effect.
                    GetEventComp().Send(GameEvents.IsCoordsValidInFTE.Create([co, co + dir], ok => answer = ok));
                    // Reads the field again instead of c, because a listener may have ended the
                    // level during Send.
                    if (answer ?? true) _eraseController?.DragElement(co, dir);
                }
                break;
            case VEraseActionType.DOUBLE_TAP:
                c.DoubleTapElement(e.coordinate);
                break;
            case VEraseActionType.TAP:
                bool success = c.BoosterTapElement(e.coordinate, out var id);
                // On this event VEraseGameLogic takes one booster from the stock, so a failed tap
                // costs nothing; FinishBooster follows in both cases if there is an id.
                if (success) GetEventComp().Send(GameEvents.UseBoosterItemDone.Create(true, id));
                if (!string.IsNullOrEmpty(id)) _eraseController?.FinishBooster(id, success);
                break;
        }
    }

    /// <summary>
    /// The allowance is raised before Restart, so the board resumes with the time or moves already
    /// added; any mode but TIME gets moves.
    /// </summary>
    void OnIncreaseMove(GameEvents.EraseIncreaseMove e)
    {
        if (_runtime is null || _eraseController is null) return;
        if (_runtime.mode == VMapMode.TIME) _runtime.AddTime(e.move);
        else _runtime.AddMove(e.move);
        _eraseController.Restart(e.booster);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _eraseController?.FrameStep(World.Clock.DeltaTime);
    }

    /// <summary>
    /// Passes no time span: the timeline counts fixed steps as ticks, independent of the frame
    /// rate.
    /// </summary>
    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        _eraseController?.FixedStep();
    }
}
