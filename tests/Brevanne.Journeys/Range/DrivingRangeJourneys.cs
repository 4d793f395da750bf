using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Journeys.Harness;
using static Brevanne.Protocol.BVM_Enums;
using Brevanne.Sample;

namespace Brevanne.Journeys.Range;

/// <summary>Swipes on the driving range with the pointer alone, and where the ball ends.</summary>
public sealed class DrivingRangeJourneys
{
    /// <summary>Screen pixels (bottom-left origin) at 1280 x 720.</summary>
    private const float CentreX = 640f;
    private const float SwipeTop = 560f;

    /// <summary>A full backswing: 55 % of the window height, pulled in half a second.</summary>
    private const float FullPull = 0.55f * 720f;
    private const float PullSeconds = 0.5f;

    /// <summary>The flick: ticks it takes and how far up it goes.</summary>
    private const int FlickTicks = 6;
    private const float FlickRise = 420f;

    /// <summary>Pixels the flick drifts sideways over its length to lean the swing (the pull leans the same way).</summary>
    private const float Lean = 160f;

    /// <summary>Longest a straight drive may take from the strike to rest (s): a flight, a few bounces and a roll.</summary>
    private const float MaxDriveSeconds = 13f;

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_swipe_leaning_to_one_side_ends_on_that_side_of_the_line(int side)
    {
        using var game = GameDriver.Headless();
        var range = Open();
        Swing(game, side * Lean);
        var shot = WaitForRest(game, range);
        Assert.True(shot.TotalYards > 100f, $"the drive should fly, went {shot.TotalYards:F0} yd");
        Assert.True(side * shot.RightOfLineYards > 3f, $"leaning {(side < 0 ? "left" : "right")} ended {shot.RightOfLineYards:F1} yd right of the line");
    }

    [Fact]
    public void A_straight_full_swing_with_the_driver_ends_near_its_shown_distance_and_the_ball_can_be_reteed()
    {
        using var game = GameDriver.Headless();
        var range = Open();
        Assert.Equal("Driver", range.Club.DisplayName);
        Swing(game, 0f);
        var shot = WaitForRest(game, range);
        var shown = range.Club.DisplayDistance;
        Assert.InRange(shot.TotalYards, shown * 0.93f, shown * 1.05f);
        Assert.InRange(shot.RightOfLineYards, -3f, 3f);
        Assert.True(shot.CarryYards > shot.TotalYards * 0.7f && shot.CarryYards < shot.TotalYards, $"carry {shot.CarryYards:F0} of {shot.TotalYards:F0}");

        // The range keeps the stroke and takes the shot apart; a drive is at rest in the time a player waits.
        Assert.Single(range.Strokes.StrokeList);
        Assert.Equal(MaterialID.Fairway, range.Strokes.CurrentStroke!.BallFinalContactingMaterialInfoID);
        var capture = range.Capture!;
        Assert.Equal(shot.TotalYards, capture.TotalDistanceYards, 1f);
        Assert.Equal(capture.TotalDistanceYards, capture.AirDistanceYards + capture.BounceDistanceYards + capture.RollDistanceYards, 1f);
        Assert.True(capture.MaxHeightYards > 10f, $"peak {capture.MaxHeightYards:F0} yd");
        Assert.True(range.Ball.ShotTime <= MaxDriveSeconds, $"the drive took {range.Ball.ShotTime:F1} s to rest");

        game.Press(Key.Space);
        game.Frames(2);
        Assert.True(Vector3.Distance(range.Ball.Transform.Position.WithY(0f), range.Tee.WithY(0f)) < 0.5f, "Space puts the ball back on the tee");
        game.Press(Key.D7);
        Assert.Equal(6, range.ClubIndex);
    }

    [Fact]
    public void Holding_an_arrow_key_turns_the_aim_at_its_rate_and_the_other_key_turns_it_back()
    {
        // Held arrows also reach the range as a two-finger drag; turning for that too ran against the key turn.
        using var game = GameDriver.Headless();
        var range = Open();
        game.Frames(10);
        const float seconds = 1f;
        Hold(game, Key.Right, seconds);
        Assert.Equal(RangeDirector.AimDegreesPerSecond * seconds, range.Aim, 1f);
        Hold(game, Key.Left, seconds);
        Assert.Equal(0f, range.Aim, 1f);

        // A right-button drag still turns it, by the inch.
        var from = new Vector2(CentreX, 360f);
        game.PointerDown(from, MouseButton.Right);
        for (var i = 1; i <= 10; i++)
        {
            game.MoveTo(from + new Vector2(Screen.Dpi * i / 10f, 0f));
            game.Frames();
        }

        game.PointerUp(MouseButton.Right);
        Assert.Equal(RangeDirector.AimDegreesPerInch, range.Aim, 2f);
    }

    private static void Hold(GameDriver game, Key key, float seconds)
    {
        Input.Feed.KeyDown(key);
        game.WaitSeconds(seconds);
        Input.Feed.KeyUp(key);
        game.Frames(3);
    }

    private static RangeDirector Open()
    {
        SampleContent.Load();
        var dir = RangeWorld.FindCatalogs() ?? throw new DirectoryNotFoundException("no catalogs");
        return RangeScene.Create(CatalogSet.Load(dir), null);
    }

    private static void Swing(GameDriver game, float lean)
    {
        game.Frames(3);
        var path = new List<Vector2>();
        var pullTicks = (int)MathF.Round(PullSeconds * Time.TickRate);
        for (var i = 0; i <= pullTicks; i++)
        {
            // The whole stroke leans: the pull goes down and away from the side the flick goes to.
            path.Add(new Vector2(CentreX - (lean * FullPull / FlickRise * i / pullTicks), SwipeTop - (FullPull * i / pullTicks)));
        }

        // Hold at the top a moment, then flick up along the same line.
        var bottom = path[^1];
        path.Add(bottom);
        path.Add(bottom);
        for (var i = 1; i <= FlickTicks; i++)
        {
            path.Add(bottom + new Vector2(lean * i / FlickTicks, FlickRise * i / FlickTicks));
        }

        game.Drag(path);
    }

    private static RangeShot WaitForRest(GameDriver game, RangeDirector range)
    {
        game.WaitUntil(() => range.ShotCount > 0, "the ball comes to rest", 60f);
        return range.LastShot!.Value;
    }
}
