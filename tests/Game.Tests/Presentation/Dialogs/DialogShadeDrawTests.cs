using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Game.Tests.Presentation.Dialogs;

/// <summary>What the frame actually draws for the dark shade: the commands, not only the children's order.</summary>
public class DialogShadeDrawTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>A dialog that paints the whole screen with a picture-less image, as a screen or a panel does.</summary>
    void RegisterPainted(string name, bool ignoreMask = false)
    {
        f.World.Resources.RegisterTemplate("Dialogs/" + name, parent =>
        {
            var o = new SceneObject(f.World, name, parent, new RectTransform());
            ((RectTransform)o.Transform).StretchToParent();
            o.AddComponent<Image>().Color = Color.White;
            o.AddComponent<TestDialog>().isIgnoreMask = ignoreMask;
            return o;
        });
    }

    [Theory]
    [InlineData("Home Shop", "Home [mask] Shop")]
    [InlineData("Home Shop Story*", "Home [mask] Shop Story")] // a mask-ignoring dialog stands over the shade, undimmed
    [InlineData("Home Story*", "Home Story")]                  // nothing is dimmed under a story dialog alone
    [InlineData("Level Pause Story*", "Level [mask] Pause Story")]
    public void The_shade_is_drawn_over_the_screen_below_and_under_the_dialog_it_serves(string stack, string drawn)
    {
        foreach (var entry in stack.Split(' '))
        {
            var name = entry.TrimEnd('*');
            RegisterPainted(name, entry.EndsWith('*'));
            f.Ui.PushDialog(name);
        }
        f.T.Host.Step();

        var list = RenderSetup.LastDrawList(f.World);
        var order = list.Commands.Select(c => c.Source?.Name == "MaskLayer" ? "[mask]" : c.Source?.Name)
            .Where(n => n == "[mask]" || stack.Contains(n ?? "?")).ToList();
        Assert.Equal(drawn, string.Join(" ", order));
        foreach (var shade in list.BySource("MaskLayer"))
        {
            Assert.Equal(VUIManager.MaskAlpha, shade.Color.A, 2);
            Assert.Equal(0f, shade.Color.R + shade.Color.G + shade.Color.B);
            var s = f.World.Local<Screen>();
            var b = shade.Bounds;
            Assert.True(b.X <= 0 && b.Y <= 0 && b.XMax >= s.Width && b.YMax >= s.Height, $"the shade covers {b}, not the screen");
        }
    }
}
