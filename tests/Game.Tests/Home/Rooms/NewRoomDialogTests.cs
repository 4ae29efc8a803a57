/*
 * Drives the new-room dialog and records what it sends on the event bus, as short strings in the
 * order sent. The constructor loads the tables, registers the dialog templates and starts
 * listening, all before a dialog is pushed. Push then opens the dialog and initialises it from a
 * story row, after which tests compare the recorded strings with the dialog's room id and button
 * rows.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home.Rooms;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Home.Rooms;

/// <summary>The new-room dialog from a story row: hint, button rows, sound, and the room list once it has closed.</summary>
public sealed class NewRoomDialogTests : IDisposable
{
    readonly GameTestWorld w = new();
    readonly List<string> sent = new();

    public NewRoomDialogTests()
    {
        VTableManager.Instance.LoadAll("Tables/0");
        VRoomChapterTemplates.Register(w.World);
        var bus = VEventManager.Instance!;
        bus.Listen<GameEvents.VGH_UnlockANewRoom>(e => sent.Add("unlock " + e.roomId));
        // Looks for the dialog at the moment the list is requested, so the recorded text itself
        // tells whether the request came before or after it closed.
        bus.Listen<GameEvents.VGH_EnterMainRoomChapterDialog>(e =>
            sent.Add("list " + e.roomId + (VUIManager.Instance!.FindDialogByName(VMainNewRoomDialog.AssetName) is null ? " after close" : " while open")));
        bus.Listen<GameEvents.PlaySound>(e => sent.Add("sound " + e.audioName));
        bus.Listen<VUIEvents.DialogPop>(e => sent.Add("popped " + e.dialogName));
    }

    public void Dispose() => w.Dispose();

    VMainNewRoomDialog Push(string storyId)
    {
        var d = (VMainNewRoomDialog)VUIManager.Instance!.PushDialog(VMainNewRoomDialog.AssetName)!;
        // Drops whatever opening the dialog sent, so the list holds only what InitForFTE causes.
        sent.Clear();
        d.InitForFTE(storyId);
        return d;
    }

    [Theory]
    [InlineData("villa_lena_call", 102, false)]  // the room-2 row belongs to room id 2, not to the second room
    [InlineData("villa_kitchen", 103, false)]
    [InlineData("villa_bedroom", 104, false)]
    public void A_story_row_names_the_room_announced_and_which_button_row_shows(string story, int room, bool ownRow)
    {
        var d = Push(story);
        Assert.Equal(room, d.roomId);
        // Compares the whole list, so the unlock must come before the sound and nothing else may
        // be sent.
        Assert.Equal(["unlock " + room, "sound " + VMainNewRoomDialog.UnlockSound], sent);
        Assert.Equal(ownRow, d.buttonForRoom2Go!.ActiveSelf);
        Assert.Equal(!ownRow, d.commonButtonsGo!.ActiveSelf);
        Assert.NotNull(d.icon!.Sprite);
        Assert.NotNull(d.background!.Sprite);
    }

    [Fact]
    public void Room_id_2_shows_its_own_button_row()
    {
        // Initialises by room id directly, since the story rows tested above all lead to the
        // common buttons.
        var d = (VMainNewRoomDialog)VUIManager.Instance!.PushDialog(VMainNewRoomDialog.AssetName)!;
        d.initialize(2);
        Assert.True(d.buttonForRoom2Go!.ActiveSelf);
        Assert.False(d.commonButtonsGo!.ActiveSelf);
    }

    [Fact]
    public void The_room_list_opens_on_the_room_only_once_the_dialog_has_closed_and_no_pop_is_announced()
    {
        var d = Push("villa_kitchen");
        sent.Clear();
        d.onGoRoomList();
        // Right after the button call no list request may exist yet; the 30 steps below give the
        // dialog time to close and send it.
        Assert.DoesNotContain(sent, s => s.StartsWith("list", StringComparison.Ordinal));
        w.Step(30);
        Assert.Contains("list 103 after close", sent);
        Assert.DoesNotContain(sent, s => s.StartsWith("popped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_story_row_without_a_room_number_leaves_the_dialog_as_it_was()
    {
        // Supplies a row whose trigger_para is a word, so no room id can be read from it. The
        // dialog then keeps roomId at -1, sends nothing and logs an error naming the row.
        VTableManager.Instance.LoadOneTable("story", """[{"id":"odd","trigger":7,"trigger_para":"kitchen"}]""");
        var d = Push("odd");
        Assert.Equal(-1, d.roomId);
        Assert.Empty(sent);
        Assert.Contains(w.LogLines.Lines, l => l.Level == VillaVista.Engine.Core.LogLevel.Error && l.Text.Contains("odd", StringComparison.Ordinal));
    }
}
