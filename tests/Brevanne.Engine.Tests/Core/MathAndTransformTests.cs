/*
 * Covers the maths and placement code under the engine: rotations, rounding, transforms, anchored
 * rectangles, camera projection, random numbers and colour parsing. Most tests do a conversion and
 * undo it, or compare with numbers worked out by hand, and allow a small tolerance for float
 * error. No frames are stepped, so positions, rectangles and projections must be up to date as
 * soon as they are read.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Core;

public sealed class MathAndTransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance rather than by component, and prints both vectors when they are too far
    /// apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_are_left_handed_and_positive_yaw_turns_forward_to_right()
    {
        // By the cross product formula z × x is +y. With right at +x, a result of 1 therefore
        // needs forward at +z; forward at -z would give -1.
        Assert.Equal(1f, Vector3.Cross(VectorX.Forward, VectorX.Right).Y);
        Near(VectorX.Right, Rotation.Euler(0, 90, 0).Rotate(VectorX.Forward));
        Near(VectorX.Down, Rotation.Euler(90, 0, 0).Rotate(VectorX.Forward));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(0f, 359f, 0f)]
    [InlineData(45f, 0f, 270f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var again = Rotation.Euler(back);
        // Compares the rotations and not the angles, since different triples can describe the same
        // turn.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), again) < 0.01f);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void Normalising_and_looking_along_zero_give_no_NaN()
    {
        // A vector this short counts as zero and does not become a unit vector along x.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0, 0).Normalized());
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        // Straight up is the hard case: the direction is parallel to the usual up vector, so their
        // cross product is zero and would normalise to NaN if not handled.
        var up = Rotation.LookRotation(VectorX.Up);
        Assert.False(float.IsNaN(up.X) || float.IsNaN(up.W));
        Near(VectorX.Up, up.Rotate(VectorX.Forward));
    }

    /// <summary>
    /// Rounding halves away from zero would turn 2.5 into 3 and -2.5 into -3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    public void Rounding_is_half_to_even(float value, int expected) => Assert.Equal(expected, MathX.RoundToInt(value));

    [Fact]
    public void Reparenting_keeps_world_placement_when_asked()
    {
        var parent = new Entity("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new Entity("C");
        child.Transform.Position = new Vector3(1, 2, 3);

        // Keeping the world place means working out a new local one: the offset (-9, 2, 3), turned
        // back by 90 degrees and halved by the scale, is (-1.5, 1, -4.5).
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.Same(parent.Scene, child.Scene);

        parent.Transform.Position += new Vector3(0, 5, 0);
        // The child follows its parent in world units; the parent's scale does not double the 5.
        Near(new Vector3(1, 7, 3), child.Transform.Position);
        Near(new Vector3(1, 7, 3), parent.Transform.TransformPoint(child.Transform.LocalPosition));

        // Without the second argument the world place is kept as well, and the child becomes a
        // root of the active scene.
        child.Transform.SetParent(null);
        Near(new Vector3(1, 7, 3), child.Transform.Position);
        Assert.Contains(child, SceneManager.ActiveScene.RootEntities);
    }

    [Fact]
    public void Rotate_is_additive_beyond_a_full_turn()
    {
        var t = new Entity("T").Transform;
        // The steps run through -85, 100, -30 and back to 0, so any step that was clamped or lost
        // would leave a turn behind.
        foreach (var step in new[] { -85f, 185f, -130f, 30f })
        {
            t.Rotate(new Vector3(0, step, 0));
        }

        Assert.True(Rotation.Angle(Quaternion.Identity, t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Rect_transform_places_children_by_anchors_pivot_and_offsets()
    {
        var root = new Entity("Canvas", null, rectTransform: true).RectTransform;
        root.SetRootSize(new Vector2(1136, 640));
        var child = new Entity("Panel", root).RectTransform;
        child.Stretch(10, 20, 30, 40);
        // The insets are left 10, bottom 20, right 30 and top 40, so the size is 1136 - 40 by 640
        // - 60. The rectangle is measured from the panel's own pivot at its centre, hence -548 and
        // -290.
        Assert.Equal(new Rect(-548, -290, 1096, 580), child.Rect);

        var corner = new Entity("Badge", child).RectTransform;
        // Both anchors and the pivot sit at the parent's top right, so the badge keeps its size
        // and its own top right corner is what the offset of -5 moves.
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.SizeDelta = new Vector2(50, 20);
        corner.AnchoredPosition = new Vector2(-5, -5);
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);

        // Root pivot is its centre: the panel's top right is at (568-30, 320-40).
        Near(new Vector3(538 - 5, 280 - 5, 0), c[2]);
        // Corner 0 is the bottom left, the badge's 50 by 20 in from its top right corner.
        Near(new Vector3(538 - 55, 280 - 25, 0), c[0]);

        root.SetRootSize(new Vector2(2000, 1000));
        // The insets stay fixed when the root grows, and no layout call is needed before reading
        // the new width.
        Assert.Equal(2000 - 40, child.Rect.Width);
    }

    [Fact]
    public void Camera_projection_round_trips_between_world_screen_and_rays()
    {
        Screen.SetSize(1280, 720);
        var cam = new Entity("Cam").AddComponent<Camera>();
        cam.FieldOfView = 35f;
        cam.Transform.Position = new Vector3(0, 2.25f, -8.75f);
        cam.Transform.Rotation = Rotation.Euler(5, 0, 0);

        var world = new Vector3(1.5f, 0.5f, 6f);
        var screen = cam.WorldToScreenPoint(world);
        // The camera is at x = 0 and the point at x = 1.5, so it must fall in the right half of
        // the screen.
        Assert.InRange(screen.X, 640f, 1280f);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The ray's length to the point is unknown, so the point is projected onto the ray; a
        // correct ray passes through it.
        var closest = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));
        Near(world, closest, 1e-3f);
        // The screen point's z carries the depth, without which the way back would have no single
        // answer.
        Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);

        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        Near(cam.Transform.Forward, centre.Direction);
    }

    [Fact]
    public void Seeded_generator_repeats_and_ranges_exclude_the_upper_bound()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Range(0, 10);
            Assert.Equal(x, b.Range(0, 10));
            Assert.InRange(x, 0, 9);
        }

        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
        var f = a.Range(2f, 3f);
        Assert.InRange(f, 2f, 3f);
    }

    /// <summary>
    /// A red value of -1 marks a text that must be rejected. Hex 80 is 128 / 255 = 0.502, eight
    /// digits put alpha last, and #0f0 doubles each digit. Names ignore case and outer spaces but
    /// must match whole, so reddish fails.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("<ignored>", -1f, 0f, 0f, 0f)]
    [InlineData(" #FFFFFF80 ", 1f, 1f, 1f, 0.502f)]
    [InlineData("#0f0", 0f, 1f, 0f, 1f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData(" Navy ", 0f, 0f, 0.502f, 1f)]
    [InlineData("reddish", -1f, 0f, 0f, 0f)]
    public void Html_colours_parse_with_spaces_short_forms_and_names(string text, float r, float g, float b, float a)
    {
        var ok = Color.TryParseHtml(text, out var c);
        Assert.Equal(r >= 0, ok);
        if (ok)
        {
            Assert.Equal(r, c.R, 2);
            Assert.Equal(g, c.G, 2);
            Assert.Equal(b, c.B, 2);
            Assert.Equal(a, c.A, 2);
        }
    }
}
