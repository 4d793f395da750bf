/*
 * Builds the sample scene in a real window at two sizes and checks first its physics, then its
 * interface. The ball gets three seconds to fall and roll before its position is compared with the
 * start and the ground. Clicks then go through the pointer at the buttons' screen positions, so
 * layout and hit testing are covered as well as the handlers.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Journeys.Harness;
using Brevanne.Sample;

namespace Brevanne.Journeys.Sample;

public sealed class KitSampleJourney
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_kit_sample_drops_a_ball_that_rolls_and_its_buttons_answer_the_pointer(int width, int height)
    {
        using var game = WindowSurface.Driver(width, height);
        SampleContent.Load();
        var scene = SampleScene.Build(toastSeconds: 60f);
        var ball = scene.World.Ball;
        var start = ball.Position;

        game.WaitSeconds(3f);
        game.Screenshot($"kit-sample-{width}x{height}");
        var moved = Vector3.Distance(start, ball.Position);
        Assert.True(moved > 0.5f, $"the ball should have fallen and rolled, moved {moved:F2} m");
        var ground = SampleWorld.GroundHeight(ball.Position.X, ball.Position.Z);
        // Height is measured from the ground under the ball's present spot, because it has rolled
        // away from where it started.
        Assert.InRange(ball.Position.Y - ground, -0.01f, 0.5f);

        // Collect the daily reward with the pointer: the coins go up and the dialog goes away.
        var coins = scene.Screen.Coins.Value;
        game.Click(CenterOf(scene.Screen.Collect.RectTransform));
        Assert.Equal(coins + SampleScreen.RewardCoins, scene.Screen.Coins.Value);
        Assert.False(scene.Screen.Reward.IsOpen);

        game.Click(CenterOf(scene.Screen.Play.RectTransform));
        Assert.Equal(1, scene.Screen.PlayPresses);
        game.WaitSeconds(0.5f);
        game.Screenshot($"kit-sample-{width}x{height}-after");
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their mean is the middle: (100, 200) and (300, 260) give
    /// (200, 230).
    /// </summary>
    private static Vector2 CenterOf(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c, null);
        return (c[0] + c[2]) / 2f;
    }
}
