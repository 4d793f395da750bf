using System.Numerics;
using System.Reflection;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Journeys.Play;

/// <summary>
/// The club the scene puts in hand for the distance must also clear what stands in front of the ball: a bank
/// just ahead rules out the low lofts, which would drive the ball into it.
/// </summary>
public sealed class ClubChoiceJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task A_bank_just_ahead_of_the_ball_makes_the_scene_choose_a_club_that_clears_it()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        play.Driver.WaitSeconds(1f);
        var ball = scene._ballController.Transform;
        const float yards = 200f;
        var open = scene.ChooseClosestClub(yards);
        Assert.NotNull(open);

        // A bank 1.5 m ahead whose top stands 0.8 m above the ball.
        var forward = ball.Forward.WithY(0f).Normalized();
        var bank = new Entity("Bank") { Layer = LayerDefinitions.Shared.LayerCode_Ground };
        bank.Transform.Position = ball.Position + (forward * 1.5f);
        bank.Transform.Rotation = Rotation.LookRotation(forward);
        bank.AddComponent<BoxCollider>().Set(new Vector3(4f, 1.6f, 0.3f));
        play.Driver.Frames(2);

        var blocked = scene.ChooseClosestClub(yards);
        TestContext.Current.TestOutputHelper?.WriteLine($"open {open!.DisplayName} {open.Angle}, blocked {blocked?.DisplayName} {blocked?.Angle}");
        Assert.NotNull(blocked);
        Assert.True(blocked!.Angle > open.Angle);
        var launch = new Vector3(ball.Forward.X, ball.Forward.Y + MathF.Tan(blocked.Angle * MathF.PI / 180f), ball.Forward.Z).Normalized();
        Assert.False(Physics.Raycast(ball.Position, launch, 3f, LayerDefinitions.Shared.LayerMask_Ground));
        EngineObject.Destroy(bank);
    }
    [Fact]
    public async Task After_a_drop_the_stroke_is_readied_with_the_club_chosen_for_the_new_lie_and_distance()
    {
        // With BREVANNE_SHOTS and a display the journey plays in the real window and keeps a picture of the drop.
        var window = Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        await using var play = await PlayWorld.OpenAsync(window ? Harness.WindowSurface.Driver(1280, 720) : null, (Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        play.Driver.WaitSeconds(1f);
        var ball = scene._ballController;
        var tee = ball.Transform.Position;
        var meta = (CourseMetaController)typeof(Brevanne.Game.Play.Scene.PlaySceneController).GetField("_courseMetaController", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(scene)!;

        // The ball went in near the green: the drop spot nearest it is far nearer the cup than the tee.
        var wentIn = Vector3.Lerp(tee, scene.PinPosition, 0.9f);
        var difficulty = (Brevanne.Protocol.BVM_Enums.GameDifficulty)typeof(Brevanne.Game.Play.Scene.PlaySceneController).GetProperty("Difficulty", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(scene)!;
        var drop = meta.NearestDropSpot(wentIn, difficulty);
        Assert.True(drop is not null && Vector3.Distance(drop.Value, wentIn) < Vector3.Distance(tee, wentIn), "the hole has a drop spot nearer than the tee");
        var stroke = new Stroke { BallStartPosition = tee, BallFinalPosition = wentIn };
        typeof(Brevanne.Game.Simulation.Ball.GolfBallController).GetProperty(nameof(ball.CurrentStroke))!.SetValue(ball, stroke);
        var driver = scene.OwnedClubs().MaxBy(c => c.Distance)!;
        scene.ActiveGolfer.CurrentClub = driver;
        ball.Inbounds = false;

        scene.PositionEquipmentForStroke();
        play.Driver.Frames(60);
        play.Driver.Screenshot("club-after-drop");
        var inHand = scene.ActiveGolfer.CurrentClub;
        var yards = scene._inGameHud!.LastTargetDistance;
        TestContext.Current.TestOutputHelper?.WriteLine($"dropped at {ball.Transform.Position} (spot {drop}), {yards} yd to the aim, in hand {inHand?.DisplayName}");
        Assert.True(Vector3.Distance(ball.Transform.Position.WithY(0f), drop!.Value.WithY(0f)) < 1f, "the ball is at the drop spot");
        Assert.NotEqual(driver.DisplayName, inHand?.DisplayName);
        Assert.Equal(scene.ChooseClosestClub(yards)?.DisplayName, inHand?.DisplayName);
    }
}
