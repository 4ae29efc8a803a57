/*
 * Tests a list view that builds items for the visible range and reuses them while scrolling. Make
 * wires view, scroll rect and content together before calling Init, and returns a log of the
 * indices for which the list asked for a new item. Sizes alternate between 100 and 50, so offsets
 * follow from pairs of 150 units.
 */
using System.Numerics;
using VillaVista.Engine.UI;

namespace VillaVista.Engine.Tests.UI;

public class RecyclingListTests
{
    static (RecyclingListView List, List<int> Created) Make(UiFixture ui, int count)
    {
        var view = UiFixture.Image(ui.CanvasObject, "View", new Vector2(200, 300));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFixture.Rect(view.SceneObject, "Content", Vector2.Zero);
        scroll.Content = content;
        var list = view.SceneObject.AddComponent<RecyclingListView>();
        var created = new List<int>();
        list.Init(count, i =>
        {
            created.Add(i);
            return new ListItemHolder(UiFixture.Rect(content.SceneObject, "Item", Vector2.One));
        }, _ => { }, i => i % 2 == 0 ? 100 : 50);
        return (list, created);
    }

    [Fact]
    public void Only_items_in_view_exist_and_they_are_reused_when_scrolling()
    {
        using var ui = new UiFixture();
        var (list, created) = Make(ui, 1000);
        // Sizes 100, 50, 100, 50...: 300 units show items 0 to 4.
        Assert.Equal([0, 1, 2, 3, 4], list.ShownItems.Select(h => h.ItemIndex).Order());
        list.ScrollTo(500, immediately: true);
        ui.Step();
        Assert.Equal(37500, list.ScrollOffset, 1); // 250 pairs of 150 before item 500
        Assert.Contains(list.ShownItems, h => h.ItemIndex == 500);
        Assert.True(created.Count < 12, $"{created.Count} items made for a 1000-item list");
        var holder = list.GetItemViewsHolder(500)!;
        Assert.Equal(100, holder.Root.Size.Y, 2);
    }

    [Fact]
    public void Smooth_scroll_arrives_over_time_and_snapping_settles_on_an_item()
    {
        using var ui = new UiFixture();
        var (list, _) = Make(ui, 100);
        list.ScrollTo(10);
        ui.Step();
        // One step in, the scroll is under way towards item 10 at 5 * 150 = 750.
        Assert.True(list.ScrollOffset > 0 && list.ScrollOffset < 750);
        ui.Step(30);
        Assert.Equal(750, list.ScrollOffset, 1);

        list.Snapping = true;
        list.ScrollOffset = 790; // between item 10 (750) and item 11 (850)
        // Snapping starts at the end of a drag, so the events are raised directly, without moving
        // the content. From 790, item 10 is 40 away and item 11 is 60, so the list settles on item
        // 10.
        list.ScrollRect.OnBeginDrag(new PointerEventData());
        list.ScrollRect.OnEndDrag(new PointerEventData());
        ui.Step(40);
        Assert.Equal(750, list.ScrollOffset, 1);
    }
}
