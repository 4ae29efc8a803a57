using System.Globalization;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Live.DailyQuest;

/// <summary>
/// An activity total that counts up when it grows: the first value is shown as it is; a later,
/// larger one plays "fx_num_add" on the label (a swell) while the number rolls up to it.
/// A smaller one (a new day or week) is shown at once.
/// </summary>
public sealed class VActivityNumber : Behaviour
{
    public const string AddClip = "fx_num_add";
    public const float RollSeconds = 0.6f;

    public Label? label;
    public string format = "#,##0";
    bool _bound;
    int _target;
    float _shown;

    public int shown => (int)MathF.Round(_shown);
    public int target => _target;

    public static AnimationClip Clip()
    {
        var clip = new AnimationClip(AddClip);
        clip.Track(ClipProperty.Scale).Key(0f, 1f).Key(0.12f, 1.35f).Key(0.3f, 0.95f).Key(0.4f, 1f);
        return clip;
    }

    public void Set(int value)
    {
        bool grows = _bound && value > shown;
        _target = value;
        _bound = true;
        Transform.KillTweens();
        if (!grows)
        {
            _shown = value;
            Write();
            return;
        }
        GetComponent<VAnimation>()?.TryPlay(AddClip, out _);
        Tweening.To(() => _shown, v => { _shown = v; Write(); }, value, RollSeconds).SetEase(Ease.OutCubic).SetTarget(Transform);
    }

    void Write()
    {
        if (label != null) label.Text = shown.ToString(format, CultureInfo.InvariantCulture);
    }
}
