/*
 * Applies the choice made between the local record and the server copy held in VServerRecordSlot.
 * UserLoadRemote leads to ApplyRemote, which either keeps the local record or loads the server's
 * content into it, then saves. The conflict flag is raised by ProcessConflict, read back through a
 * callback event, and lowered once a choice has been carried out.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using static VillaVista.UserData.VUserVersionMap;

namespace VillaVista.UserData;

/// <summary>The record built from the server copy, held for the merge by the online services.</summary>
public sealed class VServerRecordSlot
{
    /// <summary>
    /// One slot per world; userDataServer is null until a server record is placed in it.
    /// </summary>
    public static VServerRecordSlot Current => World.Current.Local<VServerRecordSlot>();
    public VUserData? userDataServer { get; set; }
}

// Applying the outcome of the comparison with the server copy.
public partial class VUserDataLogic
{
    void RegisterMergeEvents(VGameEventComponent h)
    {
        h.Listen<GameEvents.UserLoadRemote>(e => ApplyRemote(e.userChoice, e.isConflict));
        h.Listen<GameEvents.ProcessConflict>(_ => _isProcessingConflict = true);
        h.Listen<GameEvents.IsProcessingConflict>(e => e.callback?.Invoke(_isProcessingConflict));
    }

    public void ApplyRemote(RecordMergeResult choice, bool isConflict)
    {
        var local = userData;
        if (local is null) return;
        var server = VServerRecordSlot.Current.userDataServer;
        GetEventComp().Send(GameEvents.DebugSetValue.Create("user",
            $"useRemote: {choice} l:{local.processId}/{local.syncId} r:{server?.processId ?? 0}/{server?.syncId ?? 0}"));
        switch (choice)
        {
            case RecordMergeResult.UseLocal:
                // The winning side's version map takes in the loser's, and the dirty flag makes
                // StepProgress assign a new progress id after login.
                if (isConflict && server is not null)
                {
                    local.versionMap.ResolveConflict(server.versionMap);
                    _isUserDataDirty = true;
                }
                SaveToLocal();
                _isProcessingConflict = false;
                break;
            case RecordMergeResult.UseServer:
                if (server is null)
                {
                    Log.Error("UserData >> told to use the server copy, but there is none; the local record stays");
                    break;
                }
                if (isConflict)
                {
                    // Must precede ToJson below, so that the copy loaded into the local record
                    // already carries the resolved versions.
                    server.versionMap.ResolveConflict(local.versionMap);
                    _isUserDataDirty = true;
                }
                var copy = server.ToJson();
                // Checked before the local record is touched, so an unreadable copy costs the
                // player nothing.
                if (!VUserData.IsReadableRecordText(copy.ToJson(), out var error))
                {
                    Log.Error("UserData >> the server copy does not read as a record; the local record stays: " + error);
                    break;
                }
                // The copy may belong to another account: nothing of this one's identity may stay.
                local.ForgetAccountBoundFields();
                // The chosen copy may hold less progress than this one: that choice is the player's, not damage.
                local.AllowLessProgress();
                // Loads into the existing object rather than replacing it, so the listeners
                // subscribed to the live record stay attached.
                local.Load(copy);
                foreach (var repair in local.LastRepairs) Log.Warning("UserData >> the server copy was repaired: " + repair);
                local.NotifyDataChange();
                SaveToLocal();
                _isProcessingConflict = false;
                break;
        }
        // Runs after refused server copies too, so a nameless record gets a random name whichever
        // choice was made.
        if (string.IsNullOrEmpty(local.GetUserName())) local.SetUserName(VUserDataUtils.GetRandomName());
    }
}
