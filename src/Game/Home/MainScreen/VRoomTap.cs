using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Home.MainScreen;

/// <summary>A tap on the room itself (not on a spot's button, and not the end of a drag): photo mode's way back to the buttons.</summary>
public sealed class VRoomTap : Behaviour, IPointerClickHandler
{
    public Action? onTap;

    public void OnPointerClick(PointerEventData e) => onTap?.Invoke();
}
