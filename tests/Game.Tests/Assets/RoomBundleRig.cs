using VillaVista.Assets;
using VillaVista.Engine.Resources;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Home.Rooms;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Assets;

/// <summary>The room downloads over the real bundle manager of an <see cref="AssetTestWorld"/>, and the questions the home asks of them.</summary>
public static class RoomBundleRig
{
    /// <summary>Loads the shipped house and room tables, runs the bundle start-up and makes the room downloads' logic.</summary>
    public static VRoomChapterLogic Start(AssetTestWorld w)
    {
        var tables = Path.Combine(ResourceStore.DefaultContentRoot(), "Tables", "0");
        foreach (var (name, file) in new[] { ("house", "house.json"), ("room2", "room2.json") })
            VTableManager.Instance.LoadOneTable(name, File.ReadAllText(Path.Combine(tables, file)));
        w.StartBundles();
        var logic = new SceneObject(w.World, "rooms").AddComponent<VRoomChapterLogic>();
        w.Host.RunFrames(1);
        return logic;
    }

    public static (VAssetBundleTask? Task, bool Needs) StateOf(int roomId)
    {
        (VAssetBundleTask?, bool) answer = default;
        VEventManager.Instance!.Send(GameEvents.InitRoomDownloadState.Create(VTableManager.Instance.GetRoomByID(roomId), (t, n) => answer = (t, n)));
        return answer;
    }

    public static bool Ready(int roomId)
    {
        bool ready = false;
        VEventManager.Instance!.Send(GameEvents.CheckRoomIsLoad.Create(roomId, b => ready = b));
        return ready;
    }
}
