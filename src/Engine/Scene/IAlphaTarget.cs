namespace VillaVista.Engine.Scene;

/// <summary>
/// A component with an opacity that tweens and animation clips can drive (a group of UI
/// elements, a sprite). 0 is invisible, 1 opaque.
/// </summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
