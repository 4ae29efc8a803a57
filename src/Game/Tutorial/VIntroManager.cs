using VillaVista.Framework.Core;

namespace VillaVista.Tutorial;

/// <summary>The tutorial's trigger kinds (its groups are in the shared vocabulary); until groups exist, every group counts as finished.</summary>
public sealed class VIntroManager : Singleton<VIntroManager>
{
    public enum Trigger
    {
        None = 0,
        StepFinished = 1,
        DialogPush = 2,
        DialogPopFinish = 3,
        RoomLoaded = 4,
        MainDecorationSelectOpened = 5,
        BridgeTriggered = 6,
        GamePageEntered = 7,
        PhotoButtonShown = 8,
        BoosterItemExpanded = 9,
        HomeAnimDone = 10,
        FurnitureUpdated = 11,
        BeautyValueAchieved = 12,
        GroupFinished = 13,
    }

    public bool IsIntroRunning => false;

    public bool IsGroupFinished(int group) => !(group >= 1000 && group <= 1999);
}
