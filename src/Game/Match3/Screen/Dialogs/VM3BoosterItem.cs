using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// One pre-level booster toggle of the start and retry dialogs: its picture, the stock ("x2") or
/// the buy badge when none is left, a padlock and its level while locked, and the tick while
/// chosen. The first time it shows unlocked with stock it plays its unlock and takes no press for a moment.
/// </summary>
public sealed class VM3BoosterItem : VComponentBase
{
    public const string PreferencePrefix = "m3.booster.";
    /// <summary>How long a booster seen unlocked for the first time takes no press.</summary>
    public const float UnlockSeconds = 1.6f;
    public const string ClipLock = "UI_Game_Start_booster_lock", ClipUnlock = "UI_Game_Start_booster_unlock",
        ClipClick = "UI_Game_Start_booster_click", ClipNum = "UI_Game_Start_booster_num", ClipAdd = "UI_game_booster_add";

    public Button? button;
    public Image? icon;
    public Label? num, lockLevel;
    public SceneObject? buy, locked, choose;
    public ClipPlayer? ani;
    public string boosterId = "";
    public bool selected;
    bool inited, _listening;

    static VM3UserData Data => VEraseManager.Instance.player.m3Data;

    public bool isUnlocked => Data.IsBoosterUnlocked(boosterId);
    public int count => Data.GetBoosterCount(boosterId);
    /// <summary>Presses are ignored while the unlock plays.</summary>
    public bool isAnimating { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        Listen();
    }

    // Stock bought or granted elsewhere shows at once, with a bounce when it grew.
    void Listen()
    {
        if (_listening) return;
        _listening = true;
        GetEventComp().Listen<GameEvents.BoosterChange>(e =>
        {
            if (e.boosterId != boosterId || boosterId.Length == 0) return;
            if (e.changeCount > 0) Play(ClipAdd);
            if (VTableManager.Instance.GetBoosterByID(boosterId) is { } row) UpdateUI(row);
        });
    }

    /// <summary>Shows the row; the first time, restores the last choice while the booster is open and in stock.</summary>
    public void UpdateUI(VTableBooster.Entry row)
    {
        Listen();
        boosterId = row.Id;
        if (!inited)
        {
            inited = true;
            selected = World.Storage.Preferences.GetInt(PreferencePrefix + boosterId) == 1 && isUnlocked && count >= 1;
        }
        if (icon != null) icon.Sprite = VUIArt.Load(World, row.Resource);
        bool open = isUnlocked;
        if (!open)
        {
            selected = false;
            ShowLocked(true, row.UnlockLevel);
            num?.SceneObject.Parent?.SetActive(false);
            buy?.SetActive(false);
            choose?.SetActive(false);
            Play(ClipLock);
            return;
        }
        ShowLocked(false, row.UnlockLevel);
        var prefs = World.Storage.Preferences;
        bool seen = VM3UserPrefs.GetBooster(prefs, boosterId) != 0;
        int n = count;
        prefs.SetInt(VM3UserPrefs.BoosterKey(boosterId), 1);
        if (num != null) num.Text = "x" + n;
        num?.SceneObject.Parent?.SetActive(n > 0);
        buy?.SetActive(n <= 0);
        if (!seen && n > 0)
        {
            // First sight of an unlocked booster in stock: its unlock plays and it is not chosen yet.
            selected = false;
            Play(ClipUnlock);
            DoAnimation(UnlockSeconds);
        }
        if (n <= 0) selected = false;
        choose?.SetActive(selected);
    }

    void ShowLocked(bool isLocked, int level)
    {
        locked?.SetActive(isLocked);
        if (lockLevel != null) VLocalizeLabel.SetText(lockLevel, "TID_CODE_LEVEL", level);
        if (icon != null) icon.Color = isLocked ? new Color(0.55f, 0.55f, 0.55f, 0.7f) : Color.White;
    }

    /// <summary>Takes no press for a while.</summary>
    public void DoAnimation(float duration) => VBoosterPressHold.Hold(this, button, duration, busy => isAnimating = busy);

    public void Play(string clip)
    {
        if (ani is { } a && a) a.Play(clip);
    }

    /// <summary>A booster item from its parts: a slot that is the button, the picture, the badges and the clips.</summary>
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
        // Locked: a padlock over the greyed picture and the level that opens it on a ribbon below, not where the stock goes.
        var locked = VUIKit.Node(world, "Locked", slot, new Vector2(size, size));
        var padlock = VUIKit.Node(world, "Lock", locked, new Vector2(size * 0.56f, size * 0.56f), new Vector2(0, 6));
        var lockImg = VUIKit.Fill(padlock, Color.White);
        lockImg.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + VM3BoosterArt.Lock);
        lockImg.PreserveAspect = true;
        var ribbon = VUIKit.Node(world, "Level", locked, new Vector2(size + 8, 30), new Vector2(0, -size / 2 + 2));
        VUIKit.Rounded(ribbon, new Color(0.35f, 0.23f, 0.13f, 0.9f));
        item.lockLevel = VUIKit.Text(world, "Text", ribbon, new Vector2(size + 4, 28), Vector2.Zero, "", 18, Color.White, bold: true);
        item.locked = locked;
        item.choose = VUIArt.Icon(world, VUIArt.Tick, slot, 44, new Vector2(size * 0.38f, size * 0.38f)).SceneObject;
        item.choose.SetActive(false);
        item.ani = slot.AddComponent<ClipPlayer>();
        foreach (var clip in Clips()) item.ani.AddClip(clip);
        return item;
    }

    /// <summary>The item's motions: the padlock springing open and the picture popping in, a press, stock arriving.</summary>
    static IEnumerable<AnimationClip> Clips()
    {
        var locked = new AnimationClip(ClipLock);
        locked.Track(ClipProperty.Scale, "Icon").Key(0, 1);
        yield return locked;
        var unlock = new AnimationClip(ClipUnlock);
        unlock.Track(ClipProperty.Active, "Locked").Key(0, 1).Key(0.7f, 0);
        unlock.Track(ClipProperty.Scale, "Locked/Lock").Key(0, 1).Key(0.25f, 1.3f).Key(0.6f, 0);
        unlock.Track(ClipProperty.Rotation, "Locked/Lock").Key(0, Vector3.Zero).Key(0.25f, new Vector3(0, 0, -18)).Key(0.6f, new Vector3(0, 0, 30));
        unlock.Track(ClipProperty.Scale, "Icon").Key(0, 0.6f).Key(0.6f, 0.6f).Key(1.0f, 1.25f).Key(1.3f, 0.95f).Key(UnlockSeconds, 1);
        yield return unlock;
        var click = new AnimationClip(ClipClick);
        click.Track(ClipProperty.Scale, "Icon").Key(0, 1).Key(0.08f, 0.88f).Key(0.25f, 1);
        yield return click;
        var stock = new AnimationClip(ClipNum);
        stock.Track(ClipProperty.Scale, "Num").Key(0, 1).Key(0.15f, 1.4f).Key(0.35f, 1);
        yield return stock;
        var add = new AnimationClip(ClipAdd);
        add.Track(ClipProperty.Scale, "Icon").Key(0, 1).Key(0.15f, 1.2f).Key(0.35f, 1);
        yield return add;
    }
}
