using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Widgets;

/// <summary>The game's colours: warm panels, a green confirm button, a coral cancel button.</summary>
public static class VUIColors
{
    public static readonly Color PanelFace = Color.FromBytes(255, 248, 236);
    public static readonly Color PanelRim = Color.FromBytes(236, 170, 92);
    public static readonly Color TitleBar = Color.FromBytes(247, 140, 64);
    public static readonly Color TitleBarDark = Color.FromBytes(196, 96, 40);
    public static readonly Color Ink = Color.FromBytes(92, 58, 40);
    public static readonly Color Confirm = Color.FromBytes(102, 196, 72);
    public static readonly Color ConfirmDark = Color.FromBytes(58, 138, 44);
    public static readonly Color Cancel = Color.FromBytes(240, 104, 88);
    public static readonly Color CancelDark = Color.FromBytes(178, 62, 52);
    public static readonly Color Shadow = new(0, 0, 0, 0.28f);
    public static readonly Color TipFace = new(0.16f, 0.12f, 0.10f, 0.88f);
}

/// <summary>
/// Builds the pieces of code-built templates: rounded panels, buttons with a pressed lip,
/// labels. The rounded corner picture is drawn once per world and nine-sliced everywhere.
/// </summary>
public static class VUIKit
{
    public const int CornerRadius = 28;

    sealed class Sprites
    {
        public Sprite? Rounded, Circle;
    }

    /// <summary>A white rounded square with soft edges, sliced so any size keeps round corners.</summary>
    public static Sprite RoundedSprite(World world)
    {
        var s = world.Local<Sprites>();
        return s.Rounded ??= new Sprite(DrawRounded(CornerRadius * 2 + 8, CornerRadius), border: new Vector4(CornerRadius));
    }

    /// <summary>A white disc (dots, badges).</summary>
    public static Sprite CircleSprite(World world)
    {
        var s = world.Local<Sprites>();
        return s.Circle ??= new Sprite(DrawRounded(48, 24));
    }

    static Texture DrawRounded(int size, int radius)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded square, measured from the pixel centre.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius);
                float cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture(size, size, px, "ui_rounded_" + radius);
    }

    /// <summary>A UI object with a rect transform, centred in its parent.</summary>
    public static SceneObject Node(World world, string name, SceneObject? parent, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(world, name, parent, new RectTransform());
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }

    /// <summary>A node stretched over its whole parent.</summary>
    public static SceneObject Stretched(World world, string name, SceneObject parent)
    {
        var o = new SceneObject(world, name, parent, new RectTransform());
        ((RectTransform)o.Transform).StretchToParent();
        return o;
    }

    /// <summary>
    /// A recycling list that fills its parent: the "ScrollView" (touchable, clamped, scrolling one
    /// way), its masked "Viewport" and the "Content" the list lays its items in.
    /// </summary>
    public static (RecyclingListView List, RectTransform Viewport) ScrollList(World world, SceneObject parent, bool vertical)
    {
        var view = Stretched(world, "ScrollView", parent);
        Fill(view, Color.Clear, raycast: true);
        var scroll = view.AddComponent<ScrollRect>();
        if (vertical) scroll.Horizontal = false;
        else scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var viewport = Stretched(world, "Viewport", view);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject(world, "Content", viewport, new RectTransform());
        scroll.Viewport = (RectTransform)viewport.Transform;
        scroll.Content = (RectTransform)content.Transform;
        var list = view.AddComponent<RecyclingListView>();
        list.VerticalList = vertical;
        return (list, scroll.Viewport);
    }

    public static Image Fill(SceneObject o, Color color, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Image Rounded(SceneObject o, Color color, bool raycast = false)
    {
        var img = Fill(o, color, raycast);
        img.Sprite = RoundedSprite(o.World);
        img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A rounded panel with a soft drop shadow and a coloured rim.</summary>
    public static SceneObject Panel(World world, string name, SceneObject parent, Vector2 size, Vector2 position = default)
    {
        var shadow = Node(world, name + "_Shadow", parent, size + new Vector2(8, 8), position + new Vector2(0, -10));
        Rounded(shadow, VUIColors.Shadow);
        var rim = Node(world, name, parent, size, position);
        Rounded(rim, VUIColors.PanelRim, raycast: true);
        var face = Stretched(world, "Face", rim);
        ((RectTransform)face.Transform).OffsetMin = new Vector2(8, 8);
        ((RectTransform)face.Transform).OffsetMax = new Vector2(-8, -8);
        Rounded(face, VUIColors.PanelFace);
        // The shadow follows the panel's visibility and clips by being its sibling just below.
        rim.Transform.LocalScale = Vector3.One;
        return rim;
    }

    public static Label Text(World world, string name, SceneObject parent, Vector2 size, Vector2 position, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = Node(world, name, parent, size, position);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A chunky rounded button: a darker lip under a bright face, and a bold white caption.</summary>
    public static Button MakeButton(World world, string name, SceneObject parent, Vector2 size, Vector2 position, Color face, Color lip, string caption, out Label label)
    {
        var root = Node(world, name, parent, size, position);
        var lipImage = Rounded(root, lip, raycast: true);
        var faceObj = Stretched(world, "Face", root);
        ((RectTransform)faceObj.Transform).OffsetMin = new Vector2(0, 7);
        Rounded(faceObj, face);
        var shine = Node(world, "Shine", faceObj, new Vector2(size.X - 28, size.Y * 0.28f), new Vector2(0, size.Y * 0.2f));
        Rounded(shine, new Color(1, 1, 1, 0.22f));
        label = Text(world, "Label", faceObj, size - new Vector2(20, 10), Vector2.Zero, caption, (int)MathF.Min(30, size.Y * 0.42f), Color.White, bold: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = lipImage;
        return button;
    }

    /// <summary>A round close button with a cross, for a panel's top-right corner.</summary>
    public static Button CloseButton(World world, SceneObject parent, Vector2 position)
    {
        var button = MakeButton(world, "CloseButton", parent, new Vector2(64, 64), position, VUIColors.Cancel, VUIColors.CancelDark, "X", out var label);
        label.FontSize = 30;
        return button;
    }
}
