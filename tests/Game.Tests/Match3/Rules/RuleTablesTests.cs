/*
 * Checks that VLevelContent.Prepare carries the shipped rule tables through the registry into the
 * world's VEraseServices without changing them. Expected values are parsed straight from the JSON
 * files and compared with what the services answer. Another test runs Prepare twice on a private
 * copy of the tables, the second time with one broken file, to show that a failed pass leaves the
 * earlier rules in place.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Resources;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Match3.Rules;

/// <summary>The engine's rules come through the table registry, from the group's Match3 folder.</summary>
public sealed class RuleTablesTests
{
    static string Shipped(string file) => File.ReadAllText(Path.Combine(ResourceStore.DefaultContentRoot(), "Tables/0/Match3", file + ".json"));

    [Fact]
    public void The_registry_hands_the_engine_the_same_rules_as_the_rule_files_say()
    {
        using var host = new HeadlessHost();
        Assert.True(VLevelContent.Prepare(host.World));
        var s = host.World.Local<VEraseServices>();

        var fromFile = VElementCatalog.FromJson(Shipped("m3_element"));
        foreach (var row in fromFile.Rows)
            Assert.Equivalent(row, s.Elements.Get(row.Id), strict: true);

        // The cast on the first entry gives the array its delegate type, so both look-ups can
        // share the loop.
        foreach (var (file, rules) in new[] { ("m3_msg", (Func<string, string, string?>)s.MsgRules.GetMsgCell), ("m3_swap", s.SwapRules.GetSwapCell) })
        {
            var grid = VTextGridTable.FromJson(Shipped(file), file);
            var columns = VTableManager.Instance.GetTableByAsset(file)!.Columns;
            foreach (var row in VTableManager.Instance.GetTableByAsset(file)!.Rows)
                foreach (var column in columns.Append("no_such_column"))
                    Assert.Equal(grid.Get(row.IdText, column), rules(row.IdText, column));
            Assert.Null(rules("no_such_row", "three"));
        }

        var scores = VScoreTable.FromJson(Shipped("m3_score"));
        Assert.All(scores.Keys, k => Assert.Equal(scores.GetScore(k), s.Scores.GetScore(k)));
        // These two numbers are fixed here and must change together with the shipped tables.
        Assert.Equal(3, s.GameConfig.M3EnergyBombCapacity);
        Assert.Equal(60, host.World.Local<VEraseFlowSettings>().BoosterPrices["in_shuffle"]);
    }

    [Fact]
    public void A_score_asked_again_is_the_one_set_last_whatever_string_holds_the_key()
    {
        var scores = new VScoreTable();
        scores.Set("normal", 10);
        Assert.Equal(10, scores.GetScore("normal"));
        Assert.Null(scores.GetScore("eraseBomb"));
        scores.Set("normal", 25);
        scores.Set("eraseBomb", 7);
        // A key built at run time is another string with the same text.
        string built = new string("normal".AsSpan());
        Assert.Equal(25, scores.GetScore("normal"));
        Assert.Equal(25, scores.GetScore(built));
        Assert.Equal(7, scores.GetScore("eraseBomb"));
        // More keys than the answers kept.
        for (int i = 0; i < 40; i++) scores.Set(string.Intern("k" + i), i);
        // Interning hands back the same string object in both rounds, so the second round repeats
        // the very keys of the first after 40 others have passed through.
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < 40; i++) Assert.Equal(i, scores.GetScore(string.Intern("k" + i)));
        Assert.Equal(25, scores.GetScore("normal"));
    }

    [Fact]
    public void A_new_pass_of_the_tables_changes_the_rules_and_a_broken_rule_table_is_named_and_changes_nothing()
    {
        var root = Directory.CreateTempSubdirectory("rules-");
        try
        {
            CopyTree(Path.Combine(ResourceStore.DefaultContentRoot(), "Tables"), Path.Combine(root.FullName, "Tables"));
            File.WriteAllText(Path.Combine(root.FullName, "Tables/0/Match3/m3_score.json"), """[{"id": "normal", "score": 7}]""");
            using var host = new HeadlessHost(new HostOptions { ContentRoot = root.FullName });
            var log = new MemoryLogSink();
            host.World.Log.AddSink(log);
            Assert.True(VLevelContent.Prepare(host.World));
            var s = host.World.Local<VEraseServices>();
            Assert.Equal(7, s.Scores.GetScore("normal"));

            // The message table is cut off in mid-row while the score table stays valid with a new
            // value of 9. The score must still read 7, in the services and in the registry,
            // because one bad table holds back the whole pass.
            File.WriteAllText(Path.Combine(root.FullName, "Tables/0/Match3/m3_msg.json"), """[{"id": "normal", "three": """);
            File.WriteAllText(Path.Combine(root.FullName, "Tables/0/Match3/m3_score.json"), """[{"id": "normal", "score": 9}]""");
            var rules = s.MsgRules;
            Assert.False(VLevelContent.Prepare(host.World));
            Assert.True(log.Contains("Tables/0/Match3/m3_msg", LogLevel.Error));
            Assert.Same(rules, s.MsgRules);
            Assert.Equal(7, s.Scores.GetScore("normal"));
            Assert.Equal(7, VTableManager.Instance.GetM3ScoreByID("normal")!.Score);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Copies a folder with its subfolders, creating the folders first because File.Copy does not
    /// make them. Paths are rebuilt relative to the source, so 0/Match3/m3_msg.json keeps its
    /// place. The target must not hold the files yet, since File.Copy throws on an existing one.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
