/*
 * Follows a new player from the first story through the first naming to the second story. The
 * story world gets two rows, the second depending on the first, and a bare home dialog whose
 * opening sets off each step. Events taken from the world show which story started or ended, and
 * the dialog stack shows the naming.
 */
using VillaVista.Game.Tests.Story;
using VillaVista.Meta.Settings;
using VillaVista.Presentation.Dialogs;
using VillaVista.Story;

namespace VillaVista.Game.Tests.Meta.Settings;

public class NameStoryTests
{
    [Fact]
    public void After_the_first_new_player_story_the_home_asks_a_name_and_the_second_story_follows_its_closing()
    {
        using var w = new StoryWorld($$"""
            [{"id": "{{VStoryLogic.NameStoryBefore}}", "trigger": 1, "dialog_1": 1},
             {"id": "{{VStoryLogic.NameStoryAfter}}", "trigger": 5, "pre_story_id": "{{VStoryLogic.NameStoryBefore}}", "dialog_1": 2}]
            """);
        VSettingsDialogTemplates.Register(w.Host.World);
        w.Host.World.Resources.RegisterTemplate("Dialogs/" + VStoryLogic.HomeDialogName,
            parent => VDialogTemplates.Root<VGameDialogBase>(w.Host.World, VStoryLogic.HomeDialogName, parent, animated: false).SceneObject);
        var ui = VUIManager.Instance!;

        ui.PushDialog(VStoryLogic.HomeDialogName);
        w.Frames(30);
        Assert.Contains("start " + VStoryLogic.NameStoryBefore, w.Take());
        w.Send(VillaVista.Framework.Events.GameEvents.StoryNextStep.Create());
        w.Frames(30);
        Assert.Contains("end " + VStoryLogic.NameStoryBefore, w.Take());

        // Coming home again: the first naming, before anything else.
        ui.ClearDialogsTillLevel(1);
        ui.PushDialog(VStoryLogic.HomeDialogName);
        w.Frames(30);
        var naming = Assert.IsType<VMainNameChangeDialog>(ui.GetTop());
        Assert.True(naming.isFTE);
        Assert.False(naming.goBtnClose!.ActiveSelf);
        // The second story is already free to start here, so its absence shows that the naming
        // goes first.
        Assert.DoesNotContain(w.Take(), e => e.StartsWith("start", StringComparison.Ordinal));
        // The first naming clears its box a moment after opening, so a name typed sooner would be
        // lost.
        w.Seconds(0.2);

        naming.input!.Text = "Lena";
        naming.OnSubmit();
        w.Frames(60);
        Assert.DoesNotContain(naming, ui.Dialogs);
        Assert.Contains("start " + VStoryLogic.NameStoryAfter, w.Take());
    }
}
