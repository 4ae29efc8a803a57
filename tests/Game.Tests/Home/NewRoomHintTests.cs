/*
 * Checks the new-room hint against the stored preferences. One test walks a hint from unlocking
 * through the room list to entering the room, following the stored JSON and the count of change
 * events; the other gives load values it cannot use. A second Hint object over the same storage
 * plays the part of a restarted game.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using Hint = VillaVista.Home.VGameHomeLogic.NewRoomHint;

namespace VillaVista.Game.Tests.Home;

/// <summary>The new-room hint: its states, its change reports and its stored form across a restart.</summary>
public class NewRoomHintTests : IDisposable
{
    readonly GameTestWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Null means the key is absent, so a hint that was never stored can be told from one stored as
    /// none.
    /// </summary>
    string? Stored => w.World.Storage.Preferences.HasKey(Hint.KEY_LOCAL_STORAGE) ? w.World.Storage.Preferences.GetString(Hint.KEY_LOCAL_STORAGE) : null;

    [Fact]
    public void It_goes_from_unlocked_to_the_room_list_to_none_and_survives_a_restart_in_its_exact_form()
    {
        int changes = 0;
        // Counts on the bus and not on one object, so the count runs on when the second hint takes
        // over.
        VEventManager.Instance?.Listen<GameEvents.VGH_NewRoomHintChanged>(_ => changes++);
        var hint = new Hint();
        hint.enterRoomList(); // no room yet: nothing changes, nothing is stored
        Assert.Null(Stored);

        Assert.Equal(0, changes);
        hint.unlockANewRoom(102);
        Assert.Equal(1, changes);
        Assert.Equal("""{"roomId":102,"state":"justUnlocked"}""", Stored);
        Assert.True(hint.shouldShowHintInMainDialog());
        hint.enterRoomList();
        Assert.Equal("""{"roomId":102,"state":"enteredRoomList"}""", Stored);
        Assert.Equal((false, true, 102), (hint.shouldShowHintInMainDialog(), hint.shouldShowHintInRoomListDialog(), hint.getNewRoomIdInRoomListDialog()));

        var restarted = new Hint();
        restarted.load();
        Assert.Equal((102, Hint.State.enteredRoomList), (restarted.m_roomId, restarted.m_state));
        // Still the two changes from unlocking and entering the list: loading reports none.
        Assert.Equal(2, changes);
        restarted.enterRoom(101); // another room leaves the hint
        Assert.Equal(102, restarted.m_roomId);
        Assert.Equal(2, changes);
        // Entering the hinted room ends the hint. The key stays, holding room -1 and state none.
        restarted.enterRoom(102);
        Assert.Equal(3, changes); // each change is told to the home screen
        Assert.Equal("""{"roomId":-1,"state":"none"}""", Stored);
        Assert.Equal(-1, restarted.getNewRoomIdInRoomListDialog());
    }

    /// <summary>
    /// In turn: no JSON at all, a room id given as text, a state given as a number in text, an
    /// unknown state name, and an array where an object belongs. Enum parsing in .NET accepts
    /// numeric text such as "1", so that case needs a refusal of its own.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"roomId":"102","state":"justUnlocked"}""")]
    [InlineData("""{"roomId":102,"state":"1"}""")]
    [InlineData("""{"roomId":102,"state":"sideways"}""")]
    [InlineData("[]")]
    public void A_stored_value_that_cannot_be_read_leaves_no_hint(string stored)
    {
        w.World.Storage.Preferences.SetString(Hint.KEY_LOCAL_STORAGE, stored);
        var hint = new Hint();
        hint.load();
        Assert.Equal((-1, Hint.State.none), (hint.m_roomId, hint.m_state));
    }
}
