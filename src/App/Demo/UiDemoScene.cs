/*
 * Fills a world with one test screen that exercises sprites, particles, text, images, a button and
 * two kinds of list. Build creates the camera and the world objects, then a canvas with a panel,
 * and hangs the remaining pieces on that panel. BuildScrollList makes a list whose rows all exist,
 * BuildRecyclingList one that fills items on demand. Img and Text create the single elements, and
 * the textures are computed pixel by pixel, so no image files are needed.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.App.Demo;

/// <summary>Builds the demo screen: world sprites and particles behind a canvas with texts in several scripts, images, a button and two lists.</summary>
public static class UiDemoScene
{
    public static void Build(World world)
    {
        var camObj = new SceneObject(world, "Main Camera");
        camObj.AddComponent<Camera>().Background = new Color(0.16f, 0.20f, 0.28f);

        // One white circle serves the balls, the sparkles and the progress image, each tinting it
        // with its own colour. At 64 pixels per unit it is one unit wide.
        var circle = new Sprite(Circle(64, Color.White), pixelsPerUnit: 64);
        for (int i = 0; i < 6; i++)
        {
            var s = new SceneObject(world, $"Ball{i}");
            // The six balls run from x = -6 to x = 6 in steps of 2.4.
            s.Transform.LocalPosition = new Vector3(-6 + i * 2.4f, -3.6f, 0);
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = circle;
            // Red climbs from 80 to 230 and blue falls from 240 to 90, so both fit a byte for
            // these six; more balls would need smaller steps.
            r.Color = Color.FromBytes((byte)(80 + i * 30), 160, (byte)(240 - i * 30));
            r.SortingLayerName = SortingLayers.Element;
        }
        var fx = new SceneObject(world, "Sparkles");
        fx.Transform.LocalPosition = new Vector3(5.5f, 2.5f, 0);
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.Sprite = circle;
        emitter.Rate = 40;
        emitter.StartColor = new Color(1f, 0.9f, 0.3f);
        // The fourth value is alpha: the sparks fade out as they turn from yellow to orange.
        emitter.EndColor = new Color(1f, 0.4f, 0.2f, 0f);
        emitter.Gravity = new Vector2(0, -2f);
        emitter.SortingLayerName = SortingLayers.Effect;

        var canvasObj = SceneObject.Create<RectTransform>("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.SortingLayerName = SortingLayers.UI;

        // The border of 20 is wider than the corner radius of 16, so the rounded corners lie
        // wholly in the part that slicing does not stretch.
        var panelSprite = new Sprite(RoundedPanel(64, 16), border: new Vector4(20, 20, 20, 20));
        var panel = Img(canvasObj, "Panel", new Vector2(0, 40), new Vector2(1240, 560), panelSprite, new Color(0.97f, 0.95f, 0.90f));
        panel.Type = ImageType.Sliced;

        Text(panel.SceneObject, "Title", new Vector2(0, 230), new Vector2(1180, 60), "<b>Villa Vista</b> — Café, déjà vu, Ünïcödé, Привет мир", 40, TextAnchor.MiddleCenter);
        Text(panel.SceneObject, "Cjk", new Vector2(0, 170), new Vector2(1180, 50), "你好，世界！ こんにちは、世界 안녕하세요 세계", 36, TextAnchor.MiddleCenter, new Color(0.55f, 0.15f, 0.15f));
        Text(panel.SceneObject, "Rich", new Vector2(-300, 90), new Vector2(560, 80),
            "Rich text: <color=#D03030>red</color>, <size=34>big</size>, <b>bold <color=#2060D0>blue</color></b> and a broken <tag> shown as text.", 22, TextAnchor.UpperLeft);

        var checker = new Sprite(Checker(64, 8));
        Img(panel.SceneObject, "Checker", new Vector2(-480, -60), new Vector2(160, 160), checker, Color.White);
        // Built from the full circle, so the 70% radial fill shows as a pie, not as a hollow ring.
        var ring = Img(panel.SceneObject, "Progress", new Vector2(-290, -60), new Vector2(160, 160), circle, new Color(0.2f, 0.7f, 0.3f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;
        // Has no sprite and leaves FillMethod at its default, unlike the radial image above.
        var bar = Img(panel.SceneObject, "Bar", new Vector2(-385, -185), new Vector2(350, 26), null, new Color(0.9f, 0.6f, 0.1f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.6f;

        var buttonImage = Img(panel.SceneObject, "PlayButton", new Vector2(-385, -240), new Vector2(260, 70), panelSprite, new Color(0.25f, 0.55f, 0.95f));
        buttonImage.Type = ImageType.Sliced;
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var buttonLabel = Text(buttonImage.SceneObject, "Label", Vector2.Zero, new Vector2(240, 60), "Play ▶ 开始", 30, TextAnchor.MiddleCenter, Color.White);
        // The label covers most of the button; without this it could take the pointer in the
        // button's place.
        buttonLabel.RaycastTarget = false;
        // Captured by the listener, so the count lives on after Build returns.
        int clicks = 0;
        button.OnClick.AddListener(() => buttonLabel.Text = $"Clicked {++clicks}");

        BuildScrollList(panel.SceneObject, panelSprite);
        BuildRecyclingList(panel.SceneObject);
    }

    /// <summary>
    /// The plain list: twelve rows are created at once, the layout group stacks them and the size
    /// fitter gives the content its height. With rows of 44, gaps of 6 and padding of 8 that is
    /// 610, more than the 300 of the view, so it scrolls.
    /// </summary>
    static void BuildScrollList(SceneObject parent, Sprite rowSprite)
    {
        var view = Img(parent, "ScrollView", new Vector2(130, -110), new Vector2(300, 300), null, new Color(0.85f, 0.82f, 0.76f));
        var viewObj = view.SceneObject;
        viewObj.AddComponent<RectMask>();
        var scroll = viewObj.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = SceneObject.Create<RectTransform>("Content", viewObj);
        var crt = (RectTransform)content.Transform;
        // Anchored along the top edge with the pivot at the top, so the content spans the view's
        // width and grows downwards.
        crt.AnchorMin = new Vector2(0, 1); crt.AnchorMax = new Vector2(1, 1); crt.Pivot = new Vector2(0.5f, 1);
        // With stretched anchors a width of 0 means exactly as wide as the parent; the fitter sets
        // the height.
        crt.SizeDelta = new Vector2(0, 0);
        var group = content.AddComponent<VerticalLayoutGroup>();
        // ChildControlWidth lets the group set the row widths, overriding the 260 passed below.
        group.Spacing = 6; group.Padding = Padding.All(8); group.ChildControlWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = crt;
        string[] words = ["Sofa", "Lamp", "Table", "Chair", "Plant", "Rug", "Shelf", "Clock", "Bed", "Mirror", "Desk", "Vase"];
        for (int i = 0; i < words.Length; i++)
        {
            var row = Img(content, $"Row{i}", Vector2.Zero, new Vector2(260, 44), rowSprite, i % 2 == 0 ? new Color(1f, 0.98f, 0.94f) : new Color(0.93f, 0.9f, 1f));
            row.Type = ImageType.Sliced;
            Text(row.SceneObject, "Text", Vector2.Zero, new Vector2(250, 40), $"{i + 1}. {words[i]} · 家具 {i + 1}", 22, TextAnchor.MiddleLeft).RaycastTarget = false;
        }
        // 1 is the top of the list; it is set last, when the rows exist.
        scroll.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// The virtual list: a thousand entries are shown through a small set of reused items.
    /// </summary>
    static void BuildRecyclingList(SceneObject parent)
    {
        var view = Img(parent, "RecyclingList", new Vector2(450, -110), new Vector2(280, 300), null, new Color(0.78f, 0.86f, 0.82f));
        var viewObj = view.SceneObject;
        viewObj.AddComponent<RectMask>();
        var scroll = viewObj.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = SceneObject.Create<RectTransform>("Content", viewObj);
        scroll.Content = (RectTransform)content.Transform;
        var list = viewObj.AddComponent<RecyclingListView>();
        list.Spacing = 4;
        list.Snapping = true;
        // The first function makes an empty item, the second fills it for its current index and
        // the third gives the height. As items are reused, whatever depends on the index must be
        // set in the second one, or it would show the values of an earlier entry. Indices 0, 5, 10
        // and so on, which read Level 1, 6, 11, are 60 high and the others 40.
        list.Init(1000,
            i =>
            {
                var item = Img(content, "Item", Vector2.Zero, new Vector2(100, 40), null, Color.White);
                var label = Text(item.SceneObject, "Text", Vector2.Zero, new Vector2(260, 36), "", 20, TextAnchor.MiddleCenter);
                label.RaycastTarget = false;
                return new ListItemHolder((RectTransform)item.Transform);
            },
            h =>
            {
                h.Root.SceneObject.GetComponent<Image>()!.Color = h.ItemIndex % 2 == 0 ? new Color(0.95f, 1f, 0.97f) : new Color(0.88f, 0.95f, 0.92f);
                h.Root.SceneObject.Find("Text")!.GetComponent<Label>()!.Text = $"Level {h.ItemIndex + 1}";
            },
            i => i % 5 == 0 ? 60 : 40);
    }

    /// <summary>
    /// The position is an offset inside the parent, with y pointing up. The order of the calls
    /// matters for what is seen, as later siblings are drawn over earlier ones.
    /// </summary>
    static Image Img(SceneObject parent, string name, Vector2 pos, Vector2 size, Sprite? sprite, Color color)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Places a label by the same rules as Img. The dark default colour is filled in below because
    /// a Color cannot be a constant default value; null stands for it.
    /// </summary>
    static Label Text(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, TextAnchor align, Color? color = null)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = align;
        l.Color = color ?? new Color(0.15f, 0.12f, 0.1f);
        return l;
    }

    /// <summary>
    /// Draws a disc with a soft edge: alpha is the distance left to the rim, limited to 0 to 1, so
    /// only the outermost pixel is partly clear. At size 64 the pixel (63, 32) lies 31.5 from the
    /// centre and gets alpha 126. The alpha of the given colour is not used.
    /// </summary>
    static Texture Circle(int size, Color color)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                float a = Math.Clamp(r - d, 0, 1);
                // Four bytes per pixel, row by row, in the order red, green, blue, alpha.
                int i = (y * size + x) * 4;
                px[i] = color.R8; px[i + 1] = color.G8; px[i + 2] = color.B8; px[i + 3] = (byte)(a * 255);
            }
        return new Texture(size, size, px, "circle");
    }

    /// <summary>
    /// Measures each pixel from the nearest point of the inner rectangle that is radius away from
    /// the edges. In the middle that distance is 0 and the pixel is opaque; near a corner it traces
    /// a quarter circle. With size 64 and radius 16, pixel (0, 0) is 21.9 away and clear, while (0,
    /// 32) is 15.5 away and half opaque.
    /// </summary>
    static Texture RoundedPanel(int size, float radius)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float a = Math.Clamp(radius - d, 0, 1);
                // A slight gradient down the rows: 255 in row 0 to 224 in row 63 of 64, which the
                // image colour then tints.
                float shade = 1f - 0.12f * y / size;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)(255 * shade); px[i + 3] = (byte)(a * 255);
            }
        return new Texture(size, size, px, "panel");
    }

    /// <summary>
    /// The whole-number division gives the cell width, 8 pixels for 64 and 8, so cells must not
    /// exceed size or the divisor becomes 0.
    /// </summary>
    static Texture Checker(int size, int cells)
    {
        var px = new byte[size * size * 4];
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Cells with an even sum of column and row are dark: (0, 0) and (8, 8) are, (8, 0)
                // is not.
                bool dark = ((x / cell) + (y / cell)) % 2 == 0;
                int i = (y * size + x) * 4;
                px[i] = (byte)(dark ? 60 : 240); px[i + 1] = (byte)(dark ? 120 : 200); px[i + 2] = (byte)(dark ? 200 : 90); px[i + 3] = 255;
            }
        return new Texture(size, size, px, "checker");
    }
}
