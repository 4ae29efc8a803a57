using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VillaVista.Engine.Rendering;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Texture = VillaVista.Engine.Rendering.Texture;

namespace VillaVista.Engine.Raylib;

/// <summary>The GPU copy of an engine texture.</summary>
internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version;
}

/// <summary>
/// Draws the engine's draw list with Raylib: quads through the immediate batch (so rotated
/// and flipped corners come out as given), glyphs from the font atlases, clips as scissor.
/// Captures are rendered into a render texture and read back.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    readonly List<GpuTexture> uploaded = new();
    readonly List<CaptureRequest> pendingCaptures = new();
    readonly RaylibFontSet? fonts;

    public RaylibRenderer(RaylibFontSet? fonts) => this.fonts = fonts;

    public DrawList? Current { get; private set; }

    public void Present(DrawList list) => Current = list;

    public void Capture(DrawList list, CaptureRequest request) => pendingCaptures.Add(request);

    /// <summary>Draws the current list into the frame being drawn (between BeginDrawing and EndDrawing).</summary>
    public void Draw()
    {
        var list = Current;
        if (list is null) { RL.ClearBackground(new RColor(0, 0, 0, 255)); return; }
        RL.ClearBackground(ToRl(list.Background));
        DrawCommands(list, null, Vector2.Zero);
    }

    void DrawCommands(DrawList list, CaptureRequest? only, Vector2 offset)
    {
        RectF? clip = null;
        bool scissor = false;
        foreach (var c in list.Commands)
        {
            if (only is not null && !only.Includes(c)) continue;
            if (c.Clip != clip)
            {
                if (scissor) RL.EndScissorMode();
                scissor = false;
                clip = c.Clip;
                if (clip is { } r)
                {
                    if (r.IsEmpty) { RL.BeginScissorMode(0, 0, 0, 0); scissor = true; continue; }
                    RL.BeginScissorMode((int)MathF.Floor(r.X - offset.X), (int)MathF.Floor(r.Y - offset.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                    scissor = true;
                }
            }
            if (c.Kind == DrawKind.Quad) DrawQuad(c, offset);
            else DrawGlyphs(c, offset);
        }
        if (scissor) RL.EndScissorMode();
    }

    void DrawQuad(DrawCommand c, Vector2 o)
    {
        uint tex = c.Texture is null ? Rlgl.GetTextureIdDefault() : Upload(c.Texture).Texture.Id;
        var col = ToRl(c.Color);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Counter-clockwise as the batch expects (it culls the other winding): top-left, bottom-left,
        // bottom-right, top-right; a mirrored quad's corners run the other way, so they go in reversed.
        if (c.IsMirrored)
        {
            Rlgl.TexCoord2f(c.T0.X, c.T0.Y); Rlgl.Vertex2f(c.P0.X - o.X, c.P0.Y - o.Y);
            Rlgl.TexCoord2f(c.T1.X, c.T1.Y); Rlgl.Vertex2f(c.P1.X - o.X, c.P1.Y - o.Y);
            Rlgl.TexCoord2f(c.T2.X, c.T2.Y); Rlgl.Vertex2f(c.P2.X - o.X, c.P2.Y - o.Y);
            Rlgl.TexCoord2f(c.T3.X, c.T3.Y); Rlgl.Vertex2f(c.P3.X - o.X, c.P3.Y - o.Y);
        }
        else
        {
            Rlgl.TexCoord2f(c.T0.X, c.T0.Y); Rlgl.Vertex2f(c.P0.X - o.X, c.P0.Y - o.Y);
            Rlgl.TexCoord2f(c.T3.X, c.T3.Y); Rlgl.Vertex2f(c.P3.X - o.X, c.P3.Y - o.Y);
            Rlgl.TexCoord2f(c.T2.X, c.T2.Y); Rlgl.Vertex2f(c.P2.X - o.X, c.P2.Y - o.Y);
            Rlgl.TexCoord2f(c.T1.X, c.T1.Y); Rlgl.Vertex2f(c.P1.X - o.X, c.P1.Y - o.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawGlyphs(DrawCommand c, Vector2 o)
    {
        if (fonts is null) return;
        foreach (var g in c.Glyphs)
        {
            var face = fonts.FaceFor(g.Codepoint, g.Bold);
            if (!face.Has(g.Codepoint)) continue;
            var col = ToRl(g.Color);
            var pos = g.Position - o;
            RL.DrawTextCodepoint(face.Font, g.Codepoint, pos, g.Size, col);
            // The CJK face has no bold cut: bold is drawn twice, a pixel apart.
            if (g.Bold && Rendering.Font.IsWide(g.Codepoint)) RL.DrawTextCodepoint(face.Font, g.Codepoint, pos + new Vector2(1, 0), g.Size, col);
        }
    }

    unsafe GpuTexture Upload(Texture t)
    {
        if (t.BackendHandle is GpuTexture gt && gt.Version == t.Version) return gt;
        if (t.BackendHandle is GpuTexture old) RL.UnloadTexture(old.Texture);
        var pixels = t.Pixels ?? new byte[t.Width * t.Height * 4];
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamped, so a tile's filtered edge never picks up its opposite edge (seams between floor tiles).
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        var g = new GpuTexture { Texture = tex, Version = t.Version };
        t.BackendHandle = g;
        uploaded.Add(g);
        return g;
    }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Renders the waiting capture requests from the current list (outside BeginDrawing).</summary>
    public void ProcessCaptures()
    {
        if (pendingCaptures.Count == 0 || Current is null) return;
        var list = Current;
        foreach (var req in pendingCaptures.ToArray())
        {
            try
            {
                int w = Math.Max(1, (int)req.ScreenRect.Width), h = Math.Max(1, (int)req.ScreenRect.Height);
                var target = RL.LoadRenderTexture(w, h);
                RL.BeginTextureMode(target);
                RL.ClearBackground(new RColor(0, 0, 0, 0));
                // The picture keeps its coverage as "over" does (a + dst * (1 - a)): the plain blend
                // would also scale the alpha by itself, so a shade over an opaque room left the picture
                // part transparent and darker than the window once laid on a background.
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                RL.BeginBlendMode(BlendMode.CustomSeparate);
                DrawCommands(list, req, req.ScreenRect.Min);
                RL.EndBlendMode();
                RL.EndTextureMode();
                var img = RL.LoadImageFromTexture(target.Texture);
                RL.ImageFlipVertical(ref img);
                var px = ImagePixels(ref img);
                RL.UnloadImage(img);
                RL.UnloadRenderTexture(target);
                req.Complete(new Texture(w, h, px, "capture"));
            }
            catch (Exception e)
            {
                Core.Log.Error($"Picture capture failed: {e.Message}");
                req.Complete(null);
            }
        }
        pendingCaptures.Clear();
    }

    /// <summary>The RGBA bytes of a Raylib image, converting it in place when needed (so the caller unloads the converted one).</summary>
    internal static unsafe byte[] ImagePixels(ref Image img)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    static RColor ToRl(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var g in uploaded) RL.UnloadTexture(g.Texture);
        uploaded.Clear();
    }
}
