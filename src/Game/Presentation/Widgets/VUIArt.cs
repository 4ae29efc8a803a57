using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Presentation.Widgets;

/// <summary>
/// The drawn interface pictures under content/UI/common: nine-slice panels, the title ribbon,
/// buttons in three colours and the counter icons. Each falls back to the code-drawn look of
/// <see cref="VUIKit"/> when its file is missing, so a template never depends on a picture.
/// </summary>
public static class VUIArt
{
    public const string Folder = "UI/common/";
    public const string Panel = "panel", Ribbon = "ribbon", Slot = "slot";
    public const string ButtonGreen = "button_green", ButtonRed = "button_red", ButtonBlue = "button_blue";
    public const string Coin = "icon_coin", Heart = "icon_heart", Star = "icon_star", Gem = "icon_gem", HeartUnlimited = "icon_heart_unlimited";
    public const string Moves = "icon_moves", Clock = "icon_clock", Tick = "icon_tick", Home = "icon_home";

    /// <summary>Nine-slice borders (left, bottom, right, top) of the stretchable pictures, in their pixels.</summary>
    static readonly Dictionary<string, Vector4> Borders = new()
    {
        [Panel] = new Vector4(52),
        [Slot] = new Vector4(30),
        [Ribbon] = new Vector4(78, 0, 78, 0),
        [ButtonGreen] = new Vector4(44, 48, 44, 40),
        [ButtonRed] = new Vector4(44, 48, 44, 40),
        [ButtonBlue] = new Vector4(44, 48, 44, 40),
    };

    sealed class Cache
    {
        public readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    }

    /// <summary>The picture "UI/common/" + name, or null when it is not shipped.</summary>
    public static Sprite? Get(World world, string name) => Load(world, Folder + name, Borders.GetValueOrDefault(name));

    /// <summary>Any interface picture by its content path (without ".png"); null when missing.</summary>
    public static Sprite? Load(World world, string path, Vector4 border = default)
    {
        var cache = world.Local<Cache>().Sprites;
        if (cache.TryGetValue(path, out var s)) return s;
        var texture = world.Resources.Exists(path, ".png") ? world.Resources.Load<Texture>(path) : null;
        s = texture is null ? null : new Sprite(texture, pixelsPerUnit: 1f, border: border, name: Path.GetFileName(path));
        cache[path] = s;
        return s;
    }

    /// <summary>A picture by content path, kept in proportion; an empty picture when the file is missing.</summary>
    public static Image Picture(World world, string name, SceneObject parent, string path, Vector2 size, Vector2 position, Color? tint = null)
    {
        var o = VUIKit.Node(world, name, parent, size, position);
        var img = VUIKit.Fill(o, tint ?? Color.White);
        img.Sprite = Load(world, path);
        img.PreserveAspect = true;
        if (img.Sprite is null) img.Color = Color.Clear;
        return img;
    }

    /// <summary>An icon image of a given size; an empty picture when the file is missing.</summary>
    public static Image Icon(World world, string name, SceneObject parent, float size, Vector2 position)
    {
        var o = VUIKit.Node(world, name, parent, new Vector2(size, size), position);
        var img = VUIKit.Fill(o, Color.White);
        img.Sprite = Get(world, name);
        img.PreserveAspect = true;
        if (img.Sprite is null) img.Color = Color.Clear;
        return img;
    }

    /// <summary>The drawn panel: cream body in a warm border, sliced to any size.</summary>
    public static SceneObject PanelBox(World world, string name, SceneObject parent, Vector2 size, Vector2 position = default)
    {
        if (Get(world, Panel) is not { } sprite) return VUIKit.Panel(world, name, parent, size, position);
        var o = VUIKit.Node(world, name, parent, size, position);
        var img = VUIKit.Fill(o, Color.White, raycast: true);
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        return o;
    }

    /// <summary>A recessed slot for a target or a counter.</summary>
    public static SceneObject SlotBox(World world, string name, SceneObject parent, Vector2 size, Vector2 position = default)
    {
        var o = VUIKit.Node(world, name, parent, size, position);
        var img = VUIKit.Fill(o, Color.White);
        if (Get(world, Slot) is { } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
        }
        else VUIKit.Rounded(o, new Color(0.93f, 0.84f, 0.70f));
        return o;
    }

    /// <summary>The orange header ribbon with a bold white title.</summary>
    public static (SceneObject Ribbon, Label Title) RibbonTitle(World world, SceneObject parent, float width, float y, int fontSize = 44)
    {
        if (Get(world, Ribbon) is not { } sprite)
        {
            var (bar, text) = VDialogTemplates.TitleBar(world, parent, width, y);
            text.FontSize = fontSize;
            return (bar, text);
        }
        var o = VUIKit.Node(world, "TitleBar", parent, new Vector2(width, 104), new Vector2(0, y));
        var img = VUIKit.Fill(o, Color.White);
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        var title = ShadowText(world, "Title", o, new Vector2(width - 160, 70), new Vector2(0, 8), "", fontSize);
        return (o, title);
    }

    /// <summary>
    /// A bold number in white with a dark brown outline (eight offset copies), readable over any
    /// backdrop. Show or hide it through its parent, the holder.
    /// </summary>
    public static Label OutlinedText(World world, string name, SceneObject parent, Vector2 size, Vector2 position, string text, int fontSize)
    {
        var holder = VUIKit.Node(world, name, parent, size, position);
        var follow = new List<Label>();
        float d = MathF.Max(2f, fontSize / 14f);
        for (int i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            follow.Add(VUIKit.Text(world, "Outline" + i, holder, size, new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d - 1), text, fontSize, Color.FromBytes(0x5A, 0x3A, 0x22), bold: true));
        }
        var label = VUIKit.Text(world, "Text", holder, size, Vector2.Zero, text, fontSize, Color.White, bold: true);
        label.SceneObject.AddComponent<VShadowFollow>().shadows = follow;
        return label;
    }

    /// <summary>White bold text over a soft dark copy of itself, for text on colour. Show or hide it through its parent.</summary>
    public static Label ShadowText(World world, string name, SceneObject parent, Vector2 size, Vector2 position, string text, int fontSize)
    {
        var holder = VUIKit.Node(world, name, parent, size, position);
        var shadow = VUIKit.Text(world, "Shadow", holder, size, new Vector2(0, -3), text, fontSize, new Color(0.35f, 0.16f, 0.05f, 0.45f), bold: true);
        var label = VUIKit.Text(world, "Text", holder, size, Vector2.Zero, text, fontSize, Color.White, bold: true);
        label.SceneObject.AddComponent<VShadowFollow>().shadows = [shadow];
        return label;
    }

    public enum Tone { Green, Red, Blue }

    /// <summary>A drawn button whose caption is a text id, calling onClick when pressed.</summary>
    public static Button TextButton(World world, string name, SceneObject parent, Vector2 size, Vector2 position, Tone tone, string tid, Action onClick, int fontSize = 32)
    {
        var button = MakeButton(world, name, parent, size, position, tone, "", out var label, fontSize);
        Localisation.VLocalizeLabel.SetText(label, tid);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A drawn button: light top band, darker bottom lip and a white caption with a shadow; it
    /// presses 4 units lower and to 0.95 of its size.
    /// </summary>
    public static Button MakeButton(World world, string name, SceneObject parent, Vector2 size, Vector2 position, Tone tone, string caption, out Label label, int fontSize = 32)
    {
        string art = tone switch { Tone.Red => ButtonRed, Tone.Blue => ButtonBlue, _ => ButtonGreen };
        if (Get(world, art) is not { } sprite)
        {
            var (face, lip) = tone switch
            {
                Tone.Red => (VUIColors.Cancel, VUIColors.CancelDark),
                Tone.Blue => (Color.FromBytes(74, 159, 232), Color.FromBytes(44, 104, 170)),
                _ => (VUIColors.Confirm, VUIColors.ConfirmDark),
            };
            var b = VUIKit.MakeButton(world, name, parent, size, position, face, lip, caption, out label);
            label.FontSize = fontSize;
            b.SceneObject.AddComponent<VPressFeedback>().face = b.SceneObject.Find("Face")?.Transform as RectTransform;
            return b;
        }
        var root = VUIKit.Node(world, name, parent, size, position);
        var hit = VUIKit.Fill(root, Color.Clear, raycast: true);
        var faceObj = VUIKit.Stretched(world, "Face", root);
        var img = VUIKit.Fill(faceObj, Color.White);
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        label = ShadowText(world, "Label", faceObj, size - new Vector2(24, 16), new Vector2(0, 4), caption, fontSize);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressedTint = new Color(0.92f, 0.92f, 0.92f);
        root.AddComponent<VPressFeedback>().face = (RectTransform)faceObj.Transform;
        _ = hit;
        return button;
    }
}

/// <summary>Keeps a text's shadow and outline copies saying what the text says.</summary>
public sealed class VShadowFollow : Behaviour
{
    public List<Label> shadows = new();
    Label? _label;

    protected override void OnLateUpdate()
    {
        _label ??= GetComponent<Label>();
        if (_label is null) return;
        foreach (var shadow in shadows)
        {
            if (shadow.IsDestroyed) continue;
            if (shadow.Text != _label.Text) shadow.Text = _label.Text;
            if (shadow.FontSize != _label.FontSize) shadow.FontSize = _label.FontSize;
        }
    }
}

/// <summary>
/// A pressed button's face sinks 4 units and the button shrinks to 0.95 until it is released.
/// It follows the button's own pressed tint, so it answers in the frame of the press.
/// </summary>
public sealed class VPressFeedback : Behaviour
{
    public const float Sink = 4f, PressedScale = 0.95f;
    public RectTransform? face;
    Button? _button;
    bool _pressed;

    public bool pressed => _pressed;

    protected override void OnLateUpdate()
    {
        _button ??= GetComponent<Button>();
        bool down = _button is { TargetGraphic: { } g } b && b.IsInteractable() && g.Tint.Equals(b.PressedTint);
        Set(down);
    }

    protected override void OnDisabled() => Set(false);

    void Set(bool down)
    {
        if (_pressed == down) return;
        _pressed = down;
        Transform.LocalScale = down ? new Vector3(PressedScale, PressedScale, 1) : Vector3.One;
        if (face is not null && !face.IsDestroyed) face.AnchoredPosition += new Vector2(0, down ? -Sink : Sink);
    }
}
