/*
 * Draws the editor's marks over the game's board. InitMap must run before cells are marked: it
 * sets the width that label keys are built from and sizes the paint arrays. Text labels are
 * created and destroyed as marks change, while paint squares are created on a cell's first use and
 * then only recoloured or hidden. Both hang under roots parented to the grid, so they move with
 * the page.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Match3.Screen.Input;
using VillaVista.Presentation.Input;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// The editor's board view: the game's board view with the editor's overlays on top: drop, collection
/// drop and collect-point labels, and the two painted cell layers (item boosters, cell weights).
/// It lives on the board object beside <see cref="VEraseMapBoard"/>.
/// </summary>
public sealed class VEditorEraseMapBoard : Behaviour
{
    public const string LabelRoot = "editor_root", CellWeightRoot = "cellWeight_root", ItemGenRoot = "itemGen_root";
    public const string CollectionDropText = "掉落", CollectPointText = "收集";
    static readonly Color Green = new(0, 1, 0, 0.4f), Red = new(1, 0, 0, 0.4f);

    /// <summary>
    /// Full board size from InitMap, not the smaller edited size.
    /// </summary>
    int _width, _height;
    SceneObject? _editorRoot, _cellWeightRoot, _itemGenRoot;
    /// <summary>
    /// Labels by Key(co); a missing entry means the cell shows no such label.
    /// </summary>
    readonly Dictionary<int, SceneObject> _dropViews = new(), _collectionDropViews = new(), _collectPointViews = new();
    /// <summary>
    /// Empty until InitMap, so lookups before it answer null and painting does nothing. An element
    /// stays null until its cell is first painted.
    /// </summary>
    SpriteRenderer?[,] _itemBoosterViews = new SpriteRenderer?[0, 0], _cellWeightViews = new SpriteRenderer?[0, 0];
    Sprite? _whiteSprite;

    public VEraseMapBoard board => SceneObject.GetComponent<VEraseMapBoard>()!;
    /// <summary>
    /// With no map grid listed yet, searches the board's content, inactive objects included, so the
    /// roots can be created early.
    /// </summary>
    public VEraseMapGrid grid => board.mapGrids.Count > 0 ? board.currentMapGrid : board.content.GetComponentInChildren<VEraseMapGrid>(true)!;
    public SceneObject editorRoot => _editorRoot ??= CreateRoot(LabelRoot);
    public SceneObject cellWeightRoot => _cellWeightRoot ??= CreateRoot(CellWeightRoot);
    public SceneObject itemGenRoot => _itemGenRoot ??= CreateRoot(ItemGenRoot);
    public VEraseInputBoard? input => SceneObject.GetComponentInChildren<VEraseInputBoard>(true);

    /// <summary>The label shown at a cell for its drop point, collection drop or collect point (tests read them).</summary>
    public SceneObject? DropLabel(VCoordinate co) => _dropViews.GetValueOrDefault(Key(co));
    public SceneObject? CollectionDropLabel(VCoordinate co) => _collectionDropViews.GetValueOrDefault(Key(co));
    public SceneObject? CollectPointLabel(VCoordinate co) => _collectPointViews.GetValueOrDefault(Key(co));
    public SpriteRenderer? ItemBoosterPaint(VCoordinate co) => Paint(_itemBoosterViews, co);
    public SpriteRenderer? CellWeightPaint(VCoordinate co) => Paint(_cellWeightViews, co);

    static SpriteRenderer? Paint(SpriteRenderer?[,] grid, VCoordinate co) =>
        co.IsInBox(grid.GetLength(0), grid.GetLength(1)) ? grid[co.x, co.y] : null;

    /// <summary>
    /// Row by row: with width 11, cell (3, 2) gives 2 * 11 + 3 = 25. Keys are unique only while x
    /// is from 0 to _width - 1, and labels stay findable only while _width is unchanged.
    /// </summary>
    int Key(VCoordinate co) => co.y * _width + co.x;

    protected override void OnCreated()
    {
        // Reading each property creates its root now instead of at first use.
        _ = editorRoot;
        _ = cellWeightRoot;
        _ = itemGenRoot;
    }

    public void InitMap(VEditorEraseMap map)
    {
        _width = map.width;
        _height = map.height;
        if (input is { } inputBoard)
        {
            inputBoard.Init(_width, _height);
            // The gestures match the TAP and SLIDE actions that the dialog's OnEraseAction
            // accepts.
            inputBoard.RegisterGesture(GestureType.TAP, GestureType.SLIDE);
        }
        var g = grid;
        g.InitRoot(_width, _height);
        g.groundView?.InitEditorMap(map);
        _itemBoosterViews = new SpriteRenderer?[_width, _height];
        _cellWeightViews = new SpriteRenderer?[_width, _height];
        // The roots hang under the page, which is centred on the board: with cells of 128 units their
        // origin is the board's lower-left corner, as the pieces' root's is.
        var at = new Vector3(-64 * _width, -64 * _height, -1);
        // An 11 × 9 board puts the roots at (-704, -576), half its 1408 × 1152 units. This
        // replaces the zero position set by CreateRoot.
        foreach (var root in new[] { editorRoot, cellWeightRoot, itemGenRoot }) root.Transform.LocalPosition = at;
    }

    /// <summary>
    /// Refreshes the ground only. Changing the edited size leaves the map's full width alone, so
    /// keys and paint arrays remain valid.
    /// </summary>
    public void SyncMapSize(VEditorEraseMap map) => grid.groundView?.SyncEditorGround(map);

    /// <summary>
    /// Reuses a child of that name if the grid has one, and resets its position and scale either
    /// way.
    /// </summary>
    public SceneObject CreateRoot(string name)
    {
        var g = grid;
        var root = g.SceneObject.Find(name) ?? new SceneObject(World, name, g.SceneObject);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalScale = Vector3.One;
        return root;
    }

    /// <summary>
    /// Cell centre relative to a root: (0, 0) gives (64, 64) and (2, 1) gives (320, 192).
    /// </summary>
    static Vector2 Centre(VCoordinate co) => new((co.x + 0.5f) * 128, (co.y + 0.5f) * 128);

    public void SetDrop(VCoordinate co, int index)
    {
        int key = Key(co);
        // The old label goes first because its text carries the index; a negative index then
        // leaves the cell bare.
        if (_dropViews.Remove(key, out var old)) SceneObject.Destroy(old);
        if (index < 0) return;
        // Raised 40 units, so it stands above the collection labels, which use offset 0.
        _dropViews[key] = CreateLabel("drop-" + index.ToString(CultureInfo.InvariantCulture), editorRoot, Centre(co), 40);
    }

    public void SetCollectionDrop(VCoordinate co, bool value) => Mark(_collectionDropViews, co, value, CollectionDropText);

    public void SetCollectPoint(VCoordinate co, bool value) => Mark(_collectPointViews, co, value, CollectPointText);

    void Mark(Dictionary<int, SceneObject> views, VCoordinate co, bool value, string text)
    {
        int key = Key(co);
        if (!value)
        {
            if (views.Remove(key, out var old)) SceneObject.Destroy(old);
            return;
        }
        // The text is fixed for each dictionary, so an existing label is already right and
        // repeated calls add no second one.
        if (views.ContainsKey(key)) return;
        views[key] = CreateLabel(text, editorRoot, Centre(co), 0);
    }

    /// <summary>A bold black text at (x, y + offset) under the parent, above the board's pieces.</summary>
    public static SceneObject CreateLabel(string txt, SceneObject parent, Vector2 position, int offset)
    {
        var o = new SceneObject(parent.World, txt, parent);
        o.Transform.LocalPosition = new Vector3(position.X, position.Y + offset, 20);
        var t = o.AddComponent<WorldText>();
        t.Text = txt;
        t.Bold = true;
        t.Anchor = TextAnchor.MiddleCenter;
        t.CharacterSize = 30;
        t.Color = Color.Black;
        t.SortingLayerName = SortingLayers.UponGameUI;
        // The backdrop shares this sorting layer but sets no order of its own.
        t.SortingOrder = 1;
        Backdrop(o, txt, t.CharacterSize);
        return o;
    }

    static readonly Color LabelBackdrop = new(1, 1, 1, 0.8f);

    /// <summary>A pale plate behind a label, so it reads over the piece beneath.</summary>
    static void Backdrop(SceneObject label, string txt, float size)
    {
        var world = label.World;
        var laid = TextLayout.Layout(txt, Font.Default(world), 32, Color.Black, new TextSettings(0, 0, TextAnchor.UpperLeft, Wrap: false, Bold: true));
        // The text is measured at size 32 and scaled to the label's size: 30 / 32 = 0.9375. A
        // measured width of 64 becomes 60, plus 12 of margin is 72, and 72 / 128 gives a plate
        // scale of 0.5625.
        float k = size / 32;
        var plate = new SceneObject(world, "backdrop", label);
        plate.Transform.LocalScale = new Vector3((laid.Width * k + 12) / 128, (laid.Height * k + 4) / 128, 1);
        var r = plate.AddComponent<SpriteRenderer>();
        r.Sprite = world.Local(() => new PlateHolder()).sprite;
        r.Color = LabelBackdrop;
        r.SortingLayerName = SortingLayers.UponGameUI;
    }

    sealed class PlateHolder
    {
        /// <summary>
        /// One pixel per unit makes the square 128 units wide at scale 1, which is why Backdrop
        /// divides by 128. The middle pivot centres it on the label.
        /// </summary>
        public readonly Sprite sprite = new(Texture.Solid(128, 128, Color.White, "editor-label-plate"), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
    }

    public void SetItemBoosterType(VCoordinate co, int type) => Paint(_itemBoosterViews, itemGenRoot, co, type);
    public void SetCellWeightType(VCoordinate co, int type) => Paint(_cellWeightViews, cellWeightRoot, co, type);
    /// <summary>
    /// Switches the whole root, leaving each cell's own colour and active flag as painted.
    /// </summary>
    public void SetItemBoosterDisplay(bool value) => itemGenRoot.SetActive(value);
    public void SetCellWeightDisplay(bool value) => cellWeightRoot.SetActive(value);

    void Paint(SpriteRenderer?[,] views, SceneObject root, VCoordinate co, int type)
    {
        if (!co.IsInBox(views.GetLength(0), views.GetLength(1))) return;
        var r = views[co.x, co.y];
        if (r is null)
        {
            var o = new SceneObject(World, "Booster", root);
            o.Transform.LocalPosition = new Vector3(Centre(co), 0);
            r = o.AddComponent<SpriteRenderer>();
            // One white sprite serves both painted layers; the renderer's colour tints it.
            r.Sprite = _whiteSprite ??= new Sprite(Texture.Solid(128, 128, Color.White, "editor-white"), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
            r.SortingLayerName = SortingLayers.Ground;
            r.SortingOrder = 1000;
            views[co.x, co.y] = r;
        }
        // Type 0 hides the square but keeps it for reuse; 2 is red and any other value is green.
        r.SceneObject.SetActive(type != 0);
        r.Color = type == 2 ? Red : Green;
    }

    /// <summary>Moves the page by whole cells, so rows above the board (the pre-placed slots) come into view.</summary>
    public void UpdateOffset(VCoordinate offset) => grid.Transform.LocalPosition = new Vector3(0, offset.y * 128, 0);

    public VEraseElementView? CreateElement(VEraseElement e) => grid.CreateElement(e);
}
