using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Core;

/// <summary>Base of the game's behaviours (dialogs, logic objects, managers, widgets).</summary>
public abstract class VComponentBase : Behaviour
{
}
