using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Tables;

namespace VillaVista.Live;

/// <summary>
/// Level chests. Until chests are built there is no current chest: the queries say so, and the
/// home screen shows no chest to open.
/// </summary>
public class VChestLogic : VLogicBase
{
    /// <summary>The answer of <see cref="LevelToOpenCurrentLevelChest"/> when there is no chest to wait for.</summary>
    public const int NoChestToWaitFor = -1, ChestRowMissing = -2;

    /// <summary>The player's level is at least the game configuration's LevelChestUnlockLv.</summary>
    public virtual bool IsLevelChestUnlocked()
    {
        var config = VTableManager.Instance.GetGameConfigByID(1);
        var level = VGameRuntime.Instance?.userData?.GetLevel() ?? 0;
        return config is not null && level >= config.LevelChestUnlockLv;
    }

    /// <summary>-1 when there is no current chest or it can be opened, -2 when its row is missing, else the level needed.</summary>
    public virtual int LevelToOpenCurrentLevelChest() => NoChestToWaitFor;

    /// <summary>The current level chest's id; 0 while there is none.</summary>
    public virtual int CurrentLevelChestId => 0;
}
