using VillaVista.Engine.Json;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;
using VillaVista.Online.Analytics;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Online.Analytics;

/// <summary>The shipped tables, the analytics and funnel logic objects and the files they write, on a bare world.</summary>
public sealed class BiWorld : IDisposable
{
    public readonly GameTestWorld T;
    public readonly VBiLogic Bi;
    public readonly VFunnelLogic Funnel;

    public BiWorld(string? dataDir = null, bool consent = true)
    {
        T = new GameTestWorld(dataDir);
        T.World.Log.ConsoleEnabled = false;
        VTableManager.Instance.LoadAll("Tables/0");
        if (consent) Agree();
        var go = new SceneObject(T.World, "analytics");
        go.SetActive(false);
        Bi = go.AddComponent<VBiLogic>();
        Funnel = go.AddComponent<VFunnelLogic>();
        go.SetActive(true);
        T.Step();
    }

    public void Agree() => T.World.Storage.Preferences.SetInt(VGameRuntime.KEY_GDPR_AGREED, 1);

    public void Send(VGameEvent e) => VEventManager.Instance!.Send(e);

    /// <summary>The records waiting for the server, as written.</summary>
    public List<JObject> Records() => ReadLines(VBiRecordStore.Folder + "/" + VBiRecordStore.PendingFile);

    public List<JObject> RecordsOf(string type) => Records().Where(r => r["type"]?.AsString() == type).ToList();

    /// <summary>The attribution stand-in's calls, as written.</summary>
    public List<JObject> AttributionCalls() => ReadLines(VAttributionStandIn.FileName);

    /// <summary>The names of the events the attribution service got.</summary>
    public List<string> Events() => AttributionCalls().Where(c => c["call"]?.AsString() is "event" or "fresh_event").Select(c => c["name"]!.AsString()!).ToList();

    /// <summary>The names of the once-per-install events the attribution service got.</summary>
    public List<string> FreshEvents() => AttributionCalls().Where(c => c["call"]?.AsString() == "fresh_event").Select(c => c["name"]!.AsString()!).ToList();

    List<JObject> ReadLines(string relative)
    {
        var path = T.World.Storage.PathOf(relative)!;
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => (JObject)JNode.Parse(l)!).ToList();
    }

    public void Dispose() => T.Dispose();
}
