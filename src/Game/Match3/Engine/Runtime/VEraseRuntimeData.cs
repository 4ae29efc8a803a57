/*
 * Keeps the state of one play across its pages, which are played in array order with the last one
 * as the main page. The constructor loads page 0; Start and End then mark the run, and NextPage
 * moves on through LoadPage, which resets the counters that belong to a page. The current page's
 * mode decides whether timeLeft or moveLeft is the limit that counts. Changes are announced
 * through plain events, raised at once on the caller's thread.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Time;
using VillaVista.Match3.Engine.Goals;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Runtime;

/// <summary>One play of a level: its pages, moves or time left, scores, goals and what was recorded at success.</summary>
public sealed class VEraseRuntimeData
{
    public enum State { INIT = 0, RUNNING = 1, ENDED = 2 }

    /// <summary>Seconds one bonus-time step costs on a timed page.</summary>
    public const int Bonus_Time_Scale = 3;

    /// <summary>
    /// Raised for time as well as moves, and after a page load, so a listener should read
    /// leftMoveOrTime to cover both modes.
    /// </summary>
    public event Action? MoveChangeEvent;
    public event Action? ScoreUpdateEvent;
    public event Action? EnergyScoreUpdateEvent;

    readonly VEraseMapData[] _mapDatas;
    readonly VEraseGoal _goal = new();
    State _state = State.INIT;

    /// <summary>Where start and end times come from; the game's stable clock unless a tool sets another.</summary>
    public Func<int> stableTime = () => World.CurrentOrNull is null ? 0 : (int)VTimeUtils.GetLocalStableTime();

    public VEraseRuntimeData(int levelId, VEraseMapData[] mapDatas, string[]? usedItems, VEraseMapExtraData? extraData)
    {
        // LoadPage(0) below would ignore an empty array, and mapData would then fail on its first
        // read, so the error is raised here.
        if (mapDatas.Length == 0) throw new ArgumentException("a level needs at least one page", nameof(mapDatas));
        this.levelId = levelId;
        _mapDatas = mapDatas;
        this.usedItems = usedItems ?? [];
        extraMapData = extraData;
        LoadPage(0);
    }

    public string UUID { get; set; } = "";
    public int startTime { get; private set; }
    public int endTime { get; private set; }
    public IReadOnlyList<VEraseMapData> mapDatas => _mapDatas;
    public VEraseMapExtraData? extraMapData { get; }
    public int currentPage { get; private set; }
    public int levelId { get; }
    public VEraseGoal goal => _goal;
    public float timeLeft { get; private set; }
    public int moveLeft { get; private set; }
    public int levelScore { get; private set; }
    public int energyScore { get; private set; }
    public int bonusScore { get; private set; }
    public int combineSpecial { get; private set; }
    public int bonusTimeSpecial { get; private set; }
    public int ContinueTimes { get; private set; }
    public int watchedRvTimes { get; private set; }
    public int glodMultiply { get; set; } = 1;
    public int gemCost { get; private set; }
    public int successMoveLeft { get; private set; }
    public int successTimeLeft { get; private set; }
    public string[] usedItems { get; }

    public VEraseMapData mapData => _mapDatas[currentPage];
    public VMapMode mode => mapData.mode;
    public int totalPage => _mapDatas.Length;
    /// <summary>
    /// The last page is the main one; a level with one page is in it from the beginning.
    /// </summary>
    public bool isInMainPage => currentPage == _mapDatas.Length - 1;
    public bool hasEnded => _state == State.ENDED;
    public State state => _state;

    public void LoadPage(int p)
    {
        // A page out of range is ignored and leaves everything as it was.
        if (p < 0 || p >= _mapDatas.Length) return;
        currentPage = p;
        _goal.Load(_mapDatas[p]);
        // Only per-page counters restart. bonusScore, gemCost, ContinueTimes and watchedRvTimes
        // run on through the whole play, and the state is not touched.
        levelScore = 0;
        energyScore = 0;
        combineSpecial = 0;
        bonusTimeSpecial = 0;
        // Both counters take the limit whatever the mode; the one the mode does not use is simply
        // not consulted by IsLevelEnded.
        moveLeft = _mapDatas[p].limit;
        timeLeft = _mapDatas[p].limit;
        MoveChangeEvent?.Invoke();
        ScoreUpdateEvent?.Invoke();
    }

    public void Start()
    {
        _state = State.RUNNING;
        // Stamped on the first page only, so starting a later page keeps the time the play began.
        if (currentPage == 0) startTime = stableTime();
    }

    /// <summary>
    /// Sets the state alone: start time, scores and what is left stay as they are.
    /// </summary>
    public void Restart() => _state = State.RUNNING;

    public void End()
    {
        // The end time belongs to the main page; ending an earlier page leaves it unset.
        if (isInMainPage) endTime = stableTime();
        _state = State.ENDED;
    }

    public bool HasNextPage() => !isInMainPage;

    public bool NextPage()
    {
        if (isInMainPage) return false;
        LoadPage(currentPage + 1);
        return true;
    }

    public void IncreaseLevelScore(int n)
    {
        levelScore += n;
        ScoreUpdateEvent?.Invoke();
    }

    public void ScoreUpdated() => ScoreUpdateEvent?.Invoke();

    public void IncreaseScore(int n)
    {
        energyScore += n;
        EnergyScoreUpdateEvent?.Invoke();
    }

    /// <summary>
    /// Raises no event, unlike IncreaseScore.
    /// </summary>
    public void ClearEnergyScore() => energyScore = 0;
    public void IncreaseBonusScore(int n) => bonusScore += n;

    public void IncreaseSpecial(int n, bool isBounseTime)
    {
        // Specials made in bonus time count in both totals: 2 in normal play and then 3 in bonus
        // time give 5 and 3.
        combineSpecial += n;
        if (isBounseTime) bonusTimeSpecial += n;
    }

    public void DoMove()
    {
        if (mode != VMapMode.MOVE) return;
        moveLeft = Math.Max(moveLeft - 1, 0);
        MoveChangeEvent?.Invoke();
    }

    /// <summary>Spends time on a timed page; running out leaves a hair below zero so the end is exact.</summary>
    public void DecreaseTime(float dt)
    {
        if (mode != VMapMode.TIME) return;
        var t = timeLeft - dt;
        // With 0.5 left and dt 0.6 the result is -0.000001, not -0.1, so IsLevelEnded is true and
        // a later AddTime loses practically nothing.
        timeLeft = t <= 0 ? -0.000001f : t;
        MoveChangeEvent?.Invoke();
    }

    /// <summary>
    /// Does not check the mode; on a timed page the caller needs AddTime to prolong play.
    /// </summary>
    public void AddMove(int n)
    {
        moveLeft += n;
        MoveChangeEvent?.Invoke();
    }

    public void AddTime(int n)
    {
        timeLeft += n;
        MoveChangeEvent?.Invoke();
    }

    /// <summary>A debugging aid: takes moves or time but never ends the level.</summary>
    public void CostMoveOrTime(int n)
    {
        // The floor of 1 is what keeps IsLevelEnded from turning true through this call.
        if (mode == VMapMode.TIME) timeLeft = Math.Max(1, timeLeft - n);
        else moveLeft = Math.Max(1, moveLeft - n);
        MoveChangeEvent?.Invoke();
    }

    /// <summary>
    /// Can be true while the state is still RUNNING, since running out does not set ENDED; that
    /// takes a call to End.
    /// </summary>
    public bool IsLevelEnded() => _state == State.ENDED || (mode == VMapMode.TIME ? timeLeft <= 0 : moveLeft <= 0);

    public float GetMoveOrTimeProcess()
    {
        float left = mode == VMapMode.TIME ? timeLeft : moveLeft;
        // The share left of the page's limit: 20 of 25 moves give 0.8. Added moves can lift it
        // above 1, and a limit of 0 gives 0 instead of a division by zero.
        return mapData.limit == 0 ? 0 : left / mapData.limit;
    }

    public void DoBonusOnce()
    {
        // A timed step costs three seconds and stops at 0, so a last step with 2 seconds left
        // takes just those 2.
        if (mode == VMapMode.TIME) timeLeft = Math.Max(0, timeLeft - Bonus_Time_Scale);
        else moveLeft = Math.Max(moveLeft - 1, 0);
        MoveChangeEvent?.Invoke();
    }

    /// <summary>
    /// Halves go to the even number: 7.5 seconds make 2.5 and so 2 steps, while 4.5 make 1.5 and
    /// also 2.
    /// </summary>
    public int GetBonusStep() =>
        mode == VMapMode.TIME ? (int)Math.Round(timeLeft / Bonus_Time_Scale, MidpointRounding.ToEven) : moveLeft;

    public void RecordLevelSuccess()
    {
        // Whole seconds only, cut toward zero: 12.9 is kept as 12, and the hair below zero as 0.
        if (mode == VMapMode.TIME) successTimeLeft = (int)Math.Truncate(timeLeft);
        else successMoveLeft = moveLeft;
    }

    public void increaseContinueTimes() => ContinueTimes++;
    public void increaseWatchedRvTimes() => watchedRvTimes++;
    /// <summary>
    /// True until the first count; as no page load resets the counter, that is once per play.
    /// </summary>
    public bool canWatchRv() => watchedRvTimes == 0;
    public void CostGemInGame(int n) => gemCost += n;

    /// <summary>Moves left on a move page, seconds left on a timed one.</summary>
    public float leftMoveOrTime => mode == VMapMode.TIME ? timeLeft : moveLeft;
}
