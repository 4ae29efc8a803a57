using VillaVista.Engine.Core;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>
/// What the level logic reads of the player: level progress, the energy record's unlimited flag
/// and the match-three data, plus the one energy charge of a level's entry. Other spending and
/// granting go through the item events.
/// </summary>
public interface IM3PlayerView
{
    int level { get; }
    int finishedLevel { get; }
    bool hasUnlimitedEnergy { get; }
    long energy { get; }
    long coins { get; }
    VM3UserData m3Data { get; }
    /// <summary>Lowers the energy by amount, never below zero; the record saves it.</summary>
    void ChargeEnergy(long amount);
}

/// <summary>The player view until the player record wires its own: a fresh player on level 1.</summary>
public sealed class VM3PlayerState : IM3PlayerView
{
    public int level { get; set; } = 1;
    public int finishedLevel { get; set; }
    public bool hasUnlimitedEnergy { get; set; }
    public long energy { get; set; }
    public long coins { get; set; }
    public VM3UserData m3Data { get; set; } = new();
    public void ChargeEnergy(long amount) => energy = Math.Max(0, energy - Math.Max(0, amount));
}

/// <summary>The player view over the game's player record.</summary>
public sealed class VM3RecordPlayerView(VUserData userData) : IM3PlayerView
{
    public VUserData record => userData;
    public int level => record.GetLevel();
    public int finishedLevel => record.GetFinishedLevel();
    public bool hasUnlimitedEnergy => record.energyData.hasUnlimitedEnergy;
    public long energy => record.energyData.curValue;
    public long coins => record.GetCoins();
    public VM3UserData m3Data => record.m3UserData;
    public void ChargeEnergy(long amount) => record.energyData.ChargeEnergy(amount);
}

/// <summary>The board controller of a running level, as the level logic drives it.</summary>
public interface IEraseMapController
{
    VEraseRuntimeData runtime { get; }
    VEraseFlow flow { get; }
    bool isEditor { get; }
    void Start();
    void Restart(string[]? boosters);
    void Release();
    /// <summary>Per frame: falling views, the time of a timed level, the hint.</summary>
    void FrameStep(float dt);
    /// <summary>Per fixed step: one tick of the page's timeline.</summary>
    void FixedStep();
    bool DragElement(VCoordinate co, VDirection dir);
    bool DoubleTapElement(VCoordinate co);
    bool BoosterTapElement(VCoordinate co, out string boosterId);
    /// <summary>A booster tap was answered: the screen disarms the booster and, on failure, says why.</summary>
    void FinishBooster(string boosterId, bool success) { }
}

/// <summary>
/// The level screen as the level logic uses it: the controller it builds and the dialogs it
/// shows. The headless screen stands in until the real one is built.
/// </summary>
public interface IM3LevelScreen
{
    IEraseMapController CreateController(VEraseRuntimeData runtime, bool isEditor);
    /// <summary>"Game_Start_Dialog": the player picks boosters and starts (or not).</summary>
    void ShowStart(int levelId);
    /// <summary>"Game_Continue_Dialog": answers false when the player gives up.</summary>
    void ShowContinue(VEraseRuntimeData runtime, Action<bool> callback);
    /// <summary>"Game_Level_Complete_Dialog": onClose when the player closes it.</summary>
    void ShowComplete(VEraseRuntimeData runtime, int coin, int failedCount, Action onClose);
    /// <summary>"Game_Lose_Restart_Dialog".</summary>
    void ShowRestart(int levelId);
    /// <summary>The congratulations message after the last level; given to the pop-up chain's trigger.</summary>
    void ShowAllLevelsComplete(Action<object?>? trigger);
    void ClearDialogs();
}

/// <summary>Publishes the running level's controller to the rest of the game; one per world.</summary>
public sealed class VEraseManager
{
    public IEraseMapController? eraseController { get; set; }
    IM3PlayerView? _player;
    VM3RecordPlayerView? _recordView;
    readonly VM3PlayerState _fallback = new();

    /// <summary>The player as set, else the running game's current record, else a fresh player (tools and tests).</summary>
    public IM3PlayerView player
    {
        get
        {
            if (_player is not null) return _player;
            if (VGameRuntime.HasInstance && VGameRuntime.Instance?.userData is { } record)
                return _recordView?.record == record ? _recordView : _recordView = new VM3RecordPlayerView(record);
            return _fallback;
        }
        set => _player = value;
    }
    public IM3LevelScreen? screen { get; set; }

    public static VEraseManager Instance => World.Current.Local<VEraseManager>();
}
