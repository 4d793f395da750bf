/*
 * Tests widgets that depend on a camera or a plot area, along with the flight profile that
 * supplies plot points. The camera tests build a world-space canvas through WorldCanvas, run one
 * frame so the component can act, and compare the transform with values worked out by hand. The
 * plot and profile tests need no frame, as setting Points or calling FlightProfile gives the
 * result directly.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.InGameDebug;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shell.Widgets;

public sealed class CameraWidgetTests : GameTest
{
    /// <summary>
    /// Camera and canvas both lie on the z axis, so the distance between them is simply the
    /// difference of the two arguments.
    /// </summary>
    private static (Canvas Canvas, Camera Camera) WorldCanvas(float canvasZ, float cameraZ)
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, cameraZ);
        var root = new Entity("World Canvas", null, rectTransform: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Camera = camera;
        root.Transform.Position = new Vector3(0f, 0f, canvasZ);
        return (canvas, camera);
    }

    /// <summary>
    /// The camera is 200 away from the canvas. Moving the marker 50 toward it leaves 150, so the
    /// scale must shrink to 2 * 150 / 200 = 1.5 for the same size on screen.
    /// </summary>
    [Fact]
    public void An_element_lifted_toward_the_camera_keeps_its_size_on_screen()
    {
        var (canvas, _) = WorldCanvas(100f, -100f);
        var element = canvas.Entity.Child("Marker");
        var lift = element.AddComponent<UICameraPlaneDistance>();
        lift.mPlaneDistance = 50f;
        lift.mDefaultScale = 2f;
        Frames(1);

        Assert.Equal(50f, element.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(1.5f), element.Transform.LocalScale);
    }

    [Fact]
    public void A_facing_element_turns_to_the_camera_on_its_free_axes_only()
    {
        var (canvas, camera) = WorldCanvas(0f, -10f);
        // The camera stands above the sign as well as beside it, so an unlocked x axis would show
        // up as a pitch. The locked axes have to keep their starting angles, 0 and 30.
        camera.Transform.Position = new Vector3(10f, 10f, 10f);
        var sign = canvas.Entity.Child("Sign");
        sign.Transform.Position = Vector3.Zero;
        sign.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var look = sign.AddComponent<UICameraLookat>();
        look.mLockX = true;
        look.mLockZ = true;
        look.mRotationOffset = new Vector3(0f, 180f, 0f);
        Frames(1);

        var angles = sign.Transform.LocalEulerAngles;
        Assert.Equal(0f, angles.X, 2);
        Assert.Equal(30f, angles.Z, 2);

        // Facing the camera from the origin means a yaw of 45 degrees (toward +x and +z), then the offset.
        Assert.Equal(225f, angles.Y, 1);
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_plot_marks_every_point_but_the_last(int points, int markers)
    {
        var area = new Entity("Plot", null, rectTransform: true);
        area.RectTransform.SizeDelta = new Vector2(200f, 100f);
        area.RectTransform.Pivot = Vector2.Zero;
        area.AddComponent<UiLineRenderer>();
        var marker = area.Child("Marker").RectTransform;
        var plot = area.AddComponent<UIPlotLineRenderer>();
        plot.mPlotImage = marker;

        plot.Points = [.. Enumerable.Range(0, points).Select(i => new Vector2(i / 4f, 0.5f))];
        // Points is set a second time on purpose: markers from the first round must be reused or
        // removed, otherwise their number would grow with each update.
        plot.Points = [.. Enumerable.Range(0, points).Select(i => new Vector2(i / 4f, 0.5f))];

        Assert.Equal(markers, plot.mCurrentPlotImages.Count);
        Assert.All(plot.mCurrentPlotImages, m => Assert.True(m.Entity.ActiveSelf));
        if (markers > 1)
        {
            // Point 1 is (0.25, 0.5) as a share of the 200 by 100 area, which puts it at (50, 50)
            // from the zero pivot.
            Assert.Equal(new Vector2(50f, 50f), plot.mCurrentPlotImages[1].AnchoredPosition);
        }
    }

    [Fact]
    public void A_shot_profile_runs_from_the_start_to_the_last_sample_within_the_plot()
    {
        var shot = Enumerable.Range(0, 12)
            .Select(i => new HitStateDetail(i * 10f, 0f, new Vector3(0f, 2f + (i * (11 - i)), i * 10f), Vector3.Zero, Vector3.Zero, Vector3.Zero, false, BallState.InAir))
            .ToList();

        var points = InGameDebug.FlightProfile(shot, 5);

        // The samples are evenly spaced, so X times 11 gives the sample index back. A step of 5
        // yields 0, 5 and 10, and the last sample, 11, is added although it is off the step.
        Assert.Equal([0, 5, 10, 11], points.Select(p => (int)MathF.Round(p.X * 11f)));
        // The first sample is 2 high and still maps to zero, so heights are measured from the
        // start of the shot.
        Assert.Equal(Vector2.Zero, points[0]);
        Assert.All(points, p => Assert.InRange(p.Y, 0f, 1f));
        Assert.Empty(InGameDebug.FlightProfile([], 5));
    }
}
