/*
 * Checks the locker's golfer view: its camera's framing on different screen shapes, and the pair
 * of avatars it builds and switches between. The avatars are made by a coroutine, so the test
 * starts it and ticks the runtime before reading them. Screen size and the progress event are
 * shared state, so tests set the size before building a view, and the avatar test clears the
 * event's handlers before and after use.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Golfers;

public sealed class GolferViewTests : GameTest
{
    private const int ViewLayer = 30;

    /// <summary>
    /// The angle stops growing at 71 degrees on wide screens and shrinks in proportion below 16:9:
    /// 1.3333 / 1.7777 is 0.75, and 71 × 0.75 is 53.25.
    /// </summary>
    [Theory]
    [InlineData(1.7777f, 71f)]
    [InlineData(2.1f, 71f)]
    [InlineData(1.3333f, 53.25f)]
    public void The_avatar_camera_narrows_on_squarer_screens(float aspect, float fov) =>
        Assert.Equal(fov, GolferCameraAspectRatioFOVChanger.FieldOfView(aspect), 1);

    [Theory]
    [InlineData(1280, 720, 71f)]
    [InlineData(1024, 768, 53.3f)]
    public void The_view_takes_the_field_of_view_of_the_screen_s_shape_and_frames_the_same_height_of_figure(int width, int height, float fov)
    {
        Screen.SetSize(width, height);
        var canvas = UiBuilder.CreateCanvas("Locker");
        var panel = new Entity("GolferPanel", canvas.Transform, rectTransform: true).Size(400f, 500f);
        var view = GolferViewController.Create(panel, ViewLayer);
        Assert.Equal(fov, view.View.Camera!.FieldOfView, 1);

        // The height seen at the figure, 2 d tan(fov / 2), is the wide screen's at every shape.
        static float Seen(float distance, float degrees) => 2f * distance * MathF.Tan(degrees * MathF.PI / 360f);
        // A narrower angle must be made up for by distance. Half angles of 35.5 and 26.6 degrees
        // have tangents of about 0.713 and 0.501, so at 4:3 the camera stands about 1.42 times as
        // far back.
        var wide = Seen((GolferViewController.ViewCameraOffset - GolferViewController.ViewLookAt).Length(), 71f);
        Assert.Equal(wide, Seen((view.View.CameraOffset - view.View.LookAtOffset).Length(), view.View.Camera.FieldOfView), 3);
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void The_view_shows_one_avatar_keeps_its_turn_across_sexes_and_draws_it_on_its_own_layer()
    {
        Screen.SetSize(1280, 720);
        var canvas = UiBuilder.CreateCanvas("Locker");
        var panel = new Entity("GolferPanel", canvas.Transform, rectTransform: true).Size(400f, 500f);
        var view = GolferViewController.Create(panel, ViewLayer);
        view.DefaultClub = () => new ClubInfo { ClubHead = CLUB_HEAD.Driver, ClubModelPrefabName = "Club_Driver", ClubLength = 45f };
        var done = 0;
        // Handlers already on the shared event are dropped, so the count below belongs to this
        // test.
        CentralDispatch.OnProgressDone.Clear();
        CentralDispatch.OnProgressDone.Add(() => done++);
        view.StartRoutine(view.InitializeGolferCoroutine(new GolferAppearance(Gender.Female, 0, 0, 0, 0, 0), 0.5f));
        // Starting the coroutine does not build the avatar at once; it appears during the 40 ticks
        // that follow, about 0.67 s.
        Assert.Null(view.femaleAvatar);
        for (var i = 0; i < 40; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        Assert.Equal(1, done);
        Assert.True(view.femaleAvatar!.Entity.ActiveSelf);
        // Both sexes are built up front, with the one not asked for switched off, so showGender
        // only has to swap them.
        Assert.False(view.maleAvatar!.Entity.ActiveSelf);
        Assert.Same(view.avatarContainer.Transform, view.femaleAvatar.Parent);
        Assert.True(view.getGolferController()!.Rig.Female);
        Assert.Equal("Club_Driver", view.getGolferController()!.ClubModelName);
        Assert.All(view.femaleAvatar.GetComponentsInChildren<Brevanne.Engine.Rendering.MeshRenderer>(true), r => Assert.Equal(ViewLayer, r.Entity.Layer));

        // A club changed while the view is up comes on the player layer and is drawn on the view's.
        var iron = new ClubInfo { ClubHead = CLUB_HEAD.Iron_7, ClubModelPrefabName = "club_bv_iron", ClubLength = 37f };
        // The container must hold the iron before the change is sent, because a model it lacks
        // leaves the old club in hand.
        view.getGolferController()!.Clubs = ClubContainer.FromCatalog([iron]);
        view.getGolferController()!.OnClubChanged(iron);
        Assert.Equal("club_bv_iron", view.getGolferController()!.ClubModelName);
        Assert.All(view.femaleAvatar.GetComponentsInChildren<Brevanne.Engine.Rendering.MeshRenderer>(true), r => Assert.Equal(ViewLayer, r.Entity.Layer));

        // The body stands on the turning axis, so a turn spins the golfer in place.
        var hips = view.getGolferController()!.Rig.Hips.Position;
        // Measures the hips' horizontal distance from the world origin, which has to stay within
        // 12 cm.
        Assert.InRange(new Vector2(hips.X, hips.Z).Length(), 0f, 0.12f);

        view.femaleAvatar.LocalRotation = Rotation.Euler(0f, 40f, 0f);
        // The 40 degree turn was set on the female avatar alone, so finding it on the male shows
        // that the switch carries it over.
        view.showGender(Gender.Male);
        Assert.True(view.maleAvatar.Entity.ActiveSelf);
        Assert.False(view.femaleAvatar.Entity.ActiveSelf);
        Assert.Equal(40f, Rotation.ToEuler(view.maleAvatar.LocalRotation).Y, 2);
        CentralDispatch.OnProgressDone.Clear();
    }
}
