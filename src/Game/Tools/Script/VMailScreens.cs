/*
 * Show is the entry point and picks a dialog by name, while IsName tells a caller whether a name
 * is listed. It first makes sure the player has a name and seats the drawn portraits in the
 * picture cache, then pushes the dialog and fills it from People, directly as friends or through
 * SampleMails as gift mails. Seating comes first because friends and mails carry only picture
 * addresses, which have to match the cache keys. SeatPictures also changes the world's shared
 * image settings, and those changes outlast the call.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Utils;
using VillaVista.Meta;
using VillaVista.Meta.Friends;
using VillaVista.Meta.Mail;
using VillaVista.Online;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Tools.Script;

/// <summary>
/// The inbox and the friends dialog over the home with sample mails and friends, for a look:
/// "inbox" (system tab), "inbox_friends", "inbox_empty", "inbox_detail", "friends" (the ranking
/// with pictures), "friends_single" (the player's card alone). The friends' pictures are drawn
/// here and handed to the picture cache as if fetched from the avatar host, so no network is asked.
/// </summary>
public static class VMailScreens
{
    public static readonly string[] Names = ["inbox", "inbox_friends", "inbox_empty", "inbox_detail", "friends", "friends_single"];
    const string AvatarHost = "127.0.0.1";

    public static bool IsName(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>
    /// Face, Hair and Shirt are packed as 0xRRGGBB with no alpha, the form DrawFace unpacks.
    /// </summary>
    sealed record Person(string Id, string Name, int Level, int House, int Room, int Beauty, uint Face, uint Hair, uint Shirt)
    {
        /// <summary>
        /// This one address goes into the friend info, the gift mail's sender and, through
        /// SeatPictures, the cache key; building it differently in one place would make the lookup
        /// miss.
        /// </summary>
        public string Picture => $"http://{AvatarHost}/avatars/{Id}.png";
    }

    /// <summary>
    /// Order and ids matter: SampleMails makes gifts from the first four, and Show picks the rows
    /// "ben" and "cleo". Eli's level, house, room and beauty are all -1, so the ranking also gets a
    /// row without progress.
    /// </summary>
    static readonly Person[] People =
    [
        new("ann", "Annabel Fairweather", 34, 2, 201, 1460, 0xF2C7A5, 0x6B3F24, 0x4F8FD8),
        new("ben", "Ben", 34, 1, 104, 980, 0xD9A07A, 0x2B2B33, 0x6CBF5A),
        new("cleo", "Cleo", 21, 1, 103, 640, 0xF5D2B8, 0xE0A33A, 0xE06A8A),
        new("dev", "Devika", 12, 1, 102, 300, 0xB7825C, 0x1E1A18, 0xF0A53C),
        new("eli", "Eli", -1, -1, -1, -1, 0xEFC2A0, 0xA8552E, 0x8C7AD6),
    ];

    public static void Show(World world, string name)
    {
        var ui = VUIManager.Instance;
        var record = VUserDataLogic.userData;
        // Without a UI manager or a loaded player record the call does nothing and reports
        // nothing.
        if (ui is null || record is null) return;
        // Only an empty user name is filled in; a name already in the record is kept.
        if (record.GetUserName().Length == 0) record.SetUserName("Robin");
        SeatPictures(world);
        switch (name)
        {
            case "friends" or "friends_single":
                // For "friends_single" the dialog is given null, not an empty list.
                var friends = name == "friends" ? People.Select(Friend).ToList() : null;
                var dialog = ui.PushDialog(VMainFriendDialog.AssetName) as VMainFriendDialog;
                dialog?.init(friends);
                // Two friends picked for a heart, as the player would before sending.
                if (dialog?.friendsComp is { } comp)
                {
                    foreach (var row in comp.itemData.Where(r => r.friendInfo?.id is "ben" or "cleo")) row.setSelected();
                    comp.refresh();
                }
                break;
            case "inbox_empty":
                (ui.PushDialog(VMainInboxDialog.AssetName) as VMainInboxDialog)?.Init([]);
                break;
            // "inbox", "inbox_friends" and "inbox_detail" share this branch, and so does any
            // unlisted name, since Show does not call IsName.
            default:
                var inbox = ui.PushDialog(VMainInboxDialog.AssetName) as VMainInboxDialog;
                inbox?.Init(SampleMails(world));
                if (name == "inbox_friends") inbox?.OnFriends();
                // The detail dialog opens on the first mail the system page lists, so Init has to
                // run before this; with no page or no mails only the inbox is shown.
                if (name == "inbox_detail" && inbox?.systemPage?.GetMails() is { Count: > 0 } system)
                    (ui.PushDialog(VMainInboxDetailDialog.AssetName) as VMainInboxDetailDialog)?.Init(null, system[0]);
                break;
        }
    }

    static VSocial.FriendInfo Friend(Person p) => new(p.Id, p.Name, p.Picture)
    {
        gameUserId = "u-" + p.Id,
        gameUserName = p.Name,
        level = p.Level,
        newestHouseId = p.House,
        newestRoomId = p.Room,
        newestRoomBeautyValue = p.Beauty,
    };

    static List<VJson.Mail> SampleMails(World world)
    {
        // Mail times are whole Unix seconds, so the clock's milliseconds are divided by 1000.
        int now = (int)(world.Device.UnixTimeMilliseconds / 1000);
        var list = new List<VJson.Mail>
        {
            System("welcome", now - 86400 * 2, "", "TID_MAIL_WELCOME_TITLE", "", "TID_MAIL_WELCOME_MESSAGE", (1, 200), (3, 5)),
            System("spring", now - 3600, "Spring cleaning week", "", "Thank you for playing! Here is a little something for the new season.", "", (2, 10), (1, 500)),
        };
        // Counts up before use, so the gifts are 600, 1200, 1800 and 2400 seconds old, Ann's the
        // newest.
        int i = 0;
        foreach (var p in People.Take(4))
            list.Add(new VJson.Mail
            {
                id = "gift-" + p.Id,
                createdTime = now - 600 * ++i,
                content = new VJson.MailContent
                {
                    type = VJson.TypeFriendEnergy,
                    from = new VJson.MailFromData { id = "u-" + p.Id, name = p.Name, img = p.Picture },
                    data = new VJson.MailData { rewards = [new VJson.MailDataReward { itemId = 3, itemCount = 1 }] },
                },
            });
        return list;
    }

    /// <summary>
    /// Title and message can each come as literal text or as a text id: "welcome" passes ids,
    /// "spring" passes plain text, and the unused one stays empty.
    /// </summary>
    static VJson.Mail System(string id, int created, string title, string titleId, string message, string messageId, params (int Id, int Count)[] rewards) => new()
    {
        id = id,
        createdTime = created,
        content = new VJson.MailContent
        {
            type = VJson.TypeSystem,
            title = title,
            title_id = titleId,
            message = message,
            message_id = messageId,
            data = new VJson.MailData { rewards = rewards.Select(r => new VJson.MailDataReward { itemId = r.Id, itemCount = r.Count }).ToList() },
        },
    };

    /// <summary>The sample people's pictures, drawn and kept in the picture cache under their addresses.</summary>
    static void SeatPictures(World world)
    {
        // The host and loopback permissions must be set before the loop, because only an address
        // TryAccept passes is cached, under the absolute form of the uri it returns.
        var settings = world.Local<RemoteImages>().Settings;
        settings.AllowedHosts.Add(AvatarHost);
        settings.AllowLoopbackHttp = true;
        var cache = RemoteSprites.Of(world).Cache;
        foreach (var p in People)
            if (settings.TryAccept(p.Picture, out var uri))
                cache.Put(uri.AbsoluteUri, new Sprite(DrawFace(p.Face, p.Hair, p.Shirt, p.Id), name: p.Id));
    }

    /// <summary>A friendly head and shoulders on a soft ground, 96 pixels square.</summary>
    static Texture DrawFace(uint face, uint hair, uint shirt, string name)
    {
        // The centres and radii below are pixel values for this size and do not scale with n.
        const int n = 96;
        var px = new byte[n * n * 4];
        // Each cast keeps the low eight bits: 0xF2C7A5 gives 242, 199, 165.
        static (byte, byte, byte) Rgb(uint c) => ((byte)(c >> 16), (byte)(c >> 8), (byte)c);
        // Blends c over what the pixel already holds: red 255 under ink's 58 at a = 0.5 becomes
        // 156, the fraction dropped. The result is opaque whatever a is.
        void Put(int x, int y, (byte R, byte G, byte B) c, float a = 1)
        {
            int i = (y * n + x) * 4;
            px[i] = (byte)(px[i] + (c.R - px[i]) * a);
            px[i + 1] = (byte)(px[i + 1] + (c.G - px[i + 1]) * a);
            px[i + 2] = (byte)(px[i + 2] + (c.B - px[i + 2]) * a);
            px[i + 3] = 255;
        }
        // Turns a signed distance from an edge, in pixels and negative inside, into coverage: -0.5
        // or less gives 1, 0 gives 0.5, 0.5 or more gives 0. This softens edges over one pixel.
        float Cover(float d) => Math.Clamp(0.5f - d, 0, 1);
        var ground = Rgb(0xFFF1DC);
        var (f, h, s) = (Rgb(face), Rgb(hair), Rgb(shirt));
        var ink = Rgb(0x3A2A22);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The ground goes first at full strength; each later shape paints over the earlier
                // ones, so the order of the Put calls decides what hides what.
                Put(x, y, ground);
                float cx = x + 0.5f, cy = y + 0.5f;
                // Shoulders: an ellipse rising from the bottom edge.
                float sx = (cx - 48) / 40, sy = (cy - 96) / 34;
                // The scaled radius is 1 on the ellipse, so subtracting 1 and multiplying by a
                // radius gives roughly the distance in pixels. The top edge lies at y = 96 - 34 =
                // 62.
                Put(x, y, s, Cover((MathF.Sqrt(sx * sx + sy * sy) - 1) * 34));
                // Hair behind the head, then the face.
                float hx = (cx - 48) / 27, hy = (cy - 38) / 27;
                Put(x, y, h, Cover((MathF.Sqrt(hx * hx + hy * hy) - 1) * 27));
                float fx = (cx - 48) / 22, fy = (cy - 44) / 24;
                Put(x, y, f, Cover((MathF.Sqrt(fx * fx + fy * fy) - 1) * 22));
                // A fringe over the forehead.
                float bx = (cx - 48) / 24, by = (cy - 26) / 11;
                // The ellipse spans y 15 to 37, but the cut at 34 gives the fringe a straight
                // lower edge above the eyes at 44.
                if (cy < 34) Put(x, y, h, Cover((MathF.Sqrt(bx * bx + by * by) - 1) * 11));
                // Eyes and a smile.
                foreach (var ex in new[] { 40f, 56f })
                    Put(x, y, ink, Cover(MathF.Sqrt((cx - ex) * (cx - ex) + (cy - 44) * (cy - 44)) - 2.6f));
                // The smile is a ring of radius 9 around (48, 48), about 2.2 pixels thick, of
                // which only the part below y = 52 is drawn.
                float r = MathF.Sqrt((cx - 48) * (cx - 48) + (cy - 48) * (cy - 48));
                if (cy > 52) Put(x, y, ink, Cover(MathF.Abs(r - 9) - 1.1f));
            }
        return new Texture(n, n, px, "avatar_" + name);
    }
}
