using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Tables;

namespace VillaVista.Presentation.Prompts;

/// <summary>A resource icon that flies to its counter; shows "x" and the count for more than one.</summary>
public sealed class VFlyIcon : VComponentBase
{
    public Label? countLabel;
    public VTableItem.Entry? item;
    public int count;

    public void Init(VTableItem.Entry? row, int amount)
    {
        item = row;
        count = amount;
        if (countLabel == null) return;
        countLabel.SceneObject.SetActive(amount > 1);
        countLabel.Text = amount > 1 ? "x" + amount : "";
    }
}
