using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Tables;

namespace VillaVista.Framework.Events;

// A match-three level from the start dialog to the way home, and the board's input.
public static partial class GameEvents
{
    /// <summary>Show the start dialog of a level.</summary>
    public sealed class ErasePrepare : VGameEventBase<ErasePrepare>
    {
        public int levelId;
        public static ErasePrepare Create(int levelid) { var e = Create(); e.levelId = levelid; return e; }
    }

    /// <summary>Play a level.</summary>
    public sealed class ErasePlayLevel : VGameEventBase<ErasePlayLevel>
    {
        public int levelId;
        public string[]? usedItems;
        public VEraseMapData[]? eraseMapDatas;
        public static ErasePlayLevel Create(int levelId, VEraseMapData[]? eraseMapDatas, string[]? usedItems) { var e = Create(); e.levelId = levelId; e.eraseMapDatas = eraseMapDatas; e.usedItems = usedItems; return e; }
    }

    /// <summary>The level begins.</summary>
    public sealed class EraseStartGame : VGameEventBase<EraseStartGame>
    {
        public int levelId;
        public VEraseMapData[]? mapDatas;
        public VEraseMapExtraData? extraData;
        public string[]? usedItems;
        public bool isEditor;
        public static EraseStartGame Create(int levelId, VEraseMapData[]? mapDatas, VEraseMapExtraData? extraData, string[]? usedItems) { var e = Create(); e.levelId = levelId; e.mapDatas = mapDatas; e.extraData = extraData; e.usedItems = usedItems; e.isEditor = false; return e; }
        public static EraseStartGame CreateEditor(int levelId, VEraseMapData? mapData, string[]? usedItems) { var e = Create(); e.levelId = levelId; e.mapDatas = [mapData!]; e.extraData = null; e.usedItems = usedItems; e.isEditor = true; return e; }
    }

    /// <summary>A level page is on screen.</summary>
    public sealed class GameLevelPageStarted : VGameEventBase<GameLevelPageStarted>
    {
        public string? levelPageId;
        public static GameLevelPageStarted Create(string? id) { var e = Create(); e.levelPageId = id; return e; }
    }

    /// <summary>The goals were met or the moves or time ran out.</summary>
    public sealed class EraseGameFinish : VGameEventBase<EraseGameFinish>
    {
        public VEraseRuntimeData? runtime;
        public bool success;
        public static EraseGameFinish Create(VEraseRuntimeData? runtime, bool success) { var e = Create(); e.runtime = runtime; e.success = success; return e; }
    }

    /// <summary>Query: may the level end without the continue offer; the answer is always false.</summary>
    public sealed class EraseTryEndGame : VGameEventBase<EraseTryEndGame>
    {
        public VEraseRuntimeData? runtime;
        public Action<bool>? callback;
        public static EraseTryEndGame Create(VEraseRuntimeData? runtime, Action<bool>? callback) { var e = Create(); e.runtime = runtime; e.callback = callback; return e; }
    }

    /// <summary>The player gave the level up.</summary>
    public sealed class EraseGameFailed : VGameEventBase<EraseGameFailed>
    {
        public int levelId;
        public bool needRestart;
        public static EraseGameFailed Create(int levelId, bool needRestart) { var e = Create(); e.levelId = levelId; e.needRestart = needRestart; return e; }
    }

    /// <summary>Leave the level.</summary>
    public sealed class EraseEndGame : VGameEventBase<EraseEndGame> { }

    /// <summary>A level was won.</summary>
    public sealed class FinishM3Level : VGameEventBase<FinishM3Level>
    {
        public int level;
        public static FinishM3Level Create(int level) { var e = Create(); e.level = level; return e; }
    }

    /// <summary>Return to the home screen.</summary>
    public sealed class GameToHome : VGameEventBase<GameToHome> { }

    /// <summary>Open the energy dialog.</summary>
    public sealed class ShowEnergyDialog : VGameEventBase<ShowEnergyDialog> { }

    /// <summary>Property: whether the running level was entered with unlimited energy.</summary>
    public sealed class EraseGameEnergyStatus : VGameEventBase<EraseGameEnergyStatus>
    {
        public bool isUnlimited;
        public static EraseGameEnergyStatus Create(bool status) { var e = Create(); e.isUnlimited = status; return e; }
    }

    /// <summary>Query: is a level running.</summary>
    public sealed class IsInGame : VGameEventBase<IsInGame>
    {
        public Action<bool>? callback;
        public static IsInGame Create(Action<bool>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>A continue was bought.</summary>
    public sealed class PurchaseContinue : VGameEventBase<PurchaseContinue>
    {
        public VTableM3TimesPrice.Entry? entry;
        public VMapMode mode;
        public static PurchaseContinue Create(VTableM3TimesPrice.Entry? entry, VMapMode mode) { var e = Create(); e.entry = entry; e.mode = mode; return e; }
    }

    /// <summary>Continue the level.</summary>
    public sealed class EraseIncreaseMove : VGameEventBase<EraseIncreaseMove>
    {
        public int move;
        public string[]? booster;
        public static EraseIncreaseMove Create(int move, string[]? booster) { var e = Create(); e.move = move; e.booster = booster; return e; }
    }

    /// <summary>Moves or time are about to be added.</summary>
    public sealed class AddMoveOrTime : VGameEventBase<AddMoveOrTime> { }

    /// <summary>Coin multiplier chosen for the level.</summary>
    public sealed class GoldMultiply : VGameEventBase<GoldMultiply>
    {
        public int multiply;
        public static GoldMultiply Create(int mul) { var e = Create(); e.multiply = mul; return e; }
    }

    /// <summary>The goal display has closed.</summary>
    public sealed class GameTargetDisplayDialogClosed : VGameEventBase<GameTargetDisplayDialogClosed> { }

    /// <summary>One player input on the board.</summary>
    public sealed class EraseAction : VGameEventBase<EraseAction>
    {
        public VEraseActionType eventType;
        public VCoordinate coordinate;
        public VDirection direction;
        public static EraseAction Create(VEraseActionType tp, VCoordinate position, VDirection direction) { var e = Create(); e.eventType = tp; e.coordinate = position; e.direction = direction; return e; }
    }

    /// <summary>Restrict the input actions (tutorial).</summary>
    public sealed class EraseSetActionAllowed : VGameEventBase<EraseSetActionAllowed>
    {
        public uint mask;
        /// <summary>The mask allows exactly the listed actions; an empty list (or NONE) blocks them all.</summary>
        public static EraseSetActionAllowed Create(VEraseActionType[]? actions)
        {
            var e = Create();
            uint mask = 0;
            if (actions is not null) foreach (var a in actions) mask |= (uint)a;
            e.mask = mask;
            return e;
        }
    }

    /// <summary>A booster was used.</summary>
    public sealed class UseBoosterItemDone : VGameEventBase<UseBoosterItemDone>
    {
        public bool success;
        public string? boosterId;
        public static UseBoosterItemDone Create(bool success, string? id) { var e = Create(); e.success = success; e.boosterId = id; return e; }
    }

    /// <summary>Owned boosters changed.</summary>
    public sealed class BoosterChange : VGameEventBase<BoosterChange>
    {
        public string? boosterId;
        public int changeCount;
        public static BoosterChange Create(string? id, int count) { var e = Create(); e.boosterId = id; e.changeCount = count; return e; }
    }

    /// <summary>The booster bar opened.</summary>
    public sealed class EraseBoosterItemExpanded : VGameEventBase<EraseBoosterItemExpanded> { }

    /// <summary>A goal counter moves.</summary>
    public sealed class EraseIncreaseTargetDisplay : VGameEventBase<EraseIncreaseTargetDisplay>
    {
        public VLvTarget target;
        public static EraseIncreaseTargetDisplay Create(VLvTarget target) { var e = Create(); e.target = target; return e; }
    }

    /// <summary>A coin piece was cleared in the bonus phase.</summary>
    public sealed class EraseCoinExplore : VGameEventBase<EraseCoinExplore>
    {
        public VEraseElement? element;
        public static EraseCoinExplore Create(VEraseElement? element) { var e = Create(); e.element = element; return e; }
    }

    /// <summary>A special piece exploded in the bonus phase.</summary>
    public sealed class EraseMagicExplore : VGameEventBase<EraseMagicExplore>
    {
        public VEraseElement? element;
        public static EraseMagicExplore Create(VEraseElement? element) { var e = Create(); e.element = element; return e; }
    }

    /// <summary>The player operated the board.</summary>
    public sealed class EraseLevelOperated : VGameEventBase<EraseLevelOperated> { }

    /// <summary>The board waits for input.</summary>
    public sealed class EraseWaitForInput : VGameEventBase<EraseWaitForInput> { }

    /// <summary>The board waits for input.</summary>
    public sealed class GameMatchWaitForInput : VGameEventBase<GameMatchWaitForInput> { }

    /// <summary>A match animation ended.</summary>
    public sealed class GameMatchAnimDone : VGameEventBase<GameMatchAnimDone> { }

    /// <summary>A swap ended.</summary>
    public sealed class SwapFinish : VGameEventBase<SwapFinish> { }

    /// <summary>A double tap ended.</summary>
    public sealed class DoubleTapFinish : VGameEventBase<DoubleTapFinish> { }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class HomeToMatch : VGameEventBase<HomeToMatch> { }
}
