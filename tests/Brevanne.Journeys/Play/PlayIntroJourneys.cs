using Brevanne.Engine;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Scene;

namespace Brevanne.Journeys.Play;

/// <summary>The hole intro of a mode that asks for one: the camera flies back from the green to the golfer.</summary>
public sealed class PlayIntroJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task The_intro_fly_by_plays_to_its_end_and_a_tap_cuts_the_next_one_short()
    {
        await using var play = await PlayWorld.OpenAsync(null, true, (Saltmarsh, 5, 4));
        var scene = PlayWorld.Scene;
        Assert.True(scene.CameraIntroRunning, "the intro flies");
        Assert.Same(PrimaryCameraController.CameraState_ReverseFlyBy, Entity.FindFirst<PrimaryCameraController>()!.CurrentState);
        await play.World.WaitFor(() => play.Round.IntroSkipped is not null, "the intro to end by itself", 30);
        Assert.False(play.Round.IntroSkipped);
        Assert.False(scene.CameraIntroRunning);
        Assert.True(PlayWorld.ReadyToSwing(), "the golfer can swing once the intro is over");

        // The same hole again (a restart): this time a tap ends the intro at once.
        scene.GameModeInstructionHandler(new Game.Modes.Instructions.GameModeInstructionEventArg(Brevanne.Protocol.BVM_Enums.GameModeInstructionType.StartGame, []));
        await play.World.WaitFor(() => scene.CameraIntroRunning, "the second intro", 10);
        play.Driver.Frames(20);
        play.Driver.Click(new System.Numerics.Vector2(640f, 360f));
        await play.World.WaitFor(() => !scene.CameraIntroRunning, "the tap to end the intro", 5);
        Assert.True(play.Round.IntroSkipped);
    }
}
