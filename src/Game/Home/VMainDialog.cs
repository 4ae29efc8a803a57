using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Presentation;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Home;

/// <summary>
/// "Main_Dialog", the home screen: the room behind the interface, the coin, gem and energy
/// counters and the level button that starts the player's level.
/// </summary>
public sealed partial class VMainDialog : VGameDialogBase
{
    public const string AssetName = "Main_Dialog";
    public const string RoomPicture = "Home/Rooms/room_home";

    public SceneObject? roomParentNode, uiCoin, uiGem, uiHeart, uiMatch3;
    public Label? coinLabel, gemLabel, energyLabel, levelLabel;
    public Button? match3Button;
    bool _listening;

    sealed class Last { public VMainDialog? dialog; }

    /// <summary>The home screen created last in this world.</summary>
    public static VMainDialog? instance => World.CurrentOrNull?.Local<Last>().dialog is { IsDestroyed: false } d ? d : null;

    static IM3PlayerView Player => VEraseManager.Instance.player;

    protected override void OnCreated()
    {
        base.OnCreated();
        World.Local<Last>().dialog = this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        Listen();
        InitUI();
    }

    void Listen()
    {
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        bus.Listen<UserDataProps.Level>(_ => InitUI());
        bus.Listen<UserDataProps.Coin>(e => { if (coinLabel != null) coinLabel.Text = e.count.ToString(); });
        bus.Listen<UserDataProps.Gem>(e => { if (gemLabel != null) gemLabel.Text = e.count.ToString(); });
        bus.Listen<UserDataProps.Energy>(_ => { if (energyLabel != null) energyLabel.Text = Player.energy.ToString(); });
    }

    /// <summary>Counters and the level button from the player as it is now.</summary>
    public void InitUI()
    {
        var p = Player;
        if (coinLabel != null) coinLabel.Text = p.coins.ToString();
        if (energyLabel != null) energyLabel.Text = p.energy.ToString();
        VLocalizeLabel.SetText(levelLabel, "TID_CODE_LEVEL", p.level);
    }

    /// <summary>The level button: the level logic opens the start dialog of the player's level.</summary>
    public void OnMatch3() => GetEventComp().Send(GameEvents.ErasePrepare.Create(Player.level));

    public void OnSetting() => GetEventComp().Send(GameEvents.ShowSettingDialog.Create());

    protected override void OnDestroyed()
    {
        VEventManager.Instance?.Send(GameEvents.VGH_MainDialogDestroyed.Create());
        base.OnDestroyed();
    }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static VMainDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainDialog>(world, AssetName, parent, animated: false);
        d.openSound = d.closeSound = ButtonSound.None;
        var root = d.SceneObject;

        // The room covers the screen; its picture is 16:9 with what matters in the middle 4:3.
        var room = VUIKit.Stretched(world, "Room", root);
        var roomImg = VUIKit.Fill(room, Color.FromBytes(0xFD, 0xE6, 0xC8), raycast: true);
        roomImg.Sprite = VUIArt.Load(world, RoomPicture);
        d.roomParentNode = room;

        d.uiCoin = Corner(world, root, "Coin", new Vector2(0, 1), new Vector2(150, -52));
        d.coinLabel = VCounter(world, d.uiCoin, VUIArt.Coin, VM3Gold);
        d.uiGem = Corner(world, root, "Gem", new Vector2(0, 1), new Vector2(400, -52));
        d.gemLabel = VCounter(world, d.uiGem, VUIArt.Gem, Color.White);
        d.uiHeart = Corner(world, root, "Heart", new Vector2(1, 1), new Vector2(-260, -52));
        d.energyLabel = VCounter(world, d.uiHeart, VUIArt.Heart, Color.White);

        var settings = VUIArt.MakeButton(world, "SettingsButton", root, new Vector2(80, 80), Vector2.Zero, VUIArt.Tone.Blue, "≡", out _, 36);
        Place(settings.SceneObject, new Vector2(1, 1), new Vector2(-66, -52));
        settings.OnClick.AddListener(d.OnSetting);

        d.uiMatch3 = Corner(world, root, "Match3", new Vector2(1, 0), new Vector2(-210, 92));
        d.match3Button = VUIArt.MakeButton(world, "LevelButton", d.uiMatch3, new Vector2(340, 120), Vector2.Zero, VUIArt.Tone.Green, "", out var level, 40);
        d.levelLabel = level;
        d.match3Button.OnClick.AddListener(d.OnMatch3);
        VUIArt.Icon(world, VUIArt.Star, d.uiMatch3, 84, new Vector2(-170, 44));
        return d;
    }

    static readonly Color VM3Gold = Color.FromBytes(0xFF, 0xE2, 0x8A);

    static SceneObject Corner(World world, SceneObject root, string name, Vector2 anchor, Vector2 position)
    {
        var o = VUIKit.Node(world, name, root, new Vector2(220, 70));
        Place(o, anchor, position);
        return o;
    }

    static void Place(SceneObject o, Vector2 anchor, Vector2 position)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }

    /// <summary>A dark pill with the icon over its left end and a bold number.</summary>
    static Label VCounter(World world, SceneObject holder, string icon, Color color)
    {
        var pill = VUIKit.Node(world, "Back", holder, new Vector2(190, 52), new Vector2(16, 0));
        VUIKit.Rounded(pill, new Color(0.24f, 0.13f, 0.06f, 0.62f));
        VUIArt.Icon(world, icon, holder, 80, new Vector2(-84, 2));
        var label = VUIArt.ShadowText(world, "Value", holder, new Vector2(150, 50), new Vector2(30, 0), "0", 32);
        label.Color = color;
        return label;
    }
}
