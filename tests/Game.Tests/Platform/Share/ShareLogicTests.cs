/*
 * Tests the share offers from the game event to the finished link and picture. The constructor
 * boots the game, loads the tables and collects the offers of VShareLogic and its bus events in
 * two lists. A test then replaces the share rows, sends an event such as a won level or a photo,
 * steps some frames so that the dialog can open, and checks what was offered. Later steps press
 * the dialog's button, answer the sheet or read the picture's pixels.
 */
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Meta.Settings;
using VillaVista.Game.Tests.UserData;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Platform;
using VillaVista.Platform.Desktop;
using VillaVista.Platform.Share;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using static VillaVista.Framework.Events.SDKManagerEvents;

namespace VillaVista.Game.Tests.Platform.Share;

/// <summary>The share offers in the booted game: the win rules, the link, the sheet's answer and the 1200 × 630 capture.</summary>
[Collection(SettingsBoots.Name)]
public sealed class ShareLogicTests : IDisposable
{
    /// <summary>
    /// The cool-down between streak offers in seconds, written into the game_config table and used
    /// again to move the clock.
    /// </summary>
    const int Cd = 3600;
    readonly UserDataFixture f = new();
    readonly List<string> events = new();
    readonly List<string> offers = new();
    readonly VShareLogic share;

    public ShareLogicTests()
    {
        InputSystem.Ensure(f.T.World).Source = new VirtualInput();
        // Read only for its effect: the runtime has to exist before the frames below are run.
        _ = f.Runtime;
        f.T.Step(60);
        foreach (var table in new[] { "string", "share" })
            VTableManager.Instance.LoadOneTable(table, f.T.World.Resources.TryLoadText("Tables/0/" + table)!);
        // Init comes after this assignment so that the string rows can be reached when the
        // localisation starts. Rows is a function, so the table is looked up at each read.
        VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance!.Init();
        VLocalizationManager.Instance!.CurrentLang = "EN";
        // The name of the cool-down column ends in a blank, which has to stay. The resource
        // version 3 is the leading 3 that the upload name has in the link test.
        VTableManager.Instance.LoadOneTable("game_config", $$"""[{"id":1,"share_win_constant_cd ":{{Cd}},"share_resource_version":3,"max_energy":5}]""");
        share = f.Runtime.GetLogic<VShareLogic>()!;
        share.Offered += id => offers.Add(id);
        f.Bus.Listen<GameEvents.ShareCompleted>(e => events.Add($"completed {e.id} {e.success} '{e.msg}'"));
        f.Bus.Listen<GameEvents.ShareShowM3WinConstantButton>(_ => events.Add("streak button"));
        // Level 20 lies above the default unlock level 1 and just below the 21 used for the row
        // that must stay hidden.
        f.Record.SetLevel(20);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The given rows take the place of the loaded share table, so a test sees no offers but those
    /// it lists.
    /// </summary>
    static void Rows(string rows) => VTableManager.Instance.LoadOneTable("share", "[" + rows + "]");

    /// <summary>
    /// The id, order, param and unlock level decide whether and when a row is offered; the
    /// remaining values only give the picture something to draw.
    /// </summary>
    static string Row(string id, int order, int param, int unlock = 1) =>
        $$"""{"id":"{{id}}","unlock_level":{{unlock}},"order":{{order}},"param":{{param}},"desc":"TID_SHARE_WIN_FEW_STEPS","image":"share_bg_default","fr_res":"close_call","logo_x":180,"logo_y":90,"logo_size_ratio":0.8,"fr_res_x":600,"fr_res_y":330,"fr_res_size_ratio":1}""";

    /// <summary>A won level: moves left at success and gems spent; a coin goal when asked.</summary>
    static VEraseRuntimeData Won(int movesLeft, int gems, bool coinGoal)
    {
        var page = new VEraseMapData { mode = VMapMode.MOVE, limit = 10 };
        page.targets.Add(new VEraseMapData.Target { name = coinGoal ? "COIN" : "NORMAL_A", count = 5 });
        var data = new VEraseRuntimeData(1, [page], null, null);
        // The limit is 10 moves, so movesLeft 2 means 8 moves are made. They come before
        // RecordLevelSuccess, which has to find the right number left.
        for (int i = 0; i < 10 - movesLeft; i++) data.DoMove();
        data.RecordLevelSuccess();
        data.CostGemInGame(gems);
        return data;
    }

    void Win(VEraseRuntimeData data, int failed = 0)
    {
        f.Bus.Send(GameEvents.ShareTryM3Win.Create(data, failed));
        // The dialog does not open within Send, so some frames have to pass before a test looks
        // for it.
        f.T.Step(20);
    }

    [Theory]
    [InlineData(false, "m3_win_few_steps", "2")]
    [InlineData(true, "m3_win_cost_gems", "15")] // a coin goal is no few-steps win
    public void The_first_rule_in_order_that_holds_is_offered_with_its_value_as_message_and_key(bool coinGoal, string offered, string key)
    {
        // The rows are listed against their order values, so the test fails if the list position
        // decides. Few steps has order 1 and holds with 2 moves left for a param of 3, giving key
        // "2". With a coin goal it does not apply, and the 15 gems spent, against a param of 10,
        // give key "15".
        Rows(Row("m3_win_cost_gems", 2, 10) + "," + Row("m3_win_few_steps", 1, 3));
        Win(Won(movesLeft: 2, gems: 15, coinGoal));
        Assert.Equal([offered], offers);
        Assert.Equal(key, share.shareKey);
        Assert.Contains(key, share.message);
        var dialog = Assert.IsType<VMainShareDialog>(VUIManager.Instance!.GetTop());
        Assert.Equal(share.message, dialog.message!.Text);
        Assert.Equal((1200, 630), (dialog.img!.Sprite!.Texture.Width, dialog.img.Sprite.Texture.Height));
    }

    [Fact]
    public void A_row_above_the_players_level_is_never_offered()
    {
        // One move left would satisfy the param of 3, so the unlock level 21 is the only thing
        // that holds the offer back.
        Rows(Row("m3_win_few_steps", 1, 3, unlock: 21));
        Win(Won(movesLeft: 1, gems: 0, coinGoal: false));
        Assert.Empty(offers);
    }

    [Fact]
    public void The_win_streak_is_offered_at_its_win_once_per_cool_down_in_utc_seconds_and_after_it_shows_its_button()
    {
        Rows(Row("m3_win_constant", 1, 10));
        var wins = f.Record.m3UserData;
        while (wins.GetWinCount() < 10) wins.IncreaseWinCount();
        Win(Won(5, 0, false));
        Assert.Equal(["m3_win_constant"], offers);
        Assert.Equal(f.NowSeconds, f.Record.shareData.lastWinShareTime);
        Assert.Equal("10", share.shareKey);

        // Closes the share dialog of the first offer, so that the next win starts from the main
        // screen again.
        VUIManager.Instance!.ClearDialogsTillLevel(1);
        // One second short of the cool-down gives no second offer. The next step adds that second,
        // and at exactly 3600 the offer returns, so the limit itself counts as over.
        f.NowSeconds += Cd - 1;
        Win(Won(5, 0, false));
        Assert.Single(offers);
        f.NowSeconds += 1;
        Win(Won(5, 0, false));
        Assert.Equal(2, offers.Count);

        // The eleventh win is past the param of 10, so only the button event is sent. The clock is
        // moved by a full cool-down first, to rule that out as the reason for the missing offer.
        wins.IncreaseWinCount();
        f.NowSeconds += Cd;
        Win(Won(5, 0, false));
        Assert.Equal(2, offers.Count);
        Assert.Equal(["streak button"], events);
    }

    /// <summary>
    /// An answer is a code and a message with a bar between them, and only code 0 is a success. An
    /// empty or null answer counts as a failure with an empty message.
    /// </summary>
    [Theory]
    [InlineData("0|ok", true, "ok")]
    [InlineData("1|cancel", false, "cancel")]
    [InlineData("", false, "")]
    [InlineData(null, false, "")]
    public void The_share_sheets_answer_is_reported_under_the_offer_shown(string? result, bool success, string msg)
    {
        f.Bus.Send(GameEvents.ShareNormal.Create("settings"));
        f.T.Step(20);
        var dialog = Assert.IsType<VMainShareDialog>(VUIManager.Instance!.GetTop());
        dialog.OnShare();
        f.T.Step(20);
        Assert.IsType<VShareSheet>(VSystemLayer.Of(f.T.World).openSheet);
        // The answer is put on the bus directly, in place of a press on the open sheet. It carries
        // no offer id, so "settings" has to come from what the share logic remembers.
        f.Bus.Send(SDKManagerCB.Create(CBType.VelSDK_NativeShareDone, result));
        Assert.Equal([$"completed settings {success} '{msg}'"], events);
    }

    [Fact]
    public void Sending_from_the_sheet_counts_the_share_quest_and_a_cancel_does_not()
    {
        int shares = 0;
        f.Bus.Listen<GameEvents.VGB_SendShareSendBi>(e => shares++);
        // Both rounds run in one game. The cancelled one comes first, so the later success also
        // shows that a cancel does not block the next share.
        foreach (bool send in new[] { false, true })
        {
            f.Bus.Send(GameEvents.ShareNormal.Create("settings"));
            f.T.Step(20);
            ((VMainShareDialog)VUIManager.Instance!.GetTop()!).OnShare();
            f.T.Step(20);
            var sheet = Assert.IsType<VShareSheet>(VSystemLayer.Of(f.T.World).openSheet);
            Assert.True(sheet.showsGivenPicture);
            if (send) sheet.OnSend();
            else sheet.OnCancel();
            f.T.Step(20);
        }
        Assert.Equal(["completed settings False 'cancel'", "completed settings True 'ok'"], events);
        Assert.Equal(1, shares);
    }

    [Fact]
    public void The_link_names_the_upload_and_the_key_with_blanks_as_underscores_and_escapes_both()
    {
        share.UploadToServer([1, 2, 3]);
        // The name starts with the resource version, and the digits before .jpg may be anything,
        // so only its shape is checked.
        Assert.Matches("^3sharepic[0-9]+\\.jpg$", share.shareTexName);
        f.Bus.Send(GameEvents.ObtainFurniture.Create(0, false)); // no such piece: nothing changes
        SetKey("Blue Sofa");
        Assert.EndsWith("/share/en/room_photo_share?image=" + share.shareTexName + "&key=Blue_Sofa", share.GetUrl("room_photo_share"));
        SetKey("R&B #1? Café");
        var url = share.GetUrl("settings");
        // Blanks become underscores first and the rest is escaped after that, with é as its two
        // UTF-8 bytes C3 A9. This link has only a key, while the room photo link above also names
        // the uploaded image.
        Assert.EndsWith("/share/en/settings?key=R%26B_%231%3F_Caf%C3%A9", url);
        // Unescaping brings back all but the blanks, which stay underscores.
        Assert.Equal("R&B_#1?_Café", Uri.UnescapeDataString(new Uri(url).Query["?key=".Length..]));
    }

    /// <summary>The photo is written on a worker thread.</summary>
    bool PhotoWritten() => share.capture.writing.Wait(5000);

    /// <summary>
    /// Gives the share logic a key the way the game does, by obtaining a piece of furniture. The
    /// piece and the share row are tied by the number 777 and both must be loaded before the event.
    /// The title is put into the JSON as it is, so it must not contain quotation marks or
    /// backslashes.
    /// </summary>
    void SetKey(string title)
    {
        VTableManager.Instance.LoadOneTable("furniture2", $$"""[{"id":777,"title":"{{title}}"}]""");
        Rows("""{"id":"get_furniture_777","unlock_level":1,"param":777,"desc":"TID_SHARE_FURNITURE","image":"share_bg_default","fr_res":"furniture_sofa"}""");
        f.Bus.Send(GameEvents.ObtainFurniture.Create(777, false));
        Assert.Equal(title, share.shareKey);
        // Closes the dialog this offer opened, so that the next call starts without it.
        VUIManager.Instance!.ClearDialogsTillLevel(1);
    }

    [Fact]
    public void A_share_capture_on_a_4_to_3_screen_scales_the_room_for_the_frame_and_puts_it_back_at_scale_1_in_its_place()
    {
        var screen = f.T.World.Local<Screen>();
        screen.SetSize(1024, 768);
        f.T.Step(5);
        var home = Assert.IsType<VillaVista.Home.VMainDialog>(VUIManager.Instance!.GetTop());
        var room = home.roomParentNode!;
        var parent = room.Parent;
        // Parent and position among the siblings are noted before the capture, since the room is
        // moved to another canvas and has to return to the same place.
        int index = room.SiblingIndex;

        f.Bus.Send(GameEvents.ShareCaptureImage.Create("p_1_0.jpg", null, false, 1024, 768));
        // Checked before a frame passes: at this point the room still hangs in the capture canvas.
        Assert.Equal("CaptureCanvas", room.Parent!.Name);
        // The scale is the width that a height of 768 needs at the reference aspect, divided by
        // the 1024 the screen has.
        Assert.Equal(768 * VCaptureRig.ReferenceAspect / 1024, room.Transform.LocalScale.X, 4);
        f.T.Step();
        Assert.Same(parent, room.Parent);
        Assert.Equal(index, room.SiblingIndex);
        Assert.Equal(1f, room.Transform.LocalScale.X);
        Assert.Equal((1200, 630), (share.shareTex!.Width, share.shareTex.Height));
        // The texture is ready after one frame, but the file is written separately and has to be
        // waited for.
        Assert.True(PhotoWritten(), "the photo was not written");

        // The photo share offers that capture.
        f.Bus.Send(GameEvents.SharePhoto.Create());
        f.T.Step(20);
        Assert.Equal(["room_photo_share"], offers);
        screen.SetSize(1364, 768);
    }

    [Fact]
    public void The_logo_of_a_language_without_its_own_falls_back_to_the_english_one()
    {
        VLocalizationManager.Instance!.CurrentLang = "FR";
        var row = VTableManager.Instance.GetShareByID("settings")!;
        // A null picture is enough here, because only the logo and the background are compared.
        var fr = share.GenFinalResult(null, row);
        VLocalizationManager.Instance!.CurrentLang = "EN";
        var en = share.GenFinalResult(null, row);
        int x = row.LogoX - (int)(156 * row.LogoSizeRatio), y = row.LogoY + (int)(20 * row.LogoSizeRatio); // on the logo's plate, left of its words
        // The picture is 1200 pixels wide with four bytes each. With a logo at 180, 90 and a ratio
        // of 0.8, as in Row, x is 180 - 124 = 56 and y is 90 + 16 = 106, so the index is (106 ×
        // 1200 + 56) × 4 = 509024.
        int i = (y * 1200 + x) * 4;
        Assert.Equal((en[i], en[i + 1], en[i + 2]), (fr[i], fr[i + 1], fr[i + 2]));
        // Equal pixels alone would also result if neither picture had a logo, so the same spot of
        // the bare background is read and must differ.
        var bg = VShareLogic.LoadTexture("Share/bg/share_bg_default")!.GetPixel(x, y);
        Assert.NotEqual((bg.R8, bg.G8, bg.B8), (fr[i], fr[i + 1], fr[i + 2])); // the logo is drawn there, not the sky
        Assert.True(fr[i] > 240 && fr[i + 1] > 235 && fr[i + 2] > 220, "the cream plate");
    }
}
