using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Home.Rooms;

/// <summary>
/// Keeps a one-line label inside its width: when its text changes (another language, another
/// room), the font shrinks from its largest size until the line fits.
/// </summary>
public sealed class VFitText : Behaviour
{
    public int maxSize = 28;
    public int minSize = 14;
    string? _fitted;
    Label? _label;

    public static void On(Label label, int max) => label.SceneObject.AddComponent<VFitText>().maxSize = max;

    protected override void OnLateUpdate()
    {
        _label ??= GetComponent<Label>();
        if (_label is null || _label.Text == _fitted) return;
        _fitted = _label.Text;
        float width = ((RectTransform)Transform).Size.X;
        int size = maxSize;
        _label.FontSize = size;
        while (size > minSize && _label.PreferredSize.X > width) _label.FontSize = --size;
    }
}
