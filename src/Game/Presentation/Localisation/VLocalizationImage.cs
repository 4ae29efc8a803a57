/*
 * Keeps pictures in step with the chosen language, in two ways. VLocalizationImage swaps the
 * sprite of the Image beside it for a per-language file, while VLocalizationImageRoot activates
 * one child out of several variants. Both register a listener with VLocalizationManager once,
 * apply the current language straight away, and then follow each announcement until they are
 * destroyed. Both keep the manager they registered with, so that removal goes to the same listener
 * list.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Localisation;

/// <summary>Shows the current language's variant of a picture: dir/lang/file beside the original path.</summary>
public sealed class VLocalizationImage : VComponentBase
{
    public string? orgImagePath;
    bool _subscribed;
    VLocalizationManager? _manager;

    public void SetImagePath(string? path)
    {
        orgImagePath = path;
        Apply();
    }

    public static VLocalizationImage? GetOrCreate(Component? comp, string? path)
    {
        if (comp == null) return null;
        var image = comp.GetComponent<VLocalizationImage>() ?? comp.AddComponent<VLocalizationImage>();
        image.orgImagePath = path;
        return image;
    }

    public static VLocalizationImage? SetPath(Component? comp, string? path)
    {
        var image = GetOrCreate(comp, path);
        // A component that has already subscribed does not apply again when enabled, so the new
        // path needs this call to show before the next language change.
        image?.Apply();
        return image;
    }

    /// <summary>The variant's path for a language code.</summary>
    public static string VariantPath(string orgPath, string code)
    {
        // Splits at the last slash, so "UI/Shop/title" with code "CHS" gives "UI/Shop/chs/title".
        int slash = orgPath.LastIndexOf('/');
        var dir = slash >= 0 ? orgPath[..slash] : "";
        var file = slash >= 0 ? orgPath[(slash + 1)..] : orgPath;
        return dir + "/" + code.ToLowerInvariant() + "/" + file;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The manager's listener list accepts duplicates, so enabling twice without this guard
        // would register twice. The listener also stays registered while the component is
        // disabled, so a later enable has nothing to catch up on.
        if (_subscribed) return;
        _manager = VLocalizationManager.Instance;
        _manager?.AddLanguageListener(OnLanguageChanged);
        _subscribed = true;
        Apply();
    }

    void OnLanguageChanged(string _) => Apply();

    void Apply()
    {
        var manager = VLocalizationManager.HasInstance ? VLocalizationManager.Instance : null;
        var image = GetComponent<Image>();
        if (manager is null || image == null || string.IsNullOrEmpty(orgImagePath)) return;
        var sprite = manager.LoadSprite(VariantPath(orgImagePath, manager.CurrentLang));
        // Without a picture for this language the image is left as it is.
        if (sprite is null) return;
        image.OverrideSprite = sprite;
        image.SetNativeSize();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed && _manager != null) _manager.RemoveLanguageListener(OnLanguageChanged);
    }
}

/// <summary>A parent whose children are per-language variants named with the code first; only the current one shows.</summary>
public sealed class VLocalizationImageRoot : VComponentBase
{
    bool _subscribed;
    VLocalizationManager? _manager;

    protected override void OnStart()
    {
        base.OnStart();
        if (_subscribed) return;
        _manager = VLocalizationManager.Instance;
        _manager?.AddLanguageListener(Apply);
        _subscribed = true;
        // Before Init has run, the manager's CurrentLang is only its initial "EN", so the stored
        // preference is read instead.
        Apply(VLocalizationManager.IsInited ? _manager!.CurrentLang : VLanguagePreference.Read());
    }

    public void Apply(string code)
    {
        var upper = code.ToUpperInvariant();
        SceneObject? chosen = null;
        foreach (var child in SceneObject.Children)
        {
            var name = child.Name.ToUpperInvariant();
            // "CH" is also the start of "CHS", so a child named "CHS_logo" would otherwise be
            // taken for "CH". The reverse needs no check, as "CH_logo" does not start with "CHS".
            if (upper == "CH" && name.StartsWith("CHS", StringComparison.Ordinal)) continue;
            if (name.StartsWith(upper, StringComparison.Ordinal)) { chosen = child; break; }
        }
        // With no matching child, the children keep their active states rather than all being
        // hidden.
        if (chosen is null) return;
        foreach (var child in SceneObject.Children) child.SetActive(ReferenceEquals(child, chosen));
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed && _manager != null) _manager.RemoveLanguageListener(Apply);
    }
}
