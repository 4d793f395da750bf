using Brevanne.Engine;
using Brevanne.Game.Play.Scene;

namespace Brevanne.Journeys.Play;

/// <summary>
/// The arrow keys turn the aim as a two-finger drag does: they drag the two emulated fingers at a steady rate,
/// the right arrow to the left, which turns the aim to the right by the drag's degrees per inch.
/// </summary>
public sealed class AimKeyJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task Holding_an_arrow_key_turns_the_aim_at_its_rate_and_the_other_key_turns_it_back()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        play.Driver.WaitSeconds(1f);
        var start = scene._ballController.Transform.Forward.WithY(0f).Normalized();

        const float seconds = 2f;
        Hold(play, Key.Right, seconds);
        var turned = VectorX.SignedAngle(start, scene._ballController.Transform.Forward.WithY(0f).Normalized(), VectorX.Up);
        TestContext.Current.TestOutputHelper?.WriteLine($"turned {turned:F1} degrees in {seconds} s");

        // The right arrow turns the aim to the right (clockwise from above). The first tenth of an inch of the
        // drag only decides that it is a turn.
        var rate = Input.ArrowDragInchesPerSecond * scene.RigRotationPerTick;
        Assert.Equal(rate * seconds, turned, rate * 0.15f);

        Hold(play, Key.Left, seconds);
        var back = VectorX.SignedAngle(start, scene._ballController.Transform.Forward.WithY(0f).Normalized(), VectorX.Up);
        Assert.Equal(0f, back, 2f);
    }

    [Fact]
    public async Task The_keyboard_turn_steps_the_aim_by_its_rate_of_fixed_steps_per_call_and_the_frame_update_leaves_it_alone()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        play.Driver.WaitSeconds(1f);
        var start = scene._ballController.Transform.Forward.WithY(0f).Normalized();

        // One frame with the key down: the emulated fingers have only touched down, so nothing has turned yet.
        Input.Feed.KeyDown(Key.Right);
        play.Driver.Frames(1);
        Assert.Equal(0f, VectorX.SignedAngle(start, scene._ballController.Transform.Forward.WithY(0f).Normalized(), VectorX.Up), 0.01f);

        const int calls = 10;
        for (var i = 0; i < calls; i++)
        {
            scene.KeyListener();
        }

        var turned = VectorX.SignedAngle(start, scene._ballController.Transform.Forward.WithY(0f).Normalized(), VectorX.Up);
        Assert.Equal(PlaySceneController.KeyTurnDegreesPerSecond * Time.FixedDeltaTime * calls, turned, 0.1f);
        // Let go: the call in the frame of the release ends the turn as a drag's end does.
        Assert.True(scene._inGameHud!._isRotatingRig);
        Input.Feed.KeyUp(Key.Right);
        play.Driver.Frames(1);
        scene.KeyListener();
        Assert.False(scene._inGameHud._isRotatingRig);
    }

    [Fact]
    public async Task A_double_tap_on_the_course_turns_a_turned_aim_back_to_where_the_stroke_was_readied()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        play.Driver.WaitSeconds(1f);
        var start = scene._ballController.Transform.Forward.WithY(0f).Normalized();
        Hold(play, Key.Right, 1f);
        Assert.True(VectorX.Angle(start, scene._ballController.Transform.Forward.WithY(0f).Normalized()) > 20f);

        // Two taps a third of a second apart in the open sky, clear of the HUD's columns.
        var spot = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.7f);
        play.Driver.Click(spot);
        play.Driver.WaitSeconds(0.3f);
        play.Driver.Click(spot);
        play.Driver.WaitSeconds(0.5f);

        Assert.Equal(0f, VectorX.SignedAngle(start, scene._ballController.Transform.Forward.WithY(0f).Normalized(), VectorX.Up), 1f);
        Assert.False(scene._inGameHud!._isRotatingRig);
        Assert.True(PlayWorld.ReadyToSwing());
    }

    private static void Hold(PlayWorld play, Key key, float seconds)
    {
        Input.Feed.KeyDown(key);
        play.Driver.WaitSeconds(seconds);
        Input.Feed.KeyUp(key);
        play.Driver.Frames(3);
    }
}
