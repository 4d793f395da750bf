/*
 * Checks how a target built from the rings template scores the ball, lights its rings, resets, and
 * sizes its marker and motes. Target builds and initialises one; the tests then call BallEntered
 * and BallLeft on its ring colliders by hand, with no ball simulated, and read Score. Ring index 0
 * is the innermost and 3 the outermost. Score is -1 while no ring counts, so a test that expects
 * "no hit" looks for -1, not 0.
 */
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Challenges;

public sealed class ChallengeTargetTests : GameTest
{
    /// <summary>
    /// xUnit builds the class anew for each case, so the layers are installed before every target
    /// is made.
    /// </summary>
    public ChallengeTargetTests() => Brevanne.Game.Simulation.Ball.LayerDefinitions.Install();

    static ChallengeTarget Target(int score4, int score3, int score2, int score, int difficulty = -1)
    {
        var target = ChallengeTargetTemplates.Resolve([ChallengeTargetTemplates.Rings])[ChallengeTargetTemplates.Rings](null).Require<ChallengeTarget>();
        // X and Z are 2 while Y stays 1, so the target is twice as wide but no taller. The ring
        // width, marker scale and mote checks below all rest on this 2.
        target.InitTarget(new ChallengeTargetData { Score4 = score4, Score3 = score3, Score2 = score2, Score = score, Size = new ChallengeVector(2, 1, 2) }, null, difficulty);
        return target;
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 100)]
    [InlineData(new[] { 3 }, 10)]
    [InlineData(new[] { 2, 3 }, 25)]
    [InlineData(new int[0], -1)]
    public void The_ball_counts_in_the_innermost_ring_that_holds_it(int[] holding, int expected)
    {
        var target = Target(100, 50, 25, 10);
        // Enters the outer rings first, as a ball moving inward would. For { 2, 3 } ring 3 gives
        // 10, then ring 2 raises it to 25.
        foreach (var ring in holding.OrderByDescending(r => r))
        {
            target.mRingColliders[ring].BallEntered();
        }

        Assert.Equal(expected, target.Score);
        Assert.Equal(expected != -1, target.IsTargetHit());
    }

    [Fact]
    public void Rings_without_points_are_switched_off_and_the_others_keep_their_own_points()
    {
        // Only the two inner rings score.
        var inner = Target(100, 50, 0, 0);
        // A ring authored with 0 points has its entity switched off.
        Assert.Equal([true, true, false, false], inner.mRingColliders.Select(r => r.Entity.ActiveSelf));
        inner.mRingColliders[1].BallEntered();
        Assert.Equal(50, inner.Score);

        // A zero between scoring rings: the outer rings keep the points authored for them.
        var gap = Target(100, 0, 25, 10);
        // Points stay tied to the ring index and do not close up over the gap: ring 2 still scores
        // 25 with ring 1 off.
        Assert.Equal([true, false, true, true], gap.mRingColliders.Select(r => r.Entity.ActiveSelf));
        gap.mRingColliders[3].BallEntered();
        gap.mRingColliders[2].BallEntered();
        Assert.Equal(25, gap.Score);
    }

    [Fact]
    public void A_ring_crossed_in_the_air_holds_until_the_ball_leaves_the_whole_target()
    {
        var target = Target(100, 50, 25, 10);
        target.mRingColliders[3].BallEntered();
        target.mRingColliders[2].BallEntered();
        Assert.Equal(25, target.Score);
        target.mRingColliders[2].BallLeft();
        target.mRingColliders[3].BallLeft();
        // Both rings have been left, yet the outer ring's 10 points stand; only ForgetBall brings
        // the score back to -1.
        Assert.Equal(10, target.Score);
        target.ForgetBall();
        Assert.Equal(-1, target.Score);
    }

    [Fact]
    public void The_lit_ring_follows_the_ball_and_a_reset_shows_a_struck_target_again()
    {
        var target = Target(100, 50, 25, 10, difficulty: 2);
        Assert.Equal(ChallengeTarget.HardInCupScore, target.GetInCupScore());
        target.mRingColliders[1].BallEntered();
        // No frame is stepped here, so the lighting is brought up to date by a direct call.
        target.UpdateCollidingRings();
        var light = target.mProjector!.Material;
        // Highlights are offset by one from the rings: index 0 is the picture with no ring lit, so
        // ring 1 uses index 2.
        Assert.Same(target.mRingHighlights[2], light.Textures[ChallengeTarget.LightTexture]);
        Assert.Equal(2f * 2f * ChallengeTargetTemplates.RingRadii[^1], target.mProjector.Size.X, 3); // size 2: the outer ring twice as wide

        target.OnSolidHit();
        Assert.False(target.Entity.ActiveSelf);
        // The reset alone must restore the unlit picture, on the same material taken before the
        // hit, because UpdateCollidingRings is not called again.
        target.ResetTarget();
        Assert.True(target.Entity.ActiveSelf);
        Assert.Equal(-1, target.Score);
        Assert.Same(target.mRingHighlights[0], light.Textures[ChallengeTarget.LightTexture]);
    }

    /// <summary>
    /// The marker carries one ball more than the difficulty index: index 2 shows three balls.
    /// Difficulty -1 has no marker but pays the same 250 as index 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 250)]
    [InlineData(0, 1, 250)]
    [InlineData(1, 2, 500)]
    [InlineData(2, 3, 1000)]
    public void Each_target_of_a_challenge_shows_its_difficulty_marker_at_one_world_size(int difficulty, int balls, int bonus)
    {
        var target = Target(100, 50, 25, 10, difficulty);
        Assert.Equal(bonus, target.GetInCupScore());
        var markers = target.Transform.Children.Where(c => c.Entity.Name.StartsWith("DifficultyMarker", StringComparison.Ordinal)).ToList();
        Assert.Equal(balls == 0 ? 0 : 1, markers.Count);
        if (balls > 0)
        {
            var marker = markers[0];
            Assert.Equal(balls, marker.Children.Count(c => c.Entity.Name.StartsWith("Ball", StringComparison.Ordinal)));

            // The target is twice its base size across; the marker keeps its own size.
            Assert.Equal(1f, marker.LossyScale.X, 3);
            Assert.Equal(1f, marker.LossyScale.Y, 3);
        }
    }

    [Fact]
    public void The_landing_zones_motes_grow_and_speed_up_with_the_targets_width()
    {
        var motes = Target(100, 50, 25, 10).Entity.GetComponentInChildren<Brevanne.Engine.Particles.ParticleSystem>(true)!;
        // Both multipliers equal the width set in Target, 2.
        Assert.Equal((2f, 2f), (motes.SizeMultiplier, motes.SpeedMultiplier));
    }
}
