/*
 * Checks that adding the praise images to the image prompt layer gives one hidden child per name,
 * and that a PromptShowImage event shows the named one with a pop: small at first, larger than
 * full size, then at rest.
 */
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Presentation;
using VillaVista.Match3.Screen.Effects;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Game.Tests.Match3.Screen;

public sealed class PraiseImageTests
{
    [Fact]
    public void Each_praise_name_is_a_hidden_picture_of_the_image_prompt_layer_that_pops_in_when_asked_for()
    {
        using var f = new UiFixture();
        PromptLayers.RegisterTemplates(f.World);
        var layer = f.Ui.LoadTemplateToFront(PromptLayers.Image)!;
        // As the composition root adds them at start-up.
        VM3PraiseImages.AddTo(f.World, layer);
        f.T.Step();
        foreach (var name in VM3PraiseImages.Names())
        {
            var child = layer.Find(name);
            Assert.NotNull(child);
            Assert.False(child!.ActiveSelf);
            Assert.NotNull(child.GetComponent<Image>());
        }
        f.Bus.Send(GameEvents.PromptShowImage.Create("great", null));
        f.T.Step();
        var great = layer.Find("great")!;
        Assert.True(great.ActiveSelf);
        // One step after the event the picture is active but still growing from its small start
        // scale.
        Assert.True(great.Transform.LocalScale.X < 0.7f);
        f.Seconds(0.2);
        Assert.True(great.Transform.LocalScale.X > 1f); // the overshoot
        f.Seconds(0.3);
        // About half a second after the event the scale has settled back to 1, to three decimals.
        Assert.Equal(1f, great.Transform.LocalScale.X, 3);
    }
}
