using VillaVista.Framework.Core;

namespace VillaVista.Presentation;

/// <summary>Base of every dialog: its asset name and the stack's calls.</summary>
public class VGameDialogBase : VComponentBase
{
    public string dialogName = "";
    /// <summary>Mask-ignoring dialogs let the back key through to the one below.</summary>
    public bool isIgnoreMask;

    public virtual void OnBackKey() { }
}
