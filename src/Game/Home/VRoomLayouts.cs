namespace VillaVista.Home;

/// <summary>
/// Where the furniture spots of each room stand, in pixels of the room's 1920 × 1080 backdrop:
/// a spot is named by its group row's position parameter and placed at the bottom centre of its
/// furniture (a wall piece at the bottom of its frame). Listed back to front: the order they draw.
/// </summary>
public static class VRoomLayouts
{
    public readonly record struct Spot(string Name, float X, float Bottom, float Height);

    public const float BackdropWidth = 1920, BackdropHeight = 1080;

    public static readonly IReadOnlyDictionary<string, Spot[]> ByFolder = new Dictionary<string, Spot[]>(StringComparer.Ordinal)
    {
        ["Home/Room101"] = [new("group_1012", 720, 500, 240), new("group_1014", 330, 900, 390), new("group_1011", 720, 910, 330), new("group_1013", 1330, 950, 420)],
        ["Home/Room102"] = [new("group_1022", 900, 1050, 220), new("group_1023", 380, 880, 470), new("group_1021", 760, 900, 330)],
        ["Home/Room103"] = [new("group_1033", 1500, 820, 480), new("group_1031", 520, 840, 420), new("group_1032", 1040, 980, 300)],
        ["Home/Room104"] = [new("group_1042", 1380, 705, 560), new("group_1043", 330, 900, 470), new("group_1041", 820, 950, 400)],
        ["Home/Room201"] = [new("group_2013", 380, 880, 470), new("group_2012", 1480, 900, 390), new("group_2011", 820, 900, 270)],
        ["Home/Room202"] = [new("group_2023", 1000, 1060, 220), new("group_2021", 620, 780, 480), new("group_2022", 1200, 960, 330)],
        ["Home/Room203"] = [new("group_2031", 460, 800, 480), new("group_2033", 1480, 900, 470), new("group_2032", 1000, 960, 300)],
        ["Home/Room204"] = [new("group_2042", 820, 1060, 220), new("group_2043", 1380, 705, 560), new("group_2041", 760, 950, 400)],
    };
}
