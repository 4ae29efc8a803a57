using System.Diagnostics;
using System.Globalization;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// Measures a level by letting the bot play it many times without views. The runs are spread
/// over frames: each <see cref="Step"/> plays on for at most its time budget, stopping a run at a
/// rest between two moves when the budget is spent, so the editor keeps drawing while it
/// measures. Every run keeps the bot's bounds on moves and ticks. Only won runs enter the mean.
/// </summary>
public sealed class VEditorMeasure
{
    /// <summary>One run as the measure drives it.</summary>
    public interface IRun
    {
        /// <summary>Plays on until over (true) or until stop answers true between two moves (false).</summary>
        bool Advance(Func<bool> stop);
        bool isSuccess { get; }
        float leftMoveOrTime { get; }
    }

    sealed class BotRun(VBotTask task) : IRun
    {
        public bool Advance(Func<bool> stop)
        {
            if (!task.Advance(stop)) return false;
            // Read now: the run's board goes back to the world for the next run.
            isSuccess = task.isSuccess;
            leftMoveOrTime = task.leftMoveOrTime;
            task.Recycle();
            return true;
        }

        public bool isSuccess { get; private set; }
        public float leftMoveOrTime { get; private set; }
    }

    readonly Stopwatch _clock = new();
    readonly List<float> _left = new();
    readonly Func<bool> _outOfTime;
    VBotAI? _ai;
    VEraseMapData? _data;
    string[] _boosters = [];
    IRun? _run;

    public VEditorMeasure() => _outOfTime = OutOfTime;

    int _restsThisStep, _endedThisStep;
    bool _runStarting;
    TimeSpan _lastRest, _moveTime, _startTime;

    /// <summary>
    /// Asked at every rest: stop when the next move, as long as the moves have lately taken, would
    /// end past the budget. The first rest of a frame always goes on, so every frame moves the
    /// measurement on by a move at least, however small the budget or slow the machine.
    /// </summary>
    bool OutOfTime()
    {
        var now = _clock.Elapsed;
        // Running means of a move (rest to rest) and of a run's start (made to its first rest).
        if (_runStarting) _startTime = Mean(_startTime, now - _lastRest);
        else if (_restsThisStep > 0) _moveTime = Mean(_moveTime, now - _lastRest);
        _runStarting = false;
        _lastRest = now;
        return _restsThisStep++ > 0 && now + _moveTime >= budget;
    }

    static TimeSpan Mean(TimeSpan mean, TimeSpan took) => mean == TimeSpan.Zero ? took : (mean * 7 + took) / 8;

    /// <summary>How runs are made; a bot task over the record by default (tests give their own).</summary>
    public Func<VEraseMapData, string[], IRun>? makeRun { get; set; }
    /// <summary>Time a frame gives to the runs.</summary>
    public TimeSpan budget { get; set; } = TimeSpan.FromMilliseconds(8);

    public bool isRunning { get; private set; }
    /// <summary>The number of runs, taken when the measurement started.</summary>
    public int runs { get; private set; }
    public int done { get; private set; }
    public int wins { get; private set; }
    public VMapMode mode { get; private set; }
    public IReadOnlyList<float> leftValues => _left;
    public float progress => runs == 0 ? 0 : done / (float)runs;
    /// <summary>Wins over runs, as a percentage with two decimals ("25.00%").</summary>
    public string winRateText => Percent(runs == 0 ? 0 : wins / (double)runs);
    public float winRate => runs == 0 ? 0 : wins / (float)runs;
    /// <summary>The mean of what the won runs left, or null before a won run.</summary>
    public float? meanLeft => _left.Count == 0 ? null : _left.Average();

    public static string Percent(double fraction) => (100 * fraction).ToString("F2", CultureInfo.InvariantCulture) + "%";

    public void Start(VEraseMapData data, string[] boosters, int count)
    {
        _data = data;
        _boosters = boosters;
        runs = Math.Max(0, count);
        done = wins = 0;
        _left.Clear();
        mode = data.mode;
        _run = null;
        isRunning = runs > 0;
    }

    public void Stop()
    {
        isRunning = false;
        _run = null;
    }

    /// <summary>Plays on for about the budget (a move once begun is finished, and one is always made); ends the measurement after the last run.</summary>
    public void Step()
    {
        if (!isRunning || _data is null) return;
        _clock.Restart();
        _restsThisStep = _endedThisStep = 0;
        while (isRunning)
        {
            if (_run is null)
            {
                // A new run costs its start and a move at least: begun only when they fit (or nothing was played yet).
                if (_restsThisStep + _endedThisStep > 0 && _clock.Elapsed + _startTime + _moveTime >= budget) return;
                _lastRest = _clock.Elapsed;
                _runStarting = true;
                _run = (makeRun ?? BotRunOf)(_data, _boosters);
            }
            if (!_run.Advance(_outOfTime)) return;
            if (_run.isSuccess)
            {
                wins++;
                _left.Add(_run.leftMoveOrTime);
            }
            _run = null;
            _endedThisStep++;
            if (++done >= runs) isRunning = false;
        }
    }

    IRun BotRunOf(VEraseMapData data, string[] boosters) => new BotRun(new VBotTask(0, [data], boosters, null, _ai ??= new VBotAI()));
}
