/*
 * Checks the tee box and the on-screen joystick that reports a direction. The tee tests lay ground
 * slabs tagged with a surface, create a TeeController and call InitTee, which sets the box on the
 * ground and looks for a place where it fits on tee ground; ClampMove, EnableMove and DisableMove
 * then work from that placed box. The constructor installs the layers first because Ground puts
 * its slabs on the ground layer. The joystick test needs no ground: it drives the control
 * directly, then through fed mouse input.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Tee;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Tee;

public sealed class TeeBoxTests : GameTest
{
    public TeeBoxTests()
    {
        Physics.AutoSimulation = false;
        LayerDefinitions.Install();
    }

    /// <summary>A flat slab of ground 0.2 m thick with its top at height 0, covering x and z from min to max.</summary>
    private static void Ground(MaterialID surface, float minX, float maxX, float minZ, float maxZ)
    {
        var e = new Entity(surface + "Ground") { Layer = LayerDefinitions.Shared.LayerCode_Ground };
        e.Transform.Position = new Vector3((minX + maxX) / 2f, -0.1f, (minZ + maxZ) / 2f);
        e.AddComponent<BoxCollider>().Set(new Vector3(maxX - minX, 0.2f, maxZ - minZ));
        // The surface tag is what separates tee from fairway; the slabs are otherwise alike in
        // height and layer.
        e.AddComponent<MaterialMetaData>().MaterialInfoID = surface;
    }

    /// <summary>
    /// The offsets are in the box's own frame: x is held to -5..5 and z to -5..0, so (8, 1) becomes
    /// (5, 0), while (2, -3) lies inside and is left alone.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 5f, 0f)]
    [InlineData(-7f, -6f, -5f, -5f)]
    [InlineData(2f, -3f, 2f, -3f)]
    [InlineData(-5f, 0.5f, -5f, 0f)]
    public void ClampMove_keeps_the_ball_within_5_m_either_side_and_5_m_behind_the_line(float x, float z, float ex, float ez)
    {
        Ground(MaterialID.Tee, -50f, 50f, -50f, 50f);
        // Turned boxes prove that the limits follow the box and not the world axes; the offset is
        // turned into world space and the result turned back before comparing.
        foreach (var yaw in new[] { 0f, 90f, 215f })
        {
            var tee = TeeController.Create();
            var origin = new Vector3(30f, 0f, -12f);
            var turn = Rotation.Euler(0f, yaw, 0f);
            tee.InitTee(origin, turn);
            var at = tee.Transform.Position;
            var clamped = tee.ClampMove(at + Vector3.Transform(new Vector3(x, 0.7f, z), turn));
            var local = Vector3.Transform(clamped - at, Quaternion.Inverse(turn));
            Assert.Equal(ex, local.X, 3);
            Assert.Equal(ez, local.Z, 3);
            Assert.Equal(at.Y + 0.7f, clamped.Y, 4);
        }
    }

    [Fact]
    public void The_box_stands_just_above_the_ground_under_the_tee_with_markers_either_side_and_is_not_moving()
    {
        Ground(MaterialID.Tee, -50f, 50f, -50f, 50f);
        var tee = TeeController.Create();
        tee.InitTee(new Vector3(1f, 9f, 2f), Quaternion.Identity);
        // The given height of 9 is replaced by the ground's own, 0, plus 0.005.
        Assert.Equal(new Vector3(1f, 0.005f, 2f), tee.Transform.Position);
        Assert.Equal(new Vector3(10f, 1f, 5f), tee.objFrame!.Transform.LocalScale);
        // A frame 5 m deep centred at -2.5 covers z from -5 to 0, the area ClampMove allows. The
        // markers stand 0.5 m outside its sides and 0.5 m ahead of the line.
        Assert.Equal(new Vector3(0f, 0f, -2.5f), tee.objFrame.Transform.LocalPosition);
        Assert.Equal(new Vector3(-5.5f, 0f, 0.5f), tee.markerLeft!.LocalPosition);
        Assert.Equal(new Vector3(5.5f, 0f, 0.5f), tee.markerRight!.LocalPosition);
        Assert.False(tee.IsMoving);
        Assert.False(tee.objArrows!.ActiveSelf);
    }

    /// <summary>
    /// Tee ground is a strip; everything else is fairway. The box outline spans x -5..5 and z -5..0 about the
    /// box, placed at the origin facing +z. It tries forward, backward, then left, 0.5 m at a time, 11 moves each.
    /// </summary>
    [Theory]
    [InlineData(-20f, 20f, -3.2f, 40f, 0f, 2f)] // back edge on fairway: forward 4 steps to the first fit
    [InlineData(-20f, 20f, -60f, -1.3f, 0f, -1.5f)] // front edge on fairway: forward fails, back 3 steps
    [InlineData(-40f, 4.1f, -40f, 40f, -1f, 0f)] // right edge on fairway: forward and back fail, left 2 steps
    [InlineData(-20f, 20f, -0.1f, 40f, 0f, 5f)] // the 10th move forward fits
    [InlineData(-20f, 20f, 0.1f, 40f, 0f, 0f)] // only the 11th would fit, and it is never tested: stays
    public void The_box_is_pushed_onto_tee_ground_in_half_metre_steps(float teeMinX, float teeMaxX, float teeMinZ, float teeMaxZ, float ex, float ez)
    {
        Ground(MaterialID.Fairway, -60f, 60f, -60f, 60f);
        // The strip overlaps the fairway with both tops at height 0, so the cases rely on tee
        // counting wherever both lie. With the strip's back at -3.2, the box edge at -5 needs 1.8
        // m, hence 4 steps; at 0.1 it needs 5.1 m, which is 11.
        Ground(MaterialID.Tee, teeMinX, teeMaxX, teeMinZ, teeMaxZ);
        var tee = TeeController.Create();
        tee.InitTee(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(ex, tee.Transform.Position.X, 3);
        Assert.Equal(ez, tee.Transform.Position.Z, 3);
    }

    [Fact]
    public void Moving_shows_the_frame_and_pulsing_arrows_on_the_ball_and_stopping_takes_them_home()
    {
        Ground(MaterialID.Tee, -50f, 50f, -50f, 50f);
        var tee = TeeController.Create();
        tee.InitTee(Vector3.Zero, Quaternion.Identity);
        var ball = new Entity("Ball").Transform;
        ball.Position = new Vector3(0.5f, 0.05f, -1f);
        tee.EnableMove(ball);
        Assert.True(tee.IsMoving);
        // The arrows hang on the ball while it can be moved, so DisableMove has to give them back
        // to the box as well as hide them and end the pulse.
        Assert.Same(ball, tee.objArrows!.Transform.Parent);
        Assert.Equal(Vector3.Zero, tee.objArrows.Transform.LocalPosition);
        Assert.True(Tweens.IsTweening(tee.objArrows.Transform));
        for (var i = 0; i < 30; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        var s = tee.objArrows.Transform.LocalScale.X;
        Assert.InRange(s, 1.01f, 1.15f);
        tee.DisableMove();
        Assert.False(tee.IsMoving);
        Assert.False(tee.objArrows.ActiveSelf);
        Assert.Same(tee.Transform, tee.objArrows.Transform.Parent);
        Assert.False(Tweens.IsTweening(tee.objArrows.Transform));
    }

    [Fact]
    public void The_joystick_reports_zero_while_untouched_and_at_most_unit_length_when_dragged_past_a_corner()
    {
        Screen.SetSize(1280, 720);
        var canvas = UiBuilder.CreateCanvas("Dev");
        var stick = new Entity("Stick", canvas.Transform, rectTransform: true);
        stick.RectTransform.SizeDelta = new Vector2(200f, 200f);

        // Pivoted at a corner, the whole rectangle maps to [-1, 1].
        stick.RectTransform.Pivot = Vector2.Zero;
        var knob = new Entity("Knob", stick.Transform, rectTransform: true);
        var joystick = stick.AddComponent<VirtualJoystick>();
        var reports = new List<Vector2>();
        joystick.Init(reports.Add);
        Runtime.Tick(1f / 60f);
        Runtime.Tick(1f / 60f);
        Assert.Equal([Vector2.Zero, Vector2.Zero], reports);

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(stick.RectTransform, corners);
        var size = corners[2] - corners[0];
        // A point 2.5 rectangle sizes from the corner maps to 4 on both axes, so the vector is cut
        // to length 1, about 0.707 each way, and the knob sits at 200 x 0.707 / 2.5, about 56.6.
        joystick.DragTo(corners[0] + (size * 2.5f), null);
        Runtime.Tick(1f / 60f);
        Assert.Equal(1f, reports[^1].Length(), 4);
        Assert.Equal(reports[^1].X, reports[^1].Y, 4);
        Assert.Equal(new Vector2(200f, 200f) * reports[^1] / 2.5f, knob.RectTransform.AnchoredPosition);

        joystick.DragTo(corners[0] + (size * new Vector2(0.75f, 0.5f)), null);
        // Direction changes with DragTo itself, before any tick: 0.75 of the width maps to 0.5 and
        // half the height to 0.
        Assert.Equal(0.5f, joystick.Direction.X, 3);
        Assert.Equal(0f, joystick.Direction.Y, 3);
        joystick.OnPointerUp(null!);
        Runtime.Tick(1f / 60f);
        Assert.Equal(Vector2.Zero, reports[^1]);
        Assert.Equal(Vector2.Zero, knob.RectTransform.AnchoredPosition);

        // With the mouse: a press drags from its first pixel, well inside the interface's drag threshold.
        stick.AddComponent<Image>();
        var middle = corners[0] + (size * 0.5f);
        Input.Feed.MousePosition = middle;
        Runtime.Tick(1f / 60f);
        Input.Feed.Press(MouseButton.Left);
        Runtime.Tick(1f / 60f);
        // Guards the step below: with a threshold of 2 or less, an ordinary drag would start on
        // that move too and the test would prove nothing.
        Assert.True(EventSystem.DragThreshold > 2, "the threshold this press skips");
        Input.Feed.MousePosition = middle + new Vector2(2f, 0f);
        Runtime.Tick(1f / 60f);
        Assert.True(EventSystem.CurrentPointer.Dragging);
        Assert.Equal(2f / (size.X / 2f), joystick.Direction.X, 2);
        Input.Feed.Release(MouseButton.Left);
        Runtime.Tick(1f / 60f);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }
}
