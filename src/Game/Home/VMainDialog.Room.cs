using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home;

// The room behind the home screen's interface: its view and the parent of the decoration panels.
public sealed partial class VMainDialog
{
    public const string DecorationParentName = "Decoration";

    VRoomView? _roomView;
    SceneObject? _decorationParent;

    /// <summary>The room on show; none before <see cref="SetRoom(VRoomData?)"/> or when its template did not load.</summary>
    public VRoomView? roomView => _roomView is { IsDestroyed: false } v ? v : null;

    /// <summary>The screen-wide node above the room and below the counters that holds the decoration panels.</summary>
    public SceneObject decorationParent
    {
        get
        {
            if (_decorationParent is { IsDestroyed: false } p) return p;
            _decorationParent = VUIKit.Stretched(World, DecorationParentName, SceneObject);
            int above = roomParentNode is { } room && room.Parent == SceneObject ? room.SiblingIndex + 1 : 0;
            _decorationParent.SetSiblingIndex(above);
            return _decorationParent;
        }
        set => _decorationParent = value;
    }

    /// <summary>Builds the room's view from its room template under the room node, in place of everything the node held; a room without a template leaves the node as it was.</summary>
    public VRoomView? SetRoom(VRoomData? roomData)
    {
        var view = VRoomView.LoadRoomView(roomData);
        if (view is null)
        {
            Log.Error($"VMainDialog SetRoom: room {roomData?.id} has no room template ({roomData?.entry?.BgRes}/{VRoomView.PREFAB_NAME})");
            if (_roomView is null && roomParentNode?.GetComponent<Image>() is { } fallback) fallback.Sprite = VUIArt.Load(World, RoomPicture);
            return null;
        }
        // Whatever the room node held before (the previous room, anything parked there) makes way.
        if (roomParentNode is { } node)
            foreach (var child in node.Children.ToList()) child.Destroy();
        else _roomView?.SceneObject.Destroy();
        var parent = roomParentNode ?? SceneObject;
        view.SceneObject.SetParent(parent, worldPositionStays: false);
        // The room template draws its own backdrop over the screen's plain one.
        if (roomParentNode?.GetComponent<Image>() is { } plain) plain.Sprite = null;
        _ = decorationParent;
        _roomView = view;
        return view;
    }

    /// <summary>A room of the tables without a record (demos): every group as a new player finds it.</summary>
    public VRoomView? SetRoom(int roomId) => SetRoom(new VRoomData(null, roomId));

    /// <summary>The spot of the room on show named like a group row's PositionParam.</summary>
    public VFurnitureGroupView? GetGroupView(string? positionParam) => roomView?.GetGroupView(positionParam);
}
