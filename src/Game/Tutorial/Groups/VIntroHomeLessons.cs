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
                // Only while the spot is still for sale: one bought another way needs no buying lesson.
                spot = "group_1011", spotIs = VIntroSpotState.OnSale,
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
                // Only while the spot is still for sale: one bought another way needs no buying lesson.
                spot = "group_1012", spotIs = VIntroSpotState.OnSale,
            },
        ],
        [VIntroGroup.IntroFirstWallBuy] =
        [
            new()
            {
                stepName = "first_wall_buy_spot", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.SpotPrefix + "group_1012",
                // The bubble sits right of the picture and below it, so the guide's portrait leaves the spot in sight.
                needIntroButton = true, msgTID = "TID_INTRO_FIRST_WALL_BUY_1", handPosition = new(6, -10),
                guidePosition = new(0.2f, -0.02f), closeAllDialogWhenIsFirst = false,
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
                showArrow = true, arrowOffsetX = 20, finalStep = true,
            },
        ],

        // Home: a sofa or wall styled another way (a story's gift, say) needs no lesson on buying or styling it.
        [VIntroGroup.IntroFirstSofaSetUnnecessary] = [VIntroSteps.Pass("first_sofa_set_unnecessary", "group_1011", "intro_first_sofa_buy", "intro_first_sofa_set")],
        [VIntroGroup.IntroFirstWallSetUnnecessary] = [VIntroSteps.Pass("first_wall_set_unnecessary", "group_1012", "intro_first_wall_buy", "intro_first_wall_set")],
        // Home: the style panel of a sofa or wall bought before its buying lesson came still gets the styling lesson.
        [VIntroGroup.IntroFirstSofaSetPreTrigger] =
        [
            VIntroSteps.Bridge("first_sofa_set_pre_trigger", "intro_first_sofa_set") with
            {
                mainDecorationSelectOpened = true, ftePassedOr = ["intro_level_1"], fteNotPassed = ["intro_first_sofa_buy", "intro_first_sofa_set"],
                spot = "group_1011", spotIs = VIntroSpotState.Bought,
            },
        ],
        [VIntroGroup.IntroFirstWallSetPreTrigger] =
        [
            VIntroSteps.Bridge("first_wall_set_pre_trigger", "intro_first_wall_set") with
            {
                mainDecorationSelectOpened = true, ftePassedOr = ["intro_first_sofa_set"], fteNotPassed = ["intro_first_wall_buy", "intro_first_wall_set"],
                spot = "group_1012", spotIs = VIntroSpotState.Bought,
            },
        ],

        // Home: back with nothing in the room the coins can take on now (mostly the room bought through), the level button again.
        [VIntroGroup.IntroFourthRematch] =
        [
            new()
            {
                stepName = "fourth_rematch_button", homeAnimDone = true, topDialogName = "Main_Dialog", ftePassedOr = ["intro_first_wall_set"],
                coinsShort = true, markTarget = VIntroMarks.LevelButton, needIntroButton = true, msgTID = "TID_INTRO_FOURTH_REMATCH_1",
                handPosition = new(-20, 10), guidePosition = new(0.1f, -0.05f), guideSide = VIntroBase.GuideSide.RIGHT,
                closeAllDialogWhenIsFirst = false, showArrow = true, arrowOffsetX = 20, finalStep = true,
            },
        ],

        // Home: the spots that open after the first two, each bought and styled for beauty; then a prettier style for the rest.
        [VIntroGroup.IntroFifthFurnitureBeauty1Trigger] = [VIntroSteps.SpotBridge("fifth_furniture_beauty_1_trigger", "intro_fifth_furniture_beauty_1", "group_1013")],
        [VIntroGroup.IntroFifthFurnitureBeauty1] = VIntroSteps.SpotAndStyle(1, "group_1013", new(0.12f, 0.25f)),
        [VIntroGroup.IntroFifthFurnitureBeauty2Trigger] = [VIntroSteps.SpotBridge("fifth_furniture_beauty_2_trigger", "intro_fifth_furniture_beauty_2", "group_1014")],
        [VIntroGroup.IntroFifthFurnitureBeauty2] = VIntroSteps.SpotAndStyle(2, "group_1014", new(-0.12f, 0.25f)),
        // Every spot bought and the next room still short of beauty: a prettier style for the sofa that coins pay for, the moment the beauty comes in.
        [VIntroGroup.IntroFifthFurnitureBeauty3Trigger] =
        [
            VIntroSteps.Bridge("fifth_furniture_beauty_3_trigger", "intro_fifth_furniture_beauty_3") with
            {
                beautyValueAchieved = true, param = "40", beautyBelow = 60, topDialogName = "Main_Dialog",
                ftePassedOr = ["intro_first_wall_set"], fteNotPassed = ["intro_fifth_furniture_beauty_3"], spot = "group_1011", spotIs = VIntroSpotState.PrettierForCoins,
            },
        ],
        [VIntroGroup.IntroFifthFurnitureBeauty3] = VIntroSteps.SpotAndStyle(3, "group_1011", new(0.12f, 0.25f)),

        // The next room unlocked: its dialog's room list button, then the room list's enter button on the new room.
        [VIntroGroup.IntroSixthChangeRoomBefore] =
        [
            new()
            {
                stepName = "sixth_change_room_before_list", dialogPush = true, param = "Main_New_Room_Dialog", fteNotPassed = ["intro_sixth_change_room"],
                markTarget = VIntroMarks.NewRoomList, needIntroButton = true, msgTID = "TID_INTRO_SIXTH_CHANGE_ROOM_BEFORE_1",
                theme = VIntroBase.GuideTheme.WHITE_SMALL, handPosition = new(0, -10), guidePosition = new(0.28f, -0.3f),
                closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],
        [VIntroGroup.IntroSixthChangeRoom] =
        [
            new()
            {
                stepName = "intro_sixth_change_room", dialogPush = true, param = "Main_Room_Chapter_Dialog", passedStory = "villa_lena_call",
                markTarget = VIntroMarks.RoomEnter, needIntroButton = true, msgTID = "TID_INTRO_SIXTH_CHANGE_ROOM_1",
                theme = VIntroBase.GuideTheme.WHITE_SMALL, handPosition = new(70, 30), guidePosition = new(0.34f, -0.39f),
                closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],

        // The new room's first visit: its own first spot, once the home's interface is in.
        [VIntroGroup.IntroSecondFloorTrigger] = [VIntroSteps.SpotBridge("second_floor_trigger", "intro_second_floor", "group_1021")],
        [VIntroGroup.IntroSecondFloor] =
        [
            new()
            {
                stepName = "second_floor_spot", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.SpotPrefix + "group_1021",
                needIntroButton = true, msgTID = "TID_INTRO_SECOND_FLOOR_1", handPosition = new(6, -10),
                guidePosition = new(0.12f, 0.25f), closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],
    };
}
