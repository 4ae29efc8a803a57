using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using VillaVista.Framework.Events;

namespace VillaVista.Game.Tests.Directions;

/// <summary>
/// Holds which way the game's parts may point, over the compiled types. The foundation reaches the
/// features only through the event catalogue and the shared vocabulary; the match-three rules and
/// the bot reach no screen or feature by type. A type's part is read from its namespace, which
/// follows its subsystem folder. The composition root (the root namespace) may name everything.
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

    static readonly string[] Vocabulary = ["VillaVista.Vocabulary"];

    /// <summary>The event catalogue: its events carry the features' own types by design.</summary>
    static readonly Type[] EventCatalogue = [typeof(GameEvents), typeof(VUIEvents)];

    static readonly Type[] GameTypes = typeof(GameEntry).Assembly.GetTypes();

    static bool In(Type t, string[] parts)
    {
        var ns = TypeReferences.Outermost(t).Namespace ?? "";
        return parts.Any(p => ns == p || ns.StartsWith(p + ".", StringComparison.Ordinal));
    }

    /// <summary>"Where names what" for every reference from a type of <paramref name="from"/> to a type of <paramref name="to"/>.</summary>
    internal static List<string> WrongArrows(IEnumerable<Type> types, string[] from, string[] to) =>
        types.Where(t => t.DeclaringType is null && In(t, from))
            .SelectMany(TypeReferences.Of)
            .Where(r => In(r.Named, to))
            .Select(r => $"{r.Where} names {r.Named.FullName}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    static void AssertNone(List<string> wrong, string what) =>
        Assert.True(wrong.Count == 0, $"{what} ({wrong.Count}):\n" + string.Join("\n", wrong));

    [Fact]
    public void The_foundation_names_no_feature_type_outside_the_event_catalogue()
    {
        var foundation = GameTypes.Where(t => !EventCatalogue.Contains(TypeReferences.Outermost(t)));
        AssertNone(WrongArrows(foundation, Foundation, Features), "The foundation names feature types");
    }

    [Fact]
    public void The_match_three_rules_and_the_bot_name_no_screen_or_feature_type()
    {
        AssertNone(WrongArrows(GameTypes, MatchThreeCore, Features), "The match-three rules or the bot name screen or feature types");
    }

    [Fact]
    public void The_shared_vocabulary_names_no_other_part_of_the_game()
    {
        var elsewhere = Foundation.Concat(MatchThreeCore).Concat(Features).ToArray();
        AssertNone(WrongArrows(GameTypes, Vocabulary, elsewhere), "The shared vocabulary names game types");
    }

    [Fact]
    public void The_event_catalogue_stays_one_catalogue_of_events_only()
    {
        static bool IsEvent(Type t) => typeof(VGameEvent).IsAssignableFrom(t);
        // No feature keeps events of its own: they are all declared in the foundation.
        var strays = GameTypes
            .Where(t => IsEvent(t) && !t.IsAbstract && !In(t, Foundation))
            .Select(t => t.FullName);
        Assert.Empty(strays);
        var notEvents = EventCatalogue
            .SelectMany(c => c.GetNestedTypes())
            .Where(t => !IsEvent(t) && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Select(t => t.FullName);
        Assert.Empty(notEvents);
    }

    /// <summary>
    /// The checks above read a type's part from its namespace; this holds the namespace to the folder
    /// of the file that declares its code (read from the debug symbols), so no such type escapes by its namespace.
    /// </summary>
    [Fact]
    public void Every_type_is_in_the_part_its_folder_names()
    {
        var dll = typeof(GameEntry).Assembly.Location;
        using var pe = new PEReader(File.OpenRead(dll));
        var md = pe.GetMetadataReader();
        using var symbols = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(dll, ".pdb")));
        var pdb = symbols.GetMetadataReader();
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var method in md.MethodDefinitions)
        {
            var type = md.GetTypeDefinition(md.GetMethodDefinition(method).GetDeclaringType());
            while (type.GetDeclaringType() is { IsNil: false } outer) type = md.GetTypeDefinition(outer);
            var ns = md.GetString(type.Namespace);
            foreach (var file in pdb.GetMethodDebugInformation(method).GetSequencePoints().Select(p => p.Document).Distinct())
            {
                var path = pdb.GetString(pdb.GetDocument(file).Name).Replace('\\', '/');
                int at = path.LastIndexOf("/src/Game/", StringComparison.Ordinal);
                if (at < 0 || path.Contains("/obj/", StringComparison.Ordinal)) continue;
                var folders = path[(at + "/src/Game/".Length)..].Split('/')[..^1];
                var part = folders.Length switch
                {
                    0 => "VillaVista",
                    _ when folders[0] == "Match3" && folders.Length > 1 => "VillaVista.Match3." + folders[1],
                    _ => "VillaVista." + folders[0],
                };
                bool fits = folders.Length == 0 ? ns == part : ns == part || ns.StartsWith(part + ".", StringComparison.Ordinal);
                if (!fits) wrong.Add($"{ns}.{md.GetString(type.Name)} is declared in {string.Join('/', folders)}/");
            }
        }
        Assert.True(wrong.Count == 0, "Types whose namespace is not their folder's part:\n" + string.Join("\n", wrong));
    }
}

/// <summary>The check itself: it sees a reference through every channel of compiled code.</summary>
public class TypeReferencesTests
{
    static readonly string[] From = ["VillaVista.Game.Tests.Directions.Fixtures.Foundation"];
    static readonly string[] To = ["VillaVista.Game.Tests.Directions.Fixtures.Feature"];

    [Theory]
    [InlineData(typeof(Fixtures.Foundation.ByField))]
    [InlineData(typeof(Fixtures.Foundation.ByParameter))]
    [InlineData(typeof(Fixtures.Foundation.ByReturn))]
    [InlineData(typeof(Fixtures.Foundation.ByGenericArgument))]
    [InlineData(typeof(Fixtures.Foundation.ByProperty))]
    [InlineData(typeof(Fixtures.Foundation.ByCall))]
    [InlineData(typeof(Fixtures.Foundation.ByStaticField))]
    [InlineData(typeof(Fixtures.Foundation.ByTypeof))]
    [InlineData(typeof(Fixtures.Foundation.ByCast))]
    [InlineData(typeof(Fixtures.Foundation.ByBase))]
    [InlineData(typeof(Fixtures.Foundation.ByInterface))]
    [InlineData(typeof(Fixtures.Foundation.ByAttribute))]
    [InlineData(typeof(Fixtures.Foundation.ByClosure))]
    [InlineData(typeof(Fixtures.Foundation.ByIterator))]
    [InlineData(typeof(Fixtures.Foundation.ByCatch))]
    public void A_reference_through_any_channel_is_a_wrong_arrow(Type type) =>
        Assert.NotEmpty(DirectionsTests.WrongArrows([type], From, To));

    [Fact]
    public void A_type_that_names_no_feature_is_clean() =>
        Assert.Empty(DirectionsTests.WrongArrows([typeof(Fixtures.Foundation.Clean)], From, To));
}
