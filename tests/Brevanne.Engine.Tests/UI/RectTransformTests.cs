/*
 * Checks how anchors, pivot, position and size become a rectangle, how the canvas scale reacts to
 * the window size, and how screen points map back into a rectangle. Rectangles are read through
 * GetWorldCorners, where index 0 is the bottom-left and index 2 the top-right corner. World
 * corners are in window pixels, while Rect.Size and Canvas.Size are in canvas units; the two agree
 * until a test resizes the window.
 */
using System.Numerics;
using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

public sealed class RectTransformTests : UiTest
{
    // Parent 400 x 200 placed at the canvas origin; the child's world rectangle (pixels) is checked.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 75f, 250f, 125f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 290f, 140f, 390f, 190f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 390f, 180f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 0f, 170f, 400f, 200f)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 0f, 0.5f, 5f, 0f, 60f, 0f, 205f, 0f, 265f, 200f)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY, float sdX, float sdY,
        float xMin, float yMin, float xMax, float yMax)
    {
        var parent = Box(Root, "Parent", 0f, 0f, 400f, 200f);
        var child = parent.Child("Child");
        var rt = child.RectTransform;
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(posX, posY);
        // SizeDelta is added to the span between the anchors. In the fourth case the anchors span
        // the whole 400 x 200 parent, so -20 and -40 give 380 x 160, centred at 10..390 by
        // 20..180. In the sixth the anchors share x = 200, so 60 is the full width, starting 5 to
        // the right of it.
        rt.SizeDelta = new Vector2(sdX, sdY);

        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector2(xMin, yMin), new Vector2(c[0].X, c[0].Y));
        Assert.Equal(new Vector2(xMax, yMax), new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void Stretch_insets_follow_the_parent_and_the_canvas_follows_the_window()
    {
        // The insets are left, bottom, right, top, so 10 + 30 comes off the width and 20 + 40 off
        // the height.
        var panel = Root.Child("Panel").Fill(10f, 20f, 30f, 40f);
        Assert.Equal(new Vector2(1136f - 40f, 640f - 60f), panel.RectTransform.Rect.Size);

        // Twice the reference size: the canvas keeps 1136 x 640 units, drawn at twice the pixels.
        Screen.SetSize(2272, 1280);
        Frames();
        Assert.Equal(2f, Canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(1136f, 640f), Canvas.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        panel.RectTransform.GetWorldCorners(c);
        // The left inset of 10 and the bottom inset of 20 units are doubled in pixels.
        Assert.Equal(20f, c[0].X, 3);
        Assert.Equal(40f, c[0].Y, 3);

        // Wider than the reference at match 0.5: the scale blends width and height in log space.
        Screen.SetSize(2272, 640);
        Frames();
        // The width ratio is 2 and the height ratio 1; halfway between their logarithms is 2 to
        // the power 0.5, about 1.414, not the plain average 1.5.
        Assert.Equal(MathF.Sqrt(2f), Canvas.ScaleFactor, 3);
    }

    [Fact]
    public void Screen_points_map_to_local_points_even_when_turned_or_flipped()
    {
        var card = Box(Root, "Card", 100f, 100f, 200f, 100f);
        card.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the centre shifts what the position refers to, so it becomes (200,
        // 150) to keep the card at 100..300 by 100..200. Local points are measured from that
        // pivot: (250, 160) becomes (50, 10).
        card.RectTransform.AnchoredPosition = new Vector2(200f, 150f);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(card.RectTransform, new Vector2(250f, 160f), null, out var local));
        Assert.Equal(new Vector2(50f, 10f), local);

        card.RectTransform.LocalScale = new Vector3(-1f, 1f, 1f);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(card.RectTransform, new Vector2(250f, 160f), null, out local);
        // The flip mirrors x about the pivot, so the same screen point now lies 50 to the left in
        // the card's own space.
        Assert.Equal(-50f, local.X, 3);

        // Turned 60 degrees about y: the card looks half as wide (a cosine squash).
        card.RectTransform.LocalScale = Vector3.One;
        card.RectTransform.LocalEulerAngles = new Vector3(0f, 60f, 0f);
        // Half the width shrinks from 100 to 100 x cos 60 = 50, so the card covers x from 150 to
        // 250; 260 would be inside if the turn were ignored.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(card.RectTransform, new Vector2(240f, 150f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(card.RectTransform, new Vector2(260f, 150f)));
    }
}
