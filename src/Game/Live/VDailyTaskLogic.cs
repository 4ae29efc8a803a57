using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Daily and weekly quests. Holds no handlers until quests are built.</summary>
public class VDailyTaskLogic : VLogicBase
{
}
