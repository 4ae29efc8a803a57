/*
 * Plays the buying and styling of furniture groups in a booted game and checks coins, record,
 * panels and events. The abstract base boots the game, waits for the login's record to load, then
 * writes the bus events it listens to as short strings into one list, in the order they arrive.
 * The derived classes act through the home logic and its panels, and wait for the last entry to
 * read "protect False", which marks the end of a purchase or a confirmed style. The test runner
 * builds a new instance for each case, so coins, record and event list start afresh. Tests that
 * measure a later step clear the list first, because many of them compare it whole.
 */
using VillaVista.Assets;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Home.Decoration;
using VillaVista.Meta.Login;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.Home;

/// <summary>
/// The decoration flow in the booted game on room 1 of a new player (500 coins): the sofa is bought
/// and styled. Its tests come in several classes, which run side by side.
/// </summary>
public abstract class DecorationFlow : IDisposable
{
    /// <summary>
    /// For a new player the sofa can be bought and the fountain is still locked, so the two names
    /// cover both answers to a tap.
    /// </summary>
    protected const string Sofa = "group_1011", Fountain = "group_1013";
    protected readonly GameTestWorld w = new();
    protected readonly VGameRuntime runtime;
    protected readonly VGameHomeLogic home;
    /// <summary>
    /// Filled by the listeners in the constructor; the order of the entries is part of what the
    /// tests check.
    /// </summary>
    protected readonly List<string> events = new();

    /// <summary>
    /// The order matters: boot, wait for loading, wait for the login's record, and only then attach
    /// the recorders.
    /// </summary>
    protected DecorationFlow()
    {
        runtime = GameEntry.Boot(w.World, new GameBootOptions());
        Assert.True(w.Host.RunUntil(() => runtime.hasFinishedLoading, 600), "start-up did not finish");
        home = runtime.GetLogic<VGameHomeLogic>()!;
        // The login enters the home once the record is loaded; the tests start after it.
        int loads = 0;
        VEventManager.Instance!.Listen<GameEvents.UserDataLoaded>(_ => loads++);
        w.Host.RunUntil(() => loads > 0, 600);
        w.Step(2);
        // The recorders are attached after the login, so nothing sent during start-up is in the
        // list and a test can compare it from its first entry.
        var bus = VEventManager.Instance!;
        bus.Listen<GameEvents.VGH_ProtectMainDialogFromInterrupting>(e => events.Add("protect " + e!.protecting));
        bus.Listen<GameEvents.BeautyChangedDueToFurnitureGroupSelection>(e => events.Add("preview " + e!.beautyValueDelta));
        // A missing previous entry is written as 0: the first style reads "change 0>10111", a
        // later switch "change 10111>10112".
        bus.Listen<GameEvents.VGH_ChangeFurniture>(e => events.Add($"change {e!.previousFurnitureEntry?.Id ?? 0}>{e.currentFurnitureEntry?.Id}"));
        bus.Listen<GameEvents.VGH_FirstFurnitureSetInFurnitureGroup>(e => events.Add("first " + e!.furnitureEntry?.Id));
        bus.Listen<GameEvents.UserAddItemWithAnim>(e => events.Add($"beauty fly {e!.count}"));
        bus.Listen<GameEvents.PromptShowTip>(e => events.Add("tip " + e!.text));
    }

    public void Dispose() => w.Dispose();

    protected VUserData Record => runtime.userData!;
    /// <summary>
    /// Looks the view up through the current main dialog on each call, because entering the home
    /// again replaces that dialog and a view kept from before would belong to the old one.
    /// </summary>
    protected VFurnitureGroupView Spot(string name) => home.GetMainDialog()!.GetGroupView(name)!;
    /// <summary>
    /// Gives the panel only while its object is active, so null means either that it was not built
    /// or that it is hidden.
    /// </summary>
    protected VDecorationSelectPanel? OpenStyles => home.decorationSelectPanel(3) is { SceneObject.ActiveSelf: true } p ? p : null;

    /// <summary>
    /// Steps the host until the condition holds; when the limit of 600 runs out first, the test
    /// fails with the given text.
    /// </summary>
    protected void RunUntil(Func<bool> done, string what) => Assert.True(w.Host.RunUntil(done, 600), what);

    /// <summary>
    /// Buys through the panel's own confirm and waits twice: for the style panel to open by itself,
    /// then for the protection to be lifted. It leaves 350 coins, the style panel open and a
    /// "protect True", "protect False" pair in the list.
    /// </summary>
    protected VDecorationSelectPanel BuySofa()
    {
        home.SelectFurnitureGroup(Spot(Sofa), null);
        home.decorationBuyPanel!.onBuy();
        RunUntil(() => OpenStyles is not null, "the style panel did not open after the purchase");
        RunUntil(() => events.LastOrDefault() == "protect False", "the purchase kept the home screen protected");
        return OpenStyles!;
    }
}

public sealed class DecorationFlowTests : DecorationFlow
{
    [Fact]
    public void A_locked_spot_opens_no_panel()
    {
        // Guards the premise: if the fountain were open to a new player, the checks below would
        // say nothing about locked spots.
        Assert.True(Spot(Fountain).GetData()!.locked);
        w.Step(10); // the panels this room can open are built, inactive, in the frames after entering
        home.SelectFurnitureGroup(Spot(Fountain), null);
        // The panel has been built by now and is read without a null check, so this shows a
        // refused tap and not merely a missing panel.
        Assert.False(home.decorationBuyPanel!.SceneObject.ActiveSelf);
        Assert.Null(OpenStyles);
    }

    [Fact]
    public void Buying_charges_the_group_under_protection_and_opens_the_style_panel_by_itself()
    {
        // Selected here to look at the buy panel before the purchase. BuySofa selects the same
        // spot again, and the single protect pair below shows that the purchase still ran once.
        home.SelectFurnitureGroup(Spot(Sofa), null);
        var buy = home.decorationBuyPanel!;
        Assert.True(buy.SceneObject.ActiveSelf);
        Assert.Same(home.GetMainDialog()!.decorationParent, buy.SceneObject.Parent);

        var styles = BuySofa();
        // The sofa costs 150: 500 - 150 = 350.
        Assert.Equal(350, Record.GetCoins());
        Assert.True(Spot(Sofa).GetData()!.decorated);
        Assert.Equal(["protect True", "protect False"], events);
        RunUntil(() => !buy.SceneObject.ActiveSelf, "the buy panel stayed open");
        // Buying decorates the group but applies no style; -1 is the value for none chosen.
        Assert.Equal(-1, styles.currentSelectShowId);
        // With no style chosen only the not-for-sale variant of the confirm button shows.
        Assert.Equal([true, false, false], new[] { styles.cantSelectButtonGo!, styles.spendMoneyButtonGo!, styles.ownedButtonGo! }.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void A_refused_payment_lifts_the_protection_and_leaves_the_group_for_sale()
    {
        // Adds 100 - 500 = -400, which leaves 100 coins, less than the 150 the sofa costs.
        Record.ModifyCoins(100 - Record.GetCoins());
        home.SelectFurnitureGroup(Spot(Sofa), null);
        home.decorationBuyPanel!.onBuy();
        // A fixed number of frames and not a wait for a condition, since the point is that no
        // panel opens afterwards.
        w.Step(30);
        Assert.Equal(["protect True", "protect False"], events);
        Assert.True(Spot(Sofa).GetData()!.unlocked);
        Assert.Equal(100, Record.GetCoins());
        Assert.Null(OpenStyles);
    }
}

public sealed class DecorationFlowTests2 : DecorationFlow
{
    [Fact]
    public void The_first_style_flies_its_beauty_then_confirming_it_again_charges_and_changes_nothing()
    {
        var styles = BuySofa();
        // Drops the purchase's own protect pair, so the list below holds the styling alone.
        events.Clear();
        styles.selectFurniture(1);
        styles.onConfirm();
        RunUntil(() => events.LastOrDefault() == "protect False", "the first style kept the protection");
        // The whole order is fixed: the preview comes on choosing, everything else on confirming,
        // and the beauty flies and the furniture changes before the protection is lifted.
        Assert.Equal(["preview 10", "protect True", "first 10111", "beauty fly 10", "change 0>10111", "protect False"], events);
        Assert.Equal(1, Spot(Sofa).GetData()!.selectShowId);

        // Second round: the applied style is confirmed without choosing another, so only the
        // protect pair may appear, with no "first", "change" or "beauty fly".
        events.Clear();
        home.SelectFurnitureGroup(Spot(Sofa), null);
        OpenStyles!.onConfirm();
        w.Step(2);
        Assert.Equal(["protect True", "protect False"], events);
        // Still the 350 left by the purchase, so the first style was free as well.
        Assert.Equal(350, Record.GetCoins());
    }

    [Fact]
    public void A_paid_style_is_charged_after_its_preview_and_cancel_restores_the_applied_one_with_preview_zero()
    {
        var styles = BuySofa();
        styles.selectFurniture(1);
        styles.onConfirm();
        RunUntil(() => events.LastOrDefault() == "protect False", "the first style kept the protection");

        events.Clear();
        home.SelectFurnitureGroup(Spot(Sofa), null);
        // Choosing only previews: the model in the room changes at once, while the coins stay at
        // 350 until the confirm.
        OpenStyles!.selectFurniture(2);
        Assert.Equal("Home/Furniture/sofa_2", Spot(Sofa).curFurnitureName);
        OpenStyles!.onCancel();
        Assert.Equal("Home/Furniture/sofa_1", Spot(Sofa).curFurnitureName);
        // Cancelling sends a preview of 0, which takes back the 5 announced for the second style.
        Assert.Equal(["preview 5", "preview 0"], events);
        Assert.Equal(350, Record.GetCoins());

        events.Clear();
        // The cancelled panel takes some frames to close; the next selection waits until it is
        // inactive.
        RunUntil(() => OpenStyles is null, "the cancelled style panel stayed open");
        home.SelectFurnitureGroup(Spot(Sofa), null);
        OpenStyles!.selectFurniture(2);
        OpenStyles!.onConfirm();
        RunUntil(() => events.LastOrDefault() == "protect False", "the paid style kept the protection");
        // The second style costs 40: 350 - 40 = 310.
        Assert.Equal(310, Record.GetCoins());
        Assert.Equal(2, Spot(Sofa).GetData()!.selectShowId);
        // Contains is enough here, because the list also holds the preview and the protect pair,
        // whose order the first-style test already checks.
        Assert.Contains("change 10111>10112", events);
        Assert.Contains("beauty fly 5", events);
    }

    [Fact]
    public void Panels_parked_by_a_new_home_screen_come_back_the_same_without_loading_again()
    {
        home.SelectFurnitureGroup(Spot(Sofa), null);
        var buy = home.decorationBuyPanel!;
        // The cancel only starts the closing, so the new home screen arrives while the panel is
        // still on its way out. It must end up parked: alive, inactive and no longer marked as
        // closing.
        buy.onCancel();
        var first = home.GetMainDialog();
        home.EnterHome(null);
        w.Step(2);
        Assert.NotSame(first, home.GetMainDialog());
        Assert.False(buy.IsDestroyed);
        Assert.False(buy.SceneObject.ActiveSelf);
        Assert.False(buy.isClosing);

        home.SelectFurnitureGroup(Spot(Sofa), null);
        // The same instance is used again and hung under the new dialog's parent; a panel
        // destroyed with the old screen would fail here.
        Assert.Same(buy, home.decorationBuyPanel);
        Assert.Same(home.GetMainDialog()!.decorationParent, buy.SceneObject.Parent);
        Assert.True(buy.SceneObject.ActiveSelf);
    }
}

public sealed class DecorationFlowTests3 : DecorationFlow
{
    [Fact]
    public void Hiding_ends_at_once_without_a_disappear_clip_and_a_second_tap_while_closing_is_ignored()
    {
        var buys = new List<bool>();
        VEventManager.Instance!.Listen<GameEvents.TryBuyFurnitureGroup>(e => buys.Add(e!.confirmed));
        home.SelectFurnitureGroup(Spot(Sofa), null);
        var buy = home.decorationBuyPanel!;
        // The first cancel sends one unconfirmed TryBuyFurnitureGroup and marks the panel as
        // closing; the second must send nothing, so the list holds a single false.
        buy.onCancel();
        buy.onCancel();
        Assert.True(buy.isClosing);
        Assert.Equal([false], buys);

        RunUntil(() => !buy.SceneObject.ActiveSelf, "the panel never finished closing");
        Assert.False(buy.isClosing);
        home.SelectFurnitureGroup(Spot(Sofa), null);
        // With no clip to wait for, closing ends inside the call, which is why no frame is stepped
        // before the two checks.
        buy.disappearAnimation = null;
        buy.onCancel();
        Assert.False(buy.isClosing);
        Assert.False(buy.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_room_whose_bundle_is_not_ready_is_fetched_under_one_wait_then_entered_or_the_first_room_is(bool fetched)
    {
        // Room 102 is added to the house and made the current one, so that entering the home with
        // null leads to it.
        var houses = Record.ownedHouses;
        var room2 = new VRoomData(houses.getCurrentHouse(), 102);
        houses.getCurrentHouse()!.rooms.Add(room2);
        Assert.True(houses.setCurrentRoom(room2.entry));
        Action<bool>? answer = null;
        // Only room 102 reports a bundle that is not ready; any other room needs none and counts
        // as ready, so the fallback to room 101 does not start a second fetch.
        home.roomBundleState = room => room?.id == 102 ? (new VAssetBundleDesc("Rooms/room2", "room2", true), false) : (null, true);
        // Shows the wait at once but keeps the callback in a local, which lets the test look at
        // the state between request and answer.
        home.fetchRoomBundle = (_, waiting, done) =>
        {
            waiting();
            answer = done;
        };
        var before = home.GetMainDialog();

        home.EnterHome(null);
        // Halfway through: one wait is open and the old home screen still stands, because the new
        // one is built only after the answer.
        Assert.NotNull(answer);
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
        Assert.True(VMainWaitingDialog.isShown);
        Assert.Same(before, home.GetMainDialog());

        answer!(fetched);
        w.Step(2);
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        Assert.False(VMainWaitingDialog.isShown);
        Assert.NotSame(before, home.GetMainDialog());
        Assert.Equal(fetched ? 102 : 101, home.GetMainDialog()!.roomView!.data!.id);
        // The tip belongs to the failed fetch alone: true enters room 102 silently, false enters
        // room 101 with a tip.
        Assert.Equal(!fetched, events.Any(e => e.StartsWith("tip ", StringComparison.Ordinal)));
    }
}

public sealed class DecorationFlowTests4 : DecorationFlow
{
    [Fact]
    public void The_waiting_indicator_stays_until_every_wait_is_closed_and_surplus_hides_are_harmless()
    {
        // The depth goes 1, 2, 1, 0 and stays at 0 on the surplus hide. If it fell to -1, the last
        // ShowWaiting would only bring it back to 0 and the indicator would stay hidden.
        VMainWaitingDialog.ShowWaiting(null);
        VMainWaitingDialog.ShowWaiting("TID_CODE_OFF_LINE");
        VMainWaitingDialog.HideWaiting();
        Assert.True(VMainWaitingDialog.isShown);
        VMainWaitingDialog.HideWaiting();
        VMainWaitingDialog.HideWaiting();
        Assert.False(VMainWaitingDialog.isShown);
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        VMainWaitingDialog.ShowWaiting(null);
        Assert.True(VMainWaitingDialog.isShown);
    }

    [Fact]
    public void A_friend_visit_shows_a_tip_and_no_wait_and_the_own_home_stays()
    {
        var before = home.GetMainDialog();
        // No frame is stepped after the send, so the tip must come from within the event's
        // handling.
        VEventManager.Instance!.Send(GameEvents.EnterFriendRoom.Create(new VillaVista.Online.VSocial.FriendInfo { id = "f1" }));
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        Assert.Single(events, e => e.StartsWith("tip ", StringComparison.Ordinal));
        Assert.Same(before, home.GetMainDialog());
        Assert.True(home.isInMyHome);
    }

    [Fact]
    public void An_item_of_the_sofa_enters_its_room_and_opens_its_styles_with_that_style_chosen()
    {
        const int ModernSofa = 110112, AnyFurniture = 101; // the second names no furniture id
        // Set directly on the data, without a purchase. For a sofa not yet bought the same event
        // opens the buy panel, as the story test shows.
        Spot(Sofa).GetData()!.unlock(false);
        Spot(Sofa).GetData()!.decorate(false);
        var before = home.GetMainDialog();
        VEventManager.Instance!.Send(GameEvents.VGH_EnterHomeAndOpenFurniturePanel.Create(AnyFurniture));
        w.Step(2);
        Assert.Same(before, home.GetMainDialog());
        VEventManager.Instance!.Send(GameEvents.VGH_EnterHomeAndOpenFurniturePanel.Create(ModernSofa));
        w.Step(3);
        // Item 110112 leads to style 2 of the sofa, so the panel opens with that style chosen and
        // not with -1.
        Assert.Equal(2, OpenStyles?.currentSelectShowId);
    }
}

public sealed class DecorationFlowTests5 : DecorationFlow
{
    [Fact]
    public void The_first_story_option_to_choose_the_sofa_oneself_opens_the_sofas_buy_panel()
    {
        // Step 6 of the first task, "I'll choose it myself.": a furniture item of the sofa.
        var step = VTableManager.Instance.GetStoryContentByID(6)!;
        // The item id comes from the story table as text, so the test follows the table's own
        // value instead of repeating it.
        int item = int.Parse(step.GetOptionParamByIndex(1)!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(5, step.GetOptionTypeByIndex(1));
        VEventManager.Instance!.Send(GameEvents.VGH_EnterHomeAndOpenFurniturePanel.Create(item));
        w.Step(3);
        Assert.True(home.decorationBuyPanel?.SceneObject.ActiveSelf);
        Assert.Same(Spot(Sofa), home.decorationBuyPanel!.view);
    }

    [Fact]
    public void The_end_of_content_reward_hides_the_beauty_counter()
    {
        var counter = home.GetMainDialog()!.uiBeauty!;
        // Checked first, so that the hidden counter below can only come from the reward.
        Assert.True(counter.ActiveSelf);
        VHomeRewards.Show!(Record, 1000);
        Assert.False(counter.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_room_resets_its_groups_saves_and_enters_again_and_the_home_answers_its_queries()
    {
        // Gives the room something to lose: without a decorated sofa the reset would have nothing
        // to show.
        BuySofa();
        int saves = 0;
        Record.DataChangedEvent += () => saves++;
        var before = home.GetMainDialog();
        VEventManager.Instance!.Send(GameEvents.ClearCurrentRoomData.Create());
        w.Step(2);
        Assert.True(saves > 0);
        Assert.NotSame(before, home.GetMainDialog());
        Assert.True(Spot(Sofa).GetData()!.unlocked);

        var answers = new List<string>();
        var bus = VEventManager.Instance!;
        // These queries answer through their callbacks during Send; no frame is stepped before the
        // answers are compared.
        bus.Send(GameEvents.IsInMySweetHome.Create((mine, houses) => answers.Add($"mine {mine} {ReferenceEquals(houses, Record.ownedHouses)}")));
        bus.Send(GameEvents.VGH_EnterPhotoMode.Create());
        bus.Send(GameEvents.VGH_IsInPhotoMode.Create(on => answers.Add("photo " + on)));
        bus.Send(GameEvents.VGH_ExitPhotoMode.Create());
        bus.Send(GameEvents.VGH_IsInPhotoMode.Create(on => answers.Add("photo " + on)));
        bus.Send(GameEvents.VGH_UnlockANewRoom.Create(102));
        bus.Send(GameEvents.VGH_CheckNewRoomHint.Create(h => answers.Add("hint " + h!.m_roomId)));
        Assert.Equal(["mine True True", "photo True", "photo False", "hint 102"], answers);
    }

    [Theory]
    [InlineData(5, "Common_Message_Image_Dialog")]
    [InlineData(2, "Main_Energy_Details_Dailog")]
    public void The_energy_dialog_that_fits_opens(int energy, string? top)
    {
        // The chosen dialog depends on the energy left: 5 brings the message dialog, 2 the energy
        // details. A null name in the data would mean that the top dialog stays as it was.
        Record.energyData.curValue = energy;
        var before = VUIManager.Instance!.GetTop()!.dialogName;
        VEventManager.Instance!.Send(GameEvents.ShowEnergyDialog.Create());
        w.Step(2);
        Assert.Equal(top ?? before, VUIManager.Instance!.GetTop()!.dialogName);
        Assert.DoesNotContain(w.LogLines.Lines, l => l.Level == VillaVista.Engine.Core.LogLevel.Error);
    }
}
