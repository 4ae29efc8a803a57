/*
 * Checks small display widgets: counting numbers, a typewriter, and page dots. Most tests build
 * their objects under the dialog content of a headless world and let simulated time run; the
 * number tests call Update or ToString directly. Components that read their fields on waking are
 * set up while their object is inactive and then switched on.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Game.Tests.Presentation.Widgets;

public class WidgetTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    Label NewLabel(string text = "")
    {
        var o = new SceneObject(f.World, "Label", f.Ui.Content, new RectTransform());
        var l = o.AddComponent<Label>();
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Times show at most two units, starting from the largest that isn't zero: 3725 seconds is 1
    /// hour, 2 minutes and 5 seconds, and the 5 seconds are dropped. The format "###,###" alone
    /// would turn 0 into an empty text, so zero needs its own handling.
    /// </summary>
    [Theory]
    [InlineData(NumberAnim.IncType.TIME, "", 3725, "1H 2M")]
    [InlineData(NumberAnim.IncType.TIME, "", 59, "59S")]
    [InlineData(NumberAnim.IncType.TIME, "", 90061, "1D 1H")]
    [InlineData(NumberAnim.IncType.TIME, "", 61, "1M 1S")]
    [InlineData(NumberAnim.IncType.VALUE, "###,###", 0, "0")]
    [InlineData(NumberAnim.IncType.VALUEwithMAX, "0", 3, "3 / 10")]
    [InlineData(NumberAnim.IncType.NONE, "0", 3, "")]
    public void Number_texts(NumberAnim.IncType type, string format, double value, string expected) =>
        Assert.Equal(expected, new NumberAnim(type, format, 0, type == NumberAnim.IncType.VALUEwithMAX ? 10 : 1e9, value).ToString());

    /// <summary>
    /// A target of 5000 is cut to the bound of 100. A count to the value already shown must still
    /// report its end, or a caller waiting for it would never go on.
    /// </summary>
    [Fact]
    public void Counting_stops_at_the_bound_and_a_count_to_the_current_value_ends_on_the_first_step()
    {
        int ended = 0;
        var n = new NumberAnim(NumberAnim.IncType.VALUE, "0", 0, 100, 10);
        var label = NewLabel();
        n.AddUIText(label);
        n.SetReceiver(_ => ended++, null);
        n.ChangeTo(5000);
        // The limit of 100 steps makes a count that never ends fail the assertion instead of
        // hanging the test.
        for (int i = 0; i < 100 && n.InChange(); i++) n.Update(1 / 60f);
        Assert.Equal((100d, "100", 1), (n.Current(), label.Text, ended));

        n.ChangeTo(100);
        n.Update(1 / 60f);
        Assert.False(n.InChange());
        Assert.Equal(2, ended);
    }

    /// <summary>
    /// Both runs share one label, so the first has to stop or it would keep overwriting the second.
    /// The second start value shows at once, before any time passes.
    /// </summary>
    [Fact]
    public void A_second_counter_change_stops_the_first_where_it_was_and_counts_from_its_own_start()
    {
        var label = NewLabel();
        var anim = new LabelUpdateAnimCommon();
        anim.Run(null, label, 0, 1000);
        f.Seconds(0.1);
        var midway = long.Parse(label.Text);
        Assert.InRange(midway, 1, 999);
        anim.Run(null, label, 2000, 3000);
        Assert.Equal("2000", label.Text);
        f.Seconds(0.25);
        Assert.Equal("3000", label.Text);
        // This variant writes the end value inside Run, with no counting.
        new LableUpdateAnimNone().Run(null, label, 1, 7);
        Assert.Equal("7", label.Text);
    }

    /// <summary>
    /// Forty characters at 8 a second take 5 seconds, so 39 show at 4.9 and all 40 at 5.1. The
    /// listener is told one character's time later, up to a second at the slowest speed, which is
    /// why the last wait is 1.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(8, 40, 5.0)]
    [InlineData(0, 3, 3.0)] // a speed of 0 writes one character a second
    public void The_typewriter_shows_the_last_character_on_time_and_then_tells_its_listener(int speed, int length, double seconds)
    {
        var label = NewLabel(new string('a', length));
        // The object stays inactive while the effect is added, so the speed is set before the
        // effect wakes, takes the label's text and blanks it.
        label.SceneObject.SetActive(false);
        var effect = label.SceneObject.AddComponent<WriteTextEffect>();
        effect.charsPerSecond = speed;
        label.SceneObject.SetActive(true);
        int finished = 0;
        effect.myEvent!.Add(() => finished++);
        Assert.Equal("", label.Text);
        f.Seconds(seconds - 0.1);
        Assert.Equal(length - 1, label.Text.Length);
        f.Seconds(0.2);
        Assert.Equal(length, label.Text.Length);
        f.Seconds(1.1); // done once the count passes the end
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_page_indicator_hides_spare_dots_and_shows_them_all_again_when_the_count_grows_back()
    {
        var root = new SceneObject(f.World, "Pages", f.Ui.Content, new RectTransform());
        var dot = new SceneObject(f.World, "Dot", root, new RectTransform()).AddComponent<Image>();
        // The root is off until the icon and both sprites are assigned, so the indicator wakes
        // with them in place.
        root.SetActive(false);
        var indicator = root.AddComponent<VPageIndicator>();
        indicator._icon = dot;
        indicator._enableSprite = new Sprite(Texture.Solid(2, 2, Color.White), name: "on");
        indicator._disableSprite = new Sprite(Texture.Solid(2, 2, Color.Gray), name: "off");
        root.SetActive(true);
        int Shown() => indicator.Dots.Count(d => d.SceneObject.ActiveSelf);

        indicator.count = 5;
        // Shrinking hides two dots but keeps them, and growing back shows the same five without
        // making more.
        indicator.count = 3;
        Assert.Equal((5, 3), (indicator.Dots.Count, Shown()));
        indicator.count = 5;
        Assert.Equal((5, 5), (indicator.Dots.Count, Shown()));
        indicator.index = 2;
        // Moving on must also switch the previous dot off, so only the last one reads "on".
        indicator.index = 4;
        Assert.Equal(["off", "off", "off", "off", "on"], indicator.Dots.Select(d => d.Sprite!.Name));
        indicator.index = 9; // no such dot: nothing changes
        Assert.Equal(4, indicator.index);
    }
}
