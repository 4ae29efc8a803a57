/*
 * Boots the game once per test and drives the energy dialogs through bus messages, simulated taps
 * and direct calls. The constructor fixes the tables that supply the numbers and then begins
 * recording bus events. A test sets the player's record with SetEnergy, opens a dialog, steps
 * frames so that it can settle, and compares the dialog's public parts, the record and the
 * recorded events. The order matters, because the energy in the record when ShowEnergyDialog is
 * sent decides which dialog appears: refill details, unlimited countdown or the full message.
 */
using VillaVista.Engine.Input;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Platform;
using VillaVista.Game.Tests.UserData;
using VillaVista.Meta.Energy;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;
using static VillaVista.Meta.Energy.VMainEnergyDetailsDialog;

namespace VillaVista.Game.Tests.Meta.Energy;

/// <summary>The energy dialogs in the booted game, opened as the top bar and the level logic open them.</summary>
// The booted games of the energy tests take turns, so they add little to the suite's load at any moment.
[Collection(EnergyBoots.Name)]
public sealed class EnergyDialogTests : IDisposable
{
    /// <summary>
    /// Both numbers are written into the game_config row below, so the expected amounts in the
    /// tests follow from them. Max must agree with what the fixture's player is built for.
    /// </summary>
    const int Max = UserDataFixture.MaxEnergy, Price = 30;
    readonly UserDataFixture f = new();
    readonly VirtualInput input = new();
    readonly List<string> events = new();

    public EnergyDialogTests()
    {
        // Taps reach the buttons only through this source, which Tap feeds, so it has to be the
        // one the booted world reads.
        InputSystem.Ensure(f.T.World).Source = input;
        _ = f.Runtime;
        f.T.Step(60); // the login enters the home, clearing the stack
        VTableManager.Instance.LoadOneTable("booster", $$"""[{"id":"in_shuffle"},{"id":"pre_line_erase"},{"id":"{{BOOSTER_ENERGY_ID}}","resource":"UI/Booster/fill_energy","unlock_resource":"UI/Booster/fill_energy_locked"}]""");
        // The 300 s recovery time pairs with the 100 s that SetEnergy puts on the clock: 300 - 100
        // = 200 s, shown as "03 : 20". Changing either number breaks the clock texts expected
        // below.
        VTableManager.Instance.LoadOneTable("game_config", $$"""[{"id":1,"max_energy":{{Max}},"per_energy_recover_cd":300,"refill_energy_price":{{Price}},"enter_life":1,"enter_m3_energy":1,"success_m3_energy":1}]""");
        // Listening starts only after the login frames, so the list holds nothing from the boot
        // and a test can compare it whole.
        f.Bus.Listen<GameEvents.ErasePrepare>(e => events.Add("ErasePrepare " + e.levelId));
        f.Bus.Listen<GameEvents.PromptShowTip>(e => events.Add("Tip " + e.text));
    }

    public void Dispose() => f.Dispose();

    VUserData R => f.Record;
    static VUIManager Ui => VUIManager.Instance!;

    /// <summary>
    /// Boosters and gems are changed by the difference between the wanted and the present amount,
    /// so the result is exact whatever the record held: with 100 gems and 29 wanted, ModifyGems
    /// gets -71. Energy is written straight into its fields.
    /// </summary>
    void SetEnergy(long value, int boosters = 0, long gems = 100)
    {
        R.energyData.curValue = value;
        R.energyData.cdStart = f.NowSeconds - 100; // 200 s to the next point
        R.m3UserData.AddBoosterCount(BOOSTER_ENERGY_ID, boosters - R.m3UserData.GetBoosterCount(BOOSTER_ENERGY_ID));
        R.ModifyGems(gems - R.GetGems());
    }

    /// <summary>
    /// Works only with energy below Max and no unlimited time running; otherwise another dialog is
    /// on top and the exact type check fails. The 30 frames let the dialog open before it is read.
    /// </summary>
    VMainEnergyDetailsDialog OpenDetails()
    {
        f.Bus.Send(GameEvents.ShowEnergyDialog.Create());
        f.T.Step(30);
        return Assert.IsType<VMainEnergyDetailsDialog>(Ui.GetTop());
    }

    void Tap(Button? b) => StandInWorld.Tap(f.T, input, b);

    /// <summary>
    /// Reads the text id rather than the translated text, so the checks don't depend on a language.
    /// A missing label or localising component gives null.
    /// </summary>
    static string? Id(Label? l) => l?.GetComponent<VLocalizeLabel>()?.orgText;

    /// <summary>
    /// One digit for each picture in the order full, partly filled, empty, so "010" means that just
    /// the partly filled one is active.
    /// </summary>
    static string Pictures(VMainEnergyDetailsDialog d) =>
        string.Concat(new[] { d.fullEnergyIcon, d.nonFullNonEmptyEnergyIcon, d.emptyEnergyIcon }.Select(i => i!.SceneObject.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// With the booster deselected, confirming costs 100 - 30 = 70 gems left and keeps both
    /// boosters.
    /// </summary>
    [Fact]
    public void Empty_with_two_boosters_opens_on_the_booster_and_deselecting_it_pays_gems_instead_in_one_saved_change()
    {
        SetEnergy(0, boosters: 2);
        var d = OpenDetails();
        Assert.Equal(Status.energyEmpty, d.status);
        Assert.Equal(("TID_UI_REFILL_ENERGY", "TID_UI_REFILL_ENERGY_DESC", "001"), (Id(d.title), Id(d.desc), Pictures(d)));
        Assert.True(d.cdTimeGroup!.ActiveSelf);
        Assert.Equal("03 : 20", d.cdTime!.Text);
        Assert.True(d.boosterEnergySelected && d.boosterEnergyCheckIcon!.SceneObject.ActiveSelf && d.boosterEnergyCountGroup!.ActiveSelf);
        Assert.Equal("2", d.boosterEnergyCount!.Text);
        Assert.Equal("fill_energy", d.boosterEnergyIcon!.Sprite?.Name);
        Assert.False(d.buttonBuyGroup!.ActiveSelf);

        Tap(d.boosterButton);
        Assert.False(d.boosterEnergySelected || d.boosterEnergyCheckIcon.SceneObject.ActiveSelf);
        Assert.True(d.buttonBuyGroup.ActiveSelf);
        Assert.Equal(Price.ToString(), d.buttonBuyText!.Text);

        // Counting begins after SetEnergy has made its own changes, so the expected 1 covers the
        // purchase alone: energy and gems must arrive in a single change notice.
        int saves = 0;
        R.DataChangedEvent += () => saves++;
        Tap(d.confirmButton);
        f.T.Step(30);
        Assert.Null(Ui.GetTop() as VMainEnergyDetailsDialog);
        Assert.Equal((Max, 100L - Price, 2), ((int)R.energyData.curValue, R.GetGems(), R.m3UserData.GetBoosterCount(BOOSTER_ENERGY_ID)));
        Assert.Equal(1, saves);
        // The file is read as well as the record, to prove that the purchase was written out.
        // Trimming the quotes accepts the gem count as a JSON string or number.
        var saved = f.FileJson();
        Assert.Equal((100 - Price).ToString(), saved["_gems"]!.ToString().Trim('"'));
        Assert.Equal(Max.ToString(), saved["_energy"]!["curValue"]!.ToString());
    }

    [Fact]
    public void Without_boosters_the_square_is_locked_and_only_tells_how_to_get_one()
    {
        SetEnergy(2, boosters: 0, gems: Price - 1);
        var d = OpenDetails();
        Assert.Equal((Status.energyNonFullNonEmpty, "010"), (d.status, Pictures(d)));
        Assert.False(d.boosterEnergyCountGroup!.ActiveSelf || d.boosterEnergyCheckIcon!.SceneObject.ActiveSelf);
        Assert.Equal("fill_energy_locked", d.boosterEnergyIcon!.Sprite?.Name);
        Assert.True(d.buttonBuyGroup!.ActiveSelf);
        Tap(d.boosterButton);
        Assert.Equal(["Tip " + VLocalizationManager.Instance!.Translate(NoBoosterTip)], events);

        // Too few gems: the dialog goes and nothing is taken or given.
        d.OnConfirm();
        d.OnConfirm();
        f.T.Step(30);
        Assert.Equal((2L, (long)Price - 1), (R.energyData.curValue, R.GetGems()));
    }

    [Fact]
    public void Full_hides_the_clock_and_the_price_and_the_main_button_starts_the_current_level()
    {
        SetEnergy(Max - 1, boosters: 1);
        var d = OpenDetails();
        // The dialog opened at Max - 1 and has to change its status, title and picture by itself;
        // the two frames give it time to notice.
        R.energyData.IncreaseEnergy(1, fromCd: false); // a point comes back while it is open
        f.T.Step(2);
        Assert.Equal((Status.energyFull, "TID_UI_ENERGY_FULL", "100"), (d.status, Id(d.title), Pictures(d)));
        Assert.False(d.cdTimeGroup!.ActiveSelf || d.buttonBuyGroup!.ActiveSelf);
        Tap(d.confirmButton);
        Assert.False(d.confirmButton!.Enabled); // the guard holds it for a second
        // Calling the handler directly goes past the disabled button, yet a single ErasePrepare is
        // expected, so the dialog itself must ignore the repeat. The booster also stays, since a
        // full bar needs no refill.
        d.OnConfirm();
        f.T.Step(30);
        Assert.Equal(["ErasePrepare " + R.GetLevel()], events);
        Assert.Equal(1, R.m3UserData.GetBoosterCount(BOOSTER_ENERGY_ID));
    }

    /// <summary>
    /// The refill is capped rather than added whole: Max - 1 becomes Max, 3 boosters become 2, and
    /// the gems stay at 100 because the booster pays.
    /// </summary>
    [Fact]
    public void A_refill_one_point_short_adds_exactly_one_point_and_spends_one_booster()
    {
        SetEnergy(Max - 1, boosters: 3);
        var d = OpenDetails();
        d.OnConfirm();
        f.T.Step(30);
        Assert.Equal((Max, 2, 100L), ((int)R.energyData.curValue, R.m3UserData.GetBoosterCount(BOOSTER_ENERGY_ID), R.GetGems()));
    }

    [Fact]
    public void With_unlimited_energy_the_countdown_opens_and_its_button_starts_the_level_even_after_the_window()
    {
        SetEnergy(0);
        // 2 * 3600 + 5 * 60 = 7500 s, which the dialog shows as hours and minutes, "02 : 05".
        R.energyData.IncreaseUnlimitedTimeStamp(2 * 3600 + 5 * 60);
        f.Bus.Send(GameEvents.ShowEnergyDialog.Create());
        f.T.Step(30);
        var d = Assert.IsType<VMainEnergyUnlimitedDialog>(Ui.GetTop());
        Assert.Equal("02 : 05", d.unlimitedEnergyRemainingTime!.Text);
        // Three hours are 10800 s, past the 7500 s window, so the text must stop at zero and not
        // go negative. Energy is 0 as well, and the button still has to start the level.
        f.NowSeconds += 3 * 3600; // the window ends while it is open
        f.T.Step(2);
        Assert.Equal("00 : 00", d.unlimitedEnergyRemainingTime.Text);
        d.OnGo();
        f.T.Step(30);
        Assert.Equal(["ErasePrepare " + R.GetLevel()], events);
    }

    [Fact]
    public void Full_energy_asked_for_shows_the_message_with_its_picture()
    {
        SetEnergy(Max);
        f.Bus.Send(GameEvents.ShowEnergyDialog.Create());
        f.T.Step(30);
        var top = Ui.GetTop()!;
        Assert.IsNotType<VMainEnergyDetailsDialog>(top);
        // The picture is recognised by its override sprite's name, searched for in the whole
        // dialog, so the test doesn't depend on where the message places it.
        var picture = top.SceneObject.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.OverrideSprite?.Name?.StartsWith("icon_energy", StringComparison.Ordinal) == true);
        Assert.NotNull(picture);
    }

    [Fact]
    public void The_top_bars_energy_counter_follows_the_record_and_opens_the_dialog()
    {
        var home = Assert.IsType<VillaVista.Home.VMainDialog>(Ui.GetTop());
        var counter = home.uiHeart!.GetComponent<VUserEnergyComp>()!;
        SetEnergy(3);
        // SetEnergy writes the energy fields directly, so the test announces the change itself;
        // the IncreaseEnergy calls further down are followed by no such message.
        f.Bus.Send(GameEvents.UserResNotify.Create(VUserData.ItemType.ENERGY));
        f.T.Step(2);
        Assert.Equal(("3", "03 : 20"), (counter.energyCurValue!.Text, counter.cdValue!.Text));
        Assert.True(counter.plus!.ActiveSelf && counter.limitedHeartGo!.ActiveSelf && !counter.unlimitedHeartGo!.ActiveSelf);

        // 3 + 9 would be 12, but the counter must show the cap of 5 and replace the clock with the
        // "full" text.
        R.energyData.IncreaseEnergy(9, fromCd: false);
        f.T.Step(2);
        Assert.Equal(("5", "TID_UI_ENERGY_FULL_RES"), (counter.energyCurValue.Text, Id(counter.cdValue)));
        Assert.False(counter.plus.ActiveSelf);

        // 90 * 60 = 5400 s reads "01 : 30" in hours and minutes, and the unlimited heart takes the
        // place of the limited one and its number.
        R.energyData.IncreaseUnlimitedTimeStamp(90 * 60);
        f.T.Step(2);
        Assert.Equal("01 : 30", counter.cdValue.Text);
        Assert.True(counter.unlimitedHeartGo.ActiveSelf && !counter.limitedHeartGo.ActiveSelf && !counter.energyCurValueHolder!.ActiveSelf);

        Tap(counter.GetComponent<Button>());
        f.T.Step(30);
        Assert.IsType<VMainEnergyUnlimitedDialog>(Ui.GetTop());
    }
}
