using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Tools.LevelEditor;

/// <summary>How the editor shows a RANDOM cell, which the game fills with a rolled piece: a soft disc with a question mark.</summary>
public sealed class VEditorRandomView : VEraseElementView
{
    static readonly Color Disc = new(1f, 0.97f, 0.9f, 0.55f), Mark = new(0.55f, 0.4f, 0.26f, 0.9f);

    SpriteRenderer? _disc;
    WorldText? _mark;

    public override void InitElement(VEraseElement element)
    {
        base.InitElement(element);
        // The mark is drawn one step above the disc, since equal orders would not settle which is
        // in front. Both parts are null if the component was not made by Build.
        int order = VEraseViewDefine.ElementOrder(element.layer);
        if (_disc is not null) _disc.SortingOrder = order;
        if (_mark is not null) _mark.SortingOrder = order + 1;
        Transform.LocalScale = Vector3.One;
    }

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var root = new SceneObject(world, VEditorElements.RandomTemplate, parent);
        var view = root.AddComponent<VEditorRandomView>();
        view._disc = new SceneObject(world, "disc", root).AddComponent<SpriteRenderer>();
        view._disc.Sprite = DiscSprite(world);
        view._disc.Color = Disc;
        view._disc.SortingLayerName = SortingLayers.Element;
        view._mark = new SceneObject(world, "mark", root).AddComponent<WorldText>();
        view._mark.Text = "?";
        view._mark.Bold = true;
        view._mark.CharacterSize = 64;
        view._mark.Color = Mark;
        view._mark.SortingLayerName = SortingLayers.Element;
        return root;
    }

    /// <summary>A round disc 96 units across, drawn once per world.</summary>
    static Sprite DiscSprite(World world) => world.Local(() => new DiscHolder()).sprite;

    sealed class DiscHolder
    {
        public readonly Sprite sprite = Make();

        static Sprite Make()
        {
            const int size = 96;
            var px = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // Measures from the pixel's middle to the picture's centre at (48, 48), which
                    // keeps the disc symmetric.
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                    // Opaque up to distance 46, clear from 47, with a fade of one pixel between to
                    // smooth the edge: at 46.5 alpha is 0.5, stored as 127.
                    float a = Math.Clamp(size / 2f - 1 - d, 0, 1);
                    int i = (y * size + x) * 4;
                    // Colour is plain white, so the renderer's Disc colour decides the tint.
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = (byte)(a * 255);
                }
            return new Sprite(new Texture(size, size, px, "editor-random"), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
        }
    }
}
