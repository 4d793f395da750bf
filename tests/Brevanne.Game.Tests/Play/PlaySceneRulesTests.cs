/*
 * Pins down small rules of the play scene that need no running round: score sounds, surfaces read
 * from material names, loading progress and title, and which states step the ball. Nearly all are
 * static functions called with plain values, so each case reads as input and expected result. The
 * fallback for unknown material names is the exception, as it also logs an error that the test
 * collects.
 */
using Brevanne.Game.Play.Scene;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Play;

public sealed class PlaySceneRulesTests : GameTest
{
    /// <summary>
    /// The crowd answers from four under to two over par and gives null outside that range. The
    /// stinger plays only from four under to one under, and its silent answer is the text NONE
    /// rather than null.
    /// </summary>
    [Theory]
    [InlineData(-5, null, "NONE")]
    [InlineData(-4, "Albatross", "ScoreAlbatross")]
    [InlineData(-3, "Eagle", "ScoreEagle")]
    [InlineData(-2, "Eagle", "ScoreEagle")]
    [InlineData(-1, "Birdie", "ScoreBirdie")]
    [InlineData(0, "Par", "NONE")]
    [InlineData(1, "Bogey", "NONE")]
    [InlineData(2, "Bogey", "NONE")]
    [InlineData(3, null, "NONE")]
    public void A_finished_hole_plays_the_crowd_and_stinger_of_its_score_against_par(int overPar, string? crowd, string stinger)
    {
        // At par 4 the case -5 passes a score of -1, so the cases cover the difference to par and
        // not only scores that can be played.
        const int Par = 4;
        Assert.Equal(crowd, PlaySceneController.CrowdSoundForScore(Par + overPar, Par));
        Assert.Equal(stinger, PlaySceneController.StingerForScore(Par + overPar, Par));
    }

    /// <summary>
    /// Upper and lower case do not matter, and greenfringe must not be taken for green although it
    /// begins with the same letters.
    /// </summary>
    [Theory]
    [InlineData("Fairway_A (Instance)", MaterialID.Fairway)]
    [InlineData("greenfringe_01", MaterialID.GreenFringe)]
    [InlineData("Green_main(Clone)", MaterialID.Green)]
    [InlineData("water_farsea", MaterialID.Water)]
    [InlineData("lava_pool", MaterialID.Lava)]
    [InlineData("heavyrough_edge", MaterialID.HeavyRough)]
    public void A_terrain_material_names_its_surface_by_the_prefix_before_a_blank_or_bracket(string name, MaterialID surface) =>
        Assert.Equal(surface, Brevanne.Game.Simulation.Course.HoleLoader.SurfaceOfMaterialName(name));

    /// <summary>
    /// The bare word fairway counts as a miss too. Its result is the same as for a match such as
    /// Fairway_A, so only the logged message, with the name in lower case, tells them apart.
    /// </summary>
    [Theory]
    [InlineData("none_patch")]
    [InlineData("fairway")]
    [InlineData("Mystery")]
    public void A_material_name_matching_no_surface_is_fairway_and_logged(string name)
    {
        Assert.Equal(MaterialID.Fairway, Brevanne.Game.Simulation.Course.HoleLoader.SurfaceOfMaterialName(name));
        Assert.Contains(TakeErrors(), e => e.Message.Contains("MISSING MAT ID FOR: " + name.ToLowerInvariant(), StringComparison.Ordinal));
    }

    /// <summary>
    /// Beyond the middle part the bar falls back to 0 instead of staying full: 0.9 shows 1, but
    /// 0.98 shows 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.5f, 0.64f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.98f, 0f)]
    public void The_item_bar_shows_only_the_middle_of_an_items_progress_stretched_to_fill(float item, float shown) =>
        Assert.Equal(shown, PlaySceneController.ShownItem(item), 3);

    /// <summary>
    /// The values follow 0.05 + 0.15 * p: 0.5 gives 0.05 + 0.075 = 0.125, and 1 gives 0.2. Progress
    /// below 0 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(-1f, 0.05f)]
    [InlineData(0.125f, 0.06875f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0.75f, 0.1625f)]
    [InlineData(1f, 0.2f)]
    public void The_entrys_own_progress_fills_the_bar_from_its_base_up_to_where_the_golfer_loads(float p, float total) =>
        Assert.Equal(total, PlaySceneController.InitialAssetsTotal(p), 4);

    [Fact]
    public void The_loading_title_names_the_started_mode_before_the_scene_takes_it_and_never_the_scene()
    {
        // Any other key gives null, as for a text that is not translated.
        string? Lookup(string key) => key switch
        {
            "Loading" => "Loading",
            "Tutorial" => "Tutorial",
            _ => null,
        };

        // The scene takes its mode only when it initialises: while loading, the session's started mode is the one coming.
        var tutorial = new Brevanne.Game.Modes.Tutorial.GameModeTutorial(isFromChallengeMenu: false);
        // The scene's own mode is null here, so the session's mode supplies the second word. With
        // neither, the title is the first word alone.
        Assert.Equal("Loading Tutorial", PlaySceneController.LoadingTitle(PlaySceneController.ModeBeingLoaded(null, tutorial), Lookup));
        Assert.Equal("Loading", PlaySceneController.LoadingTitle(PlaySceneController.ModeBeingLoaded(null, null), Lookup));
    }

    [Fact]
    public void Only_the_playing_states_step_the_ball()
    {
        var stepping = Enum.GetValues<PlaySceneState>().Where(s => s.RunsFixedStep()).ToArray();
        Assert.Equal([PlaySceneState.Ready, PlaySceneState.WaitUntilStrokeAcknowledged, PlaySceneState.AfterShot, PlaySceneState.Paused], stepping);
        // Fixes the numbers as 0 to 5, so adding, removing or renumbering a state fails here.
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<PlaySceneState>().Select(s => (int)s));
    }
}
