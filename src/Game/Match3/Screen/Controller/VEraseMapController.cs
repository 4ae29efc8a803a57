/*
 * Connects the board models, the turn flow, the board view and the panel. Start or NextPage leads,
 * once the board has stopped moving, to StartGame, which hands the current page's map to the flow
 * when the target display closes. After that the owner has to call both FrameStep, for drops,
 * clock and hint, and FixedStep, for the flow's timeline. Player input reaches the flow through
 * DragElement, DoubleTapElement and BoosterTapElement, and the flow answers through WaitForInput
 * and EraseEnd. The fields _state and _currentPage are shared by nearly every step: the first
 * gates the clock, the hint and the ending, the second picks the map in use.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Tweens;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Anim;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Drop;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Match3.Screen.Input;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Input;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Controller;

/// <summary>
/// Runs one played level with its views: a board model per page, the board view, the turn flow
/// and the drop driver. Decides when the player may act, arms and fires in-level boosters, plays
/// the idle hint, runs the clock of a timed level, moves between pages and opens the end dialogs.
/// </summary>
public sealed class VEraseMapController : IEraseMapController, IEraseLevelController, IEraseFlowListener
{
    /// <summary>
    /// INIT lasts from the start of a page until the first accepted move, which makes it RUNNING;
    /// only RUNNING can become PAUSED. BONUS_TIME and ENDED are entered by DealEndGame, and
    /// StartGame or Restart goes back to INIT.
    /// </summary>
    public enum State { INIT = 0, RUNNING = 1, PAUSED = 2, BONUS_TIME = 3, ENDED = 4 }

    public const string GameDialog = "Game_Dialog";
    public const string SuccessDialog = "Game_Success_Dialog";
    public const string NextPageDialog = "Game_image_Next_Page_Dialog";
    public const string AddTimeDialog = "Game_Gold_Level_Add_Time_Dialog";

    bool _isEditor;
    int _currentPage;
    readonly VEraseMap[] _eraseMaps;
    readonly VEraseRuntimeData _eraseRuntime;
    VEraseMapBoard? _eraseMapBoard;
    readonly VAnimationPlayer? _animPlayer;
    readonly VPredefinedAnim _predefinedAnim;
    readonly VEraseDropDriver _dropDriver = new();
    readonly VEraseFlow _eraseFlow;
    readonly IEraseGamePanel _gameUI;
    readonly VEraseInputBoard? _inputBoard;
    /// <summary>
    /// While this is set, swaps and double taps are refused and the idle hint is held back, so the
    /// next touch belongs to the booster.
    /// </summary>
    bool _boosterButtonPressed;
    string _boosterId = "";
    int _itemIndex;
    readonly float _hintTime;
    /// <summary>
    /// Grows only while the flow waits for input with board and animations at rest. Other time is
    /// left out, not reset: 3 s idle, a 2 s animation and just over 2 s idle bring the hint.
    /// </summary>
    float _noOperationTime;
    State _state = State.INIT;

    public VEraseMapController(VEraseRuntimeData runtime, IEraseGamePanel gameUI, bool isEditor)
    {
        _hintTime = 5.0f;
        _eraseRuntime = runtime;
        _isEditor = isEditor;
        _gameUI = gameUI;
        // The panel receives the controller before maps, board and flow exist, so during this call
        // it can rely on the runtime data but not on eraseMap or eraseFlow.
        gameUI.Init(this);

        _eraseMaps = new VEraseMap[runtime.totalPage];
        for (int i = 0; i < _eraseMaps.Length; i++) _eraseMaps[i] = new VEraseMap(runtime.mapDatas[i], runtime.extraMapData);
        _currentPage = 0;

        _eraseMapBoard = LoadMapBoard();
        if (_eraseMapBoard is { } board)
        {
            // The page views must be made before they are filled, because FullFillMap only reaches
            // pages that already have a view.
            board.InitMap(runtime.mapDatas);
            board.FullFillMap(_eraseMaps);
            if (gameUI.mapArea is { } area) board.FixBoardIntoRect(area);
            _inputBoard = board.SceneObject.GetComponentInChildren<VEraseInputBoard>(true);
            _inputBoard?.RegisterGesture(GestureType.TAP, GestureType.DOUBLE_TAP, GestureType.DRAG);
            InitInputBoard();
            _animPlayer = board.animPlayer;
            _predefinedAnim = board.prefinedAnim;
        }
        else _predefinedAnim = new VPredefinedAnim(null, true);
        _predefinedAnim.Init(gameUI, runtime);

        // Without a board the level still runs: the flow then gets an animation player that stands
        // for none, and the catalogue was made without a board.
        _eraseFlow = new VEraseFlow(runtime, _predefinedAnim, (IEraseAnimPlayer?)_animPlayer ?? NullAnimPlayer.Instance, this);
        _dropDriver.Init(_eraseMaps[0]);
        _noOperationTime = 0;
        _eraseFlow.isEditor = isEditor;
    }

    static VEraseMapBoard? LoadMapBoard()
    {
        var board = World.Current.Resources.Instantiate(VEraseMapBoard.AssetName)?.GetComponent<VEraseMapBoard>();
        if (board is null) Log.Error("Load map Game_Map_Board failed!");
        return board;
    }

    void InitInputBoard()
    {
        var map = eraseMap;
        _inputBoard?.Init(map.width, map.height);
    }

    // ---- what others read ----

    public VEraseRuntimeData eraseRuntime => _eraseRuntime;
    public VEraseRuntimeData runtime => _eraseRuntime;
    public VEraseMap eraseMap => _eraseMaps[_currentPage];
    public VEraseFlow eraseFlow => _eraseFlow;
    public VEraseFlow flow => _eraseFlow;
    public VEraseMapBoard? eraseMapBoard => _eraseMapBoard;
    public VEraseInputBoard? inputBoard => _inputBoard;
    public VEraseDropDriver dropDriver => _dropDriver;
    public bool isWaitingForInput => _eraseFlow.isWaitingForInput;
    public bool isEditor { get => _isEditor; set { _isEditor = value; _eraseFlow.isEditor = value; } }
    public State state => _state;
    public int currentPage => _currentPage;
    public string boosterId => _boosterId;
    public bool boosterArmed => _boosterButtonPressed;
    /// <summary>How many idle hints were asked for; the views may show nothing for one.</summary>
    public int hintsPlayed { get; private set; }

    /// <summary>
    /// A reference that is not null can still fail the object's own truth test, so both are asked;
    /// failing either counts as not moving.
    /// </summary>
    bool boardMoving => _eraseMapBoard is { } b && b && b.isMoving;
    bool animRunning => _animPlayer is { } p && p && p.isRunning;

    public bool canOperate
    {
        get
        {
            int segments = _eraseFlow.timeline.AllSegmentCount();
            // Blocked operations refuse the player only while more than one segment is on the
            // timeline: a block count of 1 passes with one segment and is refused with two.
            if (_eraseFlow.operationBlockCount != 0 && segments > 1)
            {
                Log.Warning("Operation check " + segments);
                return false;
            }
            return !boardMoving && !_eraseRuntime.IsLevelEnded() && !_eraseRuntime.goal.IsTargetFinished();
        }
    }

    /// <summary>
    /// Stricter than canOperate: two segments are too many here even when the block count is 0, and
    /// the flow must be waiting with no animation running.
    /// </summary>
    public bool CanUserBooster() =>
        canOperate && !animRunning && _eraseFlow.isWaitingForInput && _eraseFlow.timeline.AllSegmentCount() < 2;

    // ---- life ----

    public void Start()
    {
        _gameUI.SetVisible(false);
        if (_eraseRuntime.totalPage <= 1 || _eraseMapBoard is null) StartGame();
        else _eraseMapBoard.Wander(StartGame);
    }

    /// <summary>
    /// Runs once for each page, not once for each level. After a won page the state is ENDED, and
    /// without the return to INIT FrameStep would leave out the clock and the hint.
    /// </summary>
    void StartGame()
    {
        _state = State.INIT;
        _eraseRuntime.Start();
        _gameUI.MoveChanged();
        _gameUI.InitTarget();
        _gameUI.UpdateEnergy();
        _gameUI.AppearWithTargetDisplay(() =>
        {
            _eraseFlow.Start(eraseMap, _eraseRuntime.isInMainPage);
            // Listeners waiting for the panel (the tutorial) see it as pushed now.
            Send(VUIEvents.DialogPush.Create(GameDialog));
            Send(VUIEvents.DialogPushFinish.Create(GameDialog));
            Send(GameEvents.GameLevelPageStarted.Create(_eraseRuntime.levelId + "_" + _currentPage));
            if (_eraseRuntime.isInMainPage) PlacePreLevelBoosters();
        });
    }

    /// <summary>Only the boosters that reached the board are reported as used, so one that found no cell stays in stock.</summary>
    void PlacePreLevelBoosters()
    {
        var placed = new List<string>();
        _eraseFlow.ReplaceBoosterItems(_eraseRuntime.usedItems, true, placed);
        // Remove takes out one entry and tells whether it found one, so duplicates are counted
        // singly: with "a" used twice and placed once, the first report is true and the second
        // false.
        foreach (var id in _eraseRuntime.usedItems)
            Send(GameEvents.UseBoosterItemDone.Create(placed.Remove(id), id));
    }

    /// <summary>
    /// Replays the map of the current page without the target display, and reports no booster use.
    /// </summary>
    public void Restart(string[]? boosters)
    {
        _state = State.INIT;
        _eraseRuntime.Restart();
        _eraseFlow.Start(eraseMap, _eraseRuntime.isInMainPage);
        _eraseFlow.ReplaceBoosterItems(boosters, false);
    }

    /// <summary>The board goes with its running slides and tours; the parked views of the level go with it.</summary>
    public void Release()
    {
        if (_eraseMapBoard is { } b && b)
        {
            // Wander and MoveToPage name the board as their tweens' target, so this one call
            // reaches both. Left running, they would move a destroyed board and then call back
            // into the level.
            Tweening.KillTarget(b);
            b.SceneObject.Destroy();
        }
        _eraseMapBoard = null;
        VEraseElementPool.Of(World.Current).Clear();
    }

    public void NextPage()
    {
        _eraseRuntime.NextPage();
        // Must follow the runtime's own step and precede Arrived, since eraseMap is looked up by
        // this number and the drop driver, input board and flow all take their map from it.
        _currentPage = _eraseRuntime.currentPage;
        _gameUI.SetVisible(false);
        void Arrived()
        {
            _dropDriver.Init(eraseMap);
            InitInputBoard();
            StartGame();
        }
        if (_eraseMapBoard is { } b && b) b.MoveToPage(_currentPage, Arrived);
        else Arrived();
    }

    public void Pause(bool disableInput)
    {
        // Leaving RUNNING stops the clock and the hint. In any other state only the input can be
        // switched off here.
        if (_state == State.RUNNING) _state = State.PAUSED;
        if (disableInput && _inputBoard is { } ib && ib) ib.Enabled = false;
    }

    public void Resume()
    {
        if (_state == State.PAUSED) _state = State.RUNNING;
        if (_inputBoard is { } ib && ib) ib.Enabled = true;
    }

    // ---- steps ----

    public void FrameStep(float dt)
    {
        // Comes before the ENDED check, so drops keep being stepped after the level has ended.
        _dropDriver.Step(dt);
        if (_state == State.ENDED) return;
        // The clock of a timed level waits for the first accepted move, because only OnOperate
        // turns INIT into RUNNING.
        if (_eraseRuntime.mode == VMapMode.TIME && _state == State.RUNNING) _eraseFlow.DecreaseTime(dt);
        bool hintState = (_state is State.INIT or State.RUNNING) && !boardMoving && !animRunning;
        if (hintState && _eraseFlow.isWaitingForInput) _noOperationTime += dt;
        if (!_boosterButtonPressed && hintState && _noOperationTime > _hintTime)
        {
            _noOperationTime = 0;
            HintErase();
        }
    }

    public void FixedStep() => _eraseFlow.timeline.Tick();

    void HintErase()
    {
        hintsPlayed++;
        var cells = eraseMap.GetHintMove();
        if (cells is null) return;
        foreach (var co in cells)
        {
            if (!eraseMap.IsInside(co, out var cell) || cell is null) continue;
            var e = cell.Get(VElementLayer.OBJECT, VCellShape.CENTER);
            if (e is null) continue;
            var top = cell.GetTopElement(VElementLayer.SAND);
            // The top element found for SAND decides whether the hint shows a swappable piece; the
            // piece's own canSwap counts only when there is none.
            _animPlayer?.AddAnim(_predefinedAnim.Hint(e, top?.canSwap ?? e.canSwap));
        }
    }

    // ---- the player's actions ----

    void OnOperate()
    {
        // Reached only after the flow accepted an action, so a refused swap neither starts the
        // clock nor delays the hint.
        _noOperationTime = 0;
        if (_state == State.INIT) _state = State.RUNNING;
        Send(GameEvents.EraseLevelOperated.Create());
    }

    public void OnBooster(string boosterId, int itemIndex)
    {
        _boosterId = boosterId;
        _itemIndex = itemIndex;
        _boosterButtonPressed = true;
    }

    public void OnEndBooster()
    {
        _boosterButtonPressed = false;
        _itemIndex = 0;
        _boosterId = "";
    }

    public bool DragElement(VCoordinate co, VDirection dir) =>
        canOperate && !_boosterButtonPressed && Swap(co, co + dir);

    /// <summary>
    /// Does not ask canOperate; DragElement does that before calling, and any other caller has to
    /// do it itself.
    /// </summary>
    public bool Swap(VCoordinate cf, VCoordinate ct)
    {
        if (!_eraseFlow.Swap(cf, ct)) return false;
        OnOperate();
        return true;
    }

    public bool DoubleTapElement(VCoordinate co) => canOperate && !_boosterButtonPressed && Tap(co);

    public bool Tap(VCoordinate c)
    {
        if (!_eraseFlow.Tap(c)) return false;
        OnOperate();
        return true;
    }

    public bool BoosterTapElement(VCoordinate co, out string boosterId)
    {
        boosterId = _boosterId;
        if (!canOperate || !_boosterButtonPressed) return false;
        // One attempt disarms the booster, whether it works or not, while a tap refused above
        // leaves it armed. The id and item index stay until OnEndBooster.
        _boosterButtonPressed = false;
        bool ok = _boosterId switch
        {
            VEraseDefine.BOOSTER_IN_ONE_ERASE => _eraseFlow.Spade(co),
            VEraseDefine.BOOSTER_IN_BOMB_SET => _eraseFlow.BoomSet(co),
            VEraseDefine.BOOSTER_IN_SHUFFLE => _eraseFlow.Shuffle(),
            VEraseDefine.BOOSTER_IN_LINE_ERASE => _itemIndex == 0 ? _eraseFlow.LineEraseH(co) : _eraseFlow.LineEraseV(co),
            _ => false,
        };
        if (ok) OnOperate();
        return ok;
    }

    /// <summary>The panel disarms the booster through its bar and, when it failed, shows why.</summary>
    public void FinishBooster(string boosterId, bool success) => _gameUI.FinishBooster(boosterId, success);

    // ---- what the flow reports ----

    public void WaitForInput()
    {
        if (PraiseFor(_eraseFlow.autoEraseRound) is { Length: > 0 } res)
        {
            Send(GameEvents.PromptShowImage.Create(res, null));
            Send(GameEvents.PlaySound.Create("word_" + res, 1f, null, false));
        }
        Send(GameEvents.EraseWaitForInput.Create());
    }

    static string? PraiseFor(int rounds)
    {
        var rows = VTableManager.Instance.GetM3Praise()?.entries;
        if (rows is null) return null;
        int i = PickPraise(rows.Select(r => r.MatchRound).ToList(), rounds);
        return i < 0 ? null : rows[i].AniRes;
    }

    /// <summary>The row with the largest positive round count at most the chain's cycles; the first of equals; −1 for none.</summary>
    public static int PickPraise(IReadOnlyList<int> matchRounds, int rounds)
    {
        int best = -1;
        for (int i = 0; i < matchRounds.Count; i++)
        {
            int m = matchRounds[i];
            if (m <= 0 || m > rounds) continue;
            // With rounds 3, 5, 5, 0 and a chain of 6, index 0 is taken, then 1; the second 5 is
            // not larger and 0 is skipped, giving 1. A chain of 2 gives −1.
            if (best < 0 || m > matchRounds[best]) best = i;
        }
        return best;
    }

    public void EraseEnd(EraseEndType type)
    {
        // Only a coin goal outside bonus time is offered more time. If the dialog cannot be opened
        // the level ends as if the player had declined; playing on leaves the state untouched.
        if (_state == State.BONUS_TIME || !_eraseRuntime.goal.IsCoinGoal)
        {
            DealEndGame(type);
            return;
        }
        var dialog = Push(AddTimeDialog)?.GetComponent<IEraseAddTimeDialog>();
        if (dialog is null)
        {
            DealEndGame(type);
            return;
        }
        dialog.Init(_eraseRuntime, continuePlay =>
        {
            if (!continuePlay) DealEndGame(type);
        });
    }

    void DealEndGame(EraseEndType type)
    {
        if (type == EraseEndType.BONUS_TIME)
        {
            // The runtime is not ended yet. When the flow reports the end of the bonus, this state
            // tells the code below that the success overlay was already shown.
            _state = State.BONUS_TIME;
            ShowSuccessDialog(() => _eraseFlow.EnterBonusMode());
            return;
        }
        // Kept because the state is overwritten two lines on, while the choice of ending depends
        // on whether bonus time came before.
        var previous = _state;
        _eraseRuntime.End();
        _state = State.ENDED;
        bool success = type == EraseEndType.SUCCESS;
        if (success && _eraseRuntime.HasNextPage())
        {
            Send(GameEvents.GameMatchWaitForInput.Create());
            var banner = Push(NextPageDialog);
            if (banner is null) NextPage();
            else banner.ClosedEvent += NextPage;
        }
        else if (previous == State.BONUS_TIME || !success)
        {
            Send(GameEvents.GameMatchWaitForInput.Create());
            FinishGame(success);
        }
        else ShowSuccessDialog(() => FinishGame(true));
    }

    void ShowSuccessDialog(Action then)
    {
        // The push may finish within the call; the continuation waits until the dialog has its controller.
        bool returned = false, finishedEarly = false;
        var dialog = VUIManager.Instance?.PushDialog(SuccessDialog, () =>
        {
            if (returned) then();
            else finishedEarly = true;
        });
        returned = true;
        if (dialog is null)
        {
            // With no dialog to wait for, the continuation runs at once, so the level cannot hang
            // on a missing overlay.
            then();
            return;
        }
        dialog.GetComponent<IEraseSuccessDialog>()?.Init(this);
        if (finishedEarly) then();
    }

    void FinishGame(bool success)
    {
        // When the success overlay is on top it finishes first and the end is announced from its
        // callback; otherwise the event goes out immediately.
        if (VUIManager.Instance?.GetTop() is { } top && top.dialogName == SuccessDialog && top.GetComponent<IEraseSuccessDialog>() is { } s)
            s.Finish(() => Send(GameEvents.EraseGameFinish.Create(_eraseRuntime, success)));
        else Send(GameEvents.EraseGameFinish.Create(_eraseRuntime, success));
    }

    static VGameDialogBase? Push(string name) => VUIManager.Instance?.PushDialog(name);

    static void Send(VGameEvent e) => VEventManager.Instance?.Send(e);
}
