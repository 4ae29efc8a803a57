/*
 * Fills the list page and turns a click on a slot into a game's link. InitPage pairs slot i with
 * game i, so allIconObj must be set, in game order, before OnStart. A click comes back with the
 * slot's object, whose name holds the index: IndexOf reads it and Open passes it to MoreGames.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Platform.Promotion;

/// <summary>The list page: one slot a promoted game ("Icon", "Title", "Des"), the slots beyond the list hidden.</summary>
public sealed class UISdkMoreGame : Behaviour
{
    public const string SlotPrefix = "Slot", BannerPrefix = "Banner";
    public SceneObject[] allIconObj = [];

    protected override void OnStart()
    {
        base.OnStart();
        InitPage();
    }

    public void InitUI() => InitPage();

    public void InitPage()
    {
        var games = MoreGames.Of(World);
        for (int i = 0; i < allIconObj.Length; i++)
        {
            var slot = allIconObj[i];
            bool shown = i < games.count;
            slot.SetActive(shown);
            if (!shown) continue;
            // A slot without this child, or without the component on it, skips that part.
            if (slot.Find("Icon")?.GetComponent<Image>() is { } icon) icon.Sprite = games.GetNormalIconTexture(i);
            if (slot.Find("Title")?.GetComponent<Label>() is { } title) title.Text = games.GetMoreGameTitle(i);
            if (slot.Find("Des")?.GetComponent<Label>() is { } des) des.Text = games.GetMoreGameDes(i);
        }
    }

    /// <summary>The index at the end of a slot's name ("Slot2"), or −1 when it has none.</summary>
    public static int IndexOf(string? name, int from) =>
        name is not null && name.Length > from && int.TryParse(name.AsSpan(from), NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : -1;

    /// <summary>
    /// 4 and 6 are the lengths of SlotPrefix and BannerPrefix and must change with them; "Slot2"
    /// gives 2, while "Slot" and "Slot-1" give −1, as NumberStyles.None takes no sign.
    /// </summary>
    public void ClickIconURL(SceneObject? obj) => Open(IndexOf(obj?.Name, 4), obj?.Name);
    public void ClickBannerURL(SceneObject? obj) => Open(IndexOf(obj?.Name, 6), obj?.Name);

    void Open(int index, string? name)
    {
        if (index < 0) { Log.Warning($"Promotion: the slot {name} names no game"); return; }
        MoreGames.Of(World).ClickUrl(index);
    }

    public void OnBtnCloseClick() => MoreGames.Of(World).CloseMoreGames();
    public void UpdateBanner() { }
    public void CheckDot() { }
}
