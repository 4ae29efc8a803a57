/*
 * Checks the script tools: VInputScript turns text into steps, VScriptPlayer runs them in a world,
 * and VOpenScreen reads the names by which a screen can be opened. Most parsing is checked on
 * literal text with a made-up file name, while the refusals go through Load with a real file in a
 * temporary folder that is deleted afterwards. Only the last test needs a running world, which a
 * headless host steps until the player reports that it has finished.
 */
using System.Numerics;
using VillaVista.Tools.Script;

namespace VillaVista.Game.Tests.Tools;

public sealed class InputScriptTests
{
    [Fact]
    public void Every_step_reads_and_comments_and_blank_lines_are_skipped()
    {
        var s = VInputScript.Parse("# start\n\ntap 1 2\ndrag 1 2 3.5 4\nback\nwait 0.5\nwaitdialog Game_Dialog\nshot out/a.png\n", "a.txt");
        Assert.Equal([VInputScript.Kind.Tap, VInputScript.Kind.Drag, VInputScript.Kind.Back, VInputScript.Kind.Wait,
            VInputScript.Kind.WaitDialog, VInputScript.Kind.Shot], s.steps.Select(x => x.kind));
        Assert.Equal(new Vector2(3.5f, 4), s.steps[1].to);
        Assert.Equal(4, s.steps[1].line);
        Assert.Equal("Game_Dialog", s.steps[4].text);
    }

    [Theory]
    [InlineData("tap 1", "a.txt:2: 'tap' takes 2 values")]
    [InlineData("tap x 1", "a.txt:2: 'x' is not a number")]
    [InlineData("wait -1", "a.txt:2: a wait cannot be negative")]
    [InlineData("wait NaN", "a.txt:2: 'NaN' is not a number")]
    [InlineData("jump 1 2", "a.txt:2: unknown step 'jump'")]
    public void A_bad_line_is_named_by_file_and_line(string line, string message)
    {
        // The good step in front puts the bad line second, so a number that was fixed or counted
        // from 0 would not match ":2:".
        var e = Assert.Throws<InputScriptException>(() => VInputScript.Parse("back\n" + line, "a.txt"));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Each row holds a label for the failure output, a function that builds the script, and a
    /// piece of the expected message. It is a function because the shot row needs the path of a
    /// temporary folder that exists only once the test runs.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Refusals => new()
    {
        { "a file past the size a script may hold", dir => new string('#', (int)VInputScript.MaxBytes) + "\nback", $"more than the {VInputScript.MaxBytes} a script may hold" },
        { "more steps than a script may hold", dir => string.Concat(Enumerable.Repeat("back\n", VInputScript.MaxSteps + 1)), $":{VInputScript.MaxSteps + 1}: more than the" },
        { "a long line of control bytes", dir => "back\ntap 1 \u001b[2J" + new string('\u0007', 1_000_000), ":2: '\\x1B[2J" },
        { "a shot into a folder that does not exist", dir => $"back\nshot {Path.Combine(dir, "made", "here", "a.png")}", ":2: the folder of shot" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_script_is_refused_in_one_short_line_of_plain_text_and_makes_no_folder(string what, Func<string, string> script, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("vv-script-").FullName;
        try
        {
            var file = Path.Combine(dir, "s.txt");
            // The first row is all ASCII and is written without a byte order mark, so "\nback"
            // takes the file 5 bytes past MaxBytes.
            File.WriteAllText(file, script(dir));
            var e = Assert.Throws<InputScriptException>(() => VInputScript.Load(file));
            Assert.Contains(reason, e.Message);
            // The script text is quoted in the message, so a million control bytes must be cut
            // short and an escape shown as the visible text \x1B. IsControl also catches line
            // breaks, which keeps the message on one line.
            Assert.True(e.Message.Length < 400 && !e.Message.Any(char.IsControl), $"{what}: {e.Message.Length} characters");
            // The shot row names made/here/a.png, and reading it must not create those folders on
            // the way to refusing it.
            Assert.False(Directory.Exists(Path.Combine(dir, "made")), what);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(1364, 768, 682, 384, 682, 384)]
    [InlineData(1280, 720, 0, 0, 0.625f, 0)]
    [InlineData(1280, 720, 1364, 768, 1279.375f, 720)]
    [InlineData(2000, 768, 0, 0, 318, 0)]
    public void Reference_points_are_placed_like_the_interface_canvas(int w, int h, float x, float y, float sx, float sy)
    {
        // The expected values fit a 1364 x 768 reference scaled by the height and centred across.
        // At 1280 x 720 the scale is 720 / 768 = 0.9375, the width becomes 1278.75, and half of
        // the 1.25 left over gives 0.625. At 2000 x 768 the scale is 1 and the margin is (2000 -
        // 1364) / 2 = 318.
        var p = VScriptPlayer.ToScreen(new Vector2(x, y), w, h);
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
    }

    /// <summary>
    /// The number after the colon comes back as the second value, for a room as for a level; home
    /// and a named story have none and give 0.
    /// </summary>
    [Theory]
    [InlineData("home", VOpenScreen.Target.Home, 0)]
    [InlineData("level:12", VOpenScreen.Target.Level, 12)]
    [InlineData("play:3", VOpenScreen.Target.Play, 3)]
    [InlineData("story:villa_welcome", VOpenScreen.Target.Story, 0)]
    [InlineData("room:102", VOpenScreen.Target.Room, 102)]
    public void Open_targets_read(string text, VOpenScreen.Target target, int level) =>
        Assert.Equal((target, level), VOpenScreen.Parse(text, out _));

    [Theory]
    [InlineData("level:0")]
    [InlineData("play:-1")]
    [InlineData("shop")]
    [InlineData("level:")]
    [InlineData("room:x")]
    public void Other_open_targets_are_refused_with_the_reason(string text)
    {
        // A refusal is a null result with a reason, not an exception. level:0 and play:-1 are
        // whole numbers and still refused, so the number must be at least 1.
        Assert.Null(VOpenScreen.Parse(text, out var error));
        Assert.Contains(text, error);
    }

    [Theory]
    [InlineData("intro:intro_level_1", VillaVista.Vocabulary.VIntroGroup.IntroLevel1, null)]
    [InlineData("intro:intro_first_sofa_buy", VillaVista.Vocabulary.VIntroGroup.IntroFirstSofaBuy, null)]
    [InlineData("intro:intro_level_12", null, "intro_level_12")]
    [InlineData("intro:", null, "intro:")]
    [InlineData("home", null, null)]
    public void A_tutorial_group_is_opened_by_its_template_name(string text, VillaVista.Vocabulary.VIntroGroup? group, string? named)
    {
        // Null alone does not mean a refusal: "home" gives neither a group nor an error because it
        // does not ask for a tutorial. A caller has to look at the error as well.
        Assert.Equal(group, VOpenScreen.ParseIntro(text, out var error));
        if (named is null) Assert.Null(error);
        else Assert.Contains(named, error);
    }

    /// <summary>
    /// Being a level lesson is not enough: IntroLevel1 and IntroLevel8 give false, and only
    /// IntroLevel4 of these four gives true.
    /// </summary>
    [Theory]
    [InlineData(VillaVista.Vocabulary.VIntroGroup.IntroLevel4, true)]
    [InlineData(VillaVista.Vocabulary.VIntroGroup.IntroLevel1, false)]
    [InlineData(VillaVista.Vocabulary.VIntroGroup.IntroLevel8, false)]
    [InlineData(VillaVista.Vocabulary.VIntroGroup.IntroFirstSofaBuy, false)]
    public void A_level_lesson_opened_again_stays_on_the_start_dialog_only_when_it_is_shown_there(VillaVista.Vocabulary.VIntroGroup group, bool onStartDialog) =>
        Assert.Equal(onStartDialog, VOpenScreen.ShownOnStartDialog(group));

    [Fact]
    public void Errors_logged_while_a_script_runs_are_counted_and_warnings_are_not()
    {
        using var host = new VillaVista.Engine.Hosting.HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        var player = VScriptPlayer.Install(host.World, VInputScript.Parse("wait 0.2", "test.script"));
        // Logged after the player is installed, so the zero checked below means that it was passed
        // over and not that it came too early.
        host.World.Log.Warning("only a warning");
        Assert.True(host.RunUntil(() => player.finished, 60));
        Assert.Null(player.failure);
        Assert.Equal(0, player.errorsLogged);
        // The script has already finished here, and the player still counts: finishing does not
        // take it off the log. firstError keeps the earliest message while the count goes on.
        host.World.Log.Error("first fault");
        host.World.Log.Error("second fault");
        Assert.Equal(2, player.errorsLogged);
        Assert.Equal("first fault", player.firstError);
    }
}
