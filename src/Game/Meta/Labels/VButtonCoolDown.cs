using System.Collections;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Meta.Labels;

/// <summary>
/// Makes its button ignore taps for <see cref="cdTime"/> seconds after each tap (a double tap
/// buys once). Hiding the object ends the wait: shown again, the button takes taps at once.
/// </summary>
public sealed class VButtonCoolDown : Behaviour
{
    public float cdTime = 1f;
    Button? _button;

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(() => StartRoutine(Guard()));
    }

    protected override void OnEnabled()
    {
        if ((_button ?? GetComponent<Button>()) is { } b) b.Enabled = true;
    }

    IEnumerator Guard()
    {
        if (_button is null) yield break;
        _button.Enabled = false;
        yield return Wait.Seconds(cdTime);
        _button.Enabled = true;
    }
}
