using Brevanne.Engine;
using Brevanne.Game.Play.Scene;

namespace Brevanne.Journeys.Play;

/// <summary>
/// The arrow keys turn the aim at their steady rate of real time. Held arrows also reach the scene as a two-finger
/// drag, and turning for both had the two run against each other: the aim crawled round at a fifth of its rate.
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

        // The right arrow turns the aim to the right (clockwise from above).
        Assert.Equal(PlaySceneController.KeyTurnDegreesPerSecond * seconds, turned, 2f);

        Hold(play, Key.Left, seconds);
        var back = VectorX.SignedAngle(start, scene._ballController.Transform.Forward.WithY(0f).Normalized(), VectorX.Up);
        Assert.Equal(0f, back, 2f);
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
