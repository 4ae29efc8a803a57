/*
 * Checks how message dialogs report their answer: the plain message calls back before it starts to
 * close, the image message after closing has ended. The constructor registers both templates,
 * which Show needs, and each test then opens a dialog, answers it and lets simulated time run.
 */
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Game.Tests.Presentation.Prompts;

public class MessageDialogTests : IDisposable
{
    readonly UiFixture f = new();
    public MessageDialogTests()
    {
        VCommonMessageDialog.RegisterTemplate(f.World);
        VCommonMessageImageDialog.RegisterTemplate(f.World);
    }
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("ButtonTwo/ButtonLeft", 0)]
    [InlineData("ButtonTwo/ButtonRight", 1)]
    [InlineData("CloseButton", VCommonMessageDialog.CLOSE_INDEX)]
    public void A_two_button_message_tells_which_button_answered_before_it_starts_closing(string button, int expected)
    {
        // Each answer is stored with isClosing as it was during the callback, so false proves the
        // order. The variable is declared first because the lambda reads it after Show has
        // returned.
        var answers = new List<(int, bool)>();
        VCommonMessageDialog? dialog = null;
        dialog = VCommonMessageDialog.Show(true, true, i => answers.Add((i, dialog!.isClosing)))!;
        var panel = dialog.SceneObject.Find("Panel")!;
        Assert.Equal((false, true, true), (dialog.buttonOne!.ActiveSelf, dialog.buttonTwo!.ActiveSelf, dialog.closeButtonGo!.ActiveSelf));
        f.Seconds(0.3);
        Assert.True(panel.Find(button)!.GetComponent<Button>()!.Click());
        Assert.Equal([(expected, false)], answers);
        Assert.True(dialog.isClosing);
        f.Seconds(0.3);
        Assert.Equal(0, f.Ui.GetDialogDepth());
        // The variable still holds a reference; the comparison is true because engine objects
        // compare equal to null once destroyed.
        Assert.True(dialog == null);
    }

    /// <summary>
    /// The one-button form hides its close button, yet the back key must still give CLOSE_INDEX so
    /// that the caller gets an answer.
    /// </summary>
    [Fact]
    public void The_back_key_answers_a_message_as_its_close_button_does()
    {
        f.Register("Home");
        f.Push("Home");
        int? answer = null;
        var dialog = VCommonMessageDialog.Show(false, i => answer = i)!;
        Assert.False(dialog.closeButtonGo!.ActiveSelf);
        f.Ui.OnBackKey();
        Assert.Equal(VCommonMessageDialog.CLOSE_INDEX, answer);
    }

    /// <summary>
    /// Both actions are set but only the one matching OnDone may run, and not until the close has
    /// had its time. An empty button text is kept as empty.
    /// </summary>
    [Fact]
    public void The_image_message_runs_its_done_or_close_action_when_closing_has_ended()
    {
        var ran = new List<string>();
        var dialog = VCommonMessageImageDialog.Show()!
            .SetTitle("TID_UI_REWARD").SetDesc("Plain words").SetButtonText("")
            .SetDoneAction(() => ran.Add("done")).SetCloseAction(() => ran.Add("close"));
        Assert.Equal(("TID_UI_REWARD", "Plain words", ""), (dialog.title!.Text, dialog.desc!.Text, dialog.buttonText!.Text));
        dialog.OnDone();
        Assert.Empty(ran);
        f.Seconds(0.3);
        Assert.Equal(["done"], ran);
        // Pushing a name with no template gives null instead of throwing.
        Assert.Null(VUIManager.Instance!.PushDialog("Common_Message_Missing"));
    }
}
