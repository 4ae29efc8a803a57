/*
 * Ties the spots in a room's scene to the furniture groups of a room record. LoadRoomView
 * instantiates the template and stores the record; each group then finds its spot by going from
 * its id to its table row and from there to a scene object's name. The spots are collected once,
 * on first need, and lookups and refreshes work from that list. While the room runs, events hide
 * or refresh the spots, and a check on each update refits the stretched backdrop after the window
 * changes.
 */
using System.Numerics;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home;

/// <summary>
/// The root of a room's scene template: finds its furniture spots, binds each to its group of
/// the room record and forwards taps on spots to the decoration flow.
/// </summary>
public class VRoomView : VComponentBase
{
    public const string PREFAB_NAME = "RoomDialog";
    /// <summary>Width over height of the window the templates are laid out for (16:9).</summary>
    public const float DesignAspect = 0.5625f;

    public Transform? tt;
    public object? iconShowAnim;
    public SceneObject? iconRedPoint;

    VRoomData? m_data;
    readonly List<VFurnitureGroupView> _groups = new();
    bool _created;
    int _screenVersion = -1;

    public VRoomData? data => m_data;
    public IReadOnlyList<VFurnitureGroupView> groups { get { EnsureCreated(); return _groups; } }

    /// <summary>The room template of the room's asset folder, bound to the room; none when nothing loads.</summary>
    public static VRoomView? LoadRoomView(VRoomData? data)
    {
        var row = data?.entry;
        if (row is null) return null;
        var path = row.BgRes + "/" + PREFAB_NAME;
        var world = World.Current;
        // Both routes ask for the same path; the world's own resources serve when no resource
        // manager exists.
        var instance = VResourceManager.HasInstance ? VResourceManager.Instance!.CreateSync<SceneObject>(path, true) : world.Resources.Instantiate(path);
        if (instance is null) return null;
        // An instance without the component gets one here, with tt and iconRedPoint left null,
        // which the fitting and setup code accept.
        var view = instance.GetComponent<VRoomView>() ?? instance.AddComponent<VRoomView>();
        view.m_data = data;
        view.InitializeFurnitureGroups();
        return view;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        EnsureCreated();
    }

    /// <summary>
    /// Runs its body once, for whichever comes first: creation, the groups getter, a lookup or a
    /// data bind. _created is set and the list filled before any Init, so a spot that calls back
    /// into this view gets the full list instead of starting the setup again.
    /// </summary>
    void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        _groups.Clear();
        // Switched-off spots are collected too; otherwise a group standing on one would not be
        // found later.
        _groups.AddRange(SceneObject.GetComponentsInChildren<VFurnitureGroupView>(includeInactive: true));
        foreach (var g in _groups) g.Init(this);
        iconRedPoint?.SetActive(false);
        FitToScreen();
    }

    protected override void OnStart()
    {
        base.OnStart();
        var h = GetEventComp();
        h.Listen<GameEvents.HideAllRoomUis>(_ => HideAllUIs());
        h.Listen<GameEvents.UpdateAllRoomUis>(_ => UpdateAllUIs());
        h.Listen<GameEvents.ObtainFurnitureGroup>(e => { if (e is not null) UpdateFurnitureGroup(e.furnitureGroupId); });
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        FitToScreen();
    }

    /// <summary>Stretches tt to the window's height: 1 on a 16:9 window, about 1.33 on 4:3. Again after every resize.</summary>
    void FitToScreen()
    {
        var screen = World.Local<Screen>();
        if (tt is null || screen.Version == _screenVersion) return;
        _screenVersion = screen.Version;
        tt.LocalScale = new Vector3(1, TtScale(screen.Width, screen.Height), 1);
    }

    /// <summary>
    /// Height over width, divided by the design's 1080 / 1920 = 0.5625. A 1024 × 768 window gives
    /// 0.75 / 0.5625 = 1.33, and a wide 2400 × 1080 one gives 0.45 / 0.5625 = 0.8. The cast comes
    /// first because integer division would give 0 on a landscape window.
    /// </summary>
    public static float TtScale(int width, int height) => (float)height / width / DesignAspect;

    public void SetData(VRoomData? data)
    {
        m_data = data;
        InitializeFurnitureGroups();
    }

    /// <summary>
    /// A group whose row or spot is missing is logged by the lookup and skipped, and the rest still
    /// bind. Hiding comes last so that it also covers whatever binding has shown.
    /// </summary>
    void InitializeFurnitureGroups()
    {
        EnsureCreated();
        if (m_data is not null)
            foreach (var group in m_data.furnitureGroups)
                GetFurnitureGroupView(group.id)?.SetData(group);
        if (!IsMySweetHome(this)) HideAllUIs();
    }

    /// <summary>Whether the home on show is the player's own (a friend's home shows no buttons).</summary>
    internal static bool IsMySweetHome(VComponentBase asker)
    {
        // The reply arrives through the callback and counts only if it runs before Send returns.
        // With no reply the home is taken as the player's own.
        bool mine = true;
        asker.GetEventComp().Send(GameEvents.IsInMySweetHome.Create((own, _) => mine = own));
        return mine;
    }

    public VFurnitureGroupView? GetGroupView(string? name)
    {
        EnsureCreated();
        var view = _groups.FirstOrDefault(g => g.SceneObject.Name == name);
        if (view is null) Log.Warning($"can NOT find the furniture group ({name}).");
        return view;
    }

    public VFurnitureGroupView? GetFurnitureGroupView(int furnitureGroupId)
    {
        var row = VTableManager.Instance.GetFurnitureGroupByID(furnitureGroupId);
        if (row is null)
        {
            Log.Warning($"can NOT find the furniture group entry (id: {furnitureGroupId}).");
            return null;
        }
        return GetGroupView(row.PositionParam);
    }

    public void SelectFurniture(VFurnitureGroupView view)
    {
        foreach (var g in _groups) g.SetSelected(ReferenceEquals(g, view));
        GetEventComp().Send(GameEvents.HomeSelectFurnitureGroup.Create(view));
    }

    /// <summary>
    /// With no excluded view, or one that holds no data, every group of the record is refreshed.
    /// </summary>
    public void UpdateFurnitureGroups(VFurnitureGroupView? exclude)
    {
        if (m_data is null) return;
        foreach (var group in m_data.furnitureGroups)
            if (exclude?.GetData() is not { } ex || ex.id != group.id) UpdateFurnitureGroup(group.id);
    }

    public void UpdateFurnitureGroup(int furnitureGroupId) => GetFurnitureGroupView(furnitureGroupId)?.UpdateUI();

    public void HideAllUIs() { foreach (var g in _groups) g.HideAllUIs(); }
    public void UpdateAllUIs() { foreach (var g in _groups) g.UpdateUI(); }
}
