using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Framework.Events;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// The level editor: a development screen in a scene of its own. It shows an editable board and
/// draws its controls with the engine's immediate-mode interface every frame; levels are saved and
/// loaded as level files inside the level folders, test-played in the real level screen (the bot
/// may play them) and measured by many view-less bot runs.
/// </summary>
public sealed partial class VEditorEraseDialog : VGameDialogBase
{
    public const int Default_Drop_COUNT = 10;
    public const int Default_WormHole_COUNT = 20;
    /// <summary>Counted goals a player can switch on (bread does not count).</summary>
    public const int MaxTarget = 2;
    public static readonly VCoordinate Unset = new(-1, -1);

    /// <summary>Where the board is fitted; the scene sets it.</summary>
    public RectTransform? mapArea;
    /// <summary>The skin of every control; the scene sets it.</summary>
    public GuiSkin uiSkin = new();

    VEditorEraseMapController? _mapController;
    EditorMode _mode = EditorMode.Edit;
    VBotAI? _ai;
    VCoordinate _mapOffset = VCoordinate.zero;
    string? _fileName, _filePath;
    string _map_width = "11", _map_height = "9";
    bool _moveMode = true;
    string _map_limit = "20";
    bool _autoPlay;
    readonly DropCfgItem[,] _dropConfigs = new DropCfgItem[Default_Drop_COUNT, 26];
    public readonly VCoordinate[,] wormHoles = new VCoordinate[Default_WormHole_COUNT, 2];
    int _selectedWormHole = 1;
    int _wormHoleOperation;
    bool _isEditingWormHole, isEditingDrop;
    int _selectedDropIndex;
    readonly bool[] _levelItems = new bool[3];
    GuiList<VLvTarget> _normalTarget = VEditorUIBuilder.BuildNormalTarget();
    GuiList<VLvTarget> _specialTarget = VEditorUIBuilder.BuildSpecialTarget();
    GuiList<VLvTarget> _breadTarget = NewBread();
    bool _normalTargetGroup = true;
    EditorCollectionTarget _collectionTarget = new();
    EditorItemBooster _itemBoosterMenu = new();
    EditorItemBooster _cellWeightMenu = CellWeightDefaults();
    string _aiSimCount = "20";
    readonly VEditorMeasure _measure = new();
    bool _ready;

    readonly GuiList<Editor> _mainMenu = VEditorUIBuilder.BuildMainMenu();
    readonly GuiList<Editor_Layer> _layerMenu = VEditorUIBuilder.BuildLayerMenu();
    readonly GuiList<Editor_Element_Group> _objectGroupMenu = VEditorUIBuilder.BuildObjectMenu();
    readonly GuiList<VElementName>[] _objectMenus =
    [
        VEditorUIBuilder.BuildObjectCellMenu(), VEditorUIBuilder.BuildObjectNormalMenu(), VEditorUIBuilder.BuildObjectBoosterMenu(),
        VEditorUIBuilder.BuildObjectEnergyBombMenu(), VEditorUIBuilder.BuildObjectCollectionMenu(), VEditorUIBuilder.BuildObjectStoneMenu(),
        VEditorUIBuilder.BuildObjectBulbMenu(), VEditorUIBuilder.BuildObjectHanoiMenu(), VEditorUIBuilder.BuildObjectOtherMenu(),
    ];
    readonly GuiList<VElementName> _sandMenu = VEditorUIBuilder.BuildSandMenu(), _cirrusMenu = VEditorUIBuilder.BuildCirrusMenu(),
        _jellyMenu = VEditorUIBuilder.BuildJellyMenu(), _iceMenu = VEditorUIBuilder.BuildIceMenu(), _woodMenu = VEditorUIBuilder.BuildWoodMenu();
    readonly GuiList<Editor_Other_Layer> _otherLayerMenu = VEditorUIBuilder.BuildOtherMenu();

    public EditorMode mode => _mode;
    public bool ready => _ready;
    public VEditorEraseMapController? mapController => _mapController;
    public VEditorMeasure measure => _measure;
    public string? fileName => _fileName;
    public string? filePath => _filePath;
    /// <summary>The last message the screen showed: a refusal, a saved file, a load.</summary>
    public string status { get; private set; } = "";
    public bool statusIsWarning { get; private set; }
    /// <summary>The exception shown over the screen (message and stack trace), until dismissed.</summary>
    public string? errorText => _errors?.text;
    /// <summary>Where that exception was written, or null.</summary>
    public string? errorPath => _errors?.path;

    static GuiList<VLvTarget> NewBread() => new GuiList<VLvTarget>().Add("面包", VLvTarget.BREAD);
    static EditorItemBooster CellWeightDefaults() => new() { normalWeight = "10", special1Weight = "1", special2Weight = "0" };

    protected override void OnStart()
    {
        base.OnStart();
        _ai = new VBotAI();
        VTableManager.Instance.LoadAll("Tables/0");
        if (!VLevelContent.Apply(World, VTableManager.Instance)) Log.Error("the match-three rules did not load; the editor cannot place pieces");
        // The level screen of a test play shows translated texts.
        VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance?.Init();
        EnsureLogic<VAudioLogic>();
        EnsureLogic<VEraseLogic>();
        if (VAudioManager.Instance is { } audio) audio.MusicSetting(false);
        var bus = GetEventComp();
        bus.Listen<GameEvents.EraseAction>(OnEraseAction);
        bus.Listen<GameEvents.EraseWaitForInput>(_ => { if (_autoPlay) _aiDue = World.Clock.UnscaledTime + AiPause; });
        bus.Listen<GameEvents.EraseGameFinish>(_ => { SetMode(EditorMode.Edit); ReturnEdit(); });
        BuildDropConfigs();
        ClearWormHoles();
        _mapController = new VEditorEraseMapController(mapArea);
        _mapController.FillDefaultMap();
        _errors = new VEditorErrorLog(World);
        _ready = true;
        var waiting = _whenReady.ToArray();
        _whenReady.Clear();
        foreach (var a in waiting) a();
    }

    readonly List<Action> _whenReady = new();

    /// <summary>Runs the action once the screen has started (at once when it has): tools that open it on a level or a tab.</summary>
    public void WhenReady(Action action)
    {
        if (_ready) action();
        else _whenReady.Add(action);
    }

    /// <summary>Shows a tab of the right panel.</summary>
    public void ShowTab(Editor tab) => _mainMenu.currentIndex = _mainMenu.items.FindIndex(i => i.id == tab);

    /// <summary>Lets the bot play the test play (or not).</summary>
    public void SetAutoPlay(bool on) => _autoPlay = on;

    public bool autoPlay => _autoPlay;

    /// <summary>The run count field, as the user would type it.</summary>
    public string runCountText { get => _aiSimCount; set => _aiSimCount = value; }

    void EnsureLogic<T>() where T : Framework.Logic.VLogicBase, new()
    {
        if (World.Scene.Roots.Any(r => r.Name == typeof(T).Name && r.GetComponent<T>() is not null)) return;
        new SceneObject(World, typeof(T).Name).AddComponent<T>();
    }

    protected override void OnDestroyed()
    {
        _errors?.Dispose();
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_ready) return;
        _measure.Step();
        if (_aiDue is { } due && World.Clock.UnscaledTime >= due)
        {
            _aiDue = null;
            if (_autoPlay && _mode == EditorMode.Play) AIMove();
        }
    }

    /// <summary>Tells the screen's user what happened; a warning is drawn in red.</summary>
    void Say(string text, bool warning = false)
    {
        status = text;
        statusIsWarning = warning;
        if (warning) Log.Warning("editor: " + text);
    }

    /// <summary>The immediate-mode pass: the whole screen's controls.</summary>
    public void OnGUI(Gui g)
    {
        if (!_ready) return;
        g.Skin = uiSkin;
        bool modal = _chooser is not null || _errors?.text is not null;
        g.Enabled = !modal;
        if (_mode == EditorMode.Play) DrawPlayBar(g);
        else
        {
            DrawLeft(g);
            DrawRight(g);
            DrawStatus(g);
        }
        g.Enabled = true;
        if (_errors?.text is { } error) DrawError(g, error);
        else if (_chooser is not null) DrawChooser(g);
        g.Modal = modal;
    }

    void DrawStatus(Gui g)
    {
        if (status.Length == 0) return;
        var r = new RectF(12, g.Height - 40, g.Width - 350 - 24, 30);
        g.Panel(r, g.Skin.Panel.WithAlpha(0.92f), statusIsWarning ? g.Skin.Warning : g.Skin.PanelBorder);
        g.Text(new RectF(r.X + 10, r.Y, r.Width - 20, r.Height), status, statusIsWarning ? g.Skin.Warning : g.Skin.Text);
    }

    void DrawError(Gui g, string text)
    {
        var r = new RectF(g.Width / 2 - 420, g.Height / 2 - 250, 840, 500);
        g.Fill(new RectF(0, 0, g.Width, g.Height), g.Skin.Shade);
        g.BeginArea(r, box: true);
        g.Label("error  " + (_errors!.path ?? ""), color: g.Skin.Warning, bold: true);
        g.BeginScrollView(_errorScroll, r.Height - 3 * g.Skin.RowHeight - 20);
        g.WrappedLabel(text);
        g.EndScrollView();
        if (g.Button("OK", 120)) _errors.Dismiss();
        g.EndArea();
    }

    /// <summary>
    /// Keeps the board's area in the free part of the left side (below the tools, above the status
    /// line) in canvas units, and fits the board again whenever it changes (a resized window).
    /// </summary>
    public void PlaceMapArea(Gui g, Canvas canvas)
    {
        if (mapArea is null || !mapArea) return;
        var r = new RectF(16, MapTop, g.Width - 350 - 32, g.Height - MapTop - 48);
        float k = g.Scale / MathF.Max(0.0001f, canvas.ScaleFactor);
        float screenH = g.Height * k;
        var pos = new System.Numerics.Vector2(r.X * k, screenH - r.YMax * k);
        var size = new System.Numerics.Vector2(r.Width * k, r.Height * k);
        if (pos == _areaPos && size == _areaSize) return;
        (_areaPos, _areaSize) = (pos, size);
        mapArea.AnchoredPosition = pos;
        mapArea.SizeDelta = size;
        if (_mapController?.eraseMapBoard is { } b && b) b.board.FixBoardIntoRect(mapArea);
    }

    /// <summary>Top of the board's area: under the file row, the layer bar and two rows of tools.</summary>
    const float MapTop = 150;
    System.Numerics.Vector2 _areaPos, _areaSize;
    readonly GuiScroll _errorScroll = new();
    VEditorErrorLog? _errors;
    double? _aiDue;
    const double AiPause = 0.3;
}
