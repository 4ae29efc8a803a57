using VillaVista.Engine.Rendering;
using VillaVista.Framework.Core;

namespace VillaVista.Match3.Screen.Board;

/// <summary>
/// The camera the board is seen through, for scene templates that carry one of their own; it is
/// taken from its object when the behaviour is made, and the object is shown or hidden with it.
/// </summary>
public sealed class VEraseCamera : Singleton<VEraseCamera>
{
    Camera? _eraseCamera;

    public Camera? eraseCamera => _eraseCamera ??= GetComponent<Camera>();

    protected override void OnAttached()
    {
        base.OnAttached();
        _eraseCamera = GetComponent<Camera>();
    }

    public void SetEnable(bool enable) => SceneObject.SetActive(enable);
}
