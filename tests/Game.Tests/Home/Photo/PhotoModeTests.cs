/*
 * Tests photo mode on the booted game: taking a photo, saving it to the gallery, sharing it and
 * closing the dialog. PhotoHome boots to the home screen at a fixed time, opens the photo dialog
 * over the event bus and lists the files that result; PhotoHomeTests hands one to each test of the
 * classes derived from it. The fixed time makes the file names predictable. Photos are written off
 * the main thread, so tests step frames until a condition holds before they look at files, tips
 * and dialog state.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home.Photo;
using VillaVista.Platform;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Game.Tests.Home.Photo;

/// <summary>The game booted to its home screen at 22:05:09 UTC, with the bus's photo events and tips recorded.</summary>
public sealed class PhotoHome : IDisposable
{
    public readonly GameTestWorld T = new();
    public readonly List<string> Tips = new();
    public int exits;

    public World World => T.World;
    public VEventManager Bus => VEventManager.Instance!;
    public string Data => World.Storage.DataPath;

    public PhotoHome()
    {
        // With the zone fixed to UTC, the hour in the photo names does not depend on the machine
        // that runs the tests.
        VTimeUtils.Sources.TimeZone = TimeZoneInfo.Utc;
        T.SetUtcNow(new DateTime(2026, 3, 10, 22, 5, 9, DateTimeKind.Utc));
        var runtime = GameEntry.Boot(World, new GameBootOptions());
        Assert.True(T.Host.RunUntil(() => runtime.hasFinishedLoading && VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, 900), "the home did not show");
        // Listening starts once the home is up, so tips shown during the boot are not in the list.
        // A tip without text is kept as an empty string.
        Bus.Listen<GameEvents.PromptShowTip>(e => Tips.Add(e.text ?? ""));
        Bus.Listen<GameEvents.VGTP_ExitPhotoMode>(_ => exits++);
    }

    /// <summary>
    /// Falls back to the id itself when there is no localisation manager.
    /// </summary>
    public static string Text(string id) => VLocalizationManager.Instance?.Translate(id) ?? id;

    /// <summary>Opens the photo dialog as the shutter button does and steps past its opening (unless told not to).</summary>
    public VMainRoomPhotoDialog Open(bool waitUntilOpened = true)
    {
        // The dialog is pushed while the event is being sent, which is why the top dialog can be
        // read on the next line without a step.
        Bus.Send(GameEvents.VGTP_ShowMainRoomPhotoDialog.Create());
        var dialog = (VMainRoomPhotoDialog)VUIManager.Instance!.GetTop()!;
        // The photo is written on a worker thread; the clock stands still meanwhile, so the dialog is still opening.
        StepUntil(() => dialog.filePath is not null, "the photo", frozen: true);
        // The share picture is a second file with its own write task. Waiting for it here lets a
        // test read that file at once.
        Assert.True(VGameRuntime.Instance!.Logics.OfType<VShareLogic>().Single().capture.writing.Wait(5000), "the share picture was not written");
        // Half a second takes the dialog past its opening; until then its buttons are ignored.
        if (waitUntilOpened) T.Host.RunSeconds(0.5);
        return dialog;
    }

    /// <summary>
    /// Steps frames until the condition holds (or fails the test), the game's clock following the real
    /// one, as the gallery's wait does, or standing still when frozen.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what, bool frozen = false) =>
        Assert.True(Poll.Until(condition, TimeSpan.FromSeconds(VMainRoomPhotoDialog.GalleryWaitSeconds), frozen ? () => T.Host.Step(0f) : Poll.RealTimeFrames(T.Host)),
            "timed out waiting: " + what);

    /// <summary>
    /// Names only, and sorted, so tests can compare them with a fixed list whatever order the file
    /// system returns.
    /// </summary>
    public string[] Photos() => Directory.GetFiles(Data, "p_*.jpg").Select(f => Path.GetFileName(f)!).Order().ToArray();
    public string Album => Path.Combine(Data, VDesktopGallery.Root, VMainRoomPhotoDialog.GalleryAlbum);
    /// <summary>
    /// The album folder may not exist before a first save, so a missing folder counts as an empty
    /// gallery.
    /// </summary>
    public string[] Gallery() => Directory.Exists(Album)
        ? Directory.GetFiles(Album).Select(f => Path.GetFileName(f)!).Order().ToArray()
        : [];

    public void Dispose() => T.Dispose();
}

/// <summary>Photo mode over a fresh home, one per test; the tests come in several classes, which run side by side.</summary>
public abstract class PhotoHomeTests : IDisposable
{
    protected readonly PhotoHome h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// The boot time of PhotoHome, 2026-03-10 22:05:09, as year, month, day, hour, minute and
    /// second in two digits each. The two must be changed together.
    /// </summary>
    protected const string Stamp = "260310220509";
    /// <summary>
    /// Looked up at each use, so it belongs to the runtime of the current test. Single throws
    /// unless there is exactly one.
    /// </summary>
    protected static VTakePhotoLogic Logic => VGameRuntime.Instance!.Logics.OfType<VTakePhotoLogic>().Single();
}

/// <summary>
/// Needs no booted game, since the name is worked out from the time and the index alone.
/// </summary>
public class PhotoFileNameTests
{
    [Theory]
    [InlineData(22, 5, 9, 0, "p_260310220509_0.jpg")]
    [InlineData(10, 5, 9, 0, "p_260310100509_0.jpg")] // twelve hours earlier: a different name
    [InlineData(0, 0, 0, 12, "p_260310000000_12.jpg")]
    public void Photo_names_carry_the_24_hour_time_and_the_index(int hour, int minute, int second, int index, string expected) =>
        Assert.Equal(expected, VMainRoomPhotoDialog.FileNameFor(new DateTime(2026, 3, 10, hour, minute, second), index));
}

public class PhotoModeTests : PhotoHomeTests
{
    [Fact]
    public void The_explanation_shows_on_the_first_entry_only_and_again_once_its_flag_is_cleared()
    {
        int Shown() => VUIManager.Instance!.Dialogs.Count(d => d is VCommonMessageDialog);
        void Enter() => h.Bus.Send(GameEvents.VGTP_ShowFtueWhenFirstEnterPhotoMode.Create());
        // The dialogs are copied to an array first because pressing their button can change the
        // list being walked. The half second lets them finish closing, so Shown starts from zero.
        void CloseAll() { foreach (var d in VUIManager.Instance!.Dialogs.OfType<VCommonMessageDialog>().ToArray()) d.OnButton(0); h.T.Host.RunSeconds(0.5); }

        Enter();
        var dialog = VUIManager.Instance!.Dialogs.OfType<VCommonMessageDialog>().Single();
        Assert.Equal(("TID_UI_TIPS", "TID_UI_PHOTO_MODE_SHOW_UI_DESC", "TID_UI_OK"), (dialog.title, dialog.message, dialog.buttonText));
        Assert.False(dialog.isTwoButton || dialog.showClose);
        // The first entry is remembered in the preferences, and the second Enter below shows
        // nothing because of it.
        Assert.Equal(1, h.World.Storage.Preferences.GetInt(VTakePhotoLogic.KEY_FTUE_SHOWN));
        CloseAll();
        Enter();
        Assert.Equal(0, Shown());

        h.Bus.Send(GameEvents.VGTP_ClearFtueShowFlag.Create());
        Enter();
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void The_photo_is_the_room_alone_written_and_shown_at_the_screens_size_with_the_share_picture_beside_it()
    {
        var dialog = h.Open();
        var screen = h.World.Local<Screen>();
        Assert.Equal(Path.Combine(h.Data, $"p_{Stamp}_0.jpg"), dialog.filePath);
        Assert.Equal((screen.Width, screen.Height), (dialog.shownPicture!.Width, dialog.shownPicture.Height));
        // The dialog's picture must use the very texture it reports, not another of the same size.
        Assert.Same(dialog.shownPicture, dialog.roomPhoto!.Sprite!.Texture);

        // The headless capture paints each captured quad in its colour: only the room's picture
        // is in it, so the counters and the level button leave no mark.
        var (w, hgt, px) = JpegCodec.Decode(File.ReadAllBytes(dialog.filePath!), "photo");
        var middle = Pixel(px, w, w / 2, hgt / 2);
        // These points lie near the edges, where controls would be drawn. One that got into the
        // capture would differ from the colour in the middle.
        foreach (var (x, y) in new[] { (100, 40), (w - 150, hgt - 80), (w - 60, 40), (w / 2, 40) })
            Assert.True(Close(middle, Pixel(px, w, x, y)), $"({x}, {y}) is not the room's colour");

        var share = Path.Combine(h.Data, VRoomCapture.SharePictureName);
        Assert.True(JpegHeader.TryReadSize(File.ReadAllBytes(share), out int sw, out int sh));
        Assert.Equal((VRoomCapture.ShareWidth, VRoomCapture.ShareHeight), (sw, sh));

        // Sharing offers the share capture; sent from the share sheet, it says so.
        dialog.onShare();
        h.T.Step(30);
        var offer = Assert.IsType<VillaVista.Platform.Share.VMainShareDialog>(VUIManager.Instance!.GetTop());
        // This size tells the share capture from the photo, which has the size of the screen.
        Assert.Equal((1200, 630), (offer.img!.Sprite!.Texture.Width, offer.img.Sprite.Texture.Height));
        offer.OnShare();
        h.T.Step(30);
        Assert.IsType<VillaVista.Platform.Desktop.VShareSheet>(VillaVista.Platform.Desktop.VSystemLayer.Of(h.World).openSheet).OnSend();
        h.T.Step(5);
        // The list holds exactly one tip, so neither opening the offer nor the share sheet added
        // another.
        Assert.Equal([PhotoHome.Text(VShareLogic.PhotoSharedTip)], h.Tips);
    }

    /// <summary>
    /// Four bytes a pixel, row after row, the fourth left out. In a picture 100 wide, the point (2,
    /// 1) starts at (100 + 2) * 4 = 408.
    /// </summary>
    static (byte, byte, byte) Pixel(byte[] px, int w, int x, int y) { int i = (y * w + x) * 4; return (px[i], px[i + 1], px[i + 2]); }
    /// <summary>
    /// JPEG does not keep colours exactly, so each channel may be off by up to 7; a difference of 8
    /// fails.
    /// </summary>
    static bool Close((byte, byte, byte) a, (byte, byte, byte) b) => Math.Abs(a.Item1 - b.Item1) < 8 && Math.Abs(a.Item2 - b.Item2) < 8 && Math.Abs(a.Item3 - b.Item3) < 8;

    [Fact]
    public void Buttons_do_nothing_while_the_dialog_is_opening()
    {
        int shares = 0;
        h.Bus.Listen<GameEvents.SharePhoto>(_ => shares++);
        // The photo is already there but the clock has not moved, so only the opening can hold the
        // buttons back.
        var dialog = h.Open(waitUntilOpened: false);
        Assert.NotNull(dialog.filePath);
        Assert.False(dialog.canOperate);
        dialog.saveButton!.Click();
        dialog.shareButton!.Click();
        dialog.closeButton!.Click();
        Assert.Equal((false, 0, 0), (dialog.isSavingPhoto, shares, h.exits));
        Assert.Equal([$"p_{Stamp}_0.jpg"], h.Photos());
        Assert.True(VUIManager.Instance!.IsDialogShow(dialog));

        h.T.Host.RunSeconds(0.5);
        Assert.True(dialog.canOperate);
        // The same button now works, which shows that the earlier zero came from the opening and
        // not from a button wired to nothing.
        dialog.shareButton!.Click();
        Assert.Equal(1, shares);
    }

}

public class PhotoSaveTests : PhotoHomeTests
{
    [Fact]
    public void A_save_blocks_the_next_until_the_gallery_answers_then_the_copy_is_the_working_file_and_closing_leaves_no_photo()
    {
        var dialog = h.Open();
        dialog.onSave();
        dialog.onSave(); // before the answer: nothing
        Assert.True(dialog.isSavingPhoto);
        // The copy with the next index is made at once, before the gallery answers. A second save
        // getting through would have left a file ending in _2.
        Assert.Equal([$"p_{Stamp}_0.jpg", $"p_{Stamp}_1.jpg"], h.Photos());

        h.StepUntil(() => !dialog.isSavingPhoto, "the gallery's answer");
        Assert.Equal(Path.Combine(h.Data, $"p_{Stamp}_1.jpg"), dialog.filePath);
        Assert.Equal(1, dialog.photoIndex);
        // The answer removes the old working file. The gallery got _0, while the dialog goes on
        // with _1.
        Assert.Equal([$"p_{Stamp}_1.jpg"], h.Photos());
        Assert.Equal([$"p_{Stamp}_0.jpg"], h.Gallery());
        Assert.Equal([PhotoHome.Text(VTakePhotoLogic.SavedTip)], h.Tips);
        // After a success the logic lets go of the dialog, though it stays open.
        Assert.Null(Logic.photoDialog);

        dialog.onSave(); // works again
        h.StepUntil(() => !dialog.isSavingPhoto, "the second answer");
        // The second save hands over the working file of that moment, _1, so the gallery keeps
        // both under different names.
        Assert.Equal([$"p_{Stamp}_0.jpg", $"p_{Stamp}_1.jpg"], h.Gallery());

        dialog.OnClose();
        h.T.Host.RunSeconds(0.5);
        // Closing also deletes the last working copy; the pictures in the gallery are not part of
        // this list.
        Assert.Empty(h.Photos());
        Assert.Equal(1, h.exits);
        Assert.Null(VUIManager.Instance!.FindDialogByName(VMainRoomPhotoDialog.AssetName));
    }

    [Fact]
    public void A_gallery_that_cannot_be_written_asks_for_access_reports_the_failure_and_save_still_works()
    {
        // A plain file with the folder's name keeps the folder from being created, so the
        // gallery's write fails.
        File.WriteAllText(Path.Combine(h.Data, VDesktopGallery.Root), "a file where the folder should be");
        var dialog = h.Open();
        dialog.onSave();
        h.StepUntil(() => !dialog.isSavingPhoto, "the failed answer");
        Assert.Equal([PhotoHome.Text(VTakePhotoLogic.NeedAccessTip), PhotoHome.Text(VTakePhotoLogic.FailedTip)], h.Tips);
        Assert.Equal([$"p_{Stamp}_1.jpg"], h.Photos()); // swapped to the copy all the same
        // Unlike a success, a failure keeps the logic's hold on the dialog.
        Assert.Same(dialog, Logic.photoDialog);

        dialog.onSave();
        Assert.True(dialog.isSavingPhoto);
        // The index goes on from the copy: _1 is the working file and _2 the new copy.
        Assert.Equal([$"p_{Stamp}_1.jpg", $"p_{Stamp}_2.jpg"], h.Photos());
    }

    [Fact]
    public void A_gallery_that_never_answers_fails_the_save_after_the_wait_and_its_late_answer_changes_nothing()
    {
        var handed = new List<string>();
        // This replacement notes the file name and returns a finished task, but sends no report.
        // Only the dialog's own time limit can then end the save.
        h.World.Local<VDesktopGallery.StandIn>().save = (_, path) => { handed.Add(Path.GetFileName(path)); return Task.CompletedTask; };
        var dialog = h.Open();
        dialog.onSave();
        Assert.Equal([$"p_{Stamp}_0.jpg"], handed);
        // One second short of the limit the save must still be running; the two seconds after it
        // pass the limit by one.
        h.T.Host.RunSeconds(VMainRoomPhotoDialog.GalleryWaitSeconds - 1);
        Assert.True(dialog.isSavingPhoto);
        h.T.Host.RunSeconds(2);
        Assert.False(dialog.isSavingPhoto);
        Assert.Equal([PhotoHome.Text(VTakePhotoLogic.FailedTip)], h.Tips);
        // Running out of time swaps to the copy just as a reported failure does.
        Assert.Equal([$"p_{Stamp}_1.jpg"], h.Photos());

        // The save is already over, so even a report of success must neither swap nor delete a
        // file.
        h.Bus.Send(SDKManagerEvents.SaveImageToGalleryDone.Create(true)); // too late
        Assert.Equal(Path.Combine(h.Data, $"p_{Stamp}_1.jpg"), dialog.filePath);
        Assert.Equal([$"p_{Stamp}_1.jpg"], h.Photos());
    }

}

public class PhotoModeEdgeTests : PhotoHomeTests
{
    [Fact]
    public void A_gallery_report_from_a_worker_thread_is_handled_on_the_main_thread_at_the_next_frame()
    {
        // The gallery stays silent, so the only report is the one the worker thread sends below.
        h.World.Local<VDesktopGallery.StandIn>().save = (_, _) => Task.CompletedTask;
        var dialog = h.Open();
        dialog.onSave();
        var threads = new List<int>();
        h.Bus.Listen<SDKManagerEvents.SaveImageToGalleryDone>(_ => threads.Add(Environment.CurrentManagedThreadId));
        var sdk = VSDKManager.Instance!;
        var worker = new Thread(sdk.VelSDK_SucceedInSavingImageToGallery);
        worker.Start();
        // Once the thread has ended, its call has returned. An empty list then means that the
        // report is waiting for a frame, not that the worker was slow.
        worker.Join();
        Assert.Empty(threads);
        Assert.True(dialog.isSavingPhoto);

        h.T.Step();
        // The test's own thread steps the frames, so its id stands for the main thread.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.False(dialog.isSavingPhoto);
        Assert.Equal([PhotoHome.Text(VTakePhotoLogic.SavedTip)], h.Tips);
    }

    [Fact]
    public void A_damaged_photo_file_is_refused_naming_it_and_leaves_nothing_to_save()
    {
        var dialog = h.Open();
        var bad = Path.Combine(h.Data, $"p_{Stamp}_7.jpg");
        File.WriteAllBytes(bad, [0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 8, 0x7F, 0xFF, 0x7F, 0xFF, 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1, 0xFF, 0xD9]);
        var before = dialog.roomPhoto!.Sprite;
        // Pushed directly and not through the shutter event, so this dialog starts without a
        // photo. setCanOperate spares the wait for its opening, which leaves the missing file as
        // the reason that onSave does nothing.
        var fresh = (VMainRoomPhotoDialog)VUIManager.Instance!.PushDialog(VMainRoomPhotoDialog.AssetName)!;
        fresh.setCanOperate();
        fresh.onImageSavedLocally(bad);
        Assert.True(h.T.LogLines.Contains($"p_{Stamp}_7.jpg", LogLevel.Error));
        Assert.True(h.T.LogLines.Contains("32767 × 32767", LogLevel.Error));
        Assert.Null(fresh.filePath);
        fresh.onSave();
        Assert.False(fresh.isSavingPhoto);
        // The refused file must not disturb the picture in the dialog opened before.
        Assert.Same(before, dialog.roomPhoto.Sprite);
    }

    [Fact]
    public void A_second_shutter_press_while_the_dialog_is_open_opens_no_second_dialog_even_after_a_save()
    {
        var dialog = h.Open();
        h.Bus.Send(GameEvents.VGTP_ShowMainRoomPhotoDialog.Create());
        h.T.Step();
        Assert.Single(VUIManager.Instance!.Dialogs.OfType<VMainRoomPhotoDialog>());
        Assert.Same(dialog, Logic.photoDialog);
        // No second photo was taken either: the press is dropped before anything is written.
        Assert.Equal([$"p_{Stamp}_0.jpg"], h.Photos());

        dialog.onSave();
        h.StepUntil(() => !dialog.isSavingPhoto, "the gallery's answer");
        Assert.Null(Logic.photoDialog); // a successful save forgets the dialog, which stays open
        // The logic holds no dialog any more, so the press has to be turned down because one is
        // still open.
        h.Bus.Send(GameEvents.VGTP_ShowMainRoomPhotoDialog.Create());
        h.T.Step();
        Assert.Single(VUIManager.Instance!.Dialogs.OfType<VMainRoomPhotoDialog>());
        Assert.Equal([$"p_{Stamp}_1.jpg"], h.Photos());
    }

}

public class PhotoGalleryFolderTests : PhotoHomeTests
{
    /// <summary>
    /// In turn: a folder that climbs out, a nested folder, a picture from outside the data folder,
    /// and a picture in it whose name has a space and a semicolon.
    /// </summary>
    [Theory]
    [InlineData("../Elsewhere", "data")]
    [InlineData("Gallery/Sub", "data")]
    [InlineData("Gallery", "outside")]
    [InlineData("Gallery", "not-ours")]
    public void The_gallery_takes_only_photos_of_the_data_folder_into_a_folder_of_our_own(string folder, string source)
    {
        var outside = Directory.CreateTempSubdirectory();
        try
        {
            string image = source switch
            {
                "outside" => Path.Combine(outside.FullName, "p_1_0.jpg"),
                "not-ours" => Path.Combine(h.Data, "p 1;0.jpg"),
                _ => Path.Combine(h.Data, "p_1_0.jpg"),
            };
            // The picture exists in each case, so a missing file cannot be the reason for the
            // refusal.
            File.WriteAllBytes(image, [1, 2, 3]);
            // Starts as null because Assert.False fails on null: the test passes only when a
            // report came and said false.
            bool? result = null;
            h.Bus.Listen<SDKManagerEvents.SaveImageToGalleryDone>(e => result = e.successful);
            VPlatformUtils.Instance.SaveImageToGallery(folder, image); // refused before any worker starts
            h.T.Step();
            Assert.False(result);
            Assert.True(h.T.LogLines.Contains("refused", LogLevel.Error));
            Assert.Empty(h.Gallery());
            Assert.False(Directory.Exists(Path.Combine(h.Data, "..", "Elsewhere")));
        }
        finally { outside.Delete(recursive: true); }
    }

}

public class PhotoCaptureNameTests : PhotoHomeTests
{
    [Theory]
    [InlineData("../outside.jpg")]
    [InlineData("sub/dir.jpg")]
    [InlineData("photo.png")]
    [InlineData("p_1 2.jpg")]
    public void The_capture_writes_only_our_own_photo_names(string name)
    {
        // Starts with a text so that null can only come from the callback. It is checked without a
        // step in between, so the refusal has to arrive during the send.
        string? saved = "not called";
        h.Bus.Send(GameEvents.ShareCaptureImage.Create(name, p => saved = p, false, 64, 32));
        Assert.Null(saved); // refused at once
        Assert.True(h.T.LogLines.Contains(name, LogLevel.Error));
        // Looks where the first name would have landed, one folder above the data.
        Assert.False(File.Exists(Path.Combine(h.Data, "..", "outside.jpg")));
    }
}
