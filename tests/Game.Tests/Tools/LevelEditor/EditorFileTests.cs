/*
 * Checks how the editor reads and writes level files and how it reports failures. The chooser is
 * driven through the screen and also directly, on folders made for the test, to show which paths
 * it hands out. Loading is held against the loader that play uses, and a refused file must leave
 * the board and the file name as they were. The last test follows an exception from a scene
 * component to the error file and the message on the screen.
 */
using VillaVista.Engine.Scene;
using VillaVista.Game.Tests.Match3;
using VillaVista.Match3.Engine.Level;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

public sealed class EditorFileTests
{
    /// <summary>
    /// Takes the first of the roots, the folder where "stones" and the other levels of these tests
    /// are put.
    /// </summary>
    static string Levels(EditorWorld w) => VLevelFileChooser.LevelRoots(w.World)[0];

    [Fact]
    public void Save_as_through_the_chooser_writes_into_the_data_folders_levels_and_the_file_loads_back()
    {
        using var w = new EditorWorld();
        w.Map.SetElement(new(2, 2), VillaVista.Match3.Engine.Vocabulary.VElementName.STONE_L1, VillaVista.Match3.Engine.Vocabulary.VCellShape.CENTER);
        // Taken before saving, so that it can be compared with the level after the board has been
        // emptied and the file loaded.
        var expected = w.SavedText();
        w.Click("另存为");
        Assert.Equal("cunwei", w.Editor.chooser!.title);
        // Typed without an extension; the chooser adds .json, as the path below shows.
        w.Type("名字", "stones");
        w.Click("确定");
        Assert.Null(w.Editor.chooser);
        var file = Path.Combine(Levels(w), "stones.json");
        Assert.True(File.Exists(file));
        // Save as leaves the file being edited as it was.
        Assert.Null(w.Editor.fileName);

        // A new level takes the stone off the board first, so the text can match again only if the
        // file brought it back.
        w.Click("新建");
        w.Click("加载");
        w.Click("stones.json");
        Assert.Equal("stones.json", w.Editor.fileName);
        Assert.Equal(expected, w.SavedText());
        // The folder of the chosen file is kept in the preferences.
        Assert.Equal(Levels(w), w.World.Storage.Preferences.GetString(VLevelFileChooser.FolderPreference, ""));
    }

    [Theory]
    [InlineData("level_301", null)]
    [InlineData("my level.json", null)]
    [InlineData("关卡1", null)]
    [InlineData("", "no name")]
    [InlineData("../escape", "dot")]
    [InlineData("a/b", "'/'")]
    [InlineData("a\\b", "'\\'")]
    [InlineData(".hidden", "dot")]
    [InlineData("x:y", "':'")]
    [InlineData(" padded", "spaces")]
    [InlineData("name\u0000", "'\u0000'")]
    public void A_typed_name_is_checked_before_it_becomes_a_path(string name, string? problem)
    {
        // Null means that the name may be used. A space inside is allowed, as in "my level.json",
        // while one in front is refused.
        if (problem is null) Assert.Null(VLevelFileChooser.NameProblem(name));
        else Assert.Contains(problem, VLevelFileChooser.NameProblem(name));
        // Length has a limit of its own: plain letters are refused once they are one past
        // MaxNameLength.
        Assert.NotNull(VLevelFileChooser.NameProblem(new string('a', VLevelFileChooser.MaxNameLength + 1)));
    }

    [Fact]
    public void The_chooser_never_leaves_the_level_folders()
    {
        var top = Directory.CreateTempSubdirectory("chooser-").FullName;
        try
        {
            var root = Directory.CreateDirectory(Path.Combine(top, "levels")).FullName;
            var outside = Directory.CreateDirectory(Path.Combine(top, "outside")).FullName;
            File.WriteAllText(Path.Combine(outside, "secret.json"), "{}");
            Directory.CreateDirectory(Path.Combine(root, "world2"));
            File.WriteAllText(Path.Combine(root, "a.json"), "{}");
            File.WriteAllText(Path.Combine(root, "notes.txt"), "");
            // The path of a link lies inside the root while its target lies outside, so comparing
            // path text alone would let both links through.
            Directory.CreateSymbolicLink(Path.Combine(root, "link"), outside);
            File.CreateSymbolicLink(Path.Combine(root, "linked.json"), Path.Combine(outside, "secret.json"));

            // A remembered folder outside the roots starts the chooser at the first root.
            var c = new VLevelFileChooser("加载", VLevelFileChooser.Purpose.Load, [root], outside);
            Assert.Equal(root, c.folder);
            // The folder link is not listed, and the list of files leaves out both the linked
            // level and notes.txt.
            Assert.Equal(["world2"], c.folders);
            Assert.Equal(["a.json"], c.files);
            c.Up();
            Assert.Equal(root, c.folder);
            // Open can be called with a name that was never listed, so leaving the link out of the
            // list is not enough; the folder must stay where it is.
            c.Open("..");
            c.Open("link");
            Assert.Equal(root, c.folder);
            Assert.Null(c.Choose("../outside/secret.json"));
            Assert.Null(c.Choose("linked.json"));
            c.Open("world2");
            Assert.Equal(Path.Combine(root, "world2"), c.folder);
            c.Up();
            // The first Up goes from world2 back to the root, and the second must stay there.
            c.Up();
            Assert.Equal(root, c.folder);

            var save = new VLevelFileChooser("baocun", VLevelFileChooser.Purpose.Save, [root], root) { name = "../outside/x" };
            Assert.Null(save.Accept());
            Assert.NotNull(save.problem);
            // The name passes as text, but with .json added it is the link made above, and writing
            // through that would change the file outside.
            save.name = "linked";
            Assert.Null(save.Accept());
            save.name = "fresh";
            // A new name is accepted although no such file exists yet.
            Assert.Equal(Path.Combine(root, "fresh.json"), save.Accept());
        }
        finally
        {
            Directory.Delete(top, true);
        }
    }

    [Fact]
    public void The_screen_writes_no_level_outside_the_level_folders()
    {
        using var w = new EditorWorld();
        // The data folder itself is not enough: a level must lie in a levels folder.
        var outside = Path.Combine(w.DataDir, "elsewhere.json");
        Assert.False(w.Editor.WriteLevel(outside));
        Assert.False(File.Exists(outside));
        Assert.True(w.Editor.statusIsWarning);
        Assert.True(w.Editor.WriteLevel(Path.Combine(Levels(w), "inside.json")));
    }

    [Fact]
    public void An_old_level_file_reads_with_the_same_version_fix_as_play()
    {
        using var w = new EditorWorld();
        var shipped = File.ReadAllText(Path.Combine(VillaVista.Engine.Resources.ResourceStore.DefaultContentRoot(), "Levels", "level_001.json"));
        var old = LevelFileReader.Read(shipped, "level_001.json");
        // The older version number is what calls for the fix, and the JAM goal with its count of
        // 999 makes the effect visible.
        old.version = 2;
        old.targets.Add(new VEraseMapData.Target { name = "JAM", count = 999 });
        var path = Path.Combine(Levels(w), "old.json");
        File.WriteAllText(path, LevelFileWriter.Write(old));

        var edited = VEditorEraseDialog.ReadLevelFile(path);
        var played = VLevelLoader.LoadPage(File.ReadAllText(path), "old.json", M3World.Catalog);
        Assert.Equal(VEraseMapData.MAP_VERSION, edited.version);
        // Without this check the test would also pass if both readers ignored the version, since
        // they would still agree. Single also requires exactly one JAM goal.
        Assert.NotEqual(999, played.targets.Single(t => t.name == "JAM").count);
        Assert.Equal(LevelFileWriter.Write(played), LevelFileWriter.Write(edited));
        Assert.True(w.Editor.LoadFile(path), w.Editor.status);
    }

    [Theory]
    [InlineData("{ \"width\": 8, ", "old.json")]
    [InlineData("{\"version\":3,\"width\":12,\"height\":9,\"layers\":[]}", "12 x 9")]
    [InlineData("{\"version\":3,\"width\":2,\"height\":1,\"layers\":[{\"layer\":\"OBJECT\",\"elements\":[\"RANDOM\",\"DRAGON\"]}]}", "DRAGON")]
    public void A_level_file_the_editor_cannot_show_is_refused_naming_it_and_the_board_is_kept(string text, string said)
    {
        // The rows fail at different depths: text that is not complete JSON, a width of 12 where
        // the board has 11 columns, and a piece name in an otherwise readable layer.
        using var w = new EditorWorld();
        var before = w.SavedText();
        var path = Path.Combine(Levels(w), "old.json");
        File.WriteAllText(path, text);
        Assert.False(w.Editor.LoadFile(path));
        Assert.Contains(said, w.Editor.status);
        Assert.True(w.Editor.statusIsWarning);
        // The refusal must come before anything is changed, or half of the file would be left on
        // the board.
        Assert.Equal(before, w.SavedText());
        Assert.Null(w.Editor.fileName);
    }

    sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Static because AddComponent takes only the type; it has to be set before the frame in
        /// which the component first updates.
        /// </summary>
        public static string message = "";
        protected override void OnUpdate()
        {
            // Switched off before throwing, so each Thrower fails only once and later frames do
            // not raise the message again.
            Enabled = false;
            throw new InvalidOperationException(message);
        }
    }

    [Fact]
    public void An_exception_is_written_to_error_log_in_the_data_folder_and_shown_on_the_screen()
    {
        using var w = new EditorWorld();
        var file = Path.Combine(w.DataDir, VEditorErrorLog.FileName);
        w.World.Log.Warning("only a warning");
        w.World.Log.Error("only an error");
        w.Step();
        // A line logged as an error without an exception leads neither to a message nor to a file.
        Assert.Null(w.Editor.errorText);
        Assert.False(File.Exists(file));

        Thrower.message = "the first went wrong";
        new SceneObject(w.World, "thrower").AddComponent<Thrower>();
        w.Step(2);
        Assert.Contains("the first went wrong", w.Editor.errorText);
        Assert.Equal(file, w.Editor.errorPath);
        var written = File.ReadAllText(file);
        Assert.Contains("the first went wrong", written);
        Assert.Contains(nameof(Thrower), written);
        // While it is shown the board takes no touches; OK lets it go.
        Assert.True(w.Gui.Modal);
        w.Click("OK");
        Assert.Null(w.Editor.errorText);

        // The next one replaces it.
        Thrower.message = "then another";
        // A second object is needed because the first Thrower has switched itself off.
        new SceneObject(w.World, "thrower2").AddComponent<Thrower>();
        w.Step(2);
        // The file is written anew, not added to, so it holds only the latest exception.
        Assert.DoesNotContain("the first", File.ReadAllText(file));
        Assert.Contains("then another", File.ReadAllText(file));
    }
}
