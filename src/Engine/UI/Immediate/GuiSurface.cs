/*
 * Bridges the engine's frame to a Gui. RunPass converts screen input to interface units and calls
 * OnGui between Gui.Begin and Gui.End, which leaves quads, glyphs and covered rectangles in the
 * Gui. Emit later scales the quads and glyphs back to screen pixels for the draw list, while
 * Blocks tests pointers against the covered rectangles. Both read what the latest pass left, so
 * they depend on RunPass having run.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI.Immediate;

/// <summary>
/// Runs an immediate-mode pass once a frame, after the updates, and draws what it made on top of
/// everything else. Where the last pass drew a control, pointers do not reach the canvases or the
/// world beneath (see <see cref="EventSystem.AddBlocker"/>).
/// </summary>
public sealed class GuiSurface : Behaviour, ISortedDrawable
{
    /// <summary>Interface units are reference pixels of a screen this high.</summary>
    public const float ReferenceHeight = 768;

    /// <summary>
    /// Held in a field so that OnDisabled removes the same delegate that OnEnabled added.
    /// </summary>
    readonly Func<Vector2, bool> _blocker;

    public GuiSurface() => _blocker = Blocks;

    public Gui Gui { get; } = new();
    /// <summary>The pass: draws and answers the controls.</summary>
    public Action<Gui>? OnGui { get; set; }
    public int SortingOrder { get; set; } = 30000;
    public int LayerIndex => SortingLayers.IndexOf(SortingLayers.UI);
    public bool IsOverlay => true;
    public bool OwnsSubtree => false;
    public bool IsVisible => IsActiveAndEnabled;

    protected internal override void OnEnabled() => EventSystem.Of(World).AddBlocker(_blocker);
    protected internal override void OnDisabled() => EventSystem.Of(World).RemoveBlocker(_blocker);

    protected internal override void OnLateUpdate() => RunPass();

    /// <summary>One pass over this frame's input (the surface runs it every frame by itself).</summary>
    public void RunPass()
    {
        var screen = World.Local<Rendering.Screen>();
        // The interface is 768 units high at any resolution and only its width varies: a 2048 by
        // 1536 screen gives scale 2 and 1024 by 768 units.
        float scale = screen.Height / ReferenceHeight;
        var input = ReadInput(InputState.Of(World), screen.Height, scale);
        input.Time = World.Clock.UnscaledTime;
        Gui.Begin(input, screen.Width / scale, screen.Height / scale, scale, Font.Default(World));
        // End runs even when OnGui throws, so groups are cleared and a released pointer or lost
        // focus is still let go; the exception carries on to the caller.
        try { OnGui?.Invoke(Gui); }
        finally { Gui.End(); }
    }

    static GuiInput ReadInput(InputState input, int screenHeight, float scale)
    {
        var gi = new GuiInput { Pointer = ToGui(input.MousePosition, screenHeight, scale), Wheel = input.WheelDelta, Typed = input.TypedCharacters };
        foreach (var t in input.Touches)
        {
            // Only finger 0 drives the controls. Without it Pressed, Held and Released stay false,
            // and the mouse position merely hovers.
            if (t.FingerId != 0) continue;
            gi.Pointer = ToGui(t.Position, screenHeight, scale);
            gi.Pressed = t.Phase == TouchPhase.Began;
            gi.Released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // Stays true in the release frame too; Clickable checks Released separately to tell a
            // click from a hold.
            gi.Held = true;
        }
        gi.Backspace = input.GetKeyDown(Key.Backspace);
        gi.Enter = input.GetKeyDown(Key.Enter);
        gi.Escape = input.GetKeyDown(Key.Escape);
        gi.Tab = input.GetKeyDown(Key.Tab);
        return gi;
    }

    /// <summary>
    /// Flips y, since screen y grows upward: with height 1536 and scale 2, (200, 1436) becomes
    /// (100, 50).
    /// </summary>
    static Vector2 ToGui(Vector2 screen, int screenHeight, float scale) => new(screen.X / scale, (screenHeight - screen.Y) / scale);

    bool Blocks(Vector2 screen)
    {
        if (!IsActiveAndEnabled) return false;
        return Gui.Covers(ToGui(screen, World.Local<Rendering.Screen>().Height, Gui.Scale));
    }

    public void Emit(DrawList list, in ViewMapping camera)
    {
        float s = Gui.Scale;
        var prims = Gui.Prims;
        var glyphs = Gui.Glyphs;
        for (int i = 0; i < prims.Count; i++)
        {
            var p = prims[i];
            // Skips slots that ReservePanel set aside and FillPanel left blank, for instance when
            // a panel has no border.
            if (p.Kind == Gui.PrimKind.Quad && p.Rect.IsEmpty) continue;
            RectF? clip = p.Clip is { } c ? new RectF(c.X * s, c.Y * s, c.Width * s, c.Height * s) : null;
            var r = new RectF(p.Rect.X * s, p.Rect.Y * s, p.Rect.Width * s, p.Rect.Height * s);
            if (p.Kind == Gui.PrimKind.Quad)
            {
                list.AddQuad(r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax), p.Texture, p.Uv, p.Color, clip, SceneObject);
                continue;
            }
            var cmd = list.Add();
            cmd.Kind = DrawKind.Glyphs;
            cmd.Font = p.Font;
            cmd.Clip = clip;
            cmd.Source = SceneObject;
            // Glyph positions already include the text's origin, so scaling alone places them.
            for (int g = p.GlyphStart; g < p.GlyphStart + p.GlyphCount; g++)
            {
                var gl = glyphs[g];
                cmd.Glyphs.Add(gl with { Position = gl.Position * s, Size = gl.Size * s });
            }
            cmd.P0 = r.Min; cmd.P1 = new Vector2(r.XMax, r.Y); cmd.P2 = r.Max; cmd.P3 = new Vector2(r.X, r.YMax);
        }
    }
}
