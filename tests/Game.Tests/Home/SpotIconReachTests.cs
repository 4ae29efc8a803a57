using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.Home;

/// <summary>
/// Every spot's buy icon, in every shipped room, can be seen and tapped past the home screen's
/// controls as the room opens, in the landscape windows from 4:3 to 16:9 (the window resizes freely).
/// </summary>
// The windows in two parts, which run side by side.
public sealed class SpotIconReachTests1 : SpotIconReachTests<SpotIconReachTests1>;
public sealed class SpotIconReachTests2 : SpotIconReachTests<SpotIconReachTests2>;

[LongRunning(15)]
public abstract class SpotIconReachTests<TPart> : IDisposable
{
    readonly HomeScreenWorld w = new();

    protected SpotIconReachTests() => VRoomTemplates.Register(w.Host.World, VTableManager.Instance);

    public void Dispose() => w.Dispose();

    /// <summary>What the home screen draws over the room: the top bar, the side column and every button.</summary>
    static List<(string Name, RectF Rect)> Controls(VMainDialog home)
    {
        var list = new List<(string, RectF)>();
        foreach (var root in home.uiElementsRoots!)
        {
            if (root.Name is "TopBar" or "SideColumn") list.Add((root.Name, ((RectTransform)root.Transform).WorldRect));
            foreach (var b in root.GetComponentsInChildren<Button>())
                list.Add((b.Name, ((RectTransform)b.Transform).WorldRect));
        }
        return list;
    }

    public static IEnumerable<object?[]> Windows => TableParts.Of<TPart>([[1280, 720], [1024, 768], [1280, 800], [1920, 1080]]);

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_spot_icon_of_every_room_is_on_screen_clear_of_the_controls_and_takes_the_tap(int width, int height)
    {
        w.Host.World.Local<Screen>().SetSize(width, height);
        var home = w.PushHome();
        w.Seconds(1); // the bars and columns slide in
        var controls = Controls(home);
        Assert.Contains(controls, c => c.Name == "LevelButton");
        var screen = new RectF(0, 0, width, height);
        var faults = new List<string>();
        foreach (var entry in VTableManager.Instance.GetRoom().entries)
        {
            int spots = new VRoomData(null, entry.Id).furnitureGroups.Count;
            Assert.True(spots > 0, $"room {entry.Id} has no spots");
            // One spot waits to be bought while the others stand furnished, any of them in front of it.
            for (int i = 0; i < spots; i++)
            {
                var room = new VRoomData(null, entry.Id);
                var waiting = room.furnitureGroups[i];
                foreach (var g in room.furnitureGroups)
                {
                    g.unlock(false);
                    if (g == waiting) continue;
                    g.decorate(false);
                    g.decorateWith(1);
                }
                var view = home.SetRoom(room)!;
                w.Host.RunFrames(2);
                var spot = view.GetFurnitureGroupView(waiting.id)!;
                var icon = spot.SceneObject.Find("icon_button")!;
                Assert.True(icon.ActiveInHierarchy, $"room {entry.Id}: {spot.groupName} shows no icon");
                var rect = ((RectTransform)icon.Transform).WorldRect;
                string where = $"room {entry.Id} {spot.groupName} at {width}x{height}";
                if (screen.Intersect(rect) != rect) faults.Add($"{where}: the icon leaves the window");
                foreach (var (name, r) in controls.Where(c => c.Rect.Overlaps(rect)))
                    faults.Add($"{where}: the icon is under {name}");
                // Its middle and four points halfway to its edges: no furniture in front covers much of it.
                foreach (var (dx, dy) in new[] { (0f, 0f), (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f) })
                {
                    var at = rect.Center + new Vector2(dx * rect.Width, dy * rect.Height) / 4;
                    var hit = EventSystem.Of(w.Host.World).RaycastUI(w.Host.World, at);
                    if (hit?.SceneObject.GetComponentInParent<Button>()?.SceneObject != icon)
                        faults.Add($"{where}: a tap at {at} reaches {hit?.SceneObject.GetComponentInParent<VFurnitureGroupView>()?.groupName ?? hit?.Name ?? "nothing"}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
