using VillaVista.Engine.Animation;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Tutorial.Mask;

/// <summary>Marks an interface element as the highlight of the tutorial steps it names.</summary>
public sealed class VIntroHighlight : VComponentBase
{
    public List<string> bindIntroSteps = new();
}

/// <summary>Marks a button as the target of the tutorial steps it names and reports its clicks.</summary>
public sealed class VIntroTargetButton : VComponentBase
{
    public string[] bindIntroSteps = [];
    bool _hooked;

    protected override void OnStart()
    {
        base.OnStart();
        if (_hooked || GetComponent<Button>() is not { } button) return;
        _hooked = true;
        button.OnClick.AddListener(() => GetEventComp().Send(GameEvents.IntroClickTarget.Create(bindIntroSteps, false)));
    }
}

/// <summary>A touch filter for a mask image: touches inside the one element pass through.</summary>
public sealed class VMaskArea : Behaviour
{
    public RectTransform? maskArea;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (GetComponent<HoleMask>() is { } img) img.TouchFilter = IsRaycastLocationValid;
    }

    public bool IsRaycastLocationValid(System.Numerics.Vector2 canvasWorldPoint) => maskArea is null || !maskArea.ContainsWorldPoint(canvasWorldPoint);
}

/// <summary>A pointing hand that shows itself half a second after its object is enabled, appears, then loops.</summary>
public sealed class VGuideHand : VComponentBase
{
    public const float ShowDelay = 0.5f;
    public const string AppearClip = "hand_appear", LoopClip = "hand";

    public SceneObject? content;
    public bool show = true;
    Routine? _pending;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _UpdateUI();
    }

    public void _UpdateUI()
    {
        content?.SetActive(false);
        _pending?.Stop();
        if (!show) return;
        _pending = this.CallLater(ShowDelay, () =>
        {
            if (content is null) return;
            content.SetActive(true);
            var player = content.GetComponent<ClipPlayer>();
            if (player is null || !player.Play(AppearClip)) { player?.Play(LoopClip); return; }
            this.CallLater(player.ClipLength(AppearClip), () => { if (content.ActiveSelf) player.Play(LoopClip); });
        });
    }
}

/// <summary>Which part of a booster button a tutorial step points at.</summary>
public enum BoosterPositionType { MAIN = 0, SUB_1 = 1, SUB_2 = 2 }

/// <summary>A tutorial binding of a dialog: the booster, the part of its button, and the steps that highlight it.</summary>
public sealed class BoosterHightlightCfg
{
    public string boosterName = "";
    public BoosterPositionType type = BoosterPositionType.MAIN;
    public string[] introSteps = [];

    /// <summary>Marks the object as the highlight and the target button of the steps.</summary>
    public void Bind(SceneObject target)
    {
        var highlight = target.GetComponent<VIntroHighlight>() ?? target.AddComponent<VIntroHighlight>();
        highlight.bindIntroSteps = introSteps.ToList();
        var button = target.GetComponent<VIntroTargetButton>() ?? target.AddComponent<VIntroTargetButton>();
        button.bindIntroSteps = introSteps;
    }
}
