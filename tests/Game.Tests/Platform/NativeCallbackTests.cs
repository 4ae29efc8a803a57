/*
 * Feeds native answers to VSDKManager and checks what comes out: a log line, an event on the bus,
 * a changed notification switch or a called consent callback. The constructor listens to the bus
 * and writes each event down as a short text, which the tests compare with the expected list.
 * Answers enter either by name through OnNativeMessage or by calling the method itself. The last
 * part covers answers that arrive on another thread, which have to wait for the next frame.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Platform;
using static VillaVista.Framework.Events.SDKManagerEvents;

namespace VillaVista.Game.Tests.Platform;

/// <summary>The receiver of the native answers, on a bare world with its bus.</summary>
public sealed class NativeCallbackTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly List<string> events = new();
    VSDKManager Sdk => VSDKManager.Instance!;

    /// <summary>
    /// The field initialisers run before this body, so the world, and with it
    /// VEventManager.Instance, already exists when the listeners are added.
    /// </summary>
    public NativeCallbackTests()
    {
        var bus = VEventManager.Instance!;
        bus.Listen<SDKManagerCB>(e => events.Add($"CB {(int)e.cbType} {e.cbStr}"));
        bus.Listen<SaveImageToGalleryDone>(e => events.Add($"Image {e.successful}"));
        bus.Listen<SaveVideoToGalleryDone>(e => events.Add($"Video {e.successful}"));
        bus.Listen<SucceedInGrantingPermissionToGallery>(_ => events.Add("Granted"));
        bus.Listen<FailedToGrantPermissionToGallery>(_ => events.Add("Refused"));
        bus.Listen<FailedToShareFbm>(e => events.Add($"FbmFailed {e.errorMessage}"));
        bus.Listen<SucceedInSharingFbm>(_ => events.Add("FbmSent"));
        bus.Listen<CancelShareFbm>(_ => events.Add("FbmCancelled"));
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The whole text must match at Info level. A line that only contains the expected words, or
    /// has another level, does not count.
    /// </summary>
    bool Logged(string line) => t.LogLines.Lines.Any(l => l.Level == LogLevel.Info && l.Text == line);

    /// <summary>
    /// The columns are the callback name, its parameter, the exact log line and the text recorded
    /// for the event. The number after CB is the integer value of cbType, so renumbering that enum
    /// breaks the first three rows. The four save callbacks log their name with Done added, the
    /// others do not.
    /// </summary>
    public static TheoryData<string, string?, string, string> Table => new()
    {
        { "VelSDK_RequestIosNotificationAuthorization", "authorized", "[IOS NOTIFY] request cb authorized", "CB 0 authorized" },
        { "VelSDK_GetNotificationSettings", "denied", "[IOS NOTIFY] get cb denied", "CB 1 denied" },
        { "VelSDK_NativeShareDone", "0|ok", "[NativeShare] get cb 0|ok", "CB 2 0|ok" },
        { "VelSDK_SucceedInSavingImageToGallery", null, "VelSDK_SucceedInSavingImageToGalleryDone", "Image True" },
        { "VelSDK_FailedToSaveImageToGallery", null, "VelSDK_FailedToSaveImageToGalleryDone", "Image False" },
        { "VelSDK_SucceedInSavingVideoToGallery", null, "VelSDK_SucceedInSavingVideoToGalleryDone", "Video True" },
        { "VelSDK_FailedToSaveVideoToGallery", null, "VelSDK_FailedToSaveVideoToGalleryDone", "Video False" },
        { "VelSDK_SucceedInGrantingPermissionToGallery", null, "VelSDK_SucceedInGrantingPermissionToGallery", "Granted" },
        { "VelSDK_FailedToGrantPermissionToGallery", null, "VelSDK_FailedToGrantPermissionToGallery", "Refused" },
        { "VelSDK_FailedToShareFbm", "no network", "VelSDK_FailedToShareFbm(errorMessage: no network)", "FbmFailed no network" },
        { "VelSDK_SucceedInSharingFbm", null, "VelSDK_SucceedInSharingFbm", "FbmSent" },
        { "VelSDK_CancelShareFbm", null, "VelSDK_CancelShareFbm", "FbmCancelled" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_callback_logs_its_line_and_sends_its_event(string name, string? param, string line, string sent)
    {
        Sdk.OnNativeMessage(name, param);
        // Comparing with a list of one also fails when a callback sends a second event.
        Assert.Equal([sent], events);
        Assert.True(Logged(line), "no log line " + line);
    }

    [Theory]
    [InlineData("VelSDK_GetNotificationSettings", "denied", false)]
    [InlineData("VelSDK_GetNotificationSettings", "", false)]
    [InlineData("VelSDK_GetNotificationSettings", "Authorized", false)]
    [InlineData("VelSDK_GetNotificationSettings", "authorized", true)]
    [InlineData("VelSDK_RequestIosNotificationAuthorization", "authorized", true)]
    [InlineData("VelSDK_RequestIosNotificationAuthorization", null, false)]
    public void Only_authorized_turns_the_notification_switch_on(string name, string? param, bool on)
    {
        // The switch starts as the opposite of the expected value, so the test passes only if the
        // callback really writes it. For a null parameter it starts true and must become false;
        // for "authorized" it starts false and must become true. "Authorized" with a capital
        // counts as a refusal.
        Sdk.SysNotificationSwitch = !on;
        Sdk.OnNativeMessage(name, param);
        Assert.Equal(on, Sdk.SysNotificationSwitch);
    }

    [Fact]
    public void A_share_answer_leaves_the_notification_switch_alone()
    {
        Sdk.SysNotificationSwitch = true;
        Sdk.VelSDK_NativeShareDone("1|cancel");
        Assert.True(Sdk.SysNotificationSwitch);
    }

    [Fact]
    public void Consent_answers_before_the_callbacks_are_set_only_log()
    {
        // SetGdprCallbacks has not been called here, so the three methods must cope with having
        // nothing to call.
        Sdk.VelSDK_GdprAgree();
        Sdk.VelSDK_GdprCancel();
        Sdk.VelSDK_OpenGdprUrl();
        Assert.Empty(events);
        foreach (var line in new[] { "VelSDK_GdprAgree", "VelSDK_GdprCancel", "VelSDK_OpenGdprUrl" })
            Assert.True(Logged(line), "no log line " + line);
    }

    [Fact]
    public void Consent_answers_call_the_callbacks_last_set()
    {
        var calls = new List<string>();
        Sdk.SetGdprCallbacks(() => calls.Add("first agree"), null, null);
        // The second call replaces the whole set, so "first agree" must not turn up in calls.
        Sdk.SetGdprCallbacks(() => calls.Add("agree"), () => calls.Add("cancel"), () => calls.Add("url"));
        Sdk.OnNativeMessage("VelSDK_OpenGdprUrl");
        Sdk.OnNativeMessage("VelSDK_GdprCancel");
        Sdk.OnNativeMessage("VelSDK_GdprAgree");
        Assert.Equal(["url", "cancel", "agree"], calls);
        // Setting nulls clears the callbacks: another agreement leaves the count at the 3 reached
        // above.
        Sdk.SetGdprCallbacks(null, null, null);
        Sdk.VelSDK_GdprAgree();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_dropped()
    {
        Sdk.OnNativeMessage("VelSDK_NoSuchThing", "x");
        Assert.Empty(events);
        Assert.True(t.LogLines.Contains("VelSDK_NoSuchThing", LogLevel.Warning));
    }

    [Fact]
    public void An_answer_from_another_thread_reaches_the_bus_on_the_main_thread_at_the_next_frame()
    {
        // Init is called on the test thread, whose id is the one the listener has to report later.
        VMainThreadRunner.Instance!.Init();
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        VEventManager.Instance!.Listen<SDKManagerCB>(_ => threads.Add(Environment.CurrentManagedThreadId));
        bool agreed = false;
        Sdk.SetGdprCallbacks(() => agreed = true, null, null);
        var worker = new Thread(() =>
        {
            Sdk.VelSDK_NativeShareDone("0|ok");
            Sdk.VelSDK_GdprAgree();
        });
        worker.Start();
        // Join waits until both calls have returned. The two checks that follow therefore show
        // that the answers were held back, not merely that the worker had not got to them yet.
        worker.Join();
        Assert.Empty(events);
        Assert.False(agreed);
        // One frame is enough to deliver both the bus event and the consent callback.
        t.Step();
        Assert.Equal(["CB 2 0|ok"], events);
        Assert.Equal([main], threads);
        Assert.True(agreed);
    }

    [Fact]
    public void The_receiver_bears_its_class_name_for_the_native_side()
    {
        // The native side addresses its messages by this object name, so renaming the object would
        // cut it off.
        Assert.Equal("VSDKManager", Sdk.SceneObject.Name);
        Assert.False(Sdk.SysNotificationSwitch);
    }
}
