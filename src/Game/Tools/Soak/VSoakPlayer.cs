using System.Diagnostics;
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Home;
using VillaVista.Home.Decoration;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Presentation.Dialogs;
using VillaVista.Story.Dialogs;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tools.Soak;

/// <summary>
/// The soak's player on one session: each turn it looks at what is on screen and does one thing
/// with the hand. A running lesson step comes first and is done the way it asks; else the story
/// is read on, the home decorated as coins allow, and levels played with the bot's moves.
/// </summary>
public sealed class VSoakPlayer
{
    /// <summary>Game seconds without any change before the soak calls the game stuck.</summary>
    public const double StuckSeconds = 90;
    /// <summary>Lost tries of one level before the soak gives up on it.</summary>
    public const int MaxLosses = 6;
    /// <summary>Moves (or seconds on a timed level) given at the start of a retry, per try lost.</summary>
    public const int ExtraPerLoss = 5;
    /// <summary>Where a tap-to-continue step is tapped: the canvas's top-left, clear of the board and the home's buttons.</summary>
    static readonly Vector2 ContinuePoint = new(100, 700);
    static readonly Vector2 StoryPoint = new(682, 420);

    readonly VSoakSession _s;
    readonly VLessonSoak.Report _report;
    readonly VLessonSoak.Settings _settings;
    readonly Stopwatch _wall;
    readonly Dictionary<int, int> _losses = new();
    readonly HashSet<string> _triedSpots = new();
    VEraseMapController? _attempt;
    VIntroBase? _step;
    VGameDialogBase? _other;
    int _stepMoves, _selectTries;
    double _lastChange;
    string _lastState = "";

    public VSoakPlayer(VSoakSession session, VLessonSoak.Report report, VLessonSoak.Settings settings, Stopwatch wall)
    {
        _s = session;
        _report = report;
        _settings = settings;
        _wall = wall;
    }

    VSoakHand hand => _s.hand;
    UserData.VUserData record => _s.runtime.userData!;
    public int lastWon => _s.runtime.userData?.GetFinishedLevel() ?? 0;
    static VEraseMapController? Board => VEraseManager.Instance.eraseController as VEraseMapController;

    void Fail(string why) => _report.failures.Add(why);

    bool Boot()
    {
        if (!hand.WaitUntil(_s.Loaded, 120)) Fail("the game did not finish loading within 120 s");
        else if (_s.startupFailure is { } f) Fail("the game could not start: " + f);
        return _report.ok;
    }

    public void Play()
    {
        if (!Boot()) return;
        int won = lastWon;
        _lastChange = hand.Now;
        double hardCap = _settings.lastLevel is null ? _settings.seconds * 2 : double.MaxValue;
        while (_report.ok)
        {
            if (_s.errors.Count > 0)
            {
                VLessonSoak.Errors(_s, _report, $"level {record.GetLevel()} ({Describe()})");
                return;
            }
            if (AtRest() && Done()) return;
            if (_wall.Elapsed.TotalSeconds > hardCap)
            {
                var left = HomeLessonsLeft();
                Fail($"out of time at level {record.GetLevel()} after {_wall.Elapsed.TotalSeconds:0} s ({Describe()})"
                     + (left.Count > 0 ? "; home lessons not passed yet: " + string.Join(", ", left) : ""));
                return;
            }
            Act();
            if (lastWon > won)
            {
                won = lastWon;
                _report.levelsWon++;
                _settings.progress?.Invoke($"level {won} won");
            }
            var state = Describe() + "|" + _report.levelsWon + "|" + record.GetCoins() + "|" + _report.decorations + "|" + (Board?.eraseRuntime.moveLeft ?? -1);
            if (state != _lastState)
            {
                _lastState = state;
                _lastChange = hand.Now;
            }
            else if (hand.Now - _lastChange > StuckSeconds) Fail($"nothing changed for {StuckSeconds} s at level {record.GetLevel()}: {Describe()}");
        }
    }

    string Describe() =>
        $"dialog {_s.topDialog ?? "none"}" + (_s.runningStep is { } s ? $", step {s.stepName} of {VIntroManager.IntroPrefabByGroup(s.Group)}" : "")
        + (Board is { } b && _s.topDialog == VEraseMapController.GameDialog ? $", board {b.state}{(b.isWaitingForInput ? " waiting" : "")}{(b.canOperate ? "" : " busy")}" : "");

    /// <summary>At home with nothing running: the moment a run may end.</summary>
    bool AtRest() => _s.topDialog == VMainDialog.AssetName && _s.runningStep is null && Panel<VDecorationBuyPanel>() is null && Panel<VDecorationSelectPanel>() is null;

    bool Done()
    {
        int finished = record.GetFinishedLevel();
        if (_settings.lastLevel is { } last) return finished >= last;
        bool least = finished >= _settings.minLevels && HomeLessonsLeft().Count == 0;
        int lastLesson = VLessonSoak.LevelGroups().Select(g => VLessonSoak.LevelOf(g) ?? 0).DefaultIfEmpty(0).Max();
        return least && (_wall.Elapsed.TotalSeconds > _settings.seconds || finished >= lastLesson);
    }

    List<string> HomeLessonsLeft() => VLessonSoak.FirstHouseHomeGroups(Tables.VTableManager.Instance)
        .Where(g => !record.IsFTEPassed((int)g)).Select(VIntroManager.IntroPrefabByGroup).ToList();

    void Act()
    {
        if (_s.runningStep is { executed: true } step)
        {
            if (Lesson(step)) return;
        }
        else _step = null;
        var top = VUIManager.HasInstance ? VUIManager.Instance!.GetTop() : null;
        bool cameBack = !ReferenceEquals(top, _lastTop);
        _lastTop = top;
        switch (top)
        {
            case VStoryDialogBase story:
                Story(story);
                return;
            case VMainDialog home when cameBack:
                // A player sees the home's interface slide in before touching it; its lessons start then.
                hand.Wait(1);
                return;
            case VMainDialog home:
                Home(home);
                return;
            case VM3PregameDialog start:
                Tap(start.playButton, 1);
                return;
            case VM3ContinueBaseDialog lost:
                int level = record.GetLevel();
                _losses[level] = _losses.GetValueOrDefault(level) + 1;
                if (_losses[level] >= MaxLosses) Fail($"level {level} was lost {MaxLosses} times");
                Tap(lost.giveUpButton, 1);
                return;
            case VM3GameRestartDialog retry:
                _report.retries++;
                Tap(retry.retryButton, 1);
                return;
            case VM3GameTargetDisplayDialog targets:
                // A coin level's multiplier: the free one.
                Tap(targets.btnX.FirstOrDefault(), 0.5);
                return;
            case VM3GameLevelCompleteDialog complete:
                Tap(complete.continueButton, 1);
                return;
        }
        if (_s.topDialog == VEraseMapController.GameDialog && Board is { } board) Level(board);
        else if (top is not null && top.SceneObject.ActiveInHierarchy) Other(top);
        else hand.Wait(0.25);
    }

    /// <summary>Any other dialog (a reward, a notice): once it has had time to show, its own way out, the button the back key presses.</summary>
    void Other(VGameDialogBase dialog)
    {
        if (_other != dialog)
        {
            _other = dialog;
            hand.Wait(1);
            return;
        }
        var back = dialog.SceneObject.GetComponentsInChildren<VBackButton>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy);
        if (back is not null) hand.Tap(back.SceneObject.Transform);
        hand.Wait(1);
    }

    void Tap(Engine.UI.Button? button, double settle)
    {
        if (button is not null && button.SceneObject.ActiveInHierarchy) hand.Tap(button.SceneObject.Transform);
        hand.Wait(settle);
    }

    // ---- lessons ----

    /// <summary>One turn on a running step; false when the step leaves the screen to the game (it blocks no touch and asks for none).</summary>
    bool Lesson(VIntroBase step)
    {
        var s = step.settings;
        if (_step != step)
        {
            _step = step;
            _stepMoves = 0;
            _settings.progress?.Invoke($"step {step.stepName}");
            // The bubble and the hand take their places first.
            hand.Wait(0.5);
            if (_s.runningStep != step) return true;
        }
        if (s.nextFteName.Length > 0)
        {
            // A bridge hands over by itself.
            hand.Frames(2);
            return true;
        }
        var mask = VUIManager.Instance?.CreateIntroMaskLayer()?.GetComponent<VIntroMask>();
        // A look at some cells ends with a tap; cells without one teach a move.
        if (s.tapToContinue)
        {
            hand.TapReference(ContinuePoint);
            hand.Wait(0.6);
            return true;
        }
        if (s.coords is { Count: > 0 } && Board is { } board)
        {
            Taught(step, board);
            return true;
        }
        if ((mask?.TouchableArea ?? mask?.MaskArea) is { } target && target.SceneObject.ActiveInHierarchy)
        {
            hand.Tap(target);
            hand.Wait(0.8);
            return true;
        }
        if (!s.blockTouch) return false;
        // A step that waits for the game, not for a touch.
        hand.Wait(0.3);
        return true;
    }

    /// <summary>The move the step's cells allow: the first that the engine takes ends the lesson or goes on to its next step.</summary>
    void Taught(VIntroBase step, VEraseMapController board)
    {
        if (!VSoakBoard.Ready(board))
        {
            hand.Frames(2);
            return;
        }
        var moves = VSoakBoard.TaughtMoves(board, step.settings);
        if (_stepMoves >= moves.Count)
        {
            Fail($"the step {step.stepName} (level {record.GetLevel()}) let none of the {moves.Count} moves on its cells through");
            return;
        }
        var move = moves[_stepMoves++];
        int left = board.eraseRuntime.moveLeft;
        VSoakBoard.Play(hand, board, move);
        // Refused moves leave the board waiting; taken ones set it going.
        hand.WaitUntil(() => _s.runningStep != step || !VSoakBoard.Ready(board), 1);
        hand.WaitUntil(() => VSoakBoard.Ready(board) || board.state is not (VEraseMapController.State.INIT or VEraseMapController.State.RUNNING), 30);
        if (_s.runningStep == step) return;
        _settings.progress?.Invoke($"  taught move {move}");
        // The lesson teaches a move that counts: one that went back unmatched is no lesson passed.
        if (board.eraseRuntime.mode == VMapMode.MOVE && board.eraseRuntime.moveLeft == left)
            Fail($"the step {step.stepName} (level {record.GetLevel()}) ended on {move}, which made no match");
    }

    // ---- story and home ----

    void Story(VStoryDialogBase story)
    {
        if (!story.opened)
        {
            hand.Wait(0.2);
            return;
        }
        // The last option, as the story checks answer it: it ends the story with no panel.
        var option = new[] { story.goOption3, story.goOption2, story.goOption1 }.FirstOrDefault(o => o is { ActiveInHierarchy: true });
        if (option is not null) hand.Tap(option.Transform);
        else hand.TapReference(StoryPoint);
        hand.Wait(0.6);
    }

    object? _lastTop;

    static T? Panel<T>() where T : Component =>
        Engine.Core.World.Current.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>()).FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    static Transform? Child(SceneObject root, string name) =>
        root.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy);

    void Home(VMainDialog home)
    {
        if (Panel<VDecorationBuyPanel>() is { } buy)
        {
            hand.Tap(Child(buy.SceneObject, "BuyButton"));
            hand.Wait(2);
            if (Panel<VDecorationSelectPanel>() is not null) _report.decorations++;
            return;
        }
        if (Panel<VDecorationSelectPanel>() is { } select)
        {
            Style(select);
            return;
        }
        if (NextSpot(home) is { } spot)
        {
            _triedSpots.Add(spot.groupName + "@" + record.GetFinishedLevel());
            // A styled spot is tapped on its furniture, where it shows: the home's bars may cover its middle.
            if (hand.TapWhereItShows(Child(spot.SceneObject, "icon_button")
                                     ?? spot.SceneObject.GetComponentsInChildren<Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy)?.SceneObject.Transform))
                hand.Wait(1);
            return;
        }
        Tap(home.match3Button, 1);
    }

    /// <summary>
    /// The style panel: for a spot with no style, the cheapest style coins pay for; for a styled one in a room bought
    /// through and short of beauty, the cheapest prettier style; kept, else (or when a keep did not go through) the panel is left.
    /// </summary>
    void Style(VDecorationSelectPanel select)
    {
        var data = select.view?.GetData();
        int? pick = data is null ? null : data.selectShowIdInvalid ? CheapestStyle(data, false) : ShortOfBeauty() ? CheapestStyle(data, true) : null;
        if (_selectTries == 0 && pick is { } id && select.furnitureNodes.FirstOrDefault(n => n.selectShowId == id)?.icon?.Parent is { } card)
        {
            hand.Tap(card.Transform);
            hand.Wait(0.5);
        }
        var keep = new[] { select.ownedButtonGo, select.spendMoneyButtonGo }.FirstOrDefault(b => b is { ActiveInHierarchy: true });
        bool tryKeep = keep is not null && _selectTries == 0;
        hand.Tap(tryKeep ? keep!.Transform : Child(select.SceneObject, "CancelButton"));
        _selectTries = tryKeep ? 1 : 0;
        hand.Wait(2);
        if (Panel<VDecorationSelectPanel>() is null)
        {
            if (tryKeep) _report.styles++;
            _selectTries = 0;
        }
    }

    /// <summary>
    /// A spot of the room on show that coins buy now, that waits for its style, or (the room bought through and short of
    /// beauty) that coins make prettier; not tried since the last level and not kept for a lesson.
    /// </summary>
    VFurnitureGroupView? NextSpot(VMainDialog home)
    {
        long coins = record.GetCoins();
        var taught = LessonSpots();
        bool restyle = ShortOfBeauty();
        // Also a spot owned already (a story's reward) with no style on show yet.
        return home.roomView?.groups.FirstOrDefault(v =>
            (v.GetData() is { unlocked: true, entry: { } row } && row.PriceType == VDecorationBuyPanel.KEY_PRICE_TYPE_COIN && row.PriceNum <= coins
             || v.GetData() is { decorated: true, selectShowIdInvalid: true }
             || (restyle && v.GetData() is { decorated: true, selectShowIdInvalid: false } styled && CheapestStyle(styled, true) is not null))
            && (v.iconVisible || restyle) && !taught.Contains(v.groupName) && !_triedSpots.Contains(v.groupName + "@" + record.GetFinishedLevel()));
    }

    /// <summary>Every spot of the room on show is bought and styled, and the beauty that opens the next room is not there yet.</summary>
    bool ShortOfBeauty()
    {
        var room = record.ownedHouses.currentHouse?.currentRoom;
        if (room?.entry is not { } row || record.ownedHouses.isNextRoomUnlocked()) return false;
        return room.furnitureGroups.Where(g => g.visible).All(g => g.decorated && !g.selectShowIdInvalid) && room.beautyValue < row.BeautyNextRoom;
    }

    /// <summary>The cheapest style coins pay for (owned ones cost nothing); only one prettier than any owned when asked.</summary>
    int? CheapestStyle(UserData.SubRecords.Home.VFurnitureGroupData data, bool prettier)
    {
        if (data.entry is not { } row) return null;
        long coins = record.GetCoins();
        int Beauty(int id) => data.getDecoratedFurnitureEntry(id)?.Beauty ?? 0;
        int best = data.beautyValue;
        var ids = data.availableSelectShowIds.Where(id => prettier
            ? !data.hasOwnedSelectShowId(id) && Beauty(id) > best
            : data.hasOwnedSelectShowId(id) || row.GetShowPriceTypeByIndex(id - 1) == VDecorationBuyPanel.KEY_PRICE_TYPE_COIN);
        return ids.Where(id => data.hasOwnedSelectShowId(id)
                               || (row.GetShowPriceTypeByIndex(id - 1) == VDecorationBuyPanel.KEY_PRICE_TYPE_COIN && row.GetShowPriceNumByIndex(id - 1) <= coins))
            .OrderBy(id => data.hasOwnedSelectShowId(id) ? 0 : row.GetShowPriceNumByIndex(id - 1)).Cast<int?>().FirstOrDefault();
    }

    /// <summary>The spots that home lessons not yet passed point at: they are bought when their lesson asks.</summary>
    HashSet<string> LessonSpots() => VLessonSoak.HomeGroups().Where(g => !record.IsFTEPassed((int)g))
        .SelectMany(g => Tutorial.Groups.VIntroTemplates.Lessons[g])
        .Where(s => s.markTarget.StartsWith(Tutorial.Groups.VIntroMarks.SpotPrefix, StringComparison.Ordinal))
        .Select(s => s.markTarget[Tutorial.Groups.VIntroMarks.SpotPrefix.Length..]).ToHashSet();

    // ---- levels ----

    void Level(VEraseMapController board)
    {
        if (!VSoakBoard.Ready(board))
        {
            hand.Frames(2);
            return;
        }
        if (_attempt != board)
        {
            _attempt = board;
            int lost = _losses.GetValueOrDefault(record.GetLevel());
            if (lost > 0)
            {
                int extra = lost * ExtraPerLoss;
                if (board.eraseRuntime.mode == VMapMode.TIME) board.eraseRuntime.AddTime(extra);
                else board.eraseRuntime.AddMove(extra);
                _report.extraMoves += extra;
            }
        }
        if (VSoakBoard.BotMove(board) is not { } move)
        {
            hand.Wait(0.5);
            return;
        }
        VSoakBoard.Play(hand, board, move);
        hand.WaitUntil(() => !VSoakBoard.Ready(board), 1);
    }

    // ---- after a restart ----

    /// <summary>
    /// A new process on the played record: played on as before up to the next level's board, and
    /// no step of a lesson passed before the restart may show on the way.
    /// </summary>
    public void CheckRestart()
    {
        if (!Boot()) return;
        var shown = new HashSet<string>();
        var passed = Tutorial.Groups.VIntroTemplates.Lessons.Keys.Where(g => record.IsFTEPassed((int)g)).ToHashSet();
        hand.onFrame = () =>
        {
            if (_s.runningStep is { executed: true } s && s.settings.nextFteName.Length == 0 && passed.Contains(s.Group)) shown.Add(s.stepName);
        };
        double end = hand.Now + 120;
        while (_report.ok && !(Board is { } b && _s.topDialog == VEraseMapController.GameDialog && _s.runningStep is null && VSoakBoard.Ready(b)))
        {
            if (hand.Now > end)
            {
                Fail($"after a restart the next level's board did not open within 120 s ({Describe()})");
                break;
            }
            Act();
        }
        hand.Wait(2);
        hand.onFrame = null;
        foreach (var s in shown) Fail($"after a restart the step {s} showed again");
        VLessonSoak.Errors(_s, _report, "after a restart the game");
    }
}
