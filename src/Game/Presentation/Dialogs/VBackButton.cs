using VillaVista.Engine.Scene;

namespace VillaVista.Presentation.Dialogs;

/// <summary>Marks the button inside a dialog that the back key presses.</summary>
public sealed class VBackButton : Behaviour
{
    public bool onlyWhenVisible;

    public bool IsValid() => !onlyWhenVisible || SceneObject.ActiveInHierarchy;
}
