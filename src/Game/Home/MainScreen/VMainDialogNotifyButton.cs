using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Live.Menu;

namespace VillaVista.Home.MainScreen;

/// <summary>
/// A home menu button with a red dot and a new-feature badge; the menu button state decides
/// when they show. A tap clears the badge, whatever else the tap does.
/// </summary>
public sealed class VMainDialogNotifyButton : VComponentBase, IMenuButton
{
    public SceneObject? goRedmark;
    public VMenuButtonManager.MenuButtonId id;
    public SceneObject? _newFeatureObj;

    VMenuButtonManager? _manager;

    protected override void OnCreated()
    {
        base.OnCreated();
        _manager = VMenuButtonManager.Instance;
        _manager.RegisterButton(id, this);
        GetComponent<Button>()?.OnClick.AddListener(OnButtonClick);
    }

    protected override void OnDestroyed()
    {
        _manager?.UnregisterButton(id, this);
        base.OnDestroyed();
    }

    public void OnButtonClick() => _manager?.SetNewFeature(id, false);

    public void SetNotify(bool val) => goRedmark?.SetActive(val);

    /// <summary>Locked entries stay shown: the state's visibility has no effect on the button.</summary>
    public void SetVisible(bool val) { }

    public void SetNewFeature(bool val, SceneObject? temp)
    {
        if (val && _newFeatureObj == null && temp != null)
        {
            _newFeatureObj = temp.Clone(SceneObject);
            _newFeatureObj.SetActive(true);
        }
        else if (!val && _newFeatureObj != null)
        {
            SceneObject.Destroy(_newFeatureObj);
            _newFeatureObj = null;
        }
    }
}
