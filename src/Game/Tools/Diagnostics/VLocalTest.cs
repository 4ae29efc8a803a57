/*
 * Builds and runs a grid of numbered test buttons. Build creates the canvas, backdrop and buttons,
 * then adds this component to the root; OnStart looks the buttons up by path, writes their numbers
 * and connects their clicks to onClick, which logs the number. The two halves share only object
 * names, so those given in Build must match ButtonPath.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Tools.Diagnostics;

/// <summary>
/// A test screen of 18 numbered buttons for trying things on a device: each button shows its
/// number and logs it when clicked. Its web-request and per-frame operations do nothing.
/// </summary>
public sealed class VLocalTest : Behaviour
{
    public const int ButtonCount = 18;

    public static string ButtonPath(int id) => "btnList/btnInit (" + id.ToString(CultureInfo.InvariantCulture) + ")";

    protected override void OnStart()
    {
        for (int id = 1; id <= ButtonCount; id++)
        {
            // The click handler captures this copy; capturing id itself would make every button
            // log 19, the loop's final value.
            int n = id;
            // A button or label that is not found is skipped, so an incomplete screen still
            // starts.
            if (SceneObject.Find(ButtonPath(id) + "/Text")?.GetComponent<Label>() is { } label) label.Text = n.ToString(CultureInfo.InvariantCulture);
            SceneObject.Find(ButtonPath(id))?.GetComponent<Button>()?.OnClick.AddListener(() => onClick(n));
        }
    }

    public void onClick(int id) => Log.Info(id.ToString(CultureInfo.InvariantCulture));

    public void Request(string url, string param, Action<string>? result) { }

    /// <summary>The screen: a canvas with a grid of six by three buttons.</summary>
    public static VLocalTest Build(World world)
    {
        var root = new SceneObject(world, "LocalTest", null, new RectTransform());
        root.AddComponent<Canvas>();
        var list = new SceneObject(world, "btnList", root, new RectTransform());
        var back = new SceneObject(world, "backdrop", root, new RectTransform());
        ((RectTransform)back.Transform).StretchToParent();
        back.AddComponent<Image>().Color = new Color(0.99f, 0.93f, 0.83f);
        // The backdrop was created after the list, so it is moved to first place to be drawn
        // behind the buttons.
        back.Transform.SetSiblingIndex(0);
        for (int id = 1; id <= ButtonCount; id++)
        {
            // Ids fill the rows from the left, six to a row: id 8 gives column 1, row 1.
            int col = (id - 1) % 6, row = (id - 1) / 6;
            var b = new SceneObject(world, "btnInit (" + id.ToString(CultureInfo.InvariantCulture) + ")", list, new RectTransform());
            var rt = (RectTransform)b.Transform;
            rt.SizeDelta = new Vector2(180, 110);
            // Centres six columns and three rows on the parent: id 1 lands at (-500, 140), id 8 at
            // (-300, 0), id 18 at (500, -140). Another row count needs a different middle than 1.
            rt.AnchoredPosition = new Vector2((col - 2.5f) * 200, (1 - row) * 140);
            var face = VillaVista.Presentation.Widgets.VUIKit.Rounded(b, new Color(0.29f, 0.62f, 0.91f), raycast: true);
            b.AddComponent<Button>().TargetGraphic = face;
            var text = new SceneObject(world, "Text", b, new RectTransform());
            ((RectTransform)text.Transform).StretchToParent();
            var label = text.AddComponent<Label>();
            label.FontSize = 44;
            label.Bold = true;
            label.Color = Color.White;
            label.Alignment = TextAnchor.MiddleCenter;
            // Leaves the click to the button's face, which lies under the text.
            label.RaycastTarget = false;
        }
        return root.AddComponent<VLocalTest>();
    }
}
