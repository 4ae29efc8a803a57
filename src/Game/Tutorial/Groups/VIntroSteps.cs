using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tutorial.Groups;

/// <summary>The step settings that many lessons share: bridges that hand over, and a swap on the board.</summary>
static class VIntroSteps
{
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Dim = new(0, 0, 0, 0.3f);

    /// <summary>A step that only watches for its moment and hands over to another group, as often as the moment comes.</summary>
    public static VIntroStepSettings Bridge(string name, string next) => new()
    {
        stepName = name,
        nextFteName = next,
        canRepeat = true,
        theme = VIntroBase.GuideTheme.NONE,
        showHand = false,
        blockTouch = false,
        maskColor = Clear,
        closeAllDialogWhenIsFirst = false,
    };

    /// <summary>A board lesson: the level's first page shows one swap on two cells, and only that swap goes.</summary>
    public static VIntroStepSettings Swap(int level, VCoordArea cells, VIntroBase.HandAnim motion, Vector2 handFromCentre, Vector2 bubble) => new()
    {
        stepName = $"level_{level}_swap",
        gamePageEntered = true,
        param = $"{level}_0",
        msgTID = $"TID_INTRO_LEVEL_{level}_1",
        coords = [cells],
        touchableEqualToHighlight = true,
        allowTap = false,
        allowDoubleTap = false,
        swapFinish = true,
        finalStep = true,
        handAnim = motion,
        handPosition = handFromCentre,
        guidePosition = bubble,
        closeAllDialogWhenIsFirst = false,
    };

    /// <summary>
    /// A silent step that, once the spot shows a style, records the lessons on buying and styling it
    /// as passed; every style applied notifies the beauty, and so does a record loaded.
    /// </summary>
    public static VIntroStepSettings Pass(string name, string spot, params string[] lessons) => new()
    {
        stepName = name,
        beautyValueAchieved = true,
        param = "0",
        fteNotPassed = [lessons[^1]],
        spot = spot,
        spotIs = VIntroSpotState.Styled,
        passGroups = lessons,
        finishImmediately = true,
        finalStep = true,
        theme = VIntroBase.GuideTheme.NONE,
        showHand = false,
        blockTouch = false,
        maskColor = Clear,
        closeAllDialogWhenIsFirst = false,
    };

    /// <summary>
    /// A bridge that starts a spot's lesson at home, once the interface is in, after the first wall and while
    /// the spot waits for the player: for sale at a price the player can pay, or given (a story's gift) and not yet styled.
    /// </summary>
    public static VIntroStepSettings SpotBridge(string name, string next, string spot) => Bridge(name, next) with
    {
        homeAnimDone = true,
        topDialogName = "Main_Dialog",
        ftePassedOr = ["intro_first_wall_set"],
        fteNotPassed = [next],
        spot = spot,
        spotIs = VIntroSpotState.Ready,
    };

    /// <summary>A beauty lesson: the spot is pointed at, then its style panel says what the styles bring.</summary>
    public static VIntroStepSettings[] SpotAndStyle(int n, string spot, Vector2 bubble) =>
    [
        new()
        {
            stepName = $"fifth_furniture_beauty_{n}_spot", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.SpotPrefix + spot,
            needIntroButton = true, msgTID = $"TID_INTRO_FIFTH_FURNITURE_BEAUTY_{n}_1", handPosition = new(6, -10),
            guidePosition = bubble, closeAllDialogWhenIsFirst = false,
        },
        new()
        {
            stepName = $"intro_fifth_furniture_beauty_set_{n}", mainDecorationSelectOpened = true, conditionStepFinish = $"fifth_furniture_beauty_{n}_spot",
            tapToContinue = true, theme = VIntroBase.GuideTheme.WHITE, showHand = false, maskColor = Dim, msgTID = $"TID_INTRO_FIFTH_FURNITURE_BEAUTY_{n}_2",
            guidePosition = new(0f, -0.36f), closeAllDialogWhenIsFirst = false, finalStep = true,
        },
    ];

    /// <summary>
    /// A board lesson that shows rather than plays: when the level's page starts, its new piece or
    /// obstacle is lit where it stands and the board waits, untouchable, until a tap goes on.
    /// </summary>
    public static VIntroStepSettings Show(int level, int page, VCoordArea[] cells, Vector2 bubble) => new()
    {
        stepName = $"level_{level}_show",
        gamePageEntered = true,
        param = $"{level}_{page}",
        msgTID = $"TID_INTRO_LEVEL_{level}_1",
        coords = cells,
        tapToContinue = true,
        theme = VIntroBase.GuideTheme.WHITE,
        showHand = false,
        allowDrag = false,
        allowTap = false,
        allowDoubleTap = false,
        allowSlide = false,
        finalStep = true,
        guidePosition = bubble,
        closeAllDialogWhenIsFirst = false,
    };
}
