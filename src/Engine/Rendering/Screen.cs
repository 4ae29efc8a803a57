namespace VillaVista.Engine.Rendering;

/// <summary>The window's drawable size in pixels, per world. The host sets it; headless runs use the reference size.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1364;
    public int Height { get; private set; } = 768;
    /// <summary>Bumped when the size changes, so canvases rescale.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
