using System.Numerics;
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
}
