/*
 * Announces an unlocked room, starting from either a story id or a room id. InitForFTE looks up
 * the story row, the row overload parses a room id out of its TriggerPara, and both paths end in
 * initialize(int), which stores the id and fills the widgets. Build has to run first, because it
 * creates those widgets and connects the buttons; a missing image or button row is simply skipped.
 * The room list button reads the stored id when it is clicked.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Home.Rooms;

/// <summary>
/// "Main_New_Room_Dialog": a room has been unlocked. Shows its picture, name and description,
/// plays the unlock sound, records the room as the new-room hint, and offers the room list or
/// the way back to the current room. A story step opens it with the story's id.
/// </summary>
public sealed class VMainNewRoomDialog : VGameDialogBase
{
    public const string AssetName = "Main_New_Room_Dialog";
    public const string UnlockSound = "ui_room_unlock";

    public Image? icon, background;
    public Label? title, desc;
    public SceneObject? commonButtonsGo, buttonForRoom2Go;
    /// <summary>
    /// Stays -1 until initialize(int) stores an id; a story lookup or parse that fails leaves the
    /// former value.
    /// </summary>
    int m_roomId = -1;

    public int roomId => m_roomId;

    /// <summary>The room of this id in the room table has its own button row: the room list only.</summary>
    public const int RoomWithOwnButtons = 2;

    public override void InitForFTE(string storyId)
    {
        var row = VTableManager.Instance.GetStoryByID(storyId);
        // An unknown story stops here: no event goes out, no sound plays, and a dialog fresh from
        // Build keeps its empty texts.
        if (row is null)
        {
            Log.Error("VMainNewRoomDialog InitForFTE: no story row " + storyId);
            return;
        }
        initialize(row);
    }

    public void initialize(VTableStory.Entry storyEntry)
    {
        // The invariant culture makes the parse independent of the device's language. " 12 " gives
        // 12, while "12a", an empty text or null takes the error path.
        if (!int.TryParse(storyEntry.TriggerPara, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Log.Error($"VMainNewRoomDialog: story {storyEntry.Id} names no room ('{storyEntry.TriggerPara}')");
            return;
        }
        initialize(id);
    }

    /// <summary>Announces a room by id.</summary>
    public void initialize(int roomId)
    {
        m_roomId = roomId;
        // Sent before the room table is consulted, so an id without a row is still announced,
        // plays the sound and switches the button rows; only the pictures and texts keep what they
        // had.
        GetEventComp().Send(GameEvents.VGH_UnlockANewRoom.Create(m_roomId));
        bool own = m_roomId == RoomWithOwnButtons;
        commonButtonsGo?.SetActive(!own);
        buttonForRoom2Go?.SetActive(own);
        if (VTableManager.Instance.GetRoomByID(m_roomId) is { } row)
        {
            SetSprite(icon, row.GetIconByIndex(0));
            SetSprite(background, row.BackgroundUnlock);
            VLocalizeLabel.SetText(title, row.Title);
            VLocalizeLabel.SetText(desc, row.Desc);
        }
        PlaySound(UnlockSound);
    }

    void SetSprite(Image? image, string? path)
    {
        // When no picture loads, the image keeps the flat colour Build gave it. A loaded one
        // replaces that colour with white, so the placeholder does not tint it.
        if (image is null || VUIArt.Load(World, path ?? "") is not { } sprite) return;
        image.Sprite = sprite;
        image.Color = Color.White;
    }

    /// <summary>Closes, then, once closed, opens the room list on the announced room.</summary>
    public void onGoRoomList()
    {
        // Copied to a local because Open runs only after the dialog has closed. Without a UI
        // manager there is nothing to pop, and the event is sent directly.
        int id = m_roomId;
        var bus = VEventManager.Instance;
        void Open() => bus?.Send(GameEvents.VGH_EnterMainRoomChapterDialog.Create(id));
        if (VUIManager.Instance is { } ui) ui.PopDialog(this, Open);
        else Open();
    }

    public void onGoBackToRoom() => CloseDialog();

    public static VMainNewRoomDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainNewRoomDialog>(world, AssetName, parent);
        var (panel, ribbon) = VDialogTemplates.TitledPanel(world, d.SceneObject, new Vector2(860, 610), new Vector2(0, -10), 560, 46, titleY: 300);
        VLocalizeLabel.SetText(ribbon, VRoomArt.NewRoomTitle);

        var bg = VUIKit.Node(world, "background", panel, new Vector2(620, 330), new Vector2(0, 96));
        d.background = VUIKit.Fill(bg, new Color(1f, 0.93f, 0.78f));
        // Shares its centre with the background and leaves 130 units of it showing at each side
        // and 30 above and below.
        var iconGo = VUIKit.Node(world, "icon", panel, new Vector2(360, 270), new Vector2(0, 96));
        d.icon = VUIKit.Fill(iconGo, new Color(0.9f, 0.84f, 0.74f));
        var ribbonGo = VUIKit.Node(world, "newRibbon", panel, new Vector2(180, 180), new Vector2(-150, 186));
        var ribbonImg = VUIKit.Fill(ribbonGo, Color.White);
        ribbonImg.Sprite = VUIArt.Load(world, VRoomArt.NewRibbon);
        // Without its sprite the ribbon would be a plain white square over the picture, so it is
        // made transparent.
        if (ribbonImg.Sprite is null) ribbonImg.Color = Color.Clear;

        d.title = VUIKit.Text(world, "title", panel, new Vector2(760, 56), new Vector2(0, -106), "", 42, VUIColors.Ink, bold: true);
        d.desc = VUIKit.Text(world, "desc", panel, new Vector2(760, 60), new Vector2(0, -162), "", 24, VUIColors.Ink);

        var common = VUIKit.Node(world, "commonButtons", panel, new Vector2(760, 100), new Vector2(0, -240));
        var list = VUIArt.MakeButton(world, "roomListButton", common, new Vector2(300, 92), new Vector2(-170, 0), VUIArt.Tone.Blue, "", out var listLabel, 30);
        VLocalizeLabel.SetText(listLabel, VRoomArt.RoomListText);
        VFitText.On(listLabel, 30);
        list.OnClick.AddListener(d.onGoRoomList);
        var back = VUIArt.MakeButton(world, "backButton", common, new Vector2(300, 92), new Vector2(170, 0), VUIArt.Tone.Green, "", out var backLabel, 30);
        VLocalizeLabel.SetText(backLabel, VRoomArt.BackText);
        VFitText.On(backLabel, 30);
        back.OnClick.AddListener(d.onGoBackToRoom);
        // This button's row is hidden for room 2, which offers the room list alone, so the back
        // handling is limited to when the button shows.
        back.SceneObject.AddComponent<VBackButton>().onlyWhenVisible = true;
        d.commonButtonsGo = common;

        var own = VUIKit.Node(world, "room2Buttons", panel, new Vector2(760, 100), new Vector2(0, -240));
        var only = VUIArt.MakeButton(world, "roomListButton", own, new Vector2(360, 92), Vector2.Zero, VUIArt.Tone.Green, "", out var onlyLabel, 32);
        VLocalizeLabel.SetText(onlyLabel, VRoomArt.RoomListText);
        VFitText.On(onlyLabel, 32);
        only.OnClick.AddListener(d.onGoRoomList);
        d.buttonForRoom2Go = own;
        // Both rows occupy the same place, so only one may be active; the common one shows until
        // initialize(int) chooses.
        own.SetActive(false);
        return d;
    }
}
