using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>Full shots come down on fairway with a couple of low hops and a roll, as golf does.</summary>
public sealed class LandingTests : GameTest
{
    /// <summary>Highest a hop off fairway may rise (m) with the everyday ball.</summary>
    private const float MaxHop = 1.5f;

    /// <summary>Longest a full shot may take from the strike to rest (s).</summary>
    private const float MaxSecondsToRest = 12.5f;

    public LandingTests() => LayerDefinitions.Install();

    /// <summary>The highest the ball rises above its rest after it first touches the ground.</summary>
    private static float HighestHop(ShotResult shot)
    {
        var path = shot.Path;
        var touched = false;
        var highest = 0f;
        for (var i = 1; i + 1 < path.Count; i++)
        {
            touched |= path[i].Y <= path[i - 1].Y && path[i].Y < path[i + 1].Y;
            if (touched)
            {
                highest = MathF.Max(highest, path[i].Y - shot.Rest.Y);
            }
        }

        return highest;
    }

    [Theory]
    [InlineData(CLUB_HEAD.Driver, CLUB_BRAND_TYPE.BV)]
    [InlineData(CLUB_HEAD.Driver, CLUB_BRAND_TYPE.INCITER)]
    [InlineData(CLUB_HEAD.Iron_7, CLUB_BRAND_TYPE.SURGE)]
    [InlineData(CLUB_HEAD.SandWedge, CLUB_BRAND_TYPE.INCITER)]
    public void A_full_shot_hops_low_and_rests_soon(CLUB_HEAD head, CLUB_BRAND_TYPE brand)
    {
        var catalogs = RealCatalogs.Load();
        using var tuner = new ClubTuner(catalogs);
        var shot = tuner.Trace(catalogs.Clubs.GetByID(head, brand)!);

        Assert.Equal(BallStopState.InPLay, shot.StopState);
        Assert.InRange(HighestHop(shot), 0.05f, MaxHop);
        Assert.InRange(shot.Steps * Time.FixedDeltaTime, 4f, MaxSecondsToRest);
        Assert.True(shot.Distance > shot.Carry, "the ball rolls on after landing");
    }

    [Fact]
    public void The_lively_ball_hops_higher_than_the_everyday_ball_and_the_grabbing_ball_lower()
    {
        var catalogs = RealCatalogs.Load();
        using var tuner = new ClubTuner(catalogs);
        var driver = catalogs.Clubs.GetByID(CLUB_HEAD.Driver, CLUB_BRAND_TYPE.BV)!;
        float Hop(BALL_CATEGORY_TYPE type)
        {
            ShotContext.Current.Golfer.CurrentBall = catalogs.Balls.Balls.First(b => b.Type == type);
            return HighestHop(tuner.Trace(driver));
        }

        var everyday = Hop(BALL_CATEGORY_TYPE.BV_LINE);
        Assert.True(Hop(BALL_CATEGORY_TYPE.BOUNDER) > everyday * 1.5f);
        Assert.True(Hop(BALL_CATEGORY_TYPE.GRABBER) < everyday);
    }
}
