using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// One pre-level booster toggle of the start and retry dialogs: its picture, the stock ("x2") or
/// the buy badge when none is left, the lock below its level and the tick while chosen.
/// </summary>
public sealed class VM3BoosterItem : Behaviour
{
    public const string PreferencePrefix = "m3.booster.";

    public Button? button;
    public Image? icon;
    public Label? num, lockLevel;
    public SceneObject? buy, locked, choose;
    public string boosterId = "";
    public bool selected;
    bool inited;

    static VM3UserData Data => VEraseManager.Instance.player.m3Data;

    public bool isUnlocked => Data.IsBoosterUnlocked(boosterId);
    public int count => Data.GetBoosterCount(boosterId);

    /// <summary>Shows the row; the first time, restores the last choice while the booster is open and in stock.</summary>
    public void UpdateUI(VTableBooster.Entry row)
    {
        boosterId = row.Id;
        if (!inited)
        {
            inited = true;
            selected = World.Storage.Preferences.GetInt(PreferencePrefix + boosterId) == 1 && isUnlocked && count >= 1;
        }
        if (icon != null) icon.Sprite = VUIArt.Load(World, row.Resource);
        bool open = isUnlocked;
        locked?.SetActive(!open);
        if (lockLevel != null) lockLevel.Text = row.UnlockLevel.ToString();
        if (icon != null) icon.Color = open ? Color.White : new Color(0.55f, 0.55f, 0.55f, 0.8f);
        if (!open)
        {
            selected = false;
            num?.SceneObject.Parent?.SetActive(false);
            buy?.SetActive(false);
            choose?.SetActive(false);
            return;
        }
        int n = count;
        num?.SceneObject.Parent?.SetActive(n > 0);
        if (num != null) num.Text = "x" + n;
        buy?.SetActive(n <= 0);
        if (n <= 0) selected = false;
        choose?.SetActive(selected);
    }

    /// <summary>A booster item from its parts: a slot that is the button, the picture, the badges.</summary>
    public static VM3BoosterItem Build(World world, SceneObject parent, string name, Vector2 position, float size = 104)
    {
        var slot = VUIArt.SlotBox(world, name, parent, new Vector2(size, size), position);
        var hit = slot.GetComponent<Image>()!;
        hit.RaycastTarget = true;
        var item = slot.AddComponent<VM3BoosterItem>();
        var button = slot.AddComponent<Button>();
        button.TargetGraphic = hit;
        slot.AddComponent<VPressFeedback>();
        item.button = button;
        var iconObj = VUIKit.Node(world, "Icon", slot, new Vector2(size * 0.8f, size * 0.8f));
        item.icon = VUIKit.Fill(iconObj, Color.White);
        item.icon.PreserveAspect = true;
        item.num = VUIArt.OutlinedText(world, "Num", slot, new Vector2(70, 34), new Vector2(size * 0.3f, -size * 0.36f), "", 26);
        var buy = VUIKit.Node(world, "Buy", slot, new Vector2(42, 42), new Vector2(size * 0.36f, -size * 0.36f));
        VUIKit.Fill(buy, Color.FromBytes(0x4A, 0x9F, 0xE8)).Sprite = VUIKit.CircleSprite(world);
        VUIKit.Text(world, "Plus", buy, new Vector2(42, 42), new Vector2(0, 2), "+", 34, Color.White, bold: true);
        item.buy = buy;
        var locked = VUIKit.Node(world, "Locked", slot, new Vector2(size, size));
        var badge = VUIKit.Node(world, "Level", locked, new Vector2(64, 34), new Vector2(0, -size * 0.36f));
        VUIKit.Rounded(badge, new Color(0.35f, 0.23f, 0.13f, 0.85f));
        item.lockLevel = VUIKit.Text(world, "Text", badge, new Vector2(64, 34), Vector2.Zero, "", 22, Color.White, bold: true);
        item.locked = locked;
        item.choose = VUIArt.Icon(world, VUIArt.Tick, slot, 44, new Vector2(size * 0.38f, size * 0.38f)).SceneObject;
        item.choose.SetActive(false);
        return item;
    }
}
