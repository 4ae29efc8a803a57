using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.App.Commands;

/// <summary>Draws a room with its furniture in the window, for looking at the home pictures.</summary>
public sealed class RoomDemoCommand : IAppCommand
{
    public string Name => "room-demo";
    public string Summary => "draws a room in the window: room-demo ROOM_ID [STYLE 0-3, 0 = nothing bought] [4:3]";

    public int Run(AppOptions options)
    {
        int room = options.Rest.Count > 0 && int.TryParse(options.Rest[0], out var r) ? r : 101;
        int style = options.Rest.Count > 1 && int.TryParse(options.Rest[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 1;
        bool fourThree = options.Rest.Contains("4:3");
        return WindowRunner.Run(options, world => Build(world, room, style), fourThree ? 1024 : 1280, fourThree ? 768 : 720);
    }

    static void Build(World world, int roomId, int style)
    {
        var tables = VTableManager.Instance;
        tables.LoadAll("Tables/0");
        VRoomTemplates.Register(world, tables);
        var room = new VRoomData(null, roomId);
        if (room.entry is null) throw new InvalidOperationException("room " + roomId + " is not in the room table");
        // Style 0 shows the room as a new player finds it; otherwise every group is bought in that style.
        if (style > 0)
            foreach (var g in room.furnitureGroups)
            {
                g.unlock(false);
                g.decorate(false);
                g.decorateWith(g.availableSelectShowIds.Contains(style) ? style : 1);
            }
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var view = VRoomView.LoadRoomView(room) ?? throw new InvalidOperationException("room " + roomId + " has no template");
        view.SceneObject.SetParent(canvas, worldPositionStays: false);
    }
}
