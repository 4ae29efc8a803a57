using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tutorial;

/// <summary>
/// Everything a tutorial step is told by its group's template: what it shows, when it may start,
/// what ends it and how it limits the board. Group templates fill one per step in code.
/// </summary>
public sealed record VIntroStepSettings
{
    // ---- step and presentation ----
    public string stepName { get; init; } = "";
    public bool tapToContinue { get; init; }
    public bool needIntroButton { get; init; }
    public bool showHand { get; init; } = true;
    public VIntroBase.GuideTheme theme { get; init; } = VIntroBase.GuideTheme.WHITE_AVATAR;
    public bool blockTouch { get; init; } = true;
    public bool touchableEqualToHighlight { get; init; }
    public bool canRepeat { get; init; }
    public string msgTID { get; init; } = "";
    /// <summary>The bubble's place, as fractions of the canvas width and height from its centre.</summary>
    public Vector2 guidePosition { get; init; }
    public Vector2 guidePivot { get; init; } = new(0.5f, 0.5f);
    public VIntroBase.GuideSide guideSide { get; init; } = VIntroBase.GuideSide.LEFT;
    /// <summary>The hand's offset from the highlight's centre, in canvas units.</summary>
    public Vector2 handPosition { get; init; }
    public VIntroBase.HandAnim handAnim { get; init; } = VIntroBase.HandAnim.Point;
    public bool finalStep { get; init; }
    public bool saveStep { get; init; }
    public float handRotation { get; init; }
    public bool showArrow { get; init; }
    public float arrowOffsetX { get; init; }
    public Color maskColor { get; init; } = new(0, 0, 0, 0.5f);

    // ---- preconditions ----
    public string conditionStepFinish { get; init; } = "";
    public string topDialogName { get; init; } = "";
    public int progressLevel { get; init; }
    public IReadOnlyList<string> ftePassedOr { get; init; } = [];
    public IReadOnlyList<string> fteNotPassed { get; init; } = [];
    public string passedStory { get; init; } = "";
    public int passedStoryOption { get; init; }
    public int beautyValue { get; init; }
    /// <summary>When not 0, the beauty of the owned houses must be below this.</summary>
    public int beautyBelow { get; init; }
    /// <summary>A spot (a group row's position param) of the room the record shows, and the state it must be in.</summary>
    public string spot { get; init; } = "";
    public VIntroSpotState spotIs { get; init; }
    /// <summary>No spot of the room the record shows waits for the player: none for sale that the coins and gems held pay for, none owned unstyled.</summary>
    public bool coinsShort { get; init; }

    // ---- trigger conditions (param is their parameter) ----
    public bool dialogPush { get; init; }
    public bool dialogPushBegin { get; init; }
    public bool dialogClosed { get; init; }
    public bool stepFinish { get; init; }
    public bool roomDialogLoaded { get; init; }
    public bool mainDecorationSelectOpened { get; init; }
    public bool bridgeTriggered { get; init; }
    public bool gamePageEntered { get; init; }
    public bool photoButtonShown { get; init; }
    public bool boosterItemExpanded { get; init; }
    public bool homeAnimDone { get; init; }
    public bool furnitureUpdated { get; init; }
    public bool groupFinished { get; init; }
    public bool beautyValueAchieved { get; init; }
    public string param { get; init; } = "";

    // ---- follow-up and direct end ----
    /// <summary>A group's template name: one frame after executing, the step finishes and bridges to it.</summary>
    public string nextFteName { get; init; } = "";
    public bool finishImmediately { get; init; }
    /// <summary>Groups' template names the step records as passed when it runs: lessons a player who got there another way no longer needs.</summary>
    public IReadOnlyList<string> passGroups { get; init; } = [];

    // ---- board areas and board input ----
    public IReadOnlyList<VCoordArea>? coords { get; init; } = [];
    public IReadOnlyList<VCoordArea>? inclickableCoords { get; init; } = [];
    public bool allowDrag { get; init; } = true;
    public bool allowTap { get; init; } = true;
    public bool allowDoubleTap { get; init; } = true;
    public bool allowSlide { get; init; } = true;

    // ---- end events ----
    public bool dialogPushed { get; init; }
    public bool photoButtonHasShown { get; init; }
    public bool mainDecorationAnimDone { get; init; }
    public bool matchedAnimDone { get; init; }
    public bool swapFinish { get; init; }
    public bool enterWaitForInputState { get; init; }
    public bool enterWaitForInputStateAfterOneMatch { get; init; }
    public bool blockEraseAfterMatch { get; init; }
    public bool matchedAnimDoneToClearHL { get; init; }

    public bool closeAllDialogWhenIsFirst { get; init; } = true;
    /// <summary>A home control the step marks as its highlight and target before showing (see <see cref="Groups.VIntroMarks"/>).</summary>
    public string markTarget { get; init; } = "";
    public bool findHighlightIncludeInActive { get; init; }
}
