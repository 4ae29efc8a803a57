using System.Numerics;
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Desktop;

/// <summary>The pieces the desktop's sheets share: their pictures, their texts and how outside text is shown.</summary>
public static class VSheetParts
{
    public const string Folder = "UI/Platform/";
    public const string AppIcon = "app_icon", Shield = "icon_shield", Lock = "icon_lock", Globe = "icon_globe";
    public const string Outbox = "icon_outbox", Bubble = "icon_bubble", Link = "icon_link";

    /// <summary>Link blue on the cream panels.</summary>
    public static readonly Color LinkBlue = Color.FromBytes(44, 112, 196);
    public static readonly Color Muted = Color.FromBytes(150, 118, 92);

    /// <summary>A drawn picture of this folder; a coloured disc when the file is missing.</summary>
    public static Image Icon(World world, string name, SceneObject parent, float size, Vector2 position)
    {
        var o = VUIKit.Node(world, name, parent, new Vector2(size, size), position);
        var img = VUIKit.Fill(o, Color.White);
        img.PreserveAspect = true;
        img.Sprite = VUIArt.Load(world, Folder + name);
        if (img.Sprite is null)
        {
            img.Sprite = VUIKit.CircleSprite(world);
            img.Color = VUIColors.PanelRim;
        }
        return img;
    }

    public static string Translate(string id) => VLocalizationManager.Instance?.Translate(id) ?? id;

    /// <summary>A label that shows a text id in the current language and follows a change of language.</summary>
    public static Label Localised(Label label, string id)
    {
        VLocalizeLabel.SetText(label, id);
        return label;
    }

    /// <summary>
    /// Text from outside the game (a link, a share text) as it may be shown: control characters
    /// become blanks (line breaks kept where allowed), rich-text tags are not read, and it is cut
    /// to a length that fits.
    /// </summary>
    public static string Shown(string? text, int maxLength, bool keepLines = true)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength + 1));
        foreach (var c in text)
        {
            if (sb.Length >= maxLength) { sb.Append('…'); break; }
            if (c == '\n' && keepLines) sb.Append('\n');
            else if (char.IsControl(c)) sb.Append(' ');
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>A plain label for outside text: no rich-text tags are read from it.</summary>
    public static Label Plain(World world, string name, SceneObject parent, Vector2 size, Vector2 position, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = VUIKit.Text(world, name, parent, size, position, text, fontSize, color, align, bold);
        label.RichText = false;
        return label;
    }
}
