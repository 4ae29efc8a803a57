using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Stabilise;

namespace VillaVista.Match3.Engine.Turn;

// What follows the end of a chain: input, the end of the page, or bonus time.
public sealed partial class VEraseFlow
{
    public void ChainOver()
    {
        Rested();
        if (VStableUtil.StablizeChainOver(this, out bool moveFound)) return;
        // Nothing touched the board since the search that found a move: no need to search again.
        if (_eraseRuntime.goal.coinGoal) ChainOverTimeMode(moveFound);
        else ChainOverMoveMode(moveFound);
    }

    void ChainOverMoveMode(bool moveFound)
    {
        if (_eraseRuntime.goal.IsTargetFinished()) BonusModeChain();
        else if (_eraseRuntime.IsLevelEnded() || !(moveFound || eraseMap.HasPossibleMove())) EndGame(EraseEndType.FAILED);
        else WaitForInput();
    }

    /// <summary>A coin goal is never met: the level is won when the moves or time run out.</summary>
    void ChainOverTimeMode(bool moveFound)
    {
        if (_eraseRuntime.IsLevelEnded() || !(moveFound || eraseMap.HasPossibleMove())) BonusModeChain();
        else WaitForInput();
    }

    void BonusModeChain()
    {
        if (_bonusMode == BonusMode.RUNNING)
        {
            if (VStableUtil.StablizeBonus(this)) return;
            EndGame(EraseEndType.SUCCESS);
            return;
        }
        if (_hasBonusMode && VStableUtil.IsNeedEnterBonusMode(this))
        {
            if (_bonusMode != BonusMode.WAITING)
            {
                _eraseRuntime.RecordLevelSuccess();
                // Waiting before the listener hears of it, so it may start bonus time at once.
                _bonusMode = BonusMode.WAITING;
                EndGame(EraseEndType.BONUS_TIME);
            }
            return;
        }
        if (!_hasBonusMode || _bonusMode == BonusMode.INIT) _eraseRuntime.RecordLevelSuccess();
        EndGame(EraseEndType.SUCCESS);
    }

    public bool EnterBonusMode()
    {
        if (!_hasBonusMode || _bonusMode != BonusMode.WAITING) return false;
        _bonusMode = BonusMode.RUNNING;
        isWaitingForInput = false;
        ChainOver();
        return true;
    }

    void EndGame(EraseEndType type)
    {
        if (type != EraseEndType.BONUS_TIME) _timelineExecutor.StopTimeline();
        LogEnd(type);
        _listener.EraseEnd(type);
    }

    void WaitForInput()
    {
        if (isWaitingForInput) return;
        Send<GameEvents.GameMatchWaitForInput>();
        isWaitingForInput = true;
        _listener.WaitForInput();
        autoEraseRound = 0;
    }

    public void DecreaseTime(float dt)
    {
        // An ended page keeps its time: the end was already told.
        if (!_timelineExecutor.started) return;
        _eraseRuntime.DecreaseTime(dt);
        if (!isWaitingForInput || !_eraseRuntime.IsLevelEnded()) return;
        if (_eraseRuntime.goal.coinGoal) BonusModeChain();
        else EndGame(EraseEndType.FAILED);
    }
}
