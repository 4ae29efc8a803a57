/*
 * Slides a sound panel in and out and keeps two off marks opposite to the flags in VGameSettings.
 * One second after the start, Delay sets the marks from the settings; OnMusic and OnSound then
 * change mark and flag together. OnClickSetting moves the target by a relative distance, with
 * isOpen choosing the direction.
 */
using System.Numerics;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.UserData;

namespace VillaVista.Platform.Promotion;

/// <summary>The slide-out sound panel: slides 300 units over 0.5 s, and switches music and sound with their off marks.</summary>
public sealed class SettingUI : Behaviour
{
    public const float SlideDistance = 300, SlideSeconds = 0.5f;
    public Transform? target;
    /// <summary>The off marks: music first, sound second.</summary>
    public SceneObject?[] clickObjArr = [null, null];
    public bool isOpen;
    public Tween? curtw;

    protected override void OnStart()
    {
        base.OnStart();
        this.CallLater(1f, Delay);
    }

    public void Delay()
    {
        var settings = VGameSettings.Instance;
        // Without settings both count as on, so both marks are hidden.
        clickObjArr[0]?.SetActive(!(settings?.musicEnabled ?? true));
        clickObjArr[1]?.SetActive(!(settings?.soundEnabled ?? true));
    }

    public void OnClickSetting()
    {
        if (curtw is { IsPlaying: true })
        {
            curtw = null;
            return;
        }
        if (target is null) return;
        // Open slides left, closing slides back right.
        float dx = isOpen ? SlideDistance : -SlideDistance;
        var to = target.LocalPosition + new Vector3(dx, 0, 0);
        curtw = target.LocalMoveTo(to, SlideSeconds);
        // Flips as the slide starts, not when it ends.
        isOpen = !isOpen;
    }

    public void OnMusic()
    {
        if (VGameSettings.Instance is not { } settings) return;
        // The flag has not flipped yet: music on now means off after the click, so its present
        // value is what the mark needs.
        clickObjArr[0]?.SetActive(settings.musicEnabled);
        settings.musicEnabled = !settings.musicEnabled;
    }

    public void OnSound()
    {
        if (VGameSettings.Instance is not { } settings) return;
        clickObjArr[1]?.SetActive(settings.soundEnabled);
        settings.soundEnabled = !settings.soundEnabled;
    }
}
