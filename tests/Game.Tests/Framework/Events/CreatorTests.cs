/*
 * Checks the Create methods of pooled game events, which hand out an instance that still carries
 * the values of its previous use. Many tests therefore first create and Send an event with telling
 * values, since sending puts it back in the pool, and then create the next one and look for
 * leftovers. The others cover derived values: table lookups through GameEventLookups, clamped
 * counts, bit masks and fixed trigger kinds. The creation order within a test matters, because the
 * second event is meant to reuse the first.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Prompts;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.Tutorial;
using VillaVista.Vocabulary;
using static VillaVista.UserData.VUserData;

namespace VillaVista.Game.Tests.Framework.Events;

/// <summary>The creators that do more than assign their arguments.</summary>
public class CreatorTests : IDisposable
{
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    /// <summary>
    /// The rows spell the booster kind in both upper and lower case, so the type text must be
    /// matched without regard to case. Row 30 has a text that matches no ItemType.
    /// </summary>
    static readonly Dictionary<int, VTableItem.Entry> Items = new()
    {
        [1] = new() { _Id = 1, _Type = "coin" },
        [20] = new() { _Id = 20, _Type = "BOOSTER", _TypeParam = "pre_bomb" },
        [21] = new() { _Id = 21, _Type = "booster", _TypeParam = "fill_energy" },
        [30] = new() { _Id = 30, _Type = "sofa" },
    };

    public static TheoryData<int, ItemType, string?> SpendById => new()
    {
        { 1, ItemType.COIN, null },
        { 20, ItemType.BOOSTER, "pre_bomb" },
        { 21, ItemType.BOOSTER, "fill_energy" },
        { 30, ItemType.INVALID, null },  // a type text that names no kind
        { 999, ItemType.INVALID, null }, // no such row: refused, not a crash
    };

    [Theory]
    [MemberData(nameof(SpendById))]
    public void Spending_by_item_id_takes_kind_and_booster_from_the_row(int itemId, ItemType kind, string? subType)
    {
        // GetValueOrDefault returns null for an unknown id, which is how the creator learns that
        // there is no such row.
        GameEventLookups.Current.ItemById = id => Items.GetValueOrDefault(id);
        var stale = GameEvents.UserCheckAndCostItem.Create(20, 1, null, "x");
        VEventManager.Instance!.Send(stale); // leaves "pre_bomb" in the pooled instance
        Action<bool> cb = _ => { };
        var e = GameEvents.UserCheckAndCostItem.Create(itemId, 3, cb, "shop");
        // Getting the same instance back proves that the old sub type was really there to be
        // overwritten; without this check the test could pass on a fresh object.
        Assert.Same(stale, e);
        Assert.Equal((kind, subType, 3, "shop"), (e.itemType, e.subType, e.count, e.slot));
        Assert.Same(cb, e.callback);
        Assert.Equal(itemId == 999, t.LogLines.Contains("no item with id 999", LogLevel.Warning));
    }

    [Fact]
    public void Spending_by_kind_does_not_inherit_the_previous_booster()
    {
        GameEventLookups.Current.ItemById = id => Items.GetValueOrDefault(id);
        VEventManager.Instance!.Send(GameEvents.UserCheckAndCostItem.Create(20, 1, null, "x"));
        var e = GameEvents.UserCheckAndCostItem.Create(ItemType.BOOSTER, 1, null, "level");
        // The kind alone does not say which booster is meant, so the sub type must be cleared.
        // Left as "pre_bomb", it would charge the item of the earlier request.
        Assert.Null(e.subType);
    }

    [Fact]
    public void Grants_by_kind_and_by_id_clear_the_other_identification()
    {
        var bus = VEventManager.Instance!;
        bus.Send(GameEvents.UserAddItem.Create(7, 1, "a"));
        var byKind = GameEvents.UserAddItem.Create(ItemType.GEM, 5, "iap");
        // An event identifies its item either by id or by kind. The unused one must be reset to 0
        // or INVALID, or a receiver would see the 7 from the previous grant next to GEM.
        Assert.Equal((0, ItemType.GEM), (byKind.itemId, byKind.itemType));
        bus.Send(byKind);
        var byId = GameEvents.UserAddItem.Create(7, 1, "a");
        Assert.Equal((7, ItemType.INVALID), (byId.itemId, byId.itemType));

        bus.Send(GameEvents.UserAddItemWithAnim.Create(9, 1, "mail", Vector3.One));
        // The start position is replaced as well: the pooled event held Vector3.One from the mail
        // grant.
        var anim = GameEvents.UserAddItemWithAnim.Create(ItemType.COIN, 2, "tool", Vector3.Zero);
        Assert.Equal((0, ItemType.COIN, Vector3.Zero), (anim.itemId, anim.itemType, anim.startPos));
    }

    /// <summary>
    /// The long count is clamped to the int range. A plain cast would wrap 3,000,000,000 to
    /// -1,294,967,296 and show a negative amount.
    /// </summary>
    [Theory]
    [InlineData(12L, 12)]
    [InlineData(3_000_000_000L, int.MaxValue)]
    [InlineData(-3_000_000_000L, int.MinValue)]
    public void The_icon_flight_flies_in_a_line_and_never_wraps_its_count(long count, int shown)
    {
        bool done = false;
        var e = GameEvents.FlyUserResourceAnim.Create(1, new Vector3(1, 2, 0), count, () => done = true, true);
        Assert.Equal((shown, FlyCurveType.Line, 1, true), (e.count, e.curveType, e.itemId, e.isReverse));
        // Invoking the stored callback by hand shows that the creator passed it on; no animation
        // runs here.
        e.onFinish!();
        Assert.True(done);
        // The warning appears only when clamping changed the number, so an ordinary count such as
        // 12 stays silent.
        Assert.Equal(count != shown, t.LogLines.Contains("does not fit", LogLevel.Warning));
    }

    [Fact]
    public void Label_sync_with_a_type_argument_makes_a_fresh_animation_each_time()
    {
        var a = GameEvents.UserResSyncAnim.Create<LabelUpdateAnimCommon>(ItemType.COIN, true);
        // The animation is remembered before Send, because the pooled event's field is overwritten
        // by the next Create. A shared animation object would let two label updates disturb each
        // other.
        var first = a.animInfo;
        VEventManager.Instance!.Send(a);
        var b = GameEvents.UserResSyncAnim.Create<LabelUpdateAnimCommon>(ItemType.GEM, false);
        Assert.IsType<LabelUpdateAnimCommon>(b.animInfo);
        Assert.NotSame(first, b.animInfo);
        Assert.Equal((ItemType.GEM, false), (b.type, b.notify));
    }

    /// <summary>
    /// Each row gives the allowed actions and their combined bits. A repeated DRAG still yields 5,
    /// and SLIDE beside ALL stays at 15, since bits are OR-ed and not added. An empty list gives 0,
    /// meaning nothing is allowed.
    /// </summary>
    public static TheoryData<VEraseActionType[], uint> Masks => new()
    {
        { [], 0u },
        { [VEraseActionType.NONE], 0u },
        { [VEraseActionType.TAP], 2u },
        { [VEraseActionType.DRAG, VEraseActionType.DOUBLE_TAP, VEraseActionType.DRAG], 5u },
        { [VEraseActionType.ALL, VEraseActionType.SLIDE], 15u },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_action_mask_is_the_or_of_the_allowed_actions(VEraseActionType[] actions, uint mask)
    {
        // Fills the pooled event with the ALL mask first. If Create OR-ed into the old mask
        // instead of starting from zero, the empty row would not give 0.
        VEventManager.Instance!.Send(GameEvents.EraseSetActionAllowed.Create([VEraseActionType.ALL]));
        Assert.Equal(mask, GameEvents.EraseSetActionAllowed.Create(actions).mask);
    }

    [Fact]
    public void An_editor_start_then_a_normal_start_is_not_an_editor_start()
    {
        var map = new VEraseMapData();
        // The editor form takes one map, wraps it in an array of length 1, sets the editor flag
        // and leaves the extra data null.
        var editor = GameEvents.EraseStartGame.CreateEditor(4, map, ["pre_bomb"]);
        Assert.Equal((true, 1, (VEraseMapExtraData?)null), (editor.isEditor, editor.mapDatas!.Length, editor.extraData));
        Assert.Same(map, editor.mapDatas[0]);
        VEventManager.Instance!.Send(editor);
        var normal = GameEvents.EraseStartGame.Create(4, [map, map], new VEraseMapExtraData(map), null);
        // The flag must be cleared by the normal creator, otherwise a real game after an editor
        // run would be taken for an editor start.
        Assert.False(normal.isEditor);
        Assert.Equal(2, normal.mapDatas!.Length);
    }

    /// <summary>
    /// Each row holds a display name, a factory, the expected kind and the expected info. The event
    /// is made by a delegate so that it is created inside the test, after the seeded event has
    /// returned to the pool.
    /// </summary>
    public static TheoryData<string, Func<GameEvents.IntroTrigger>, VIntroManager.Trigger, string?> Triggers => new()
    {
        { "StepFinished", () => GameEvents.IntroTrigger.StepFinished("step_a", (VIntroGroup)3), VIntroManager.Trigger.StepFinished, "step_a" },
        { "DialogPush", () => GameEvents.IntroTrigger.DialogPush("Main_Dialog"), VIntroManager.Trigger.DialogPush, "Main_Dialog" },
        { "DialogPopFinish", () => GameEvents.IntroTrigger.Create(VIntroManager.Trigger.DialogPopFinish, "Game_Dialog"), VIntroManager.Trigger.DialogPopFinish, "Game_Dialog" },
        { "BridgeTriggered", () => GameEvents.IntroTrigger.BridgeTriggered("fte_2"), VIntroManager.Trigger.BridgeTriggered, "fte_2" },
        { "GamePageEntered", () => GameEvents.IntroTrigger.GamePageEntered("12_1"), VIntroManager.Trigger.GamePageEntered, "12_1" },
        { "GroupFinished", () => GameEvents.IntroTrigger.GroupFinished("g1"), VIntroManager.Trigger.GroupFinished, "g1" },
        // The kinds without a name keep the previous info and group.
        { "RoomLoaded", GameEvents.IntroTrigger.RoomLoaded, VIntroManager.Trigger.RoomLoaded, "previous" },
        { "MainDecorationSelectOpened", GameEvents.IntroTrigger.MainDecorationSelectOpened, VIntroManager.Trigger.MainDecorationSelectOpened, "previous" },
        { "PhotoButtonShown", GameEvents.IntroTrigger.PhotoButtonShown, VIntroManager.Trigger.PhotoButtonShown, "previous" },
        { "BoosterItemExpanded", GameEvents.IntroTrigger.BoosterItemExpanded, VIntroManager.Trigger.BoosterItemExpanded, "previous" },
        { "HomeAnimDone", GameEvents.IntroTrigger.HomeAnimDone, VIntroManager.Trigger.HomeAnimDone, "previous" },
        { "FurnitureUpdated", GameEvents.IntroTrigger.FurnitureUpdated, VIntroManager.Trigger.FurnitureUpdated, "previous" },
        { "BeautyValueAchieved", GameEvents.IntroTrigger.BeautyValueAchieved, VIntroManager.Trigger.BeautyValueAchieved, "previous" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Trigger_creators_fix_their_kind_and_only_named_ones_set_info(string _, Func<GameEvents.IntroTrigger> make, VIntroManager.Trigger kind, string? info)
    {
        // Seeds the pooled instance with "previous" and group 7, so that whatever a creator leaves
        // untouched can be recognised afterwards.
        var previous = GameEvents.IntroTrigger.StepFinished("previous", (VIntroGroup)7);
        VEventManager.Instance!.Send(previous);
        var e = make();
        Assert.Same(previous, e);
        Assert.Equal((kind, info), (e.trigger, e.info));
        // Only StepFinished takes a group and sets it to 3; the other creators leave the seeded 7.
        // A receiver should therefore read the group only for StepFinished.
        Assert.Equal(kind == VIntroManager.Trigger.StepFinished ? (VIntroGroup)3 : (VIntroGroup)7, e.group);
    }

    /// <summary>
    /// Open resolves to audio row 1 and Switch to row 2015. A sound without a row gives an empty
    /// name rather than null or an exception, while volume, callback and loop are still passed on.
    /// </summary>
    [Theory]
    [InlineData(ButtonSound.Open, "ui_open")]
    [InlineData(ButtonSound.Switch, "ui_switch")]
    [InlineData(ButtonSound.Close, "")] // no audio row
    [InlineData(ButtonSound.None, "")]
    public void A_button_sound_plays_the_resource_of_its_audio_row(ButtonSound sound, string audioName)
    {
        var rows = new Dictionary<int, VTableAudio.Entry> { [1] = new() { _Id = 1, _Resource = "ui_open" }, [2015] = new() { _Id = 2015, _Resource = "ui_switch" } };
        GameEventLookups.Current.AudioById = id => rows.GetValueOrDefault(id);
        Action cb = () => { };
        var e = GameEvents.PlaySound.Create(sound, 0.5f, cb, true);
        Assert.Equal((audioName, 0.5f, true), (e.audioName, e.volum, e.loop));
        Assert.Same(cb, e.callback);
    }
}
