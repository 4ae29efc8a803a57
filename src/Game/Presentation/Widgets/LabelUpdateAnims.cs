using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Utils;

namespace VillaVista.Presentation.Widgets;

/// <summary>A resource counter that wants to hear when its label has started showing a change.</summary>
public interface IVResourceLabel
{
    void OnRunLabelSyncAnim();
}

/// <summary>How a resource label moves to a new value.</summary>
public interface ILabelUpdateAnim
{
    void Run(IVResourceLabel? owner, Label? label, long from, long to);
}

/// <summary>Counts the label from the old value to the new one in 0.2 s; a new change restarts from its own start.</summary>
public sealed class LabelUpdateAnimCommon : ILabelUpdateAnim
{
    public float duration = 0.2f;
    Tween? _action;

    public void Run(IVResourceLabel? owner, Label? label, long from, long to)
    {
        if (label != null)
        {
            label.Text = GameUtils.ToLocalizedString(from, "F0");
            _action?.Kill(complete: false);
            double value = from;
            var target = label;
            _action = Tweening.To(() => value, v =>
                {
                    value = v;
                    target.Text = GameUtils.ToLocalizedString((long)Math.Round(v), "F0");
                }, to, duration)
                .SetTarget(label)
                .OnComplete(() => _action = null);
        }
        owner?.OnRunLabelSyncAnim();
    }
}

/// <summary>Shows the new value at once.</summary>
public sealed class LableUpdateAnimNone : ILabelUpdateAnim
{
    public void Run(IVResourceLabel? owner, Label? label, long from, long to)
    {
        if (label != null) label.Text = GameUtils.ToLocalizedString(to, "F0");
        owner?.OnRunLabelSyncAnim();
    }
}
