/*
 * Checks translation of text ids, the choice of font per language and the saving of the chosen
 * language, using a small in-memory string table instead of real data. For each test the
 * constructor builds a headless world, hands the table to the string source and then initialises
 * the localization manager. Tests then switch CurrentLang and read the result from the manager,
 * from open dialogs or from scene objects. The restart test builds two hosts of its own on a
 * shared data folder and repeats the same order: rows first, then Init.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Text;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Presentation.Localisation;

/// <summary>
/// The first row of the table holds one availability flag per language, and the others hold an id
/// and its words. The doubled backslashes in the source leave a literal backslash and n in the
/// cell, so the loader or translator has to turn them into a real line break.
/// </summary>
public class LocalizationTests : IDisposable
{
    //                                id, name, status, en, chs, ch, fr, kr, de, jp, it
    static readonly string?[][] Rows =
    [
        ["TID_LANGUAGE_AVAILABLE", "", "", "1", "1", "1", "0", "1", "", "1", "1"],
        ["TID_HELLO", "", "", "Hello", "你好", "你好", "Bonjour", "안녕하세요", "Hallo", "こんにちは", "Ciao"],
        ["TID_COINS", "", "", "{0} coins", "", "", "", "", "", "{0}コイン", ""],
        ["TID_BROKEN", "", "", "{0 oops", "", "", "", "", "", "", ""],
        ["TID_TWO\\nLINES", "a\\nb", "", "one\\ntwo", "", "", "", "", "", "", ""],
    ];

    /// <summary>
    /// Field initialisers run before the constructor body, so the world and its managers exist by
    /// the time the constructor asks for Instance.
    /// </summary>
    readonly UiFixture f = new();
    readonly VLocalizationManager loc;

    public LocalizationTests()
    {
        // The rows go in before Init, so that whatever Init reads comes from this table.
        VStringTableSource.Current.Rows = () => Rows;
        loc = VLocalizationManager.Instance!;
        loc.Init();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The fallback to English is decided per language, not per cell: French has a word for
    /// TID_HELLO but is flagged "0", so English shows, while Chinese is available and its empty
    /// TID_COINS cell gives the id, not "{0} coins".
    /// </summary>
    [Theory]
    [InlineData("EN", "TID_HELLO", "Hello")]
    [InlineData("JP", "TID_HELLO", "こんにちは")]
    [InlineData("DE", "TID_HELLO", "Hallo")]     // an empty availability cell still means yes
    [InlineData("FR", "TID_HELLO", "Hello")]     // "0" marks French unavailable: English is used
    [InlineData("XX", "TID_HELLO", "Hello")]
    [InlineData("JP", "TID_MISSING", "TID_MISSING")]
    [InlineData("CHS", "TID_COINS", "TID_COINS")] // an empty cell shows the id
    [InlineData("EN", "tid_hello", "tid_hello")] // ids are case-sensitive
    [InlineData("EN", "TID_TWO\\nLINES", "one\ntwo")] // the break is made in the words, never in the id
    public void Ids_translate_in_the_current_language_and_untranslated_ones_show_themselves(string lang, string id, string expected)
    {
        loc.CurrentLang = lang;
        Assert.Equal(expected, loc.Translate(id));
        Assert.Equal(expected, GameUtils.Localization(id)); // the text helpers go through the same words
    }

    /// <summary>
    /// The format is taken from the current language, so 5 goes into "{0}コイン". The unclosed brace
    /// in "{0 oops" would make string.Format throw, so Translate has to return the raw words
    /// instead. FormatInt rounds 1234.6 up to 1235, and FormatDecimal pads to two places; neither
    /// groups the digits.
    /// </summary>
    [Fact]
    public void Parameters_are_formatted_in_and_a_broken_format_comes_back_as_written()
    {
        loc.CurrentLang = "JP";
        Assert.Equal("5コイン", loc.Translate("TID_COINS", 5));
        loc.CurrentLang = "EN";
        Assert.Equal("{0 oops", loc.Translate("TID_BROKEN", 5));
        Assert.Equal(("1235", "1234.50"), (loc.FormatInt(1234.6f), loc.FormatDecimal(1234.5f)));
    }

    /// <summary>
    /// Listeners hear the language that results, not the one asked for: FR is unavailable and
    /// arrives as EN. Setting JP a second time is announced again, so a listener must cope with a
    /// call that changes nothing.
    /// </summary>
    [Fact]
    public void Every_set_announces_the_language_in_force()
    {
        var heard = new List<string>();
        loc.AddLanguageListener(heard.Add);
        loc.CurrentLang = "FR";
        loc.CurrentLang = "JP";
        loc.CurrentLang = "JP";
        Assert.Equal(["EN", "JP", "JP"], heard);
        Assert.Equal("jp", TextServices.Current.Language()); // the text helpers follow, in lower case
    }

    /// <summary>
    /// The dialog has to keep the id it was given, not the translated words, or it could not
    /// relabel itself. "Plain words" matches no id and therefore comes through each change as it
    /// is.
    /// </summary>
    [Fact]
    public void A_language_change_relabels_open_dialogs_and_switches_to_a_font_with_the_glyphs()
    {
        VCommonMessageDialog.RegisterTemplate(f.World);
        var dialog = VCommonMessageDialog.Show(false, null)!;
        dialog.message = "TID_HELLO";
        dialog.buttonText = "Plain words";
        Assert.Equal("Hello", dialog.messageLabel!.Text);
        loc.CurrentLang = "JP";
        Assert.Equal("こんにちは", dialog.messageLabel.Text);
        Assert.Equal("Plain words", dialog.buttonOneLabel!.Text);
        // The label's font follows the language along with its text, and goes back when English
        // returns.
        Assert.Equal("DroidSansFallbackFull", dialog.messageLabel.Font!.Name);
        loc.CurrentLang = "EN";
        Assert.Equal(("Hello", "DejaVuSans-Bold"), (dialog.messageLabel.Text, dialog.messageLabel.Font!.Name));
    }

    /// <summary>
    /// Only the first candidate of each language's font list is tested, since that is the preferred
    /// face. A failure prints the characters that have no glyph.
    /// </summary>
    [Theory]
    [InlineData("EN", "Hello, coins!")]
    [InlineData("FR", "Bonjour, déjà à l'œuvre")]
    [InlineData("DE", "Größe übernehmen")]
    [InlineData("IT", "Perché così")]
    [InlineData("CHS", "简体中文金币")]
    [InlineData("CH", "繁體中文金幣")]
    [InlineData("JP", "こんにちは、コイン")]
    public void Each_language_is_drawn_in_a_shipped_font_that_has_its_glyphs(string lang, string sample)
    {
        var file = f.World.Resources.ResolveFile(VFontCatalog.Files[VFontCatalog.ByLanguage[lang]][0], ".ttf");
        Assert.NotNull(file);
        Assert.Empty(Missing(file!, sample));
    }

    /// <summary>
    /// Looks up single UTF-16 units, which equals looking up code points only while samples stay
    /// within the Basic Multilingual Plane. Spaces are left out of the check.
    /// </summary>
    static char[] Missing(string file, string sample)
    {
        var glyphs = TrueTypeCmap.Characters(File.ReadAllBytes(file));
        return sample.Where(c => c != ' ' && !glyphs.Contains(c)).ToArray();
    }

    /// <summary>
    /// The first assertion shows why Korean needs its own entry, the second that the Hangul face is
    /// tried first. When that file can't be resolved the coverage check is skipped, and the test
    /// then proves the order alone.
    /// </summary>
    [Fact]
    public void Korean_asks_for_a_hangul_face_because_the_cjk_face_has_none()
    {
        const string sample = "안녕하세요 코인";
        var candidates = VFontCatalog.Files[VFontCatalog.ByLanguage["KR"]];
        Assert.NotEmpty(Missing(f.World.Resources.ResolveFile("Fonts/DroidSansFallbackFull", ".ttf")!, sample));
        Assert.Equal("Fonts/NanumGothic", candidates[0]);
        // The Hangul face comes with the window's fonts; once shipped it must cover the sample.
        if (f.World.Resources.ResolveFile(candidates[0], ".ttf") is { } hangul) Assert.Empty(Missing(hangul, sample));
    }

    [Fact]
    public void The_chosen_language_survives_a_restart()
    {
        // A fresh folder name per run keeps an earlier run's saved language from spoiling the
        // check for the EN default.
        var dataDir = Path.Combine(Path.GetTempPath(), "vv-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second starts, so the choice can reach
            // the second only through the data folder.
            using (var first = new HeadlessHost(new HostOptions { DataDir = dataDir }))
            {
                VStringTableSource.Current.Rows = () => Rows;
                VLocalizationManager.Instance!.Init();
                VGameSettings.Instance!.Init();
                Assert.Equal("EN", VGameSettings.Instance.currentLanguage);
                VGameSettings.Instance.currentLanguage = "JP";
            }
            // Nothing sets a language on this host, so JP in both the settings and the manager
            // must come from what was stored. It is disposed on leaving the try block, before the
            // folder is deleted.
            using var second = new HeadlessHost(new HostOptions { DataDir = dataDir });
            VStringTableSource.Current.Rows = () => Rows;
            VLocalizationManager.Instance!.Init();
            VGameSettings.Instance!.Init();
            Assert.Equal(("JP", "JP"), (VGameSettings.Instance.currentLanguage, VLocalizationManager.Instance.CurrentLang));
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// "CHS_banner" also begins with "CH", so matching on the bare language code would show two
    /// pictures for CH. The step after adding the component lets it start before the language
    /// changes.
    /// </summary>
    [Fact]
    public void A_picture_root_shows_only_the_child_of_the_language()
    {
        var root = new Engine.Scene.SceneObject(f.World, "Banner");
        foreach (var n in new[] { "EN_banner", "CHS_banner", "CH_banner" }) new Engine.Scene.SceneObject(f.World, n, root);
        root.AddComponent<VLocalizationImageRoot>();
        f.T.Step();
        loc.CurrentLang = "CH";
        Assert.Equal(["CH_banner"], root.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        loc.CurrentLang = "CHS";
        Assert.Equal(["CHS_banner"], root.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        // The variant path puts the lower-case language as a folder in front of the file name.
        Assert.Equal("dir/chs/pic", VLocalizationImage.VariantPath("dir/pic", "CHS"));
    }
}
