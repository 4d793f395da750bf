using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Protocol;

namespace Brevanne.Journeys.Play;

/// <summary>
/// The spectators round a hole are flat cards: from the tee, and wherever the ball is put next, every one of them
/// stands upright and faces the play camera, never edge-on.
/// </summary>
public sealed class CourseBillboardJourneys
{
    private const int Cedar = 166;

    [Fact]
    public async Task The_galleries_face_the_camera_from_the_tee_and_turn_to_it_when_the_ball_is_moved_down_the_hole()
    {
        await using var play = await PlayWorld.OpenAsync((Cedar, 1, 5));
        var scene = PlayWorld.Scene;
        Assert.InRange(scene.Billboards.Count, 3, 5);
        Assert.Equal(scene.Billboards.Count, Entity.FindAll<BillboardFront>().Count());
        AssertFacing(scene, "from the tee");
        var fromTee = scene.Billboards.Select(Face).ToList();

        // The ball is put short of the green: the camera goes behind it and the galleries turn with it.
        var tee = scene._ballController.Transform.Position;
        var spot = scene.PinPosition + (Vector3.Normalize((tee - scene.PinPosition).WithY(0f)) * 70f);
        spot = StaticFunctions.GetGroundPosition(spot, Game.Simulation.Ball.LayerDefinitions.Shared.LayerMask_Ground);
        scene.GameModeInstructionHandler(new GameModeInstructionEventArg(BVM_Enums.GameModeInstructionType.SetBallPosition, [spot, null]));
        AssertFacing(scene, "after the ball was moved");
        var turned = scene.Billboards.Select(Face).Zip(fromTee, (now, before) => MathF.Acos(Math.Clamp(Vector3.Dot(now, before), -1f, 1f)) * MathX.Rad2Deg).Max();
        Assert.True(turned > 10f, $"no gallery turned more than {turned:F1} degrees when the camera went down the hole");
    }

    /// <summary>The way a card's picture looks out: the normal of its front once the billboard has stood it up.</summary>
    private static Vector3 Face(BillboardFront b) => Vector3.Transform(-VectorX.Up, b.Transform.Rotation);

    private static void AssertFacing(PlaySceneController scene, string when)
    {
        var eye = scene.View!.MainCamera.Transform.Position;
        foreach (var b in scene.Billboards)
        {
            var face = Face(b);
            var toEye = Vector3.Normalize((eye - b.Transform.Position).WithY(0f));
            Assert.True(MathF.Abs(face.Y) < 1e-3f, $"the gallery at {b.Transform.Position} leans ({face}) {when}");
            Assert.True(Vector3.Dot(face, toEye) > 0.999f, $"the gallery at {b.Transform.Position} faces {face}, not the camera ({toEye}) {when}");
        }
    }
}
