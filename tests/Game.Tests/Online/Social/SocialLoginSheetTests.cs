/*
 * Opens the login sheet over a request whose callbacks record what was asked. Submit keeps its
 * answer callback in a field, so a test can hold the login open and later answer it with an error
 * id, which keeps the sheet, or with null, which closes it. The cancel count tells a sheet closed
 * by the player from one closed by success.
 */
using VillaVista.Engine.Json;
using VillaVista.Engine.UI;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online.Social;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Online.Social;

/// <summary>The network's login sheet over a login request of the test's own.</summary>
public sealed class SocialLoginSheetTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly List<string> asked = [];
    Action<string?>? answer;
    int cancels;

    public SocialLoginSheetTests()
    {
        t.World.Log.ConsoleEnabled = false;
        VTableManager.Instance.LoadAll("Tables/0");
        VSocialLoginSheetTemplate.Register(t.World);
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// A filled testPassword makes a pick log in by itself; the empty default leaves the password
    /// to be typed.
    /// </summary>
    VSocialLoginSheet Open(string testPassword = "")
    {
        var accounts = new JArray([FakeSocialService.Profile("sn1", "Mila Verdi", ""), FakeSocialService.Profile("sn2", "Bartholomew Kingsley", "")]);
        VSocialLoginSheet.Open(new VSocialLoginRequest(testPassword)
        {
            ListAccounts = a => a(accounts),
            Submit = (name, password, a) => { asked.Add(name + "/" + password); answer = a; },
            Cancel = () => cancels++,
        });
        t.Step(20);
        return Assert.IsType<VSocialLoginSheet>(VUIManager.Instance!.FindDialogByName(VSocialLoginSheet.AssetName));
    }

    /// <summary>
    /// Reads the text id behind the label and not the shown words, so the check holds in any
    /// language. It is null when the label has no localising component.
    /// </summary>
    static string? Tid(Label? l) => l?.GetComponent<VLocalizeLabel>()?.orgText;

    [Fact]
    public void A_pick_fills_the_name_a_wrong_password_keeps_the_sheet_and_a_right_one_closes_it()
    {
        var sheet = Open();
        // The row shows 10 characters and three dots, shorter than the cached form. The pick still
        // hands over the full name, which is what the login needs.
        Assert.Equal(["Mila Verdi", "Bartholome..."], sheet.accountsRow!.Children.Select(c => c.Find("Name")!.GetComponent<Label>()!.Text));
        sheet.OnPickAccount("Mila Verdi");
        Assert.Equal("Mila Verdi", sheet.nameField!.Text);
        // With the password empty the sheet shows the error itself and submits nothing.
        sheet.OnLogin();
        Assert.Empty(asked);
        Assert.Equal("TID_CODE_FB_LOGIN_WRONG", Tid(sheet.errorText));

        sheet.passwordField!.Text = "nope";
        sheet.OnLogin();
        sheet.OnLogin(); // a second press while the first is asked is not sent again
        Assert.Equal(["Mila Verdi/nope"], asked);
        // The error clears the password and ends the wait, so the next press is sent again.
        answer!("TID_CODE_FB_LOGIN_WRONG");
        Assert.Equal("", sheet.passwordField.Text);
        Assert.NotNull(VUIManager.Instance!.FindDialogByName(VSocialLoginSheet.AssetName));

        sheet.passwordField.Text = "right";
        sheet.OnLogin();
        answer!(null);
        t.Step(30);
        Assert.Null(VUIManager.Instance!.FindDialogByName(VSocialLoginSheet.AssetName));
        // Closing after a success must not also count as a cancel.
        Assert.Equal(0, cancels);
    }

    [Fact]
    public void With_the_test_password_known_a_pick_logs_in_at_once()
    {
        var sheet = Open("known");
        sheet.OnPickAccount("Mila Verdi");
        Assert.Equal(["Mila Verdi/known"], asked);
    }

    [Fact]
    public void Closing_the_sheet_cancels_the_login_once()
    {
        var sheet = Open();
        sheet.OnClose();
        // The second close arrives while the first is still under way and must not cancel again.
        sheet.OnClose();
        t.Step(30);
        Assert.Equal(1, cancels);
        Assert.Null(VUIManager.Instance!.FindDialogByName(VSocialLoginSheet.AssetName));
    }
}
