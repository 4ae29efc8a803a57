using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Anim;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Board;

/// <summary>
/// The board a level is drawn on: one page view per page under "content", fitted into the
/// panel's board area; converts cells to positions and plays the page tour and the page slide.
/// </summary>
public sealed class VEraseMapBoard : Behaviour
{
    public const string AssetName = "Dialogs/Game_Map_Board";
    /// <summary>The board area is fitted to 11 × 9 cells.</summary>
    public const float FitWidth = VEraseViewDefine.DefaultMapWidth * VEraseViewDefine.CellSize;
    public const float FitHeight = VEraseViewDefine.DefaultMapHeight * VEraseViewDefine.CellSize;

    readonly List<VEraseMapGrid> _mapGrids = new();
    int _currentPage;
    bool _isMoving;
    SceneObject? _content;
    float _contentScale = 1f;
    Vector3 _contentBasePos;

    public int currentPage => _currentPage;
    public bool isMoving => _isMoving;
    public float contentScale => _contentScale;
    public Vector3 contentBasePos => _contentBasePos;
    public IReadOnlyList<VEraseMapGrid> mapGrids => _mapGrids;
    public VEraseMapGrid currentMapGrid => _mapGrids[_currentPage];
    public SceneObject content => _content ??= SceneObject.Find("content") ?? new SceneObject(World, "content", SceneObject);
    /// <summary>Runs the board's animations; lives on the board's object.</summary>
    public VAnimationPlayer animPlayer => _animPlayer ??= SceneObject.GetOrAddComponent<VAnimationPlayer>();
    /// <summary>The catalogue of this board's animations.</summary>
    public VPredefinedAnim prefinedAnim => _prefinedAnim ??= new VPredefinedAnim(this, false);

    VAnimationPlayer? _animPlayer;
    VPredefinedAnim? _prefinedAnim;
    RectTransform? _fitArea;
    int _fitScreenVersion;

    protected override void OnCreated()
    {
        FindFirstPage();
        _ = animPlayer;
    }

    void FindFirstPage()
    {
        if (_mapGrids.Count > 0) return;
        var first = content.GetComponentInChildren<VEraseMapGrid>(true);
        if (first is not null) _mapGrids.Add(first);
    }

    public void InitMap(IReadOnlyList<VEraseMapData> mapDatas)
    {
        FindFirstPage();
        _currentPage = 0;
        if (_mapGrids.Count == 0 || mapDatas.Count == 0) return;
        var first = _mapGrids[0];
        for (int i = 1; i < mapDatas.Count; i++)
        {
            // Clones are made from the page view before it is filled, so each starts empty.
            var clone = first.SceneObject.Clone(content, first.SceneObject.Name + i).GetComponent<VEraseMapGrid>()!;
            clone.SceneObject.SetActive(false);
            clone.Init(mapDatas[i]);
            _mapGrids.Add(clone);
        }
        first.Init(mapDatas[0]);
    }

    public void FullFillMap(IReadOnlyList<VEraseMap> maps)
    {
        for (int i = 0; i < maps.Count && i < _mapGrids.Count; i++) _mapGrids[i].FullFillMap(maps[i]);
    }

    /// <summary>Scales the content to fit 11 × 9 cells into the area and centres it there.</summary>
    public void FixBoardIntoRect(RectTransform area)
    {
        _fitArea = area;
        _fitScreenVersion = World.Local<VillaVista.Engine.Rendering.Screen>().Version;
        // The area may have been made this frame: lay the canvases out before reading it.
        World.GetSystem<UISystem>()?.UpdateLayout(World);
        Span<Vector3> corners = stackalloc Vector3[4];
        area.GetWorldCorners(corners);
        var c0 = ToBoardWorld(area, corners[0]);
        var c2 = ToBoardWorld(area, corners[2]);
        float w = MathF.Abs(c2.X - c0.X), h = MathF.Abs(c2.Y - c0.Y);
        float s = MathF.Min(h / FitHeight, w / FitWidth);
        var t = content.Transform;
        t.LocalScale = new Vector3(s, s, s);
        _contentScale = s;
        t.Position = new Vector3((c0.X + c2.X) / 2, (c0.Y + c2.Y) / 2, t.Position.Z);
        _contentBasePos = t.LocalPosition;
    }

    /// <summary>When the window changes size the board fits into its area again, once no page slide moves it.</summary>
    protected override void OnUpdate()
    {
        if (_fitArea is not { } area || _isMoving || World.Local<VillaVista.Engine.Rendering.Screen>().Version == _fitScreenVersion) return;
        if (!area) { _fitArea = null; return; }
        FixBoardIntoRect(area);
    }

    // A screen-space canvas's world is pixels; the board lives in the camera's world.
    Vector3 ToBoardWorld(RectTransform area, Vector3 corner)
    {
        var canvas = area.SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.RootCanvas.RenderMode == RenderMode.WorldSpace) return corner;
        var cam = Camera.Main(World);
        return cam is null ? corner : cam.ScreenToWorld(new Vector2(corner.X, corner.Y));
    }

    /// <summary>The tour of a level of several pages: out to the last page and back, then page 0.</summary>
    public void Wander(Action? callback)
    {
        int n = _mapGrids.Count;
        for (int i = 0; i < n; i++)
        {
            _mapGrids[i].SceneObject.SetActive(true);
            _mapGrids[i].Transform.LocalPosition = new Vector3(i * VEraseViewDefine.PageSpacing, 0, 0);
        }
        _isMoving = true;
        var t = content.Transform;
        var far = _contentBasePos with { X = _contentBasePos.X - (n - 1) * VEraseViewDefine.PageSpacing * _contentScale };
        var seq = Tweening.Sequence().SetTarget(this);
        seq.AppendInterval(1f);
        seq.AppendCallback(() => PlaySound("m_multiple_page"));
        seq.Append(t.LocalMoveTo(far, n * 0.7f));
        seq.AppendInterval(0.2f);
        seq.AppendCallback(() => PlaySound("m_multiple_page"));
        seq.Append(t.LocalMoveTo(_contentBasePos, n * 0.7f));
        seq.AppendCallback(() =>
        {
            _isMoving = false;
            SetCurrentPage(0);
            callback?.Invoke();
        });
    }

    /// <summary>Slides from the current page to another; the new page comes in from the right.</summary>
    public void MoveToPage(int page, Action? callback)
    {
        if (page == _currentPage || page < 0 || page >= _mapGrids.Count) return;
        _mapGrids[_currentPage].Transform.LocalPosition = new Vector3(-VEraseViewDefine.PageSpacing, 0, 0);
        var next = _mapGrids[page];
        next.Transform.LocalPosition = Vector3.Zero;
        next.SceneObject.SetActive(true);
        _currentPage = page;
        _isMoving = true;
        var t = content.Transform;
        t.LocalPosition = _contentBasePos with { X = _contentBasePos.X + VEraseViewDefine.PageSpacing * _contentScale };
        t.LocalMoveTo(_contentBasePos, 1f).SetEase(Ease.OutSine).SetTarget(this)
            .OnStart(() => PlaySound("m_multiple_page"))
            .OnComplete(() =>
            {
                SetCurrentPage(page);
                _isMoving = false;
                callback?.Invoke();
            });
    }

    public void SetCurrentPage(int page)
    {
        _currentPage = page;
        for (int i = 0; i < _mapGrids.Count; i++)
        {
            _mapGrids[i].SceneObject.SetActive(i == page);
            _mapGrids[i].Transform.LocalPosition = Vector3.Zero;
        }
    }

    public VEraseElementView? CreateElement(VEraseElement e) => currentMapGrid.CreateElement(e);

    public static Vector2 Coordinate2Pos(VCoordinate co) => Coordinate2Pos(co.x, co.y);
    public static Vector2 Coordinate2Pos(float x, float y) => new((x + 0.5f) * VEraseViewDefine.CellSize, (y + 0.5f) * VEraseViewDefine.CellSize);

    public Vector3 Coordinate2WordPos(VCoordinate co) => Coordinate2WordPos(co.x, co.y);
    public Vector3 Coordinate2WordPos(float x, float y) => currentMapGrid.elementRoot.Transform.TransformPoint(new Vector3(Coordinate2Pos(x, y), 0));

    public Vector3 World2Local(Vector3 world) => currentMapGrid.elementRoot.Transform.InverseTransformPoint(world);

    /// <summary>Whether a world point lies on the current page, edges included.</summary>
    public bool IsWorldPosOnBoard(Vector3 world)
    {
        var p = World2Local(world);
        var g = currentMapGrid;
        return p.X >= 0 && p.Y >= 0 && p.X <= g.width * VEraseViewDefine.CellSize && p.Y <= g.height * VEraseViewDefine.CellSize;
    }

    public Vector3[] GetMapBoardRect()
    {
        var g = currentMapGrid;
        return
        [
            Coordinate2WordPos(-0.5f, -0.5f), Coordinate2WordPos(-0.5f, g.height - 0.5f),
            Coordinate2WordPos(g.width - 0.5f, g.height - 0.5f), Coordinate2WordPos(g.width - 0.5f, -0.5f),
        ];
    }

    public Vector2 GetMapBoardCenter()
    {
        var g = currentMapGrid;
        return new(((g.width - 1) * 0.5f + 0.5f) * VEraseViewDefine.CellSize, ((g.height - 1) * 0.5f + 0.5f) * VEraseViewDefine.CellSize);
    }

    static void PlaySound(string name) => VEventManager.Instance?.Send(GameEvents.PlaySound.Create(name, 1f, null, false));
}
