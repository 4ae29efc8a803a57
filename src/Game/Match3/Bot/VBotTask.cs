using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

/// <summary>
/// Plays one whole level without views, as fast as the machine allows, with the bot (or another
/// move source) making every move; reports the win, the level score and what was left.
/// </summary>
public sealed class VBotTask : IEraseFlowListener
{
    /// <summary>Why a run stopped.</summary>
    public enum EndReason { NONE, ENDED, NO_MOVE, MOVE_BOUND, TICK_BOUND }

    VEraseMap _eraseMap;
    // The cells and pieces of every page of the run, handed back by Recycle.
    readonly VPieceLot _lot = VPieceLot.Take();
    bool _recycled;
    readonly VEraseMapData[] _pages;
    readonly VEraseRuntimeData _runtimeData;
    readonly VEraseFlow _eraseFlow;
    readonly VBotAI _ai;
    bool _isWaitingForInput;
    bool _isEnded;
    bool _isSuccess;
    bool _pageStarted, _atRest, _over;

    /// <param name="mapData">the level page, only read</param>
    /// <param name="boosters">pre-level booster ids placed when the page starts</param>
    public VBotTask(VEraseMapData mapData, string[]? boosters, IEraseAnimPlayer? player = null)
        : this(0, [mapData], boosters, player) { }

    /// <summary>A whole level: its pages are played in order, the next one when a page is won.</summary>
    /// <param name="ai">
    /// a bot to play with, so that runs one after another keep its pools and working arrays instead of
    /// growing new ones; it must not be playing another run at the same time
    /// </param>
    public VBotTask(int levelId, VEraseMapData[] pages, string[]? boosters, IEraseAnimPlayer? player = null, VBotAI? ai = null)
    {
        _pages = pages;
        _ai = ai ?? new VBotAI();
        _eraseMap = new VEraseMap(pages[0], null, _lot);
        _runtimeData = new VEraseRuntimeData(levelId, pages, boosters, null) { stableTime = () => 0 };
        _eraseFlow = new VEraseFlow(_runtimeData, NullPredefinedAnim.Instance, player ?? NullAnimPlayer.Instance, this) { resolveMode = VResolveMode.Events };
        _eraseFlow.timeline.TakeRetiredRoom();
    }

    public VEraseFlow flow => _eraseFlow;
    public VEraseMap map => _recycled ? throw new ObjectDisposedException(nameof(VBotTask), "the run's board was recycled") : _eraseMap;
    public VEraseRuntimeData runtime => _runtimeData;
    public bool isSuccess => _isSuccess;
    public int score { get; private set; }
    public float leftMoveOrTime => _runtimeData.leftMoveOrTime;
    public int moves { get; private set; }
    public long ticks { get; private set; }
    public EndReason reason { get; private set; }
    public EraseEndType? endType { get; private set; }

    /// <summary>At most this many moves per run.</summary>
    public int maxMoves { get; set; } = 400;
    /// <summary>At most this many ticks per run, so a chain that never settles cannot hang a run.</summary>
    public long maxTicks { get; set; } = 400_000;
    /// <summary>Seconds a player thinks before each move; a timed level spends them, and the ticks the board runs.</summary>
    public float secondsPerMove { get; set; } = 1.0f;

    /// <summary>Who moves: the bot unless another chooser is given (scripted, hint or random moves).</summary>
    public Func<VBotTask, VBotAI.AIMove?>? chooser { get; set; }
    /// <summary>Called each time the board rests and waits for a move.</summary>
    public Action<VBotTask>? onRest { get; set; }
    /// <summary>Called after every tick, for checks that watch the board while it runs.</summary>
    public Action<VBotTask>? onTick { get; set; }

    public VBotAI ai => _ai;
    public bool waitingForInput => _isWaitingForInput;

    public void WaitForInput() => _isWaitingForInput = true;

    public void EraseEnd(EraseEndType type)
    {
        _isEnded = true;
        endType = type;
        _isSuccess = type != EraseEndType.FAILED;
        score = _runtimeData.levelScore;
    }

    /// <summary>
    /// Hands the cells and pieces of the run's boards back to the world for the next run's boards:
    /// call it when the run is over and nothing reads its board, flow or pieces again.
    /// </summary>
    public void Recycle()
    {
        if (_recycled) return;
        _recycled = true;
        _lot.Release();
        _eraseFlow.timeline.Retire();
    }

    /// <summary>Plays page after page until one is lost, the last is won, or a bound is reached.</summary>
    public void Run() => Advance(null);

    /// <summary>
    /// Plays on like <see cref="Run"/>, but asks <paramref name="stop"/> at every rest before the bot
    /// moves and, when it answers true, returns there; the next call goes on from that rest, so a
    /// run spread over many calls plays exactly as one call would. True once the run is over.
    /// </summary>
    public bool Advance(Func<bool>? stop)
    {
        ObjectDisposedException.ThrowIf(_recycled, this);
        if (_over) return true;
        // The messages the rules make while the run plays are the lot's, taken back when it is recycled:
        // like its pieces, they are held by segments and responses in ways no one tracks.
        var lending = VPatternHelper.lending;
        VPatternHelper.lending = _lot.messages;
        try
        {
            while (true)
            {
                if (!_pageStarted)
                {
                    StartPage();
                    _pageStarted = true;
                }
                if (!PlayPage(stop)) return false;
                _pageStarted = false;
                if (reason != EndReason.ENDED || endType == EraseEndType.FAILED || _runtimeData.isInMainPage)
                {
                    _over = true;
                    return true;
                }
                _runtimeData.End();
                _runtimeData.NextPage();
                _eraseMap = new VEraseMap(_pages[_runtimeData.currentPage], null, _lot);
            }
        }
        finally
        {
            VPatternHelper.lending = lending;
        }
    }

    /// <summary>Whether the run is over (won, lost, stuck or bounded).</summary>
    public bool isOver => _over;

    void StartPage()
    {
        _runtimeData.Start();
        bool main = _runtimeData.isInMainPage;
        _eraseFlow.Start(_eraseMap, main);
        if (main) _eraseFlow.ReplaceBoosterItems(_runtimeData.usedItems, true);
        _ai.Init(_eraseFlow);
        _isEnded = false;
        _isSuccess = false;
        _atRest = false;
    }

    /// <summary>True when the page ended or a bound stopped it; false when stopped at a rest.</summary>
    bool PlayPage(Func<bool>? stop)
    {
        bool timed = _runtimeData.mode == VMapMode.TIME;
        float tickSeconds = VSegmentConfig.SecPerSeg;
        while (!_isEnded)
        {
            if (!_atRest)
            {
                if (ticks >= maxTicks)
                {
                    reason = EndReason.TICK_BOUND;
                    return true;
                }
                _eraseFlow.timeline.Tick();
                ticks++;
                onTick?.Invoke(this);
                if (_isEnded) break;
                if (timed) _eraseFlow.DecreaseTime(tickSeconds);
                if (_isEnded) break;
                if (!_eraseFlow.isWaitingForInput) continue;
                _atRest = true;
                onRest?.Invoke(this);
            }
            // A call that stops here goes on from this very rest next time.
            if (stop?.Invoke() == true) return false;
            _atRest = false;
            if (moves >= maxMoves)
            {
                reason = EndReason.MOVE_BOUND;
                return true;
            }
            if (timed)
            {
                _eraseFlow.DecreaseTime(secondsPerMove);
                if (_isEnded) break;
            }
            var move = chooser is null ? _ai.GetMove() : chooser(this);
            if (move is null || !Play(move))
            {
                reason = EndReason.NO_MOVE;
                return true;
            }
            // The bot's own choice is read by nobody once played.
            if (chooser is null) _ai.Release(move);
            moves++;
            _isWaitingForInput = false;
        }
        reason = EndReason.ENDED;
        return true;
    }

    bool Play(VBotAI.AIMove move) => move.type == VBotAI.AIMoveType.TAP
        ? _eraseFlow.Tap(move.coFrom)
        : _eraseFlow.Swap(move.coFrom, move.coTo);
}
