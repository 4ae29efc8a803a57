/*
 * Checks how the desktop answers calls that a phone's system would serve: reminders, gallery
 * copies, sharing, web addresses, mail and toasts. StandInWorld prepares a world with the shipped
 * tables but without booting the game, and turns the platform's answers on the event bus into
 * short strings in Answers. A test calls Utils, runs the host so that sheets or notices appear,
 * taps through the virtual input, and then compares Answers, the log and the files in the data
 * folder. The device clock follows the frames from a fixed start, so due times and file names can
 * be foretold.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Platform;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using static VillaVista.Framework.Events.SDKManagerEvents;

namespace VillaVista.Game.Tests.Platform;

/// <summary>
/// The shipped tables and texts on a bare world whose device clock runs with the frames, the
/// platform's answers recorded from the bus; the player taps through the input.
/// </summary>
public sealed class StandInWorld : IDisposable
{
    public readonly GameTestWorld T;
    public readonly VirtualInput Input = new();
    public readonly List<string> Answers = new();
    /// <summary>
    /// A fixed start at 12:00:00 UTC, which lets the mail test spell out whole file names.
    /// </summary>
    readonly long startMs = new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    public World World => T.World;
    public string Data => World.Storage.DataPath;
    /// <summary>
    /// The cast throws if another implementation is installed, so a test cannot run against the
    /// wrong platform unnoticed.
    /// </summary>
    public VPlatformUtilsEditor Utils => (VPlatformUtilsEditor)VPlatformUtils.Instance;
    public VSystemLayer Layer => VSystemLayer.Of(World);

    public StandInWorld(GameTestWorld? t = null)
    {
        // A world passed in is taken over: Dispose disposes it together with this object.
        T = t ?? new GameTestWorld();
        var world = T.World;
        // Ties the device clock to unscaled game time: after 4 seconds of frames it reads startMs
        // + 4000, however long the test really took.
        world.Device.UnixClock = () => startMs + (long)(world.Clock.UnscaledTime * 1000);
        InputSystem.Ensure(world).Source = Input;
        // Tests write files straight into this folder, so it must exist before they start.
        Directory.CreateDirectory(world.Storage.DataPath);
        VTableManager.Instance.LoadAll("Tables/0");
        // Rows is a function, so the texts are fetched from the table when asked for. It is set
        // after the tables are loaded and before Init, so localisation has its source from the
        // start.
        VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance!.Init();
        VLocalizationManager.Instance!.CurrentLang = "EN";
        VMainThreadRunner.Instance!.Init();
        var bus = VEventManager.Instance!;
        // The kind is written as its number, followed by the text: kind 2 with "0|ok" is recorded
        // as "CB 2 0|ok".
        bus.Listen<SDKManagerCB>(e => Answers.Add($"CB {(int)e.cbType} {e.cbStr}"));
        bus.Listen<SaveImageToGalleryDone>(e => Answers.Add($"Image {e.successful}"));
        bus.Listen<SucceedInGrantingPermissionToGallery>(_ => Answers.Add("Granted"));
        bus.Listen<FailedToGrantPermissionToGallery>(_ => Answers.Add("Refused"));
        bus.Listen<SucceedInSharingFbm>(_ => Answers.Add("FbmSent"));
        bus.Listen<CancelShareFbm>(_ => Answers.Add("FbmCancelled"));
        bus.Listen<FailedToShareFbm>(e => Answers.Add("FbmFailed"));
    }

    public void Seconds(double s) => T.Host.RunSeconds(s);

    public void Tap(Button? button) => Tap(T, Input, button);

    /// <summary>Presses and releases the pointer over the button; the event system finds what is hit.</summary>
    public static void Tap(GameTestWorld t, VirtualInput input, Button? button)
    {
        Assert.NotNull(button);
        // A hidden button would let the tap land on whatever else lies there, so this fails early
        // and names the button.
        Assert.True(button!.IsActiveAndEnabled, button.Name + " is not shown");
        var r = ((RectTransform)button.Transform).WorldRect;
        // Aims at the middle of the button: a left edge of 100 and a width of 40 give x = 120.
        input.PointerDown(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        // Press and release each get their own step, so the event system sees them in separate
        // frames.
        t.Step();
        input.PointerUp();
        t.Step();
    }

    /// <summary>Waits for the gallery's worker, then lets its answers reach the bus.</summary>
    public void GallerySaved()
    {
        // The copy runs on a worker outside the frames, so this waits in real time, up to 5
        // seconds, and stepping the host would not replace it. The step afterwards delivers the
        // answers.
        Assert.True(Utils.lastGallerySave.Wait(5000), "the gallery copy did not end");
        T.Step();
    }

    /// <summary>
    /// Inside this method T is the sheet's type and hides the field T, so the time is run through
    /// Seconds. IsType wants exactly that type; a derived sheet would fail.
    /// </summary>
    public T Open<T>() where T : VSystemSheet
    {
        Seconds(0.5);
        return Assert.IsType<T>(Layer.openSheet);
    }

    /// <summary>
    /// Gives bare file names in sorted order, and an empty array when the outbox folder does not
    /// exist, so a test can check that nothing was written.
    /// </summary>
    public string[] Outbox(string pattern = "*") => Directory.Exists(Path.Combine(Data, VDesktopOutbox.Folder))
        ? Directory.GetFiles(Path.Combine(Data, VDesktopOutbox.Folder), pattern).Select(f => Path.GetFileName(f)!).Order().ToArray()
        : [];

    public void Dispose() => T.Dispose();
}

public sealed class DesktopStandInTests : IDisposable
{
    readonly StandInWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// The tests count on seconds, measured from the scheduling; endTime is only a small made-up
    /// number. Doubled braces print as single ones, so id 3 gives the extra text "{id : 3}".
    /// </summary>
    static VPlatformUtils.sNotification Reminder(int id, long seconds, string title) =>
        new() { id = id, seqId = id, endTime = 1000 + seconds, seconds = seconds, title = title, text = "Your energy is full.", extra = $"{{id : {id}}}" };

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_shows_its_banner_once_and_the_file_says_so()
    {
        w.Utils.StartServices();
        w.Utils.ScheduleNotifications([Reminder(3, 5, "Energy is full!"), Reminder(4, 3600, "We miss you!")]);
        var file = Path.Combine(w.Data, VDesktopReminders.FileName);
        Assert.Contains("\"pending\"", File.ReadAllText(file));
        Assert.Contains("\"extra\": \"{id : 3}\"", File.ReadAllText(file));
        // The reminder is due after 5 seconds: at 4 there must be no banner yet, and at 5.5 there
        // must be one.
        w.Seconds(4);
        Assert.Null(VNotices.Of(w.World).banner);
        w.Seconds(1.5);
        var banner = VNotices.Of(w.World).banner;
        Assert.NotNull(banner);
        Assert.Equal("Energy is full!", banner!.titleLabel!.Text);
        w.Seconds(20);
        Assert.Null(VNotices.Of(w.World).banner);
        Assert.Single(w.T.LogLines.Lines, l => l.Text.Contains("due: banner shown"));
        var saved = VDesktopReminders.Instance!.plan;
        // After about 25 seconds the first reminder is marked as shown, while the second, due
        // after 3600, is still pending.
        Assert.Equal([VDesktopReminders.ShownState, VDesktopReminders.Pending], saved.Select(r => r.state));
    }

    [Fact]
    public void A_reminder_shown_or_missed_before_is_never_shown_on_the_next_start()
    {
        w.Utils.StartServices();
        w.Utils.ScheduleNotifications([Reminder(1, 2, "shown now"), Reminder(2, 60, "due while closed")]);
        // Three seconds are enough for the first reminder to be shown, while the second, due after
        // 60, goes into the file as pending.
        w.Seconds(3);
        var data = w.Data;
        using var next = new GameTestWorld();
        using var again = new StandInWorld(next);
        // The file must be copied before StartServices, where the second start takes up the saved
        // plan.
        File.Copy(Path.Combine(data, VDesktopReminders.FileName), Path.Combine(again.Data, VDesktopReminders.FileName));
        // The second start comes an hour later: the second reminder fell due while the game was closed.
        long later = new DateTimeOffset(2026, 3, 10, 13, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        // Replaces the clock that the StandInWorld constructor has just set, so it has to come
        // after it. This one stands still at 13:00, long past the second reminder's due time of
        // about 12:01.
        next.World.Device.UnixClock = () => later;
        again.Utils.StartServices();
        again.Seconds(2);
        Assert.Null(VNotices.Of(again.World).banner);
        Assert.Equal([VDesktopReminders.ShownState, VDesktopReminders.Missed], VDesktopReminders.Instance!.plan.Select(r => r.state));
    }

    [Fact]
    public void A_damaged_plan_keeps_its_readable_reminders_and_names_the_file()
    {
        // The entries are one good reminder, one whose id is text, and a bare number. The log
        // counts them from 0, so the bad ones are reported as 1 and 2.
        File.WriteAllText(Path.Combine(w.Data, VDesktopReminders.FileName),
            """{"planned": 1, "reminders": [{"id": 1, "dueUtc": 9999999999, "title": "kept", "state": "pending"}, {"id": "x"}, 7]}""");
        w.Utils.StartServices();
        Assert.Equal(["kept"], VDesktopReminders.Instance!.plan.Select(r => r.notification.title));
        Assert.True(w.T.LogLines.Contains("notifications.json: reminder 1 is unreadable", LogLevel.Error));
        Assert.True(w.T.LogLines.Contains("notifications.json: reminder 2 is unreadable", LogLevel.Error));
    }

    [Fact]
    public void Clearing_the_notifications_empties_the_plan_and_nothing_shows()
    {
        w.Utils.StartServices();
        w.Utils.ScheduleNotifications([Reminder(1, 1, "gone")]);
        w.Utils.ClearNotifications();
        // Runs past the due time of 1 second, so a reminder left in the plan would have shown its
        // banner by now.
        w.Seconds(3);
        Assert.Null(VNotices.Of(w.World).banner);
        Assert.DoesNotContain("gone", File.ReadAllText(Path.Combine(w.Data, VDesktopReminders.FileName)));
    }

    [Fact]
    public void A_gallery_copy_lands_in_the_album_and_answers_true()
    {
        var photo = Path.Combine(w.Data, "p_260310120000_0.jpg");
        File.WriteAllBytes(photo, [1, 2, 3, 4]);
        w.Utils.SaveImageToGallery("VillaVista", photo);
        w.GallerySaved();
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Path.Combine(w.Data, VDesktopGallery.Root, "VillaVista", "p_260310120000_0.jpg")));
        Assert.Equal(["Granted", "Image True"], w.Answers);
        // A second save of the same name never writes over the first.
        w.Utils.SaveImageToGallery("VillaVista", photo);
        w.GallerySaved();
        // The number goes before the extension: the second copy of "x.jpg" would be "x-2.jpg".
        Assert.True(File.Exists(Path.Combine(w.Data, VDesktopGallery.Root, "VillaVista", "p_260310120000_0-2.jpg")));
    }

    /// <summary>
    /// The first row names a picture above the data folder, the second an album that climbs out of
    /// the gallery, and the third an album that is a path of two folders instead of one name.
    /// </summary>
    [Theory]
    [InlineData("VillaVista", "../outside.jpg")]
    [InlineData("../up", "p_1.jpg")]
    [InlineData("a/b", "p_1.jpg")]
    public void A_gallery_save_from_outside_the_data_folder_or_into_a_foreign_album_answers_false(string album, string file)
    {
        var path = Path.GetFullPath(Path.Combine(w.Data, file));
        w.Utils.SaveImageToGallery(album, path);
        // One step is enough, with no wait for the worker. The single answer also shows that no
        // "Granted" came before the refusal.
        w.T.Step();
        Assert.Equal(["Image False"], w.Answers);
    }

    [Fact]
    public void The_share_sheet_answers_ok_with_the_share_in_the_outbox()
    {
        var picture = Path.Combine(w.Data, "share.png");
        // A picture of 2 by 2 pixels at four bytes each needs the 16 bytes given here.
        File.WriteAllBytes(picture, VillaVista.Engine.Rendering.PngCodec.Encode(2, 2, new byte[16]));
        w.Utils.NativeShare("My villa", "Look at my <b>new</b> garden!", "https://villavista.example/s/1", picture);
        var sheet = w.Open<VShareSheet>();
        Assert.True(sheet.showsGivenPicture);
        // The tags must appear as typed: with RichText off the label shows them as text and does
        // not turn them into bold letters.
        Assert.Equal("Look at my <b>new</b> garden!", sheet.textLabel!.Text);
        Assert.False(sheet.textLabel.RichText);
        // Opening the sheet answers nothing; the answer comes with the player's choice.
        Assert.Empty(w.Answers);
        w.Tap(sheet.sendButton);
        Assert.Equal(["CB 2 0|ok"], w.Answers);
        var json = Assert.Single(w.Outbox("share-*.json"));
        Assert.Single(w.Outbox("share-*.png"));
        var text = File.ReadAllText(Path.Combine(w.Data, VDesktopOutbox.Folder, json));
        Assert.Contains("https://villavista.example/s/1", text);
        w.Seconds(1);
        Assert.Null(w.Layer.openSheet);
    }

    [Fact]
    public void The_share_sheet_answers_cancel_by_its_button_or_the_back_key_and_writes_nothing()
    {
        w.Utils.NativeShare("t", "c", "", "");
        w.Tap(w.Open<VShareSheet>().cancelButton);
        w.Utils.NativeShare("t", "c", "", "");
        w.Open<VShareSheet>();
        // The back key must give the same answer as the cancel button, hence two equal entries
        // below.
        w.Input.TapKey(Key.Escape);
        w.Seconds(1);
        // Taps on a closing sheet give no second answer.
        Assert.Equal(["CB 2 1|cancel", "CB 2 1|cancel"], w.Answers);
        Assert.Empty(w.Outbox());
    }

    [Fact]
    public void A_picture_from_outside_the_data_folder_is_neither_shown_nor_copied()
    {
        // The new Guid keeps the name unique in the shared temp folder, and finally removes the
        // file even when an assertion fails.
        var outside = Path.Combine(Path.GetTempPath(), "vv-outside-" + Guid.NewGuid() + ".png");
        File.WriteAllBytes(outside, VillaVista.Engine.Rendering.PngCodec.Encode(1, 1, new byte[4]));
        try
        {
            w.Utils.NativeShare("t", "c", "", outside);
            var sheet = w.Open<VShareSheet>();
            Assert.False(sheet.showsGivenPicture);
            w.Tap(sheet.sendButton);
            // The share itself still succeeds; only the picture is left out of the sheet and the
            // outbox.
            Assert.Equal(["CB 2 0|ok"], w.Answers);
            Assert.Empty(w.Outbox("*.png"));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void The_messenger_sheet_sends_or_cancels_through_its_own_callbacks()
    {
        Assert.True(w.Utils.IsFbMessengerInstalled());
        w.Utils.ShareToFbMessenger("Help me!", "I need a heart", "", "https://villavista.example/h");
        w.Tap(w.Open<VShareSheet>().sendButton);
        w.Utils.ShareToFbMessenger("Help me!", "I need a heart", "", "https://villavista.example/h");
        w.Tap(w.Open<VShareSheet>().cancelButton);
        // These answers come as events of their own, with no "CB" entry beside them. Only the
        // sheet that was sent leaves a file.
        Assert.Equal(["FbmSent", "FbmCancelled"], w.Answers);
        Assert.Single(w.Outbox("messenger-*.json"));
    }

    [Fact]
    public void Sheets_asked_for_together_come_one_after_another()
    {
        w.Utils.NativeShare("first", "", "", "");
        w.Utils.OpenUrl("https://villavista.example/");
        var share = w.Open<VShareSheet>();
        // The second request waits in the queue while the share sheet is open, and its sheet
        // follows once the first has closed.
        Assert.Single(w.Layer.waitingSheets);
        w.Tap(share.cancelButton);
        w.Seconds(1);
        Assert.IsType<VWebAddressSheet>(w.Layer.openSheet);
    }

    [Fact]
    public void A_secure_address_opens_only_when_the_player_chooses_it_and_without_a_launcher_is_only_recorded()
    {
        var browser = VDesktopBrowser.Of(w.World);
        w.Utils.OpenUrl("https://villavista.example/privacy");
        var sheet = w.Open<VWebAddressSheet>();
        Assert.True(sheet.canOpen);
        Assert.Equal("https://villavista.example/privacy", sheet.addressLabel!.Text);
        // Showing the address is not yet a request; it is recorded only when the player taps open.
        Assert.Empty(browser.requests);
        w.Tap(sheet.openButton);
        Assert.Equal(["https://villavista.example/privacy"], browser.requests);
        Assert.True(w.T.LogLines.Contains("only recorded"));
    }

    [Fact]
    public void A_chosen_address_goes_to_the_launcher_given()
    {
        var launched = new List<Uri>();
        // With a launcher set, a chosen address is handed to it; here it is only collected, so no
        // real browser starts.
        VDesktopBrowser.Of(w.World).launch = u => { launched.Add(u); return true; };
        w.Utils.OpenUrl("https://villavista.example/a?b=c");
        var sheet = w.Open<VWebAddressSheet>();
        w.Tap(sheet.closeButton);
        Assert.Empty(launched);
        // Lets the first sheet finish closing, so that the next one opened is the sheet for the
        // store address.
        w.Seconds(1);
        w.Utils.RateApp("https://villavista.example/store");
        w.Tap(w.Open<VWebAddressSheet>().openButton);
        Assert.Equal(["https://villavista.example/store"], launched.Select(u => u.AbsoluteUri));
    }

    [Theory]
    [InlineData("http://villavista.example/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://user:pw@villavista.example/")]
    [InlineData("https://villavista.example/a b")]
    [InlineData("https://villavista.example/\n")]
    [InlineData("")]
    [InlineData("not an address")]
    public void Any_address_that_is_not_plain_https_is_shown_but_cannot_be_opened(string address)
    {
        // Each row breaks one condition: another scheme, a user name and password, a space, a line
        // break, nothing at all, or text that is no address. SecureAddress answers null for all of
        // them.
        Assert.Null(VDesktopBrowser.SecureAddress(address));
        w.Utils.OpenUrl(address);
        var sheet = w.Open<VWebAddressSheet>();
        Assert.False(sheet.canOpen);
        Assert.Null(sheet.openButton);
        // There is no open button to tap, so the handler is called directly; it must refuse by
        // itself and leave the requests empty.
        sheet.OnOpen();
        w.Tap(sheet.closeButton);
        Assert.Empty(VDesktopBrowser.Of(w.World).requests);
    }

    [Fact]
    public void A_mail_goes_to_the_outbox_with_a_toast_and_no_sheet()
    {
        w.Utils.SendEmail("Villa Vista feedback", "Hello team,\nline two", "help@villavista.example");
        // A mailto address becomes a mail instead of a web sheet, and its parts are decoded:
        // "Hi%20there" becomes "Hi there".
        w.Utils.OpenUrl("mailto:other@villavista.example?subject=Hi%20there&body=A%0AB");
        w.T.Step();
        Assert.Null(w.Layer.openSheet);
        var mails = w.Outbox("mail-*.eml");
        Assert.Equal(2, mails.Length);
        // Both are written in the same second: the second name gets a number, the first stays.
        Assert.Equal(["mail-20260310-120000-2.eml", "mail-20260310-120000.eml"], mails);
        // The hyphen in "-2.eml" sorts before the dot in ".eml", so the first mail is at index 1
        // and the second at index 0.
        var first = File.ReadAllText(Path.Combine(w.Data, VDesktopOutbox.Folder, mails[1]));
        Assert.StartsWith("To: help@villavista.example\r\nSubject: Villa Vista feedback\r\n", first);
        // An empty line parts the headers from the body, and the body's bare line feed is written
        // as a carriage return and line feed.
        Assert.EndsWith("\r\n\r\nHello team,\r\nline two", first);
        Assert.Contains("Subject: Hi there\r\n", File.ReadAllText(Path.Combine(w.Data, VDesktopOutbox.Folder, mails[0])));
        Assert.NotNull(VNotices.Of(w.World).toast);
        Assert.Empty(VDesktopBrowser.Of(w.World).requests);
    }

    [Fact]
    public void A_line_break_in_a_mail_subject_or_address_cannot_add_a_header()
    {
        w.Utils.SendEmail("Hi\r\nBcc: everyone@example.com", "body", "a@b.example\nX-Evil: 1");
        var mail = File.ReadAllText(Path.Combine(w.Data, VDesktopOutbox.Folder, Assert.Single(w.Outbox("*.eml"))));
        // The headers end at the first empty line. Only the start of each header line is checked,
        // so the added text may stay inside the subject or address as long as it begins no line of
        // its own.
        var headers = mail[..mail.IndexOf("\r\n\r\n", StringComparison.Ordinal)].Split("\r\n");
        Assert.DoesNotContain(headers, h => h.StartsWith("Bcc:") || h.StartsWith("X-Evil:"));
    }

    [Fact]
    public void Toasts_show_one_after_another_and_take_no_taps()
    {
        w.Utils.ShowToast("first");
        w.Utils.ShowToast("second");
        w.T.Step();
        var notices = VNotices.Of(w.World);
        Assert.Equal("first", notices.toast!.GetComponentInChildren<Label>()!.Text);
        Assert.False(VSystemLayer.TakesInput(w.World));
        // The extra 0.8 seconds let the first toast go and the second come up, without using up
        // the second's own time.
        w.Seconds(VNotices.ToastSeconds + 0.8);
        Assert.Equal("second", notices.toast!.GetComponentInChildren<Label>()!.Text);
        w.Seconds(VNotices.ToastSeconds + 0.8);
        Assert.Null(notices.toast);
    }

    [Fact]
    public void The_shipped_build_takes_the_phone_branches() => Assert.True(VillaVista.UserData.VGameConfig.PhoneBranches);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advertisers_toast_shows_on_the_desktop_only_with_the_phone_branches(bool phoneBranches)
    {
        VillaVista.UserData.VGameConfig.PhoneBranches = phoneBranches;
        VillaVista.Platform.OmbrelSdk.showToast("Reward on its way");
        w.T.Step();
        // The flag itself is the expected result: true demands a toast after one step, false
        // demands none.
        Assert.Equal(phoneBranches, VNotices.Of(w.World).toast is not null);
    }
}
