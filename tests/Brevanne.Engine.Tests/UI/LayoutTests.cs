/*
 * Builds small entity trees under Root, lets the layout code run and compares the resulting
 * rectangles with sums written out from padding, spacing and sizes. A pass is triggered either by
 * Frames() or by LayoutRebuilder.ForceRebuild on the container, and the rectangles have to be read
 * after it. Item supplies children with known preferred sizes and WorldRect reads back where they
 * landed. The window from UiTest matches the reference canvas, so world corners can be compared
 * directly with canvas units, with y growing upwards.
 */
using System.Numerics;
using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// Corners 0 and 2 are the bottom-left and top-right, which describe the whole rectangle as
    /// long as nothing in the tree is rotated.
    /// </summary>
    private static Rect WorldRect(Entity e)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        e.RectTransform.GetWorldCorners(c);
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    private static Entity Item(Entity parent, string name, float prefW, float prefH, float flexW = -1f)
    {
        var e = parent.Child(name);
        var le = e.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        return e;
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_with_padding_spacing_and_expansion()
    {
        var column = Box(Root, "Column", 0f, 0f, 300f, 400f);
        var g = column.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top, bottom: A runs from x = 10 to 300 - 20 = 280, and
        // its top is at 400 - 30 = 370.
        g.Padding = new Padding(10f, 20f, 30f, 40f);
        g.Spacing = 5f;
        // Without forced height the 205 units left over (400 - 195) stay empty under B instead of
        // stretching the children.
        g.ChildForceExpandHeight = false;
        var a = Item(column, "A", 100f, 50f);
        var b = Item(column, "B", 100f, 70f);
        Frames();

        // Width expands to the inner width; heights are preferred; y runs down from the top padding.
        Assert.Equal(Rect.MinMax(10f, 400f - 30f - 50f, 280f, 370f), WorldRect(a));
        // B starts one spacing below A: its top is 370 - 50 - 5 = 315 and its bottom 315 - 70 =
        // 245.
        Assert.Equal(Rect.MinMax(10f, 400f - 30f - 50f - 5f - 70f, 280f, 315f), WorldRect(b));
        Assert.Equal(30f + 50f + 5f + 70f + 40f, g.PreferredHeight);

        // A child switched off leaves the column on the next layout pass.
        a.SetActive(false);
        Frames();
        // B takes over A's slot directly under the top padding, so neither A's height nor the
        // spacing is counted any more.
        Assert.Equal(370f, WorldRect(b).YMax);
    }

    [Fact]
    public void Horizontal_group_shares_spare_room_by_flexibility_and_aligns_when_none()
    {
        var row = Box(Root, "Row", 0f, 0f, 400f, 100f);
        var g = row.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = false;
        g.ChildForceExpandHeight = false;
        g.Spacing = 10f;
        var a = Item(row, "A", 50f, 20f, flexW: 1f);
        var b = Item(row, "B", 50f, 20f, flexW: 3f);
        LayoutRebuilder.ForceRebuild(row.RectTransform);

        // 400 - 110 = 290 spare: a quarter to A, three quarters to B.
        Assert.Equal(50f + 72.5f, WorldRect(a).Width, 3);
        Assert.Equal(50f + 217.5f, WorldRect(b).Width, 3);

        // Without flexible children the block sits by the alignment.
        a.GetComponent<LayoutElement>()!.FlexibleWidth = 0f;
        b.GetComponent<LayoutElement>()!.FlexibleWidth = 0f;
        // The block is now 50 + 10 + 50 = 110 wide and ends at the right edge; a 20 high item
        // centred in 100 has its bottom at 40.
        g.ChildAlignment = Alignment.MiddleRight;
        LayoutRebuilder.ForceRebuild(row.RectTransform);
        Assert.Equal(400f, WorldRect(b).XMax, 3);
        Assert.Equal(40f, WorldRect(a).YMin, 3);
    }

    [Fact]
    public void Grid_fills_rows_to_the_column_count_and_a_fitter_sizes_the_content()
    {
        var content = Box(Root, "Content", 0f, 0f, 500f, 10f);
        // With the pivot at the top left, the top edge stays at y = 600 while the fitter changes
        // the height from 10 to 200.
        content.RectTransform.Pivot = new Vector2(0f, 1f);
        content.RectTransform.AnchoredPosition = new Vector2(0f, 600f);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Padding = new Padding(5f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 7).Select(i => content.Child($"Cell {i}")).ToList();
        LayoutRebuilder.ForceRebuild(content.RectTransform);

        // Seven cells in three columns need three rows, the last holding one cell.
        Assert.Equal(5f + (3 * 50f) + (2 * 20f) + 5f, content.RectTransform.Rect.Height);
        // Cell 4 is the second cell of the second row, one step of 110 across and one of 70 down.
        Assert.Equal(Rect.MinMax(5f + 110f, 600f - 5f - 70f - 50f, 5f + 210f, 600f - 5f - 70f), WorldRect(cells[4]));
        Assert.Equal(5f, WorldRect(cells[6]).XMin);
    }

    [Fact]
    public void Text_sizes_a_fitted_label_and_an_aspect_fitter_keeps_its_ratio()
    {
        var label = Box(Root, "Label", 0f, 0f, 10f, 10f);
        var t = label.AddComponent<Text>();
        t.FontSize = 20f;
        t.Wrap = false;
        var fitter = label.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        t.Value = "Hello";
        Frames();
        // Five characters of half an em at size 20 are 50 wide, and a line is 1.2 x 20 = 24 high.
        Assert.Equal(new Vector2(50f, 24f), label.RectTransform.Rect.Size);

        var frame = Box(Root, "Frame", 0f, 0f, 400f, 100f);
        var pic = frame.Child("Picture");
        pic.AddComponent<AspectRatioFitter>().Mode = AspectMode.FitInParent;
        pic.GetComponent<AspectRatioFitter>()!.AspectRatio = 2f;
        Frames();
        // The height limits the fit: 100 x 2 = 200 wide, while filling the 400 width would need a
        // height of 200.
        Assert.Equal(new Vector2(200f, 100f), pic.RectTransform.Rect.Size);
    }
}
