/*
 * Checks the effects and overlays around play: exciter animations, ball contact effects, distance
 * markers and the minimap. Exciter tests go through a shared setup that registers a small template
 * and a table with one entry, then follow the callbacks and the exciter camera from start to end.
 * The minimap test builds its own ball, tracker and canvas and counts snapshots to tell when the
 * course picture is rendered again.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Effects;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Cameras;

public sealed class SceneEffectsTests : GameTest
{
    private const string Kind = "TestExciter";

    private static PlaySceneAnimationsController Effects()
    {
        var fx = PlaySceneAnimationsController.Create(null);
        Templates.Register(Kind, parent =>
        {
            var e = new Entity(Kind, parent);
            e.AddComponent<ExciterController>();
            return e;
        });
        // NiceShot is the only kind in the table, which lets another kind stand for a missing
        // entry. The table is set before Initialize runs.
        fx.ExciterDatabase = new ExciterDatabase { exciterEffects = [new ExciterEffect(ExciterEffectType.NiceShot, Kind, SoundNames.None)] };
        fx.Initialize();
        return fx;
    }

    [Fact]
    public void A_kind_missing_from_the_table_completes_at_once_with_the_camera_off()
    {
        var fx = Effects();
        var calls = 0;
        // With no entry to play, the callback must run inside the call, or a caller waiting on it
        // would never go on.
        fx.ShowExciter(new ExciterProperties(ExciterEffectType.HoleInOne), () => calls++);
        Assert.Equal(1, calls);
        Assert.False(fx.ExciterCamera!.Enabled);
        Assert.False(fx.IsShowingExciter());
    }

    [Fact]
    public void A_second_exciter_ends_the_first_as_skipped_and_every_callback_runs_once()
    {
        var fx = Effects();
        var first = 0;
        var second = 0;
        fx.ShowExciter(new ExciterProperties(ExciterEffectType.NiceShot), () => first++);
        var one = fx.GetExciterController()!;
        Assert.True(fx.ExciterCamera!.Enabled);
        fx.ShowExciter(new ExciterProperties(ExciterEffectType.NiceShot), () => second++);
        // Showing the second exciter finishes the first within the call, so its callback has run
        // before the second one's.
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        var two = fx.GetExciterController()!;
        Assert.NotSame(one, two);
        // A late end from the replaced exciter must not finish its successor, and ending the
        // current one twice must still give one callback.
        one.ExciterEnd();
        Assert.Equal(0, second);
        two.ExciterEnd();
        two.ExciterEnd();
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        Assert.False(fx.ExciterCamera.Enabled);
    }

    [Fact]
    public void Contact_effects_appear_where_the_ball_strikes_and_the_prewarm_hides_under_the_course()
    {
        var fx = Effects();
        var sand = fx.ShowBallContactEffect(MaterialID.Sand, new Vector3(3f, 1f, 4f), 0.5f)!;
        Assert.Equal(new Vector3(3f, 1f, 4f), sand.Transform.Position);
        Assert.Equal(new Vector3(0.5f), sand.Transform.LocalScale);
        Assert.True(sand.ActiveSelf);
        // Snow yields no effect here, so callers have to accept null.
        Assert.Null(fx.ShowBallContactEffect(MaterialID.Snow, Vector3.Zero, 1f));

        // Only x and z of the given point are used: its height of 40 is replaced by -5, out of
        // sight below the course.
        fx.PrewarmEffects(new Vector3(10f, 40f, -3f));
        Assert.Equal(PlaySceneAnimationsController.PrewarmMaterials.Length, fx.Prewarmed.Count);
        Assert.All(fx.Prewarmed, e => Assert.Equal(new Vector3(10f, -5f, -3f), e.Transform.Position));
        Assert.All(fx.Prewarmed, e => Assert.True(e.ActiveSelf));
        // The prewarmed effects stay active at first and must have switched themselves off after
        // 1.2 times the tick rate in frames.
        Frames((int)(1.2f * Time.TickRate));
        Assert.All(fx.Prewarmed, e => Assert.False(e.ActiveSelf));
    }

    [Theory]
    [InlineData(700f, 3f)]
    [InlineData(100f, 1.5f)]
    [InlineData(262.5f, 2.25f)]
    public void Distance_markers_grow_with_the_distance_to_the_pin(float metres, float factor) =>
        Assert.Equal(factor, DistanceMarkerMaker.ScaleFactor(metres), 4);

    [Fact]
    public void The_minimap_reach_stays_in_range_turns_without_rendering_and_forgets_the_last_hole()
    {
        Physics.AutoSimulation = false;
        LayerDefinitions.Install();
        var ball = GolfBallController.Create("MapBall");
        var tracker = BallTracker.Create(null);
        tracker.Init(ball);
        var canvas = UiBuilder.CreateCanvas("Hud");
        var map = TopDownCameraController.Create(null, canvas.Transform);
        map.Init(ball, tracker);
        var hole = new Entity("Hole1");
        new Entity("terrain", hole.Transform).AddComponent<MeshRenderer>().Material = new Material(ShaderKind.Water) { Name = "Lake" };
        map.SetCourse(hole);

        // A target only 20 away would zoom in too far, so the reach is held at the near limit; 900
        // is later held at the far one.
        map.SetTarget(new Vector3(0f, 0f, 20f));
        map.RelocateCamera(false);
        Assert.Equal(TopDownCameraController.MAX_ZOOMIN_DIST, map.Reach);
        Assert.Equal(1, map.SnapshotCount);
        Assert.Equal(TopDownCameraController.MAX_ZOOMIN_DIST / TopDownCameraController.SIZE_SCALE, map.cameraBall.OrthographicSize, 3);

        ball.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        map.SetTarget(new Vector3(0f, 0f, 900f));
        map.RelocateCamera(true);
        Assert.Equal(TopDownCameraController.MAX_ZOOMOUT_DIST, map.Reach);
        // Turning the ball and changing the reach reuse the existing picture. The image is rotated
        // by the ball's yaw of 30 degrees instead.
        Assert.Equal(1, map.SnapshotCount);
        Assert.Equal(30f, Rotation.Wrap360(map.mainImage!.Transform.LocalEulerAngles.Z), 1);

        // The old hole is gone before the next is set, so the map must not hold on to its objects;
        // the new course costs one more snapshot.
        EngineObject.DestroyImmediate(hole);
        var next = new Entity("Hole2");
        map.SetCourse(next);
        map.RelocateCamera(false);
        Frames(2);
        Assert.Equal(2, map.SnapshotCount);
    }
}
