/*
 * Builds the friends dialog and its cards as trees of nodes. Register ties Build to the dialog's
 * asset name; Build lays two roots over each other in one panel, the ranking and the single card,
 * and stores them on the dialog, whose mode helpers show one and hide the other. BuildEntry makes
 * the cards for both, called directly for the single one and through the dialog's entryFactory for
 * ranking rows. Node names matter as much as the layout, because Item and NonFriendsComp find
 * their parts by them: a renamed node is simply not found.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Meta.Mail;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Friends;

/// <summary>The friends dialog, its ranking entry "user_info" and the single card, built in code.</summary>
public static class VFriendTemplates
{
    /// <summary>
    /// Sets both the card's size and the list's row height and width, so the two change together.
    /// </summary>
    public static readonly Vector2 EntrySize = new(960, 120);
    static readonly Color FriendRow = Color.FromBytes(255, 240, 218), UserRow = Color.FromBytes(255, 222, 150);
    /// <summary>
    /// Public because Item.SetRoomEnabled switches the room box between these two colours.
    /// </summary>
    public static readonly Color Room = Color.FromBytes(120, 178, 120), RoomOff = Color.FromBytes(190, 150, 112);
    static readonly Color Box = Color.FromBytes(255, 255, 255), Sent = Color.FromBytes(247, 140, 64);

    public static void Register(World world) => VDialogTemplates.Register(world, VMainFriendDialog.AssetName, Build);

    static VMainFriendDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainFriendDialog>(world, VMainFriendDialog.AssetName, parent);
        var size = new Vector2(1080, 680);
        var panel = VMailTemplates.DimmedPanel(world, d, size, "TID_UI_FRIEND_TITLE");

        // The ranking: the list, then the check-all box, the send button and the invitation.
        var friends = VUIKit.Node(world, "Friends", panel, size);
        d.uiFriendsRoot = friends;
        // The well is 990 by 450 for cards of 960 by 120: 30 to spare in width, and height for
        // 3.75 cards before any spacing.
        VMailTemplates.ListWell(world, friends, new Vector2(EntrySize.X + 30, 450), new Vector2(0, 30), EntrySize.Y);
        // A builder is stored instead of a card, since the ranking needs one card for each list
        // entry it creates; the world is captured for those later calls.
        d.entryFactory = p => BuildEntry(world, p);

        var checkAll = VUIKit.Node(world, "CheckAll", friends, new Vector2(170, 64), new Vector2(-380, -260));
        // The clear image takes taps over the whole 170 by 64 node, so the caption works as well
        // as the 52-wide box.
        var hit = VUIKit.Fill(checkAll, Color.Clear, raycast: true);
        var checkButton = checkAll.AddComponent<Button>();
        checkButton.TargetGraphic = hit;
        checkButton.OnClick.AddListener(d.onCheckAll);
        var box = VUIKit.Node(world, "Box", checkAll, new Vector2(52, 52), new Vector2(-52, 0));
        VUIKit.Rounded(box, Box);
        // Only the tick is handed to the dialog, so it can be switched while the box around it
        // stays.
        d.uiCheckGo = VUIArt.Icon(world, VUIArt.Tick, box, 48, Vector2.Zero).SceneObject;
        var allText = VUIKit.Text(world, "Text", checkAll, new Vector2(100, 50), new Vector2(30, 0), "", 28, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        VLocalizeLabel.SetText(allText, "TID_UI_FRIEND_CHECK_ALL");
        VUIArt.TextButton(world, "GiveHeart", friends, new Vector2(300, 76), new Vector2(40, -260), VUIArt.Tone.Green, "TID_UI_FRIEND_SEND_HEART", d.onGiveHeart, 28);
        VUIArt.TextButton(world, "AskFriends", friends, new Vector2(260, 76), new Vector2(360, -260), VUIArt.Tone.Blue, "TID_UI_FRIEND_INVITE", d.onAskFriends, 26);

        // The single card: the player alone, an invitation to bring friends.
        var single = VUIKit.Node(world, "NonFriends", panel, size);
        // It has the same parent, size and default position as the ranking's root, so the two
        // overlap unless a mode helper has hidden one.
        d.uiNonFriendsRoot = single;
        var card = BuildEntry(world, single);
        // NonFriendsComp finds the card under this name; without a match its user is null and the
        // card is never filled.
        card.Name = "user_info";
        ((RectTransform)card.Transform).AnchoredPosition = new Vector2(0, 120);
        var hint = VUIKit.Text(world, "Hint", single, new Vector2(760, 110), new Vector2(0, -40), "", 30, VUIColors.Ink, bold: true);
        hint.Wrap = true;
        VLocalizeLabel.SetText(hint, "TID_UI_FRIEND_NO_FRIENDS");
        VUIArt.TextButton(world, "AskFriends", single, new Vector2(320, 84), new Vector2(0, -200), VUIArt.Tone.Blue, "TID_UI_FRIEND_INVITE", d.onAskFriends, 30);
        return d;
    }

    /// <summary>One card: the paths under "root" are the ones <see cref="Item"/> looks up.</summary>
    public static SceneObject BuildEntry(World world, SceneObject parent)
    {
        // The RectTransform is passed in here because the cast that sets the size relies on it.
        var o = new SceneObject(world, "user_info", parent, new RectTransform());
        ((RectTransform)o.Transform).SizeDelta = EntrySize;
        // Item's paths all begin with this node. It is 20 narrower than the entry, 940 against
        // 960, which leaves a gap at the sides.
        var r = VUIKit.Node(world, "root", o, EntrySize - new Vector2(20, 0));
        // Each card gets both backgrounds, and Item shows one of them depending on whose row it
        // holds, so a reused card can change from friend to player.
        VUIKit.Rounded(VUIKit.Stretched(world, "friend_background", r), FriendRow);
        VUIKit.Rounded(VUIKit.Stretched(world, "user_background", r), UserRow);

        var rank = VUIKit.Node(world, "rank", r, new Vector2(70, 70), new Vector2(-420, 0));
        // FriendsComp writes the position here after filling a row; on the single card nothing
        // does, so it stays empty.
        VUIArt.OutlinedText(world, "caption", rank, new Vector2(70, 60), Vector2.Zero, "", 34);
        VMailTemplates.Avatar(world, r, 86, new Vector2(-330, 0), "icon");
        VUIKit.Text(world, "name", r, new Vector2(250, 40), new Vector2(-140, 22), "", 26, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        VUIKit.Text(world, "fbname", r, new Vector2(250, 32), new Vector2(-140, -22), "", 20, new Color(0.36f, 0.23f, 0.16f, 0.75f), TextAnchor.MiddleLeft);

        var level = VUIKit.Node(world, "level", r, new Vector2(90, 90), new Vector2(30, 0));
        VUIArt.Icon(world, VUIArt.Star, level, 84, Vector2.Zero);
        VUIArt.OutlinedText(world, "desc", level, new Vector2(90, 40), new Vector2(0, -4), "", 26);

        var room = VUIKit.Node(world, "room", r, new Vector2(230, 92), new Vector2(210, 0));
        // This image is both the button's tap area and the box that Item recolours through
        // "root/room".
        var roomImage = VUIKit.Rounded(room, Room, raycast: true);
        var roomButton = room.AddComponent<Button>();
        roomButton.TargetGraphic = roomImage;
        // Renamed to what Item looks up; otherwise the icon would not be found and would stay
        // visible on the player's own card.
        VUIArt.Icon(world, VUIArt.Home, room, 44, new Vector2(-84, 14)).SceneObject.Name = "icon";
        VUIKit.Text(world, "desc", room, new Vector2(160, 40), new Vector2(26, 18), "", 20, Color.White, TextAnchor.MiddleLeft, bold: true);
        var beauty = VUIKit.Node(world, "beauty", room, new Vector2(200, 36), new Vector2(0, -24));
        VUIArt.Icon(world, VUIArt.Star, beauty, 30, new Vector2(-60, 0));
        VUIKit.Text(world, "value", beauty, new Vector2(120, 34), new Vector2(10, 0), "", 22, Color.White, TextAnchor.MiddleLeft, bold: true);

        var status = VUIKit.Node(world, "status_root", r, new Vector2(84, 84), new Vector2(400, 0));
        // The tap area sits on status_root itself, so it does not depend on the box below, which
        // Item hides for a sent row.
        var statusHit = VUIKit.Fill(status, Color.Clear, raycast: true);
        var statusButton = status.AddComponent<Button>();
        statusButton.TargetGraphic = statusHit;
        // The pale heart is a child of this box, so hiding the box once a heart is sent hides
        // both.
        var background = VUIKit.Stretched(world, "background", status);
        VUIKit.Rounded(background, Box);
        // A pale heart says what the box sends.
        VUIArt.Icon(world, VUIArt.Heart, background, 50, Vector2.Zero).Color = new Color(1, 1, 1, 0.3f);
        // A sibling of the box, not its child, because Item switches the two separately; the name
        // is again the one it looks up.
        VUIArt.Icon(world, VUIArt.Tick, status, 70, Vector2.Zero).SceneObject.Name = "check";
        // Heart and caption share one node, so a single switch shows or hides them together.
        var sent = VUIKit.Node(world, "sent", status, new Vector2(84, 84), Vector2.Zero);
        VUIArt.Icon(world, VUIArt.Heart, sent, 64, new Vector2(0, 6));
        var sentText = VUIKit.Text(world, "Text", sent, new Vector2(120, 28), new Vector2(0, -36), "", 18, Sent, bold: true);
        VLocalizeLabel.SetText(sentText, "TID_UI_FRIEND_SENT");
        // Added last because Item looks its parts up only once; a child created after that lookup
        // would stay unknown to it.
        o.AddComponent<Item>();
        return o;
    }
}
