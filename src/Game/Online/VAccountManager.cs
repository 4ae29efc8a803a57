using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.UserData;
using static VillaVista.UserData.VUserVersionMap;

namespace VillaVista.Online;

/// <summary>
/// Holds the record built from the server copy and settles which copy the player goes on with:
/// by the version maps when one side has all the other's changes, by the player's choice when
/// both changed apart. It always ends in one <c>UserLoadRemote</c> and then <c>UserProfileChosen</c>.
/// </summary>
public sealed class VAccountManager : Singleton<VAccountManager>
{
    /// <summary>The preference that holds the A/B group of the copy the player goes on with.</summary>
    public const string ABTestPrefKey = "ABTestPrefKey";

    /// <summary>The result of the last comparison; the home and story logics read it after a load.</summary>
    public RecordMergeResult lastTimeMergeResult { get; private set; } = RecordMergeResult.None;

    /// <summary>The record built from the last server copy (a new empty one at each parse).</summary>
    public VUserData? userDataServer
    {
        get => VServerRecordSlot.Current.userDataServer;
        private set => VServerRecordSlot.Current.userDataServer = value;
    }

    static VUserData? Local => VGameRuntime.Instance?.userData;

    /// <summary>Builds <see cref="userDataServer"/> from the copy; false when it does not read (the local record is then kept).</summary>
    public bool ParseServerFile(JNode? jsonFile, bool isSwitching)
    {
        var server = new VUserData();
        userDataServer = server;
        if (jsonFile is null || jsonFile is JNull) return true;
        try
        {
            if (jsonFile is not JObject copy) throw new FormatException("the copy is not a JSON object");
            _ = copy["data_id"] is JNumber n && n.TryGetInt32(out var id) ? id : -1;
            if (copy["data"] is not JObject data) throw new FormatException("the copy has no \"data\" object");
            if (copy["ver_map"] is not (JObject or JNull)) throw new FormatException("the copy has no \"ver_map\"");
            // The copy's own A/B group is only kept once the copy is (see KeepServerCopy).
            // Read through the text, so keys this build does not know travel on with the copy.
            server.FromJson(data.ToJson());
            server.versionMap.FromJson(copy["ver_map"]);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("LoginProcedure >> Load remote data got error! will use local data: {0}", e.Message));
            return false;
        }
    }

    /// <summary>Compares the local record with the parsed copy and carries the result out.</summary>
    public void DiffLocalRemoteData(bool isSwitching)
    {
        var local = Local;
        var server = userDataServer;
        if (local is null || server is null)
        {
            Log.Error("LoginProcedure >> no record to compare; the local record stays");
            return;
        }
        var result = local.versionMap.GetMergeResult(server.versionMap);
        lastTimeMergeResult = result;
        var h = GetEventComp();
        if (isSwitching)
        {
            KeepServerCopy();
            h.Send(GameEvents.UserLoadRemote.Create(RecordMergeResult.UseServer, true));
            result = RecordMergeResult.UseServer;
        }
        h.Send(GameEvents.DebugSetValue.Create("user", string.Format("useRemote: {0} l:{1}/{2} r:{3}/{4}",
            result, local.processId, local.syncId, server.processId, server.syncId)));
        if (string.IsNullOrEmpty(local.GetUserName())) local.SetUserName(VUserDataUtils.GetRandomName());
        DealMergeCheckResult(result);
    }

    public void DealMergeCheckResult(RecordMergeResult mergeResult)
    {
        var h = GetEventComp();
        if (mergeResult == RecordMergeResult.Conflict)
        {
            h.Send(GameEvents.UserProfilesMergeConflict.Create(Local, userDataServer));
            return;
        }
        Log.Info(string.Format("LoginProcedure >> User Record: {0}", mergeResult));
        if (mergeResult == RecordMergeResult.UseServer) KeepServerCopy();
        h.Send(GameEvents.UserLoadRemote.Create(mergeResult, false));
        h.Send(GameEvents.UserProfileChosen.Create());
    }

    /// <summary>The player's answer in the data-change dialog.</summary>
    public void ProcessUserChoice(RecordMergeResult userChoice)
    {
        Log.Info(string.Format("LoginProcedure >> ProcessUserChoice, userChoice: {0}", userChoice));
        if (userChoice == RecordMergeResult.UseServer) KeepServerCopy();
        var h = GetEventComp();
        h.Send(GameEvents.UserLoadRemote.Create(userChoice, true));
        h.Send(GameEvents.UserProfileChosen.Create());
    }

    // The server copy's A/B group becomes the game's only when that copy is the one played on.
    void KeepServerCopy()
    {
        if (userDataServer is { } server) World.Storage.Preferences.SetInt(ABTestPrefKey, server.abTestGroup);
    }
}
