using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home.MainScreen;

/// <summary>The home screen's pictures under content/UI/Home/ (drawn by the picture generator).</summary>
public static class VHomeScreenArt
{
    public const string Path = "UI/Home/";
    public const string TopBar = "top_bar", SideColumn = "side_column", Plate = "counter_plate", Plus = "plus_tab";
    public const string LevelButton = "level_button", RedDot = "red_dot", BadgeNew = "badge_new", DeltaBubble = "delta_bubble";
    public const string BeautyBarBack = "beauty_bar_back", BeautyBarFill = "beauty_bar_fill", BeautyGlow = "beauty_glow";
    public const string Glow = "glow", Sparkle = "sparkle";
    public const string FlyCoin = "fly_coin", FlyGem = "fly_gem", FlyStar = "fly_star", FlyHeart = "fly_heart";

    /// <summary>The menu icons, by their button's role.</summary>
    public const string Quests = "icon_quests", Calendar = "icon_calendar", Gift = "icon_gift", Chest = "icon_chest", Mail = "icon_mail",
        Friends = "icon_friends", Gear = "icon_gear", Camera = "icon_camera", Rooms = "icon_rooms", Exit = "icon_exit", Menu = "icon_menu", Connect = "icon_connect";

    /// <summary>Nine-slice borders of the stretchable ones, in their pixels (left, bottom, right, top).</summary>
    static readonly Dictionary<string, Vector4> Borders = new()
    {
        [TopBar] = new Vector4(40, 30, 40, 30),
        [SideColumn] = new Vector4(40),
        [Plate] = new Vector4(36, 0, 36, 0),
        [BeautyBarBack] = new Vector4(22, 0, 22, 0),
        [BeautyBarFill] = new Vector4(16, 0, 16, 0),
        [DeltaBubble] = new Vector4(24, 0, 24, 0),
    };

    public static Sprite? Get(World world, string name) => VUIArt.Load(world, Path + name, Borders.GetValueOrDefault(name));

    /// <summary>An image of the picture, sliced when it stretches; a code-drawn stand-in colour when the file is missing.</summary>
    public static Image Picture(World world, string name, SceneObject parent, Vector2 size, Vector2 position, Color fallback, bool raycast = false)
    {
        var o = VUIKit.Node(world, name, parent, size, position);
        var img = VUIKit.Fill(o, Color.White, raycast);
        img.Sprite = Get(world, name);
        if (img.Sprite is null)
        {
            img.Sprite = VUIKit.RoundedSprite(world);
            img.Type = ImageType.Sliced;
            img.Color = fallback;
        }
        else if (Borders.ContainsKey(name)) img.Type = ImageType.Sliced;
        else img.PreserveAspect = true;
        return img;
    }
}
