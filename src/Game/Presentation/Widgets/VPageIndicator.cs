using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Widgets;

/// <summary>One dot per page, the current one marked. Dots are never destroyed, only hidden.</summary>
public sealed class VPageIndicator : VComponentBase
{
    public Image? _icon;
    public Sprite? _enableSprite, _disableSprite;
    int _count, _index;
    readonly List<Image> _iconList = new();
    HorizontalLayoutGroup? _layout;

    public IReadOnlyList<Image> Dots => _iconList;

    protected override void OnCreated()
    {
        base.OnCreated();
        _layout = GetComponent<HorizontalLayoutGroup>() ?? AddComponent<HorizontalLayoutGroup>();
        _layout.ChildAlignment = TextAnchor.MiddleCenter;
        if (_icon != null && _iconList.Count == 0)
        {
            _icon.Sprite = _disableSprite ?? _icon.Sprite;
            _iconList.Add(_icon);
        }
    }

    public int count
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            UpdateDots();
        }
    }

    /// <summary>
    /// Shows the first count dots, copying the first dot when there are too few. When the list
    /// already holds exactly count dots they are all shown again, so a count that shrank and
    /// grew back shows every page.
    /// </summary>
    void UpdateDots()
    {
        if (_iconList.Count == 0) return;
        while (_iconList.Count < _count)
        {
            var copy = _iconList[0].SceneObject.Clone(SceneObject);
            _iconList.Add(copy.GetComponent<Image>()!);
        }
        for (int i = 0; i < _iconList.Count; i++) _iconList[i].SceneObject.SetActive(i < _count);
    }

    public int index
    {
        get => _index;
        set
        {
            if (value < 0 || value >= _iconList.Count)
            {
                Log.Warning($"Page indicator has no dot {value}");
                return;
            }
            if (_index < _iconList.Count) _iconList[_index].Sprite = _disableSprite;
            _index = value;
            _iconList[_index].Sprite = _enableSprite;
        }
    }
}
