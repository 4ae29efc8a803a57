/*
 * Builds the node tree of the level panel and stores the parts that change during play in the
 * fields of the partial class. Build runs before any level is known, so labels hold placeholders
 * and optional parts start hidden; Init later picks the moves or time captions, fills the targets
 * and makes the booster buttons. Siblings are created back to front: board area, top bar, energy
 * bar, mask, booster bar, explanation page. The mask therefore covers only what was made before
 * it, and moving a block changes what can be touched while a booster is armed.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine.Level;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Match3.Screen.Dialogs;

// The dialog's template: its object tree, built in code and registered under its asset name.
public sealed partial class VEraseGameDialog
{
    /// <summary>
    /// Build passes the same AssetName to the root, so the registered name and the root's name stay
    /// equal.
    /// </summary>
    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    /// <summary>
    /// The insets that keep the board clear of the controls. The energy and booster columns are
    /// centred on half of SideWidth, 95 units in from their edge, so both follow when it changes.
    /// </summary>
    public const float TopBarHeight = 132, SideWidth = 190;

    static VEraseGameDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VEraseGameDialog>(world, AssetName, parent, animated: false);
        d.isIgnoreMask = true;
        d.openSound = d.closeSound = ButtonSound.None;
        var root = d.SceneObject;
        // Flying pieces (GameUI, higher orders) pass over the panel; the board's effects stay beneath it.
        d.canvas = root.AddComponent<Canvas>();
        // The panel sorts by its own layer because that layer changes during play: SetBoosterMask
        // moves it to Default and SetMaskDisable returns it to GameUI, the value set here.
        d.canvas.OverrideSorting = true;
        d.canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        d.canvas.SortingLayerName = SortingLayers.GameUI;

        // The board area: everything below the top bar, between the two side columns.
        var area = VUIKit.Stretched(world, "MapArea", root);
        var art = (RectTransform)area.Transform;
        art.OffsetMin = new Vector2(SideWidth, 12);
        // The offsets are insets from the parent's edges: -132 - 6 = -138 leaves a gap of 6 under
        // the top bar, and on a canvas 1280 wide the area is 1280 - 2 * 190 = 900 wide.
        art.OffsetMax = new Vector2(-SideWidth, -TopBarHeight - 6);
        d._mapArea = art;

        var top = VUIKit.Node(world, "TopBar", root, new Vector2(0, TopBarHeight));
        var trt = (RectTransform)top.Transform;
        trt.AnchorMin = new Vector2(0, 1);
        trt.AnchorMax = new Vector2(1, 1);
        trt.Pivot = new Vector2(0.5f, 1);
        trt.AnchoredPosition = Vector2.Zero;
        // With the anchors spread from 0 to 1, a width of 0 means the full width of the parent;
        // only the height is a real size.
        trt.SizeDelta = new Vector2(0, TopBarHeight);

        // The moves box on the left: level caption over the big number.
        var leftBox = VUIArt.PanelBox(world, "Left", top, new Vector2(250, 120), Vector2.Zero);
        Anchor(leftBox, new Vector2(0, 0.5f), new Vector2(150, -4));
        d.levelLabel = VUIKit.Text(world, "Level", leftBox, new Vector2(220, 30), new Vector2(0, 36), "", 22, VM3DialogKit.Ink, bold: true);
        // Both captions sit on the same spot, and Init shows the one that fits the level's mode.
        d.moveFlag = VLocal(world, leftBox, "MoveFlag", "TID_UI_MOVES");
        d.timeFlag = VLocal(world, leftBox, "TimeFlag", "TID_UI_TIME");
        d.limitLabelMove = VUIArt.ShadowText(world, "Moves", leftBox, new Vector2(220, 60), new Vector2(0, -22), "0", 52);
        d.limitLabelTime = VUIArt.ShadowText(world, "Time", leftBox, new Vector2(220, 60), new Vector2(0, -22), "0 : 00", 44);
        d.limitLabelMove.Color = Color.FromBytes(0xF7, 0x91, 0x3D);
        d.limitLabelTime.Color = Color.FromBytes(0xF7, 0x91, 0x3D);
        var burst = VUIKit.Node(world, "FxMove", leftBox, new Vector2(110, 110), new Vector2(0, -22));
        VUIKit.Fill(burst, Color.White).Sprite = VUIArt.Load(world, EnergyArt + "energy_spark");
        d.fxMoveAni = burst.AddComponent<ClipPlayer>();
        // Lasts 0.15 s, the same as CountUpInterval, so each step of the count-up plays one whole
        // burst. It ends at alpha 0 because CountUp leaves the node active.
        d.fxMoveAni.AddClip(Clip(BurstClip, c => { c.Track(ClipProperty.Scale).Key(0, 0.3f).Key(0.15f, 1.1f); c.Track(ClipProperty.Alpha).Key(0, 0.9f).Key(0.15f, 0); }));
        // First sibling, so the burst is drawn behind the caption and the number.
        burst.Transform.SetSiblingIndex(0);
        burst.SetActive(false);
        d.fxMove = burst;
        d.left = leftBox;

        // The goal in the middle.
        var goal = VUIArt.PanelBox(world, "Goal", top, new Vector2(560, 120), new Vector2(0, -4));
        var grid = VUIKit.Node(world, "TargetGrid", goal, new Vector2(540, 110));
        // The slots are made once, for the largest number of targets; InitTarget hides them all,
        // shows those the goal uses and centres them.
        d.targetsRealTime = VM3DialogKit.TargetRow(world, grid, LevelValidator.MaxTargets, 96, 22, 0, 28);
        d.targetGrid = grid;
        var coin = VUIKit.Node(world, "CoinTarget", goal, new Vector2(300, 110));
        VUIArt.Icon(world, VUIArt.Coin, coin, 84, new Vector2(-90, 0));
        d.coinText = VUIArt.ShadowText(world, "Coins", coin, new Vector2(180, 64), new Vector2(50, 0), "0", 44);
        d.coinText.Color = VM3DialogKit.Gold;
        var muls = new List<SceneObject>();
        // Index m - 1 holds the mark for ×m, as OnGoldMultiply expects: a multiply of 2 shows
        // goldMuls[1]. The marks overlap, so it hides all of them before showing one.
        for (int m = 1; m <= 3; m++)
        {
            var mark = VUIKit.Text(world, "X" + m, coin, new Vector2(80, 40), new Vector2(150, 30), "×" + m, 28, VM3DialogKit.Ink, bold: true).SceneObject;
            mark.SetActive(false);
            muls.Add(mark);
        }
        d.goldMuls = muls.ToArray();
        // InitTarget shows this in place of the target grid when the level has a coin goal.
        coin.SetActive(false);
        d.coinTarget = coin;

        // Settings on the right.
        var settings = VUIArt.MakeButton(world, "SettingsButton", top, new Vector2(84, 84), Vector2.Zero, VUIArt.Tone.Blue, "II", out _, 30);
        Anchor(settings.SceneObject, new Vector2(1, 0.5f), new Vector2(-80, 0));
        settings.OnClick.AddListener(d.OnSetting);

        // The energy bar on the left side, filled from the bottom, with the paper plane on top.
        var energyRoot = VUIKit.Node(world, "Energy", root, new Vector2(84, 380));
        Anchor(energyRoot, new Vector2(0, 0.5f), new Vector2(SideWidth / 2, -TopBarHeight / 2 - 20));
        var frame = VUIKit.Fill(energyRoot, Color.White);
        frame.Sprite = VUIArt.Load(world, EnergyArt + "energy_frame");
        if (frame.Sprite is null) VUIKit.Rounded(energyRoot, new Color(0.93f, 0.84f, 0.70f));
        var fill = VUIKit.Node(world, "Fill", energyRoot, new Vector2(52, 340), new Vector2(0, -8));
        var fillImg = VUIKit.Fill(fill, Color.White);
        fillImg.Sprite = VUIArt.Load(world, EnergyArt + "energy_fill");
        // The variable must take the replacement image, since the fill settings below and the
        // energy field have to reach the one that is drawn.
        if (fillImg.Sprite is null) fillImg = VUIKit.Rounded(fill, Color.FromBytes(0xF2, 0x54, 0x5B));
        fillImg.Type = ImageType.Filled;
        fillImg.FillMethod = FillMethod.Vertical;
        // UpdateEnergy tweens this to score / max, capped at 1: a score of 50 with a maximum of
        // 200 fills a quarter.
        fillImg.FillAmount = 0;
        d.energy = fillImg;
        d.energyRoot = energyRoot;
        // The score in digits, in a small plate under the bar.
        var valuePlate = VUIArt.SlotBox(world, "EnergyValue", energyRoot, new Vector2(104, 46), new Vector2(0, -222));
        d.energyValue = VUIArt.ShadowText(world, "Value", valuePlate, new Vector2(96, 40), Vector2.Zero, "0", 28);
        d.energyValue.Color = Color.FromBytes(0xF2, 0x54, 0x5B);
        // Kept so that OnLateUpdate can hide the score for as long as the lock is active.
        d.energyValuePlate = valuePlate;
        var spark = VUIKit.Node(world, "PrepareEffect", energyRoot, new Vector2(96, 96), new Vector2(0, 196));
        VUIKit.Fill(spark, Color.White).Sprite = VUIArt.Load(world, EnergyArt + "energy_spark");
        var sparkAni = spark.AddComponent<ClipPlayer>();
        sparkAni.AddClip(Clip("fx_spark", c => { c.Track(ClipProperty.Scale).Key(0, 0.4f).Key(0.2f, 1.2f).Key(0.4f, 0.9f); c.Track(ClipProperty.Alpha).Key(0, 1).Key(0.4f, 0); }));
        sparkAni.PlayOnStart = "fx_spark";
        // EnergyPrepare switches the node off and on again to restart the spark.
        spark.SetActive(false);
        d.energyPrepareEffect = spark;
        var plane = VUIKit.Node(world, "Plane", energyRoot, new Vector2(84, 84), new Vector2(0, 200));
        var planeImg = VUIKit.Fill(plane, Color.White);
        planeImg.Sprite = VUIArt.Load(world, EnergyArt + "paper_plane");
        planeImg.PreserveAspect = true;
        d.energyAnim = plane.AddComponent<ClipPlayer>();
        // Both plane clips meet at (0, 200), the plane's resting place above; move all three
        // together or the plane will jump when a clip starts or ends.
        d.energyAnim.AddClip(Clip(PlaneUpClip, c =>
        {
            c.Track(ClipProperty.Position).Key(0, new Vector3(0, 200, 0)).Key(0.4f, new Vector3(30, 330, 0));
            c.Track(ClipProperty.Alpha).Key(0, 1).Key(0.4f, 0);
        }));
        d.energyAnim.AddClip(Clip(PlaneBackClip, c =>
        {
            c.Track(ClipProperty.Position).Key(0, new Vector3(-30, 300, 0)).Key(0.4f, new Vector3(0, 200, 0));
            c.Track(ClipProperty.Alpha).Key(0, 0).Key(0.4f, 1);
        }));
        var locked = VUIKit.Node(world, "Lock", energyRoot, new Vector2(84, 380));
        VUIKit.Rounded(locked, new Color(0.25f, 0.2f, 0.3f, 0.55f));
        var lockIcon = VUIKit.Node(world, "Icon", locked, new Vector2(64, 64));
        var lockImg = VUIKit.Fill(lockIcon, Color.White);
        lockImg.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + VM3BoosterArt.Lock);
        lockImg.PreserveAspect = true;
        locked.SetActive(false);
        d.energyLocked = locked;
        // The player sits on the bar's root because the track paths below are relative to it;
        // renaming Lock, Icon or Fill breaks the unlock.
        d.eneryAni = energyRoot.AddComponent<ClipPlayer>();
        d.eneryAni.AddClip(Clip(EnergyUnlockClip, c =>
        {
            c.Track(ClipProperty.Scale, "Lock/Icon").Key(0, 1).Key(0.25f, 1.35f).Key(0.6f, 0);
            c.Track(ClipProperty.Alpha, "Lock").Key(0, 1).Key(0.6f, 0);
            // Switches the lock off as the clip ends, so UnlockEnergyBar hides it directly only
            // when the clip can't play.
            c.Track(ClipProperty.Active, "Lock").Key(0, 1).Key(0.6f, 0);
            c.Track(ClipProperty.Scale, "Fill").Key(0.4f, 1).Key(0.6f, 1.06f).Key(0.8f, 1);
        }));

        // The mask while a booster is in use: over the board and the top bar, under the booster bar and its page.
        var maskObj = VUIKit.Stretched(world, "Mask", root);
        d.mask = maskObj.AddComponent<HoleMask>();
        // The mask has to catch touches itself, both to shield what lies beneath and to let its
        // button report a press to OnMask.
        d.mask.RaycastTarget = true;
        d.introMask = maskObj.AddComponent<VIntroMask>();
        // Has no size yet; SetBoosterMask fits it to the board each time a booster needs a cell.
        var areaObj = VUIKit.Node(world, "MaskArea", maskObj, Vector2.Zero);
        d.maskArea = (RectTransform)areaObj.Transform;
        var maskButton = maskObj.AddComponent<Button>();
        maskButton.TargetGraphic = d.mask;
        maskButton.OnClick.AddListener(d.OnMask);
        maskObj.SetActive(false);

        // The booster bar on the right side; its buttons are made from the booster rows.
        var boosters = VUIKit.Node(world, "BoosterGrid", root, new Vector2(140, 520));
        // InitBooster spreads the buttons evenly around this centre: four rows at a pitch of 124
        // land at 186, 62, -62 and -186.
        Anchor(boosters, new Vector2(1, 0.5f), new Vector2(-SideWidth / 2, -TopBarHeight / 2));
        d.boosterGrid = boosters;

        // The explanation page of an armed booster, over the top bar.
        d.guidPage = VM3BoosterGuidPage.Build(world, root);
        d.guidPage.SceneObject.SetActive(false);

        return d;
    }

    public const string EnergyArt = "UI/Energy/";

    static AnimationClip Clip(string name, Action<AnimationClip> build)
    {
        var c = new AnimationClip(name);
        build(c);
        return c;
    }

    /// <summary>
    /// Returns the node rather than the label, since Init only switches the caption on or off.
    /// </summary>
    static SceneObject VLocal(World world, SceneObject parent, string name, string textId)
    {
        var label = VUIKit.Text(world, name, parent, new Vector2(220, 26), new Vector2(0, 10), "", 18, VM3DialogKit.Ink);
        VLocalizeLabel.SetText(label, textId);
        return label.SceneObject;
    }

    /// <summary>
    /// Pins a node to a single point of its parent, so it keeps its size when the window changes.
    /// The position is measured from that point, so a negative x moves inwards from the right edge,
    /// and it replaces any position given when the node was made.
    /// </summary>
    static void Anchor(SceneObject o, Vector2 anchor, Vector2 position)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
