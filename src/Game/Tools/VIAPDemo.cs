/*
 * Builds a small store test screen and writes the store's events into it as text. Build makes the
 * object tree first and adds the component last, because OnCreated finds its nodes by path under
 * names that Build has to spell the same way. From then on the work is event driven: each listener
 * hands a line to Append, which extends the receiver label. A verified purchase also reads the
 * "execute" switch to decide whether its callback is invoked.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Tools;

/// <summary>
/// The developer's purchase test scene: a list of products, and what the store reports written
/// out as it arrives; with "execute" on, a verified purchase is answered as granted, else left open.
/// </summary>
public sealed class VIAPDemo : VComponentBase
{
    /// <summary>One product line of the scene.</summary>
    public sealed class ShopItem
    {
        public SceneObject? node { get; set; }
        public string? pid { get; set; }
        public Label? _txtName, _txtType, _txtPrice;
    }

    /// <summary>The scene's on/off switch.</summary>
    public sealed class Toggle : Behaviour { public bool isOn; }

    /// <summary>
    /// Each of these lookups may come back null; the code that uses them tests for that, so a scene
    /// lacking a node still runs without that part.
    /// </summary>
    public SceneObject? _prefabItem;
    public Transform? _rootItem;
    public InputField? _txtInput;
    public Toggle? _toggleExecute;
    public Label? _txtRecord, _txtReceiver;
    public readonly List<ShopItem> _shopItemList = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        _rootItem = SceneObject.Find("ShopView/Viewport/Content")?.Transform;
        // Takes the row out of the list and hides it, so the list starts with no row showing while
        // _prefabItem keeps hold of the object.
        if (_rootItem?.SceneObject.Find("item") is { } item)
        {
            _prefabItem = item;
            item.SetParent(SceneObject, false);
            item.SetActive(false);
        }
        _txtInput = SceneObject.Find("btnList/InputField")?.GetComponent<InputField>();
        _txtRecord = SceneObject.Find("RecordDataView/Viewport/Content/Text")?.GetComponent<Label>();
        _txtReceiver = SceneObject.Find("ReceiverView/Viewport/Content/Text")?.GetComponent<Label>();
        // Build gives both labels the text "placeholder"; Append adds to what is there, so without
        // this the first report would follow that word.
        if (_txtRecord is not null) _txtRecord.Text = "";
        if (_txtReceiver is not null) _txtReceiver.Text = "";
        _toggleExecute = SceneObject.Find("btnList/Toggle")?.GetComponent<Toggle>();
        SceneObject.Find("btnList/btnInit")?.GetComponent<Button>()?.OnClick.AddListener(() => { });
        SceneObject.Find("btnList/btnRestore")?.GetComponent<Button>()?.OnClick.AddListener(() => { });
        var h = GetEventComp();
        h.Listen<GameEvents.IAP_PurchaseVerifyPending>(e => Append($"IAP_PurchasePendingVerify: productID[{e.productId}], transactionId[{e.transactionId}], error[{e.error}]"));
        h.Listen<GameEvents.IAP_PurchaseVerified>(e =>
        {
            Append($"IAP_PurchaseVerified: productID[{e.productId}]");
            // A missing switch counts as off. isOn starts false, so in a fresh scene a verified
            // purchase gets its line and a log entry, and onExecuted is not invoked.
            if (_toggleExecute is { isOn: true }) e.onExecuted?.Invoke(true);
            else Log.Info("Client skip execute, not goto callback");
        });
        h.Listen<GameEvents.IAP_PurchaseVerifyFail>(_ => Append("IAP_PurchaseVerifyFail"));
        h.Listen<GameEvents.IAP_RestoreTransaction_Success>(_ => Append("IAP_RestoreTransaction_Success"));
    }

    void Append(string text)
    {
        if (_txtReceiver is not null) _txtReceiver.Text += text;
    }

    /// <summary>The scene's object tree with the children the demo looks for.</summary>
    public static VIAPDemo Build(World world, SceneObject? parent)
    {
        var root = VUIKit.Node(world, "IAPDemo", parent, new Vector2(1364, 768));
        // Kept inactive while the children are made, and activated once the component is on a
        // complete tree.
        root.SetActive(false);
        // Reads from the inside out: ShopView under the root, Viewport in it, Content in that,
        // giving the path "ShopView/Viewport/Content" that OnCreated asks for.
        var content = VUIKit.Node(world, "Content", VUIKit.Node(world, "Viewport", VUIKit.Node(world, "ShopView", root, new Vector2(600, 600)), new Vector2(600, 600)), new Vector2(600, 600));
        VUIKit.Node(world, "item", content, new Vector2(580, 60));
        var buttons = VUIKit.Node(world, "btnList", root, new Vector2(600, 80), new Vector2(0, -340));
        VUIKit.Node(world, "InputField", buttons, new Vector2(200, 60)).AddComponent<InputField>();
        VUIKit.Node(world, "Toggle", buttons, new Vector2(60, 60)).AddComponent<Toggle>();
        VUIKit.MakeButton(world, "btnInit", buttons, new Vector2(120, 60), new Vector2(160, 0), VUIColors.Confirm, VUIColors.ConfirmDark, "Init", out _);
        // Set 130 to the right of Init; both are 120 wide, which leaves a gap of 10.
        VUIKit.MakeButton(world, "btnRestore", buttons, new Vector2(120, 60), new Vector2(290, 0), VUIColors.Confirm, VUIColors.ConfirmDark, "Restore", out _);
        foreach (var view in new[] { "RecordDataView", "ReceiverView" })
        {
            var vc = VUIKit.Node(world, "Content", VUIKit.Node(world, "Viewport", VUIKit.Node(world, view, root, new Vector2(300, 300)), new Vector2(300, 300)), new Vector2(300, 300));
            VUIKit.Text(world, "Text", vc, new Vector2(300, 300), Vector2.Zero, "placeholder", 18, VUIColors.Ink);
        }
        var demo = root.AddComponent<VIAPDemo>();
        root.SetActive(true);
        return demo;
    }
}
