using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Home.Beauty;

/// <summary>A flying resource icon: the item's own picture, and "x" with the count from two up.</summary>
public sealed class VFlyResIcon : VComponentBase
{
    public Image? icon;
    public Label? countLabel;
    /// <summary>Kept with the icon; the flight does not read it.</summary>
    public float moveDelay = 0.5f;

    public void Init(VTableItem.Entry? entry, int count)
    {
        if (entry is not null && icon != null && !string.IsNullOrWhiteSpace(entry.Icon) && VUIArt.Load(World, entry.Icon) is { } sprite)
            icon.Sprite = sprite;
        if (countLabel == null) return;
        bool shown = count >= 2;
        countLabel.SceneObject.SetActive(shown);
        if (shown) countLabel.Text = "x" + GameUtils.ToLocalizedString(count, "F0");
    }
}
