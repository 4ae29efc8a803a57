/*
 * Measures and places child rectangles in rows, columns and grids, and can fit a rectangle to its
 * own content. PreferredSize works from the inside out, recursing through nested groups, while
 * SetLayout places children within the size the rectangle has at that moment. LayoutChildren picks
 * the children for both, so measuring and placing agree on who takes part. Since each SetLayout
 * reads current sizes, the result for nested groups and fitters depends on the order in which they
 * are called.
 */
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>Something the UI system runs before drawing to size or place rectangles.</summary>
public interface ILayoutController
{
    int Depth { get; set; }
    void SetLayout();
}

/// <summary>Overrides what a layout group reads of a child; IgnoreLayout leaves it where it is.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>
    /// A negative preferred size means "not set" and leaves the measured one in force; zero is a
    /// real size.
    /// </summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public bool IgnoreLayout { get; set; }
}

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Places the active children of its rectangle; children are anchored to its top-left.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public int Depth { get; set; }

    /// <summary>
    /// The cast throws when the object has a plain Transform, so a group must sit on an object with
    /// a RectTransform.
    /// </summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    protected internal override void OnAttached() => UISetup.Ensure(World);

    /// <summary>
    /// Keeps the order of the scene's children, which is also the order of placement. Inactive,
    /// destroyed and ignored children take up no room and get no spacing.
    /// </summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in SceneObject.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed || c.Transform is not RectTransform rt) continue;
            if (c.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>The child's preferred size: a layout element's, else a label's text or an image's sprite, else its current size.</summary>
    public static Vector2 PreferredSize(RectTransform rt)
    {
        // Starts from the current size, lets a nested group replace it, then lets the layout
        // element override each axis by itself. A nested group needing 200 x 80 with
        // PreferredHeight 50 gives 200 x 50.
        var size = rt.Size;
        var le = rt.SceneObject.GetComponent<LayoutElement>();
        if (rt.SceneObject.GetComponent<LayoutGroup>() is { } g) size = g.PreferredSize();
        if (le is not null)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's rectangle at (x, y) from this rectangle's top-left (y down) with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        // With both anchors on one point the anchor span is zero, so SizeDelta is the full size
        // whatever the parent's size. The child's earlier anchors are overwritten.
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        // The anchored position is that of the pivot, with y up. A 100 x 40 child with a centred
        // pivot placed at (10, 20) gets (60, -40).
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1 - child.Pivot.Y)));
    }

    public abstract Vector2 PreferredSize();
    public abstract void SetLayout();

    /// <summary>
    /// Index 0, 1 or 2 puts none, half or all of the free room before the content: 60 free gives 0,
    /// 30 or 60. Negative room makes centred content overflow equally on both sides.
    /// </summary>
    protected static float AlignOffset(float free, int index) => free * index / 2f;
}

/// <summary>A row or a column of children with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    protected abstract bool Vertical { get; }
    public float Spacing { get; set; }
    /// <summary>Children take the group's size across the axis.</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>Spare room along the axis is shared out among children (when they are controlled).</summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    public override Vector2 PreferredSize()
    {
        var kids = LayoutChildren();
        float along = 0, across = 0;
        foreach (var k in kids)
        {
            var p = PreferredSize(k);
            along += Vertical ? p.Y : p.X;
            across = MathF.Max(across, Vertical ? p.X : p.Y);
        }
        // Spacing lies only between children; the Max keeps an empty group from subtracting one,
        // so it needs just its padding.
        along += Spacing * Math.Max(0, kids.Count - 1);
        return Vertical
            ? new Vector2(across + Padding.Left + Padding.Right, along + Padding.Top + Padding.Bottom)
            : new Vector2(along + Padding.Left + Padding.Right, across + Padding.Top + Padding.Bottom);
    }

    public override void SetLayout()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        var area = RectTransform.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        // All sizes are read before the first child is placed, because placing changes the current
        // size that PreferredSize may fall back on.
        var sizes = kids.Select(PreferredSize).ToArray();
        bool controlAlong = Vertical ? ChildControlHeight : ChildControlWidth;
        bool controlAcross = Vertical ? ChildControlWidth : ChildControlHeight;
        bool expand = Vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        float total = sizes.Sum(s => Vertical ? s.Y : s.X) + Spacing * (kids.Count - 1);
        float areaAlong = Vertical ? area.Y : area.X, areaAcross = Vertical ? area.X : area.Y;
        // Spare room is split evenly and added to each preferred size. With 300 available, two
        // children of 100 and spacing 20 total 220, so each grows by 40. Children that need more
        // than the area are not shrunk; they run past it.
        float extra = controlAlong && expand && total < areaAlong ? (areaAlong - total) / kids.Count : 0;
        // The children now fill the axis, so the alignment offset below becomes zero.
        if (extra > 0) total = areaAlong;
        // Splits the alignment value into a column and a row of a 3 x 3 table: 5 gives column 2,
        // row 1.
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float pos = AlignOffset(areaAlong - total, Vertical ? row : col);
        for (int i = 0; i < kids.Count; i++)
        {
            var s = sizes[i];
            float a = (Vertical ? s.Y : s.X) + extra;
            float c = controlAcross ? areaAcross : (Vertical ? s.X : s.Y);
            float crossOffset = AlignOffset(areaAcross - c, Vertical ? col : row);
            var size = Vertical ? new Vector2(c, a) : new Vector2(a, c);
            // For a column the cross offset is horizontal and the running position vertical; for a
            // row they swap.
            if (Vertical) Place(kids[i], Padding.Left + crossOffset, Padding.Top + pos, size);
            else Place(kids[i], Padding.Left + pos, Padding.Top + crossOffset, size);
            pos += a + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool Vertical => false; }
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool Vertical => true; }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    public (int Columns, int Rows) GridSize(int count)
    {
        // Without this, the column count would be capped to zero below and then divided by.
        if (count == 0) return (0, 0);
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: cols = Math.Max(1, ConstraintCount); break;
            // The count acts as an upper bound on rows: 4 children with a count of 3 give 2
            // columns, hence 2 rows.
            case GridConstraint.FixedRowCount: cols = (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount)); break;
            default:
                float width = RectTransform.Size.X - Padding.Left - Padding.Right;
                // n columns have only n - 1 gaps, so one gap is added to the width before
                // dividing: width 320, cells of 100 and spacing 10 give 330 / 110 = 3. The small
                // addition keeps rounding from losing a column that fits exactly.
                cols = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        // Columns without children are dropped, so alignment works on the room the cells really
        // use.
        cols = Math.Min(cols, count);
        return (cols, (int)Math.Ceiling(count / (double)cols));
    }

    /// <summary>
    /// With the Flexible constraint the columns come from the current width, so the preferred
    /// height changes with it.
    /// </summary>
    public override Vector2 PreferredSize()
    {
        var (cols, rows) = GridSize(LayoutChildren().Count);
        return new Vector2(Padding.Left + Padding.Right + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
            Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    public override void SetLayout()
    {
        var kids = LayoutChildren();
        var (cols, rows) = GridSize(kids.Count);
        if (cols == 0) return;
        var area = RectTransform.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var used = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float ox = Padding.Left + AlignOffset(area.X - used.X, col), oy = Padding.Top + AlignOffset(area.Y - used.Y, row);
        for (int i = 0; i < kids.Count; i++)
        {
            // Fills each row before starting the next: with 3 columns, child 5 lands in column 2,
            // row 1.
            int cx = i % cols, cy = i / cols;
            Place(kids[i], ox + cx * (CellSize.X + Spacing.X), oy + cy * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rectangle to what its layout group or label needs (scroll contents, growing labels).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
    public int Depth { get; set; }

    protected internal override void OnAttached() => UISetup.Ensure(World);

    public void SetLayout()
    {
        var rt = (RectTransform)Transform;
        // A layout group takes precedence over a label; with neither, the current size is kept.
        // Both axes are read once, before either is changed.
        Vector2 preferred = GetComponent<LayoutGroup>()?.PreferredSize() ?? GetComponent<Label>()?.PreferredSize ?? rt.Size;
        // The tolerance skips rewriting the size, and so re-applying the children's anchors, for
        // mere rounding differences.
        if (HorizontalFit == FitMode.PreferredSize && MathF.Abs(rt.Size.X - preferred.X) > 0.01f) rt.SetSize(0, preferred.X);
        if (VerticalFit == FitMode.PreferredSize && MathF.Abs(rt.Size.Y - preferred.Y) > 0.01f) rt.SetSize(1, preferred.Y);
    }
}
