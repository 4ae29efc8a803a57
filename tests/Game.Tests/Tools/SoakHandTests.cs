/*
 * Checks that the soak hand taps a button at a point where it is really visible when a bar,
 * created later, lies over it. Both count their taps, so a tap that lands on the bar shows up as
 * well.
 */
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Tools.Soak;

namespace VillaVista.Game.Tests.Tools;

public sealed class SoakHandTests
{
    [Theory]
    [InlineData(130, true)] // the bar covers the button's lower half and its middle: the upper part is tapped
    [InlineData(220, false)] // the bar covers all of it: nothing is tapped, not even the bar
    public void A_tap_where_it_shows_reaches_the_button_past_a_bar_over_it(float barHeight, bool reached)
    {
        using var host = new HeadlessHost();
        host.World.Local<Screen>().SetSize(1364, 768);
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        int buttonTaps = 0, barTaps = 0;
        var button = Node(canvas.SceneObject, "Spot", new Vector2(200, 200), new Vector2(0, -280));
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => buttonTaps++);
        // The bar's top is at -384 + barHeight - 0.5. The button spans -380 to -180, so height 130
        // tops out at -254.5 and leaves 74.5 units free, while 220 reaches -164.5 and hides it
        // all.
        var bar = Node(canvas.SceneObject, "Bar", new Vector2(1364, barHeight), new Vector2(0, -384 + barHeight / 2 - 0.5f));
        bar.SceneObject.AddComponent<Image>();
        bar.SceneObject.AddComponent<Button>().OnClick.AddListener(() => barTaps++);
        // No frame is run here, so the layout is brought up to date by hand before the tap.
        UISetup.UpdateLayout(host.World);
        var hand = new VSoakHand(host);

        Assert.Equal(reached, hand.TapWhereItShows(button));
        Assert.Equal((reached ? 1 : 0, 0), (buttonTaps, barTaps));
    }

    static RectTransform Node(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}
