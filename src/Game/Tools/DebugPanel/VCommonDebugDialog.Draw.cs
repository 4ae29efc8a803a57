/*
 * Draws the debug panel with immediate-mode calls, so OnGUI lays everything out again on each pass
 * and gets clicks and typed text from the same calls that draw. The toggle comes first and flips
 * panelShown, which decides whether the two text lists and the command column follow. DrawCommand
 * handles one row and hands a click to Run by the command's number.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI.Immediate;

namespace VillaVista.Tools.DebugPanel;

// The drawing: a small toggle always, the info panel and the command column while it is shown.
public sealed partial class VCommonDebugDialog
{
    public const string ToggleCaption = "DEBUG";
    const float CommandWidth = 300, InfoWidth = 540, Margin = 8, InputCaptionWidth = 80;

    readonly GuiSkin _skin = new() { FontSize = 16, RowHeight = 26 };
    readonly GuiScroll _infoScroll = new(), _historyScroll = new(), _commandScroll = new();

    public void OnGUI(Gui g)
    {
        g.Skin = _skin;
        g.BeginArea(new RectF(Margin, g.Height - Margin - _skin.RowHeight, 90, _skin.RowHeight));
        if (g.Button(ToggleCaption)) OnShow();
        g.EndArea();
        if (!panelShown) return;

        // Three margins are taken off: above the panel, between it and the toggle, and below the
        // toggle.
        float top = Margin, height = g.Height - 3 * Margin - _skin.RowHeight;
        g.BeginArea(new RectF(Margin, top, InfoWidth, height), box: true);
        // The two scroll views share equally what the padding and both headings leave, each giving
        // up one more spacing.
        float half = (height - 2 * _skin.Padding - 2 * (_skin.RowHeight + _skin.Spacing)) / 2 - _skin.Spacing;
        g.Label("Info", bold: true);
        g.BeginScrollView(_infoScroll, half);
        g.WrappedLabel(_strBuf);
        g.EndScrollView();
        g.Label("UI", bold: true);
        g.BeginScrollView(_historyScroll, half);
        g.WrappedLabel(_strUIInfoBuf);
        g.EndScrollView();
        g.EndArea();

        g.BeginArea(new RectF(Margin * 2 + InfoWidth, top, CommandWidth + 2 * _skin.Padding + _skin.ScrollBarWidth + _skin.Spacing, height), box: true);
        g.BeginScrollView(_commandScroll, height - 2 * _skin.Padding);
        foreach (var c in commands) DrawCommand(g, c);
        g.EndScrollView();
        g.EndArea();
    }

    void DrawCommand(Gui g, VDebugCommand c)
    {
        var why = c.WhyUnavailable();
        if (c.input is { } input)
        {
            g.BeginHorizontal(width: CommandWidth);
            g.Label(input.name, InputCaptionWidth);
            input.text = g.TextField(input.text, CommandWidth - InputCaptionWidth - _skin.Spacing, input.name);
            g.EndHorizontal();
        }
        // Set after the text field, so a value can be typed while the command is unavailable;
        // reset below, or later rows would stay disabled.
        g.Enabled = why is null;
        bool pressed = g.Button(c.number + ". " + c.caption, CommandWidth);
        g.Enabled = true;
        if (why is not null)
        {
            g.BeginVertical(width: CommandWidth);
            g.WrappedLabel(why, _skin.Warning);
            g.EndVertical();
        }
        if (pressed) Run(c.number);
    }
}
