namespace VillaVista.Tutorial.Groups;

/// <summary>
/// The lessons of the later levels, each on the piece or obstacle its level brings first: the
/// cells where it stands on the start board are lit and a tap goes on; where the start board
/// holds a swap that reaches it, that swap follows, with the pieces it lines up and what it hits
/// lit beside it (lit only: they take no touch). Areas are in the level file's cells, lower-left
/// cell first, rows counted from the bottom.
/// </summary>
static class VIntroLaterLevelLessons
{
    public static readonly IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> Groups = new Dictionary<VIntroGroup, VIntroStepSettings[]>
    {
        // Level 55: energy bombs in two new colours; rows 2 to 7 hold them, so the bubble sits over the
        // bottom rows. Then the orange square above drops into three orange ones, whose three charges
        // fill an orange bomb at once, and it goes off.
        [VIntroGroup.IntroLevel55] =
        [
            VIntroSteps.Show(55, 0,
                [new(1, 2, 1, 3), new(7, 2, 1, 3), new(4, 2, 1, 1), new(0, 5, 1, 1), new(8, 5, 1, 1), new(3, 7, 1, 1), new(5, 7, 1, 1)],
                new(0, -0.4f)) with { finalStep = false },
            VIntroSteps.Swap(55, new(4, 6, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(0, -0.4f)) with
            {
                stepName = "level_55_charge", gamePageEntered = false, stepFinish = true, param = "level_55_show", msgTID = "TID_INTRO_LEVEL_55_2",
                inclickableCoords = [new(2, 6, 2, 1)],
                theme = VIntroBase.GuideTheme.WHITE,
            },
        ],

        // Level 66: baskets of acorns on the main page, after the warm-up page; then the bomb that the
        // main page starts with drops one cell, and its blast reaches the two baskets beside it. The
        // bubble keeps clear of the bottom row, where the acorns are collected.
        [VIntroGroup.IntroLevel66] =
        [
            VIntroSteps.Show(66, 1, [new(0, 4, 1, 1), new(4, 5, 1, 1), new(6, 6, 1, 1), new(2, 7, 1, 1)], new(0, -0.25f)) with { finalStep = false },
            VIntroSteps.Swap(66, new(3, 6, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(0, -0.3f)) with
            {
                stepName = "level_66_bomb", gamePageEntered = false, stepFinish = true, param = "level_66_show", msgTID = "TID_INTRO_LEVEL_66_2",
                inclickableCoords = [new(2, 7, 1, 1), new(4, 5, 1, 1)],
            },
        ],

        // Level 78: towels; the top rows are free of them.
        [VIntroGroup.IntroLevel78] = [VIntroSteps.Show(78, 0,
            [new(2, 3, 1, 3), new(6, 3, 1, 3), new(1, 4, 1, 1), new(3, 4, 1, 1), new(5, 4, 1, 1), new(7, 4, 1, 1), new(4, 5, 1, 1), new(2, 1, 1, 1), new(6, 1, 1, 1)],
            new(0, 0.24f))],

        // Level 91: posts with two rings; then the heart below rises into three hearts right under a post.
        [VIntroGroup.IntroLevel91] =
        [
            VIntroSteps.Show(91, 0, [new(1, 2, 1, 1), new(9, 2, 1, 1), new(1, 5, 1, 1), new(9, 5, 1, 1)], new(0, 0.24f)) with { finalStep = false },
            VIntroSteps.Swap(91, new(3, 0, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(0, 0.24f)) with
            {
                stepName = "level_91_ring", gamePageEntered = false, stepFinish = true, param = "level_91_show", msgTID = "TID_INTRO_LEVEL_91_2",
                inclickableCoords = [new(1, 1, 2, 1), new(1, 2, 1, 1)],
                theme = VIntroBase.GuideTheme.WHITE,
            },
        ],

        // Level 106: crates of three planks; then the drop below rises into three drops between two crates.
        [VIntroGroup.IntroLevel106] =
        [
            VIntroSteps.Show(106, 0,
                [new(2, 6, 1, 2), new(4, 6, 1, 2), new(0, 5, 1, 1), new(6, 5, 1, 1), new(3, 4, 1, 1), new(2, 2, 1, 1), new(4, 2, 1, 1)],
                new(0, -0.4f)) with { finalStep = false },
            VIntroSteps.Swap(106, new(3, 2, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(0, 0.24f)) with
            {
                stepName = "level_106_plank", gamePageEntered = false, stepFinish = true, param = "level_106_show", msgTID = "TID_INTRO_LEVEL_106_2",
                inclickableCoords = [new(1, 3, 2, 1), new(3, 4, 1, 1), new(2, 2, 1, 1)],
                theme = VIntroBase.GuideTheme.WHITE,
            },
        ],

        // Level 121: the deepest sand; then the heart below rises into three hearts on it.
        [VIntroGroup.IntroLevel121] =
        [
            VIntroSteps.Show(121, 0,
                [new(3, 3, 1, 3), new(7, 3, 1, 3), new(1, 4, 1, 1), new(9, 4, 1, 1), new(2, 3, 1, 1), new(8, 3, 1, 1), new(2, 1, 1, 1), new(8, 1, 1, 1)],
                new(0, 0.24f)) with { finalStep = false },
            VIntroSteps.Swap(121, new(4, 2, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(0, 0.24f)) with
            {
                stepName = "level_121_sweep", gamePageEntered = false, stepFinish = true, param = "level_121_show", msgTID = "TID_INTRO_LEVEL_121_2",
                inclickableCoords = [new(2, 3, 2, 1)],
                theme = VIntroBase.GuideTheme.WHITE,
            },
        ],

        // Level 137: double ice; then the heart below rises beside two hearts frozen in it.
        [VIntroGroup.IntroLevel137] =
        [
            VIntroSteps.Show(137, 0,
                [new(0, 4, 1, 2), new(8, 4, 1, 2), new(1, 4, 1, 1), new(7, 4, 1, 1), new(3, 3, 1, 1), new(5, 3, 1, 1), new(3, 1, 3, 1)],
                new(0, 0.245f)) with { finalStep = false },
            VIntroSteps.Swap(137, new(2, 0, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(0, 0.245f)) with
            {
                stepName = "level_137_crack", gamePageEntered = false, stepFinish = true, param = "level_137_show", msgTID = "TID_INTRO_LEVEL_137_2",
                inclickableCoords = [new(3, 1, 2, 1)],
                theme = VIntroBase.GuideTheme.WHITE,
            },
        ],

        // Level 154: seashells come in at the top row and are collected at the bottom row; the bubble sits between.
        [VIntroGroup.IntroLevel154] = [VIntroSteps.Show(154, 0,
            [new(0, 7, 10, 1), new(0, 0, 10, 1)],
            new(0, 0))],

        // Level 171: dark bulbs on the main page, after the warm-up page; then the heart on the left
        // slides into a column of three that three bulbs stand beside.
        [VIntroGroup.IntroLevel171] =
        [
            VIntroSteps.Show(171, 1, [new(1, 4, 1, 1), new(4, 4, 1, 1), new(7, 4, 1, 1), new(3, 2, 1, 1), new(5, 2, 1, 1)], new(0, -0.38f)) with { finalStep = false },
            VIntroSteps.Swap(171, new(3, 1, 2, 1), VIntroBase.HandAnim.MoveRight, new(-34, 0), new(0, 0.245f)) with
            {
                stepName = "level_171_light", gamePageEntered = false, stepFinish = true, param = "level_171_show", msgTID = "TID_INTRO_LEVEL_171_2",
                inclickableCoords = [new(4, 2, 1, 2), new(3, 2, 1, 1), new(5, 2, 1, 1), new(4, 4, 1, 1)],
                theme = VIntroBase.GuideTheme.WHITE,
            },
        ],

        // Level 188: the thickest clouds; then the square below rises into three squares between two clouds.
        [VIntroGroup.IntroLevel188] =
        [
            VIntroSteps.Show(188, 0,
                [new(5, 5, 1, 1), new(0, 4, 1, 1), new(4, 4, 1, 1), new(6, 4, 1, 1), new(10, 4, 1, 1), new(2, 3, 1, 1), new(8, 3, 1, 1), new(2, 1, 1, 1), new(8, 1, 1, 1)],
                new(0, 0.24f)) with { finalStep = false },
            VIntroSteps.Swap(188, new(3, 1, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(0, 0.24f)) with
            {
                stepName = "level_188_puff", gamePageEntered = false, stepFinish = true, param = "level_188_show", msgTID = "TID_INTRO_LEVEL_188_2",
                inclickableCoords = [new(1, 2, 2, 1), new(2, 3, 1, 1), new(2, 1, 1, 1)],
                theme = VIntroBase.GuideTheme.WHITE,
            },
        ],
    };
}
