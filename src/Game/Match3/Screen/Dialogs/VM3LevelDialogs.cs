/*
 * Gathers the registration of the level dialogs into one call for a world; each dialog class
 * supplies its own asset name and builder through its RegisterTemplate.
 */
using VillaVista.Engine.Core;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>Registers the level dialogs built in code under their asset names.</summary>
public static class VM3LevelDialogs
{
    /// <summary>
    /// A dialog added to this set needs its own line here, or this call leaves its asset name
    /// without a builder.
    /// </summary>
    public static void RegisterTemplates(World world)
    {
        VM3PregameDialog.RegisterTemplate(world);
        VEraseGameDialog.RegisterTemplate(world);
        VM3NextPageDialog.RegisterTemplate(world);
        VM3GameTargetDisplayDialog.RegisterTemplate(world);
        VM3GameSuccessDialog.RegisterTemplate(world);
        VM3GameLevelCompleteDialog.RegisterTemplate(world);
        VM3GameContinueDialog.RegisterTemplate(world);
        VM3GameRestartDialog.RegisterTemplate(world);
        VGameGoldLevelAddTimeDialog.RegisterTemplate(world);
        VM3_Level_Failed_Dialog.RegisterTemplate(world);
        VM3BuyBoosterDialog.RegisterTemplate(world);
        VM3GameSettingsDialog.RegisterTemplate(world);
        VM3EndGameDialog.RegisterTemplate(world);
    }
}
