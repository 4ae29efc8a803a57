namespace VillaVista.Game.Tests.Directions;

/// <summary>
/// Holds which way the game's parts may point, over the compiled types. The foundation reaches the
/// features only through the event catalogue and the shared vocabulary; the match-three rules and
/// the bot reach no screen or feature by type. A type's part is read from its namespace, which
/// follows its subsystem folder.
/// </summary>
public class DirectionsTests
{
    static readonly string[] Foundation =
        ["VillaVista.Framework", "VillaVista.Presentation", "VillaVista.Tables", "VillaVista.UserData", "VillaVista.Assets"];

    static readonly string[] MatchThreeCore = ["VillaVista.Match3.Engine", "VillaVista.Match3.Bot"];

    static readonly string[] Features =
    [
        "VillaVista.Match3.Screen", "VillaVista.Home", "VillaVista.Story", "VillaVista.Tutorial", "VillaVista.Live",
        "VillaVista.Meta", "VillaVista.Online", "VillaVista.Platform", "VillaVista.Tools",
    ];

    static readonly Type[] GameTypes = typeof(GameEntry).Assembly.GetTypes();

    static bool In(Type t, string[] parts)
    {
        var ns = TypeReferences.Outermost(t).Namespace ?? "";
        return parts.Any(p => ns == p || ns.StartsWith(p + ".", StringComparison.Ordinal));
    }

    /// <summary>"Where: named type" for every reference from a type of <paramref name="from"/> to a type of <paramref name="to"/>.</summary>
    internal static List<string> WrongArrows(IEnumerable<Type> types, string[] from, string[] to) =>
        types.Where(t => t.DeclaringType is null && In(t, from))
            .SelectMany(TypeReferences.Of)
            .Where(r => In(r.Named, to))
            .Select(r => $"{r.Where} names {r.Named.FullName}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    [Fact]
    public void The_foundation_names_no_feature_type()
    {
        var wrong = WrongArrows(GameTypes, Foundation, Features);
        Assert.True(wrong.Count == 0, "The foundation names feature types:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_match_three_rules_and_the_bot_name_no_screen_or_feature_type()
    {
        var wrong = WrongArrows(GameTypes, MatchThreeCore, Features);
        Assert.True(wrong.Count == 0, "The match-three rules or the bot name screen or feature types:\n" + string.Join("\n", wrong));
    }
}
