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

    /// <summary>The event catalogue (with the social properties): its events carry the features' own types by design.</summary>
    static readonly Type[] EventCatalogue = [typeof(GameEvents), typeof(VUIEvents), typeof(SocialProps)];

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

    static readonly string GameSource = Path.Combine(SourceRoot(), "src", "Game");

    static string SourceRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }

    /// <summary>The source files of a part: its namespace's folder.</summary>
    static IEnumerable<string> SourceFiles(string part)
    {
        var folder = Path.Combine([GameSource, .. part.Split('.')[1..]]);
        Assert.True(Directory.Exists(folder), $"no folder {folder} for {part}");
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
    }

    /// <summary>Per feature, the types and namespaces directly inside it, as a shorter qualified name may go on to them.</summary>
    static ISet<string> NamesIn(string part) =>
        GameTypes.Select(TypeReferences.Outermost).Distinct()
            .Select(t => t.Namespace ?? "")
            .Where(ns => ns.StartsWith(part + ".", StringComparison.Ordinal))
            .Select(ns => ns[(part.Length + 1)..].Split('.')[0])
            .Concat(GameTypes.Where(t => t.DeclaringType is null && t.Namespace == part).Select(t => t.Name.Split('`')[0]))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The compiled checks cannot see a constant, an enum value or a nameof of a feature, which the
    /// compiler copies into the foundation's code: the source text names it. The files of the event
    /// catalogue name the features' types by design.
    /// </summary>
    [Fact]
    public void The_foundation_and_the_match_three_core_write_no_feature_name_in_their_source()
    {
        var catalogue = EventCatalogue.Select(t => t.Name).ToHashSet();
        var wrong = new List<string>();
        foreach (var file in Foundation.Concat(MatchThreeCore).SelectMany(SourceFiles))
        {
            var code = SourceReferences.Code(File.ReadAllText(file));
            var declared = SourceReferences.DeclaredTypes(code).ToList();
            if (declared.Count > 0 && declared.All(catalogue.Contains)) continue;
            foreach (var found in SourceReferences.Find(code, Features, NamesIn))
                wrong.Add($"{Path.GetRelativePath(GameSource, file).Replace('\\', '/')} {found}");
        }
        // A global using anywhere in the game reaches the foundation's files too.
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
            foreach (var found in SourceReferences.GlobalUsings(SourceReferences.Code(File.ReadAllText(file)), Features))
                wrong.Add($"{Path.GetRelativePath(GameSource, file).Replace('\\', '/')} {found}");
        AssertNone(wrong.Distinct().Order(StringComparer.Ordinal).ToList(), "The foundation or the match-three core writes feature names");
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

/// <summary>The source check itself: it reads code, and only code, the way the compiler resolves names.</summary>
public class SourceReferencesTests
{
    static readonly string[] Features = ["VillaVista.Home", "VillaVista.Match3.Screen"];

    static ISet<string> NamesIn(string part) => part == "VillaVista.Home"
        ? new HashSet<string> { "VGameHomeLogic", "Rooms" }
        : new HashSet<string> { "VEraseGameDialog", "Dialogs" };

    static List<string> Found(string ns, string body) =>
        SourceReferences.Find(SourceReferences.Code($"namespace {ns};\n{body}\n"), Features, NamesIn);

    [Theory]
    [InlineData("using VillaVista.Home;")]
    [InlineData("using VillaVista.Home.Rooms;")]
    [InlineData("global using VillaVista.Home;")]
    [InlineData("using static VillaVista.Home.VGameHomeLogic;")]
    [InlineData("using H = global::VillaVista.Home;")]
    [InlineData("class A { const string N = nameof(VillaVista.Home.VGameHomeLogic); }")]
    [InlineData("class A { const string N = nameof(VillaVista.Home); }")]
    [InlineData("class A { int K = (int)global::VillaVista.Home.Rooms.Kind.Big; }")]
    [InlineData("class A { string N = nameof(Home.VGameHomeLogic); }")]
    [InlineData("class A { string N = nameof(Match3.Screen.VEraseGameDialog); }")]
    [InlineData("class A { string S = $\"{nameof(VillaVista.Home.VGameHomeLogic)} is {1}\"; }")]
    [InlineData("class A { string S = $$\"\"\"{{{nameof(Home.VGameHomeLogic)}}}\"\"\"; }")]
    [InlineData("class A { char Q = '\"'; string N = nameof(Home.VGameHomeLogic); }")]
    [InlineData("class A { string S = \"\\\"\" + nameof(Home.VGameHomeLogic); }")]
    [InlineData("class A { string S = @\"a\"\"b\" + nameof(Home.VGameHomeLogic); }")]
    public void A_feature_name_written_in_code_is_found(string body) => Assert.NotEmpty(Found("VillaVista.Framework.Utils", body));

    [Fact]
    public void A_shorter_name_is_found_where_an_enclosing_namespace_resolves_it()
    {
        const string body = "class A { string N = nameof(Screen.VEraseGameDialog); }";
        Assert.NotEmpty(Found("VillaVista.Match3.Engine.Logic", body));
        Assert.Empty(Found("VillaVista.Framework.Utils", body));
    }

    [Theory]
    [InlineData("// using VillaVista.Home; nameof(VillaVista.Home.VGameHomeLogic)")]
    [InlineData("/* using VillaVista.Home;\n VillaVista.Home.VGameHomeLogic */ class A { }")]
    [InlineData("/// <see cref=\"VillaVista.Home.VGameHomeLogic\"/>\nclass A { }")]
    [InlineData("class A { string S = \"VillaVista.Home.VGameHomeLogic\"; }")]
    [InlineData("class A { string S = @\"VillaVista.Home\"\"Home.Rooms\"; }")]
    [InlineData("class A { string S = \"\"\"\n VillaVista.Home.Rooms \"\n \"\"\"; }")]
    [InlineData("class A { string S = $\"{{VillaVista.Home}} {1}\"; }")]
    [InlineData("class A { char C = '\\''; string S = \"Home.VGameHomeLogic\"; }")]
    [InlineData("class A { Vector3 Home; float x = Home.X; int y = Other.Home.Rooms; }")]
    [InlineData("class A { void F() { using var VillaVistaHome = Open(); } }")]
    [InlineData("class A { string N = nameof(global::Home.VGameHomeLogic); }")]
    public void Comments_literals_and_other_names_are_not_feature_names(string body) => Assert.Empty(Found("VillaVista.Framework.Utils", body));
}
