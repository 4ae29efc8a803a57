using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home.Camera;
using VillaVista.Tables;
using ParallaxLayer = VillaVista.Home.Camera.ParallaxLayer;

namespace VillaVista.Home;

/// <summary>
/// The room and furniture templates, built in code and registered by asset name: a room at its
/// `BgRes` + "/RoomDialog", each piece of furniture at its `ArtRes`. Pictures come from content/
/// by path, so drawn art replaces any of them without a code change.
/// </summary>
public static class VRoomTemplates
{
    /// <summary>Canvas units per backdrop pixel: the 1920-pixel backdrop fills the 1364-unit canvas.</summary>
    public const float UnitsPerPixel = 1364f / VRoomLayouts.BackdropWidth;
    public const string OutlineSuffix = "_outline";
    public const string SparklePath = "Home/Furniture/sparkle";
    public const string RedPointPath = "Home/UI/red_point";
    public const float IconSize = 80;
    /// <summary>Pan rates: the backdrop follows the finger, the furniture stands nearer and moves a little more.</summary>
    public const float BackdropRate = 1f, FurnitureRate = 1.2f;

    public static Vector2 RoomSize => new(1364, 768);

    /// <summary>Registers the templates of every room and piece of furniture in the loaded tables.</summary>
    public static void Register(World world, VTableManager tables)
    {
        var layouts = VRoomLayouts.Load(world, out var problem);
        if (problem is not null) Log.Error("VRoomTemplates Register: " + problem);
        foreach (var room in tables.GetRoom().entries)
        {
            if (!layouts.TryGetValue(room.BgRes, out var spots)) continue;
            string folder = room.BgRes;
            world.Resources.RegisterTemplate(folder + "/" + VRoomView.PREFAB_NAME, parent => BuildRoom(world, parent, folder, spots));
        }
        foreach (var f in tables.GetFurniture().entries)
        {
            string path = f.ArtRes;
            if (VGameTableTools.IsConfigStringNull(path)) continue;
            world.Resources.RegisterTemplate(path, parent => BuildFurniture(world, parent, path));
        }
    }

    /// <summary>Which rows name a room folder without a layout, or a spot its room's layout lacks.</summary>
    public static IEnumerable<string> Problems(World world, VTableManager tables)
    {
        var layouts = VRoomLayouts.Load(world, out var problem);
        if (problem is not null) yield return problem;
        foreach (var room in tables.GetRoom().entries)
        {
            if (!layouts.TryGetValue(room.BgRes, out var spots))
            {
                yield return $"room {room.Id}: no room template for \"{room.BgRes}\"";
                continue;
            }
            foreach (var g in tables.GetFurnitureGroup().entries.Where(g => g.RoomId == room.Id))
                if (!spots.Any(s => s.Name == g.PositionParam))
                    yield return $"furniture group {g.Id}: room {room.Id} has no spot \"{g.PositionParam}\"";
        }
    }

    static Vector2 ToRoom(float x, float y) => new((x - VRoomLayouts.BackdropWidth / 2) * UnitsPerPixel, (VRoomLayouts.BackdropHeight / 2 - y) * UnitsPerPixel);

    static SceneObject Node(World world, string name, SceneObject? parent, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var o = new SceneObject(world, name, parent, new RectTransform());
        var rt = (RectTransform)o.Transform;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }

    /// <summary>Shows the picture at path, sized to its pixels in room units; false when it is missing.</summary>
    public static bool ShowPicture(Image image, string path, bool resize = true)
    {
        var res = image.World.Resources;
        if (!res.Exists(path, ".png") || res.Load<Sprite>(path) is not { } sprite) return false;
        image.Sprite = sprite;
        if (resize) image.RectTransform.SizeDelta = sprite.Rect.Size * UnitsPerPixel;
        return true;
    }

    static SceneObject BuildRoom(World world, SceneObject? parent, string folder, VRoomLayouts.Spot[] spots)
    {
        var root = Node(world, VRoomView.PREFAB_NAME, parent, RoomSize, Vector2.Zero);
        var backdrop = folder + VHomeTableChecks.RoomBackdrop;
        // tt is a stretched copy of the backdrop behind it: on a taller window its ceiling and
        // floor edges fill the bands above and below, while the furniture keeps its shape.
        var tt = Node(world, "tt", root, RoomSize, Vector2.Zero);
        var ttImage = tt.AddComponent<Image>();
        ttImage.RaycastTarget = false;
        ShowPicture(ttImage, backdrop, resize: false);
        var bg = Node(world, "bg", root, RoomSize, Vector2.Zero);
        var bgImage = bg.AddComponent<Image>();
        // Takes the presses between the spots, so a drag anywhere on the room pans it.
        bgImage.RaycastTarget = true;
        ShowPicture(bgImage, backdrop, resize: false);

        var holder = Node(world, "spots", root, RoomSize, Vector2.Zero);
        foreach (var s in spots) BuildSpot(world, holder, s);
        AddPan(world, root, tt, bg, holder);

        var red = Node(world, "red_point", root, new Vector2(28, 28), Vector2.Zero);
        var redImage = red.AddComponent<Image>();
        redImage.RaycastTarget = false;
        ShowPicture(redImage, RedPointPath, resize: false);
        ((RectTransform)red.Transform).AnchoredPosition = new Vector2(IconSize * 0.36f, IconSize * 0.36f);
        red.SetActive(false);

        var view = root.AddComponent<VRoomView>();
        view.tt = tt.Transform;
        view.iconRedPoint = red;
        return root;
    }

    /// <summary>The pan: the backdrop is the far layer and the reference, the furniture nearer and a little faster.</summary>
    static void AddPan(World world, SceneObject root, SceneObject tt, SceneObject bg, SceneObject spots)
    {
        var camera = new SceneObject(world, "PanCamera", root).AddComponent<Engine.Rendering.Camera>();
        // It only turns screen points into the room's and back: the home is drawn by its canvas,
        // so the camera stays off and never becomes the world's main one.
        camera.Enabled = false;
        camera.IsMain = false;
        var parallax = root.AddComponent<VParallax>();
        parallax.cam = camera;
        parallax.layers =
        [
            new ParallaxLayer { tran = tt.Transform, moveSpeed = BackdropRate },
            new ParallaxLayer { tran = bg.Transform, moveSpeed = BackdropRate },
            new ParallaxLayer { tran = spots.Transform, moveSpeed = FurnitureRate },
        ];
        parallax.range = new ParallaxRange { reff = bg.Transform };
        var pan = root.AddComponent<VRoomPan>();
        pan.parallax = parallax;
        pan.cam = camera;
        pan.roomSize = RoomSize;
    }

    static void BuildSpot(World world, SceneObject holder, VRoomLayouts.Spot s)
    {
        var spot = Node(world, s.Name, holder, Vector2.Zero, ToRoom(s.X, s.Bottom));
        Node(world, "furniture", spot, Vector2.Zero, Vector2.Zero);
        var outline = Node(world, "outline_button", spot, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        var ghost = outline.AddComponent<Image>();
        ghost.Color = new Color(1, 1, 1, 0.8f);
        var iconAt = s.Icon is { } at ? ToRoom(at.X, at.Y) - ToRoom(s.X, s.Bottom) : new Vector2(0, s.Height * UnitsPerPixel * 0.5f);
        var icon = Node(world, "icon_button", spot, new Vector2(IconSize, IconSize), iconAt);
        icon.AddComponent<Image>();
        spot.AddComponent<VFurnitureGroupView>();
    }

    static SceneObject BuildFurniture(World world, SceneObject? parent, string path)
    {
        var root = Node(world, Path.GetFileName(path), parent, Vector2.Zero, Vector2.Zero);
        var outline = Node(world, "outline", root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f)).AddComponent<Image>();
        outline.RaycastTarget = false;
        ShowPicture(outline, path + OutlineSuffix);
        outline.SceneObject.SetActive(false);
        var image = Node(world, "image", root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f)).AddComponent<Image>();
        ShowPicture(image, path);
        var fx = Node(world, "fx", root, Vector2.Zero, new Vector2(0, image.RectTransform.SizeDelta.Y * 0.5f)).AddComponent<Image>();
        fx.RaycastTarget = false;
        ShowPicture(fx, SparklePath);
        fx.SceneObject.SetActive(false);
        return root;
    }
}
