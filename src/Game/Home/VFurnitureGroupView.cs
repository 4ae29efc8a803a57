/*
 * Shows one furniture spot of a room and turns taps on it into a call to the room view's
 * SelectFurniture. SetData is the main way in: it stores the group data, then UpdateUI picks the
 * furniture entry, loads its template under the furniture slot and settles which buttons show.
 * SetFurniture can also be called alone, to try a style or to drop back to the recorded one. The
 * loaded path, picture and outline are replaced together when a template is swapped, while the
 * selected flag outlives the swap. Init has to come before SetData for the red point to appear at
 * once, because its template is reached through the room view.
 */
using System.Numerics;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home;

/// <summary>
/// One furniture spot of a room: shows the spot's furniture as a loaded template, or an icon
/// button and an outline button when there is none; keeps a red point on the icon while a
/// bought group has no style; forwards taps to the room view.
/// </summary>
public class VFurnitureGroupView : VComponentBase
{
    public const float AlphaHitThreshold = 0.1f;
    public const string AppearSound = "ui_furniture_buy";
    public const float SparkleSeconds = 1.2f;

    Transform? _furnitureTrans;
    Transform? _iconButtonTrans;
    Transform? _outlineButtonTrans;
    /// <summary>
    /// Art path of the furniture last asked for, null or empty for none. SetFurnitureByName
    /// compares against it, so asking for the same path again does not rebuild the template.
    /// </summary>
    string? _curFurnitureName;
    Image? _furnitureImage;
    /// <summary>
    /// Starts as the slot's own outline child, if there is one; after a swap it is the one inside
    /// the new template, or null.
    /// </summary>
    Transform? _furnitureOutlineTrans;
    VRoomView? _roomView;
    string _groupName = "";
    VFurnitureGroupData? _data;
    bool _isSelected;
    SceneObject? redPoint;
    bool _created;

    protected override void OnCreated()
    {
        base.OnCreated();
        EnsureCreated();
    }

    // Also run on first use: a template's views are bound before their first frame.
    void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        _furnitureTrans = Transform.Find("furniture");
        _iconButtonTrans = Transform.Find("icon_button");
        _outlineButtonTrans = Transform.Find("outline_button");
        _groupName = SceneObject.Name;
        // A spot without a furniture child gets an empty one, so SetFurnitureByName can use the
        // slot without a null check.
        if (_furnitureTrans is null)
            _furnitureTrans = new SceneObject(World, "furniture", SceneObject, new RectTransform()).Transform;
        else _furnitureOutlineTrans = _furnitureTrans.Find("outline");
        SetIconVisible(false, false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        AddButton(_iconButtonTrans, pixelTest: false);
        AddButton(_outlineButtonTrans, pixelTest: false);
    }

    public void Init(VRoomView room) { EnsureCreated(); _roomView = room; }

    public void SetData(VFurnitureGroupData? data)
    {
        EnsureCreated();
        _data = data;
        UpdateUI();
        SetIcon();
    }

    public VFurnitureGroupData? GetData() => _data;
    public string groupName => _groupName;
    public bool isEmtpty => string.IsNullOrEmpty(_curFurnitureName);
    public string? curFurnitureName => _curFurnitureName;
    public bool isSelected => _isSelected;
    public Image? furnitureImage => _furnitureImage;
    /// <summary>
    /// Reads the button's own flag, so it can be true while the whole spot is inactive.
    /// </summary>
    public bool iconVisible => _iconButtonTrans?.SceneObject.ActiveSelf ?? false;
    public bool outlineVisible => _outlineButtonTrans?.SceneObject.ActiveSelf ?? false;
    public bool redPointVisible => redPoint is not null && redPoint.ActiveSelf;

    // ---- what is shown ----

    public void UpdateUI()
    {
        EnsureCreated();
        if (_data?.entry is null)
        {
            Log.Warning($"VFurnitureGroupView UpdateUI: the spot {_groupName} has no furniture-group data");
            SceneObject.SetActive(false);
            return;
        }
        // Hiding the spot leaves the loaded furniture in place, so showing it again with the same
        // path needs no new load.
        if (!_data.visible)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        var shown = GetFurnitureEntry();
        // Must run before SetIconVisible below: a swap sets the buttons itself, and the final
        // choice made here has to win.
        SetFurniture(null);
        // An unlocked group whose default furniture exists gives icon true and outline false; with
        // no default furniture both are true. A decorated group with a valid style that has an
        // entry gives false for both.
        bool icon = _data.unlocked || (_data.decorated && _data.selectShowIdInvalid);
        bool outline = !_data.locked && shown is null;
        SetIconVisible(icon, outline);
        _furnitureOutlineTrans?.SceneObject.SetActive(_isSelected);
    }

    /// <summary>
    /// Previews a style without touching the group data; null brings back the recorded choice.
    /// </summary>
    public void UpdateDecoratedFurniture(VTableFurniture.Entry? entry) => SetFurniture(entry);

    /// <summary>The furniture to show: the chosen style, else in a friend's home style 1, else the default.</summary>
    VTableFurniture.Entry? GetFurnitureEntry()
    {
        if (_data is null) return null;
        if (_data.decoratedFurnitureEntry is { } chosen) return chosen;
        if (!VRoomView.IsMySweetHome(this)) return _data.getDecoratedFurnitureEntry(1);
        return _data.entry is { } row ? VTableManager.Instance.GetFurnitureByID(row.DefaultShow) : null;
    }

    public void SetFurniture(VTableFurniture.Entry? entry)
    {
        // Data is set only after EnsureCreated has run, so passing this check also means the
        // furniture slot exists.
        if (_data is null) return;
        entry ??= GetFurnitureEntry();
        SetFurnitureByName(entry?.ArtRes);
    }

    void SetFurnitureByName(string? path)
    {
        // Null and the empty string both mean no furniture, so going from one to the other changes
        // nothing and leaves the buttons as they are.
        if (path == _curFurnitureName || (string.IsNullOrEmpty(path) && string.IsNullOrEmpty(_curFurnitureName))) return;
        _curFurnitureName = path;
        // Loops over a copy, because destroying a child may change the list being walked. The
        // picture and outline references are cleared next, since they pointed into these children.
        foreach (var child in _furnitureTrans!.SceneObject.Children.ToList()) child.Destroy();
        _furnitureImage = null;
        _furnitureOutlineTrans = null;
        if (string.IsNullOrEmpty(path))
        {
            SetIconVisible(true, false);
            _furnitureTrans.SceneObject.SetActive(false);
            return;
        }
        _furnitureTrans.SceneObject.SetActive(true);
        // Callers that swap a style without UpdateUI rely on this to take the icon away.
        SetIconVisible(false, false);
        // The world's own resources are used both when there is no resource manager and when it
        // returns null.
        ChangePrefab(VResourceManager.Instance?.CreateSync<SceneObject>(path, true) ?? World.Resources.Instantiate(path));
    }

    void ChangePrefab(SceneObject? instance)
    {
        if (SceneObject == null || instance is null) return;
        instance.Transform.SetParent(_furnitureTrans, worldPositionStays: false);
        instance.Transform.LocalPosition = Vector3.Zero;
        _furnitureImage = instance.Transform.Find("image")?.SceneObject.GetComponent<Image>();
        _furnitureOutlineTrans = instance.Transform.Find("outline");
        // The outline must not catch taps, or it would block the pixel-tested picture where the
        // two overlap.
        if (_furnitureOutlineTrans?.SceneObject.GetComponent<Image>() is { } outline) outline.RaycastTarget = false;
        // Selection may have been set before this template was loaded, so the new outline takes it
        // over.
        _furnitureOutlineTrans?.SceneObject.SetActive(_isSelected);
        // Both parts lead to the same handler: the picture answers on its visible pixels, the
        // optional click part over its whole area.
        AddButton(_furnitureImage?.Transform, pixelTest: true);
        AddButton(instance.Transform.Find("click"), pixelTest: false);
    }

    void AddButton(Transform? part, bool pixelTest)
    {
        if (part?.SceneObject.GetComponent<Graphic>() is not { } graphic) return;
        var button = part.SceneObject.GetOrAddComponent<Button>();
        button.TargetGraphic ??= graphic;
        // Taps count only on the visible pixels of the furniture, never on its transparent corners.
        if (pixelTest && button.TargetGraphic is Image image) image.AlphaHitTestMinimumThreshold = AlphaHitThreshold;
        // Removing first keeps a single registration when the same part is set up twice; otherwise
        // one tap would select the spot twice.
        button.OnClick.RemoveListener(OnClickButton);
        button.OnClick.AddListener(OnClickButton);
    }

    void OnClickButton()
    {
        if (_data is null || _data.locked || _roomView == null) return;
        _roomView.SelectFurniture(this);
    }

    // ---- buttons, selection and effects ----

    public void SetIconVisible(bool iconVisible, bool outlineVisible)
    {
        _iconButtonTrans?.SceneObject.SetActive(iconVisible);
        _outlineButtonTrans?.SceneObject.SetActive(outlineVisible);
        // Checked whenever the icon shows, so buying a group marks its icon at once.
        if (iconVisible) UpdateRedPoint();
    }

    void UpdateRedPoint()
    {
        // Without a room view or a template nothing is drawn, and an existing red point keeps its
        // state.
        var template = _roomView?.iconRedPoint;
        if (template == null || _iconButtonTrans is null) return;
        bool show = _data is not null && _data.decorated && _data.selectShowIdInvalid;
        if (show)
        {
            // Cloned on first need and then only switched on and off. As a child of the icon, it
            // disappears with it.
            if (redPoint is null)
            {
                redPoint = template.Clone(_iconButtonTrans.SceneObject, "red_point");
            }
            redPoint.SetActive(true);
        }
        else redPoint?.SetActive(false);
    }

    public void SetSelected(bool selected)
    {
        _isSelected = selected;
        _furnitureOutlineTrans?.SceneObject.SetActive(selected);
    }

    public void HideAllUIs()
    {
        SetIconVisible(false, false);
        // The selected flag stays set, so the next UpdateUI of a visible spot brings the outline
        // back.
        _furnitureOutlineTrans?.SceneObject.SetActive(false);
    }

    public void PlayAppearFx()
    {
        // Without an outline neither sparkle nor sound plays; with an outline but no fx sibling,
        // the sound still does.
        if (_furnitureOutlineTrans is null) return;
        if (_furnitureOutlineTrans.Parent?.Find("fx") is { } fx)
        {
            // Switching off and on again restarts an effect that is already active.
            fx.SceneObject.SetActive(false);
            fx.SceneObject.SetActive(true);
            // The sparkle is a moment, not a mark: it goes once the furniture has appeared.
            var shown = fx.SceneObject;
            // The furniture can be swapped during the 1.2 seconds, destroying the effect with it,
            // hence the check.
            BehaviourExt.Delay(this, SparkleSeconds, () => { if (!shown.IsDestroyed) shown.SetActive(false); });
        }
        GetEventComp().Send(GameEvents.PlaySound.Create(AppearSound, 1f, null, false));
    }

    public void UpdateRoomView() => _roomView?.UpdateFurnitureGroups(this);

    public Vector3 GetIconWorldPos() => _iconButtonTrans?.Position ?? Vector3.Zero;

    /// <summary>The spot's bounds relative to parent: the icon when shown, else the outline button
    /// while no furniture is loaded, else the furniture picture.</summary>
    public RectF GetBoundRect(Transform parent)
    {
        // Tests the whole hierarchy, so an icon under an inactive parent does not count as shown.
        if (_iconButtonTrans is RectTransform icon && icon.SceneObject.ActiveInHierarchy) return GameUtils.GetRelativeBoundRect(parent, icon);
        if (_furnitureImage == null && _outlineButtonTrans is RectTransform outline) return GameUtils.GetRelativeBoundRect(parent, outline);
        return _furnitureImage != null ? GameUtils.GetRelativeBoundRect(parent, _furnitureImage.RectTransform) : default;
    }

    /// <summary>The icon shows the empty-spot picture of the group's furniture type.</summary>
    void SetIcon()
    {
        var row = _data?.entry;
        if (row is null || VTableManager.Instance.GetFurnitureTypeByID(row.Type) is not { } type) return;
        GameUtils.SetResourceByPath(_iconButtonTrans?.SceneObject.GetComponent<Image>(), type.UnshowedIcon, false);
        // The outline button traces where the default furniture will stand.
        if (_outlineButtonTrans?.SceneObject.GetComponent<Image>() is { } ghost && VTableManager.Instance.GetFurnitureByID(row.DefaultShow) is { } furniture)
            VRoomTemplates.ShowPicture(ghost, furniture.ArtRes + VRoomTemplates.OutlineSuffix);
    }
}
