/*
 * Checks the geometry that UI components produce and how Draw gathers it into one list of vertices
 * and batches. The tests place boxes at known pixel positions and then look either at a single
 * component's mesh through GetMesh or at the whole draw list. In the draw list a plain image takes
 * four vertices and six indices, which is how vertex and batch positions are worked out. Several
 * tests change a property and read again, so they also cover the refresh of stored geometry.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

public sealed class DrawTests : UiTest
{
    [Fact]
    public void Quads_come_in_tree_order_batched_by_state_with_mask_clips()
    {
        var tex = new Texture2D(4, 4);
        Box(Root, "A", 0f, 0f, 10f, 10f).AddComponent<Image>();
        Box(Root, "B", 20f, 0f, 10f, 10f).AddComponent<Image>();
        Box(Root, "C", 40f, 0f, 10f, 10f).AddComponent<RawImage>().Texture = tex;
        var view = Box(Root, "View", 100f, 100f, 50f, 50f);
        view.AddComponent<RectMask>();
        var inner = Box(view, "Inner", 0f, 0f, 20f, 20f);
        inner.AddComponent<Image>();
        Box(view, "Outside", 200f, 200f, 20f, 20f).AddComponent<Image>();

        var list = Draw();
        // A and B share their state and join into one batch of two quads. C's texture starts a
        // second batch and the mask's clip a third.
        Assert.Equal(3, list.Batches.Count);
        Assert.Equal(12, list.Batches[0].IndexCount);
        Assert.Same(tex, list.Batches[1].Texture);
        Assert.Equal(new Rect(100f, 100f, 50f, 50f), list.Batches[2].Clip);

        // The clipped-out image is culled: one quad in the masked batch.
        Assert.Equal(6, list.Batches[2].IndexCount);
        // Vertex 4 is the first corner of the second quad, B.
        Assert.Equal(new Vector2(20f, 0f), list.Vertices[4].Position);
    }

    [Fact]
    public void An_idle_frame_reuses_geometry_and_changes_remake_only_what_changed()
    {
        var a = Box(Root, "A", 0f, 0f, 10f, 10f).AddComponent<Image>();
        var label = Box(Root, "Label", 0f, 50f, 200f, 20f).AddComponent<Text>();
        label.Value = "abc";
        // The first draw builds and stores the geometry, so that the measured loops below meet
        // only work that is already done.
        Draw();
        var meshA = a.GetMesh();
        // A copy, so the later comparison still has the old values if the mesh is rebuilt.
        var verticesA = meshA.Vertices.ToArray();
        Frames();
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the zero expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Draw();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            UiSystem.ScaleCanvases();
            LayoutRebuilder.RebuildDirty();
            EventSystem.Process();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        a.Color = Color.Red;
        var list = Draw();
        Assert.Equal(Color.Red.ToColor32(), list.Vertices[0].Color);
        // Only the colour changed; the corner must stay where it was.
        Assert.Equal(verticesA[0].Position, list.Vertices[0].Position);

        // Moving a parent moves the pixels without remaking the text.
        label.RectTransform.AnchoredPosition += new Vector2(5f, 0f);
        list = Draw();
        // The image uses vertices 0 to 3, so vertex 4 is the first of the text, moved by 5 with
        // its label.
        Assert.Equal(5f, list.Vertices[4].Position.X, 3);
        Assert.Equal(UiShading.Text, list.Batches[^1].Shading);
        Assert.Equal(4f, list.Batches[^1].SdfRange);
    }

    [Fact]
    public void Sliced_images_keep_borders_and_fills_cut_the_picture()
    {
        var tex = new Texture2D(30, 30);
        var sprite = new Sprite("Panel", tex, new Rect(0f, 0f, 30f, 30f), border: new Vector4(10f, 10f, 10f, 10f));
        var sliced = Box(Root, "Sliced", 0f, 0f, 100f, 60f).AddComponent<Image>();
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        var m = sliced.GetMesh();
        // Nine cells of four vertices each, with no corners shared between cells.
        Assert.Equal(36, m.VertexCount);
        var xs = m.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 10f, 90f, 100f], xs);
        // Dividing the 10 pixel border by 2 gives 5.
        sliced.PixelsPerUnitMultiplier = 2f;
        xs = sliced.GetMesh().Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 5f, 95f, 100f], xs);

        // Corners asked larger than the short side shrink to it on both axes: a pill, not an oval.
        sliced.PixelsPerUnitMultiplier = 0.1f;
        var pill = sliced.GetMesh().Vertices.ToArray();
        // Adding 0f turns a negative zero left by rounding into a plain zero.
        Assert.Equal([0f, 30f, 70f, 100f], pill.Select(v => MathF.Round(v.Position.X, 3) + 0f).Distinct().Order().ToArray());
        Assert.Equal([0f, 30f, 60f], pill.Select(v => MathF.Round(v.Position.Y, 3) + 0f).Distinct().Order().ToArray());

        var fill = Box(Root, "Fill", 0f, 0f, 100f, 100f).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.25f;
        Assert.Equal(25f, fill.GetMesh().Vertices.ToArray().Max(v => v.Position.X));

        // A quarter of a radial fill clockwise from the top covers the top-right quadrant.
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0.25f;
        var area = TriangleArea(fill.GetMesh());
        // A quarter of the 100 by 100 square.
        Assert.Equal(2500f, area, 1);
        // 0.6 of a turn is 216 degrees, 36 past the bottom middle. The extra triangle has legs of
        // 50 and 50 * tan 36, about 36.3, so the area is about 5908.
        fill.FillAmount = 0.6f;
        // Past half way the sweep crosses the bottom edge 36 degrees beyond its middle.
        Assert.Equal(5000f + (0.5f * 50f * 50f * MathF.Tan(36f * MathX.Deg2Rad)), TriangleArea(fill.GetMesh()), 1);
    }

    [Fact]
    public void Gradients_group_alpha_and_flips_reach_the_vertices()
    {
        var img = Box(Root, "Img", 0f, 0f, 100f, 100f).AddComponent<Image>();
        img.SetGradient(Color.Black, Color.White);
        var group = img.Entity.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        img.RectTransform.LocalScale = new Vector3(-1f, 1f, 1f);
        var list = Draw();
        var v = list.Vertices;
        // Half of 255 is 127.5, which rounds up to 128. The group's alpha scales only the alpha
        // channel and leaves the gradient colours alone.
        Assert.Equal(new Color32(0, 0, 0, 128), v[0].Color);
        Assert.Equal(new Color32(255, 255, 255, 128), v[1].Color);
        // The flip mirrors about the left edge at x = 0, so the right edge moves from 100 to -100.
        Assert.Equal(-100f, v[2].Position.X);
    }

    /// <summary>
    /// Sums half the absolute cross product of each triangle, so winding does not matter but
    /// overlapping triangles would count twice. Indices are relative to their segment, and the
    /// first segment's start is used for all of them, so the mesh must have a single segment.
    /// </summary>
    private static float TriangleArea(UiMesh mesh)
    {
        var area = 0f;
        var verts = mesh.Vertices;
        var seg = mesh.Segments[0];
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = verts[seg.VertexStart + idx[i]].Position;
            var b = verts[seg.VertexStart + idx[i + 1]].Position;
            var c = verts[seg.VertexStart + idx[i + 2]].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }

    [Fact]
    public void A_nested_canvas_that_overrides_the_sorting_draws_at_its_own_order_with_its_parents_fade()
    {
        Canvas.SortOrder = 20;
        Box(Root, "Back", 0f, 0f, 100f, 100f).AddComponent<Image>().Color = Color.Red;
        var layer = Box(Root, "Layer", 0f, 0f, 100f, 100f);
        var own = layer.AddComponent<Canvas>();
        own.OverrideSorting = true;
        own.SortOrder = 19;
        Box(layer, "Map", 10f, 10f, 20f, 20f).AddComponent<Image>().Color = Color.Green;
        Box(UiBuilder.CreateCanvas("Under", 10).Entity, "Still", 0f, 0f, 50f, 50f).AddComponent<Image>().Color = Color.Blue;

        // Lists one colour per quad in draw order, reading the first of every four vertices. This
        // works because the scene holds only plain images, each in a single colour.
        Color32[] Order()
        {
            var list = Draw();
            return [.. Enumerable.Range(0, list.Vertices.Length / 4).Select(q => list.Vertices[q * 4].Color)];
        }

        // Its own turn: over the lower root, under its parent's tree.
        Assert.Equal([Color.Blue.ToColor32(), Color.Green.ToColor32(), Color.Red.ToColor32()], Order());

        // Its parent's fade still reaches it; hidden with the parent, it draws nothing.
        Root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // At half fade the colours carry a changed alpha, so only the number of quads is compared.
        Assert.Equal(3, Order().Length);
        Root.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Equal([Color.Blue.ToColor32()], Order());
        // Restores full opacity, since the next check compares exact colours again.
        Root.GetComponent<CanvasGroup>()!.Alpha = 1f;

        // Without the override it draws in its place in the parent's tree again.
        own.OverrideSorting = false;
        // Green now follows red as a later child of the root, and its own order of 19 no longer
        // counts.
        Assert.Equal([Color.Blue.ToColor32(), Color.Red.ToColor32(), Color.Green.ToColor32()], Order());
    }
}
