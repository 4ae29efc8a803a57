using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home;

// The room behind the home screen's interface: its view and the parent of the decoration panels.
public sealed partial class VMainDialog
{
    /// <summary>Shows the room's picture behind the interface (the room views replace it).</summary>
    public void SetRoom(int roomId)
    {
        if (roomParentNode?.GetComponent<Image>() is { } img) img.Sprite = VUIArt.Load(World, RoomPicture);
        _ = roomId;
    }
}
