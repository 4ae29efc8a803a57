namespace VillaVista.Framework.Core;

/// <summary>
/// What the game needs of an object's clip component: play a named clip (stopping the others)
/// and tell its length. An adapter over the engine's clip player implements it.
/// </summary>
public interface IVClipPlayer
{
    /// <summary>False, playing nothing, when the object has no clip of that name.</summary>
    bool TryPlay(string name, out float lengthSeconds);
}
