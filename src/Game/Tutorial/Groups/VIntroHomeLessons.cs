using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Tutorial.Mask;
using VillaVista.Vocabulary;

namespace VillaVista.Tutorial.Groups;

/// <summary>The lessons of the home screen and the decoration flow, with the bridges that start them.</summary>
static class VIntroHomeLessons
{
    public static readonly IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> Groups = new Dictionary<VIntroGroup, VIntroStepSettings[]>
    {
        // Home: the first sofa, bought from its spot, then styled.
        [VIntroGroup.IntroFirstSofaBuyTrigger] =
        [
            VIntroSteps.Bridge("first_sofa_buy_trigger", "intro_first_sofa_buy") with
            {
                roomDialogLoaded = true, topDialogName = "Main_Dialog",
                ftePassedOr = ["intro_level_1"], fteNotPassed = ["intro_first_sofa_buy"],
            },
        ],
        [VIntroGroup.IntroFirstSofaBuy] =
        [
            new()
            {
                stepName = "first_sofa_buy_spot", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.SpotPrefix + "group_1011",
                needIntroButton = true, msgTID = "TID_INTRO_FIRST_SOFA_BUY_1", handPosition = new(6, -10),
                guidePosition = new(0.12f, 0.25f), closeAllDialogWhenIsFirst = false,
            },
            new()
            {
                stepName = "first_sofa_buy_pay", stepFinish = true, param = "first_sofa_buy_spot", tapToContinue = true,
                theme = VIntroBase.GuideTheme.WHITE_SMALL, showHand = false, maskColor = VIntroSteps.Dim, msgTID = "TID_INTRO_FIRST_SOFA_BUY_2",
                guidePosition = new(0f, -0.36f), finalStep = true,
            },
        ],
        [VIntroGroup.IntroFirstSofaSetTrigger] =
        [
            VIntroSteps.Bridge("first_sofa_set_trigger", "intro_first_sofa_set") with
            {
                mainDecorationSelectOpened = true, ftePassedOr = ["intro_first_sofa_buy"], fteNotPassed = ["intro_first_sofa_set"],
            },
        ],
        [VIntroGroup.IntroFirstSofaSet] =
        [
            new()
            {
                stepName = "first_sofa_set_pick", bridgeTriggered = true, tapToContinue = true, theme = VIntroBase.GuideTheme.WHITE,
                showHand = false, maskColor = VIntroSteps.Dim, msgTID = "TID_INTRO_FIRST_SOFA_SET_1", guidePosition = new(0f, -0.36f),
                closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],

        // Home: back from a level with coins, the first wall, bought from its spot, then styled.
        [VIntroGroup.IntroFirstWallBuyTrigger] =
        [
            VIntroSteps.Bridge("first_wall_buy_trigger", "intro_first_wall_buy") with
            {
                roomDialogLoaded = true, topDialogName = "Main_Dialog",
                ftePassedOr = ["intro_third_goto_match"], fteNotPassed = ["intro_first_wall_buy"],
            },
        ],
        [VIntroGroup.IntroFirstWallBuy] =
        [
            new()
            {
                stepName = "first_wall_buy_spot", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.SpotPrefix + "group_1012",
                needIntroButton = true, msgTID = "TID_INTRO_FIRST_WALL_BUY_1", handPosition = new(6, -10),
                guidePosition = new(0.12f, 0.25f), closeAllDialogWhenIsFirst = false,
            },
            new()
            {
                stepName = "first_wall_buy_pay", stepFinish = true, param = "first_wall_buy_spot", tapToContinue = true,
                theme = VIntroBase.GuideTheme.WHITE_SMALL, showHand = false, maskColor = VIntroSteps.Dim, msgTID = "TID_INTRO_FIRST_WALL_BUY_2",
                guidePosition = new(0f, -0.36f), finalStep = true,
            },
        ],
        [VIntroGroup.IntroFirstWallSetTrigger] =
        [
            VIntroSteps.Bridge("first_wall_set_trigger", "intro_first_wall_set") with
            {
                mainDecorationSelectOpened = true, ftePassedOr = ["intro_first_wall_buy"], fteNotPassed = ["intro_first_wall_set"],
            },
        ],
        [VIntroGroup.IntroFirstWallSet] =
        [
            new()
            {
                stepName = "first_wall_set_pick", bridgeTriggered = true, tapToContinue = true, theme = VIntroBase.GuideTheme.WHITE,
                showHand = false, maskColor = VIntroSteps.Dim, msgTID = "TID_INTRO_FIRST_WALL_SET_1", guidePosition = new(0f, -0.36f),
                closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],

        // Home: after the first style, off to the next level for more coins.
        [VIntroGroup.IntroThirdGotoMatchTrigger] =
        [
            VIntroSteps.Bridge("third_goto_match_trigger", "intro_third_goto_match") with
            {
                roomDialogLoaded = true, topDialogName = "Main_Dialog",
                ftePassedOr = ["intro_first_sofa_set"], fteNotPassed = ["intro_third_goto_match"],
            },
        ],
        [VIntroGroup.IntroThirdGotoMatch] =
        [
            new()
            {
                stepName = "third_goto_match_button", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.LevelButton,
                needIntroButton = true, msgTID = "TID_INTRO_THIRD_GOTO_MATCH_1", handPosition = new(-20, 10),
                guidePosition = new(0.1f, -0.05f), guideSide = VIntroBase.GuideSide.RIGHT, closeAllDialogWhenIsFirst = false,
                showArrow = true, arrowOffsetX = 180, finalStep = true,
            },
        ],
    };
}
